namespace Rerun.Engine.Audio;

/// <summary>
/// The main thread's side of one mixer slot: the source it plays for and what it plays. A source keeps
/// one for its clip while enabled; each one-shot borrows another until it ends.
/// </summary>
internal sealed class MixerVoice
{
    public int slot = -1;
    public AudioSource? owner;
    public AudioClip? clip;
    public float volumeScale = 1f;
    public bool oneShot;
    public int serial;
    public double start;
}
