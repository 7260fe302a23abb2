namespace Rerun.Engine.Audio;

/// <summary>
/// The main thread's side of one mixer slot: the source it plays for and what it plays. A source keeps
/// one for its clip while enabled; each one-shot borrows another until it ends. A voice of a streamed clip
/// holds a cursor of that clip's while it has the clip.
/// </summary>
internal sealed class MixerVoice
{
    public int slot = -1;
    public AudioSource? owner;
    public AudioClip? clip { get; private set; }
    public StreamCursor? cursor { get; private set; }
    public float volumeScale = 1f;
    public bool oneShot;
    public int serial;
    public double start;

    /// <summary>Sets what the voice plays, giving back the cursor of a streamed clip it leaves and borrowing one of a streamed clip it takes.</summary>
    public void SetClip(AudioClip? value)
    {
        if (clip == value)
            return;
        if (cursor != null)
            clip!.stream!.Return(cursor);
        cursor = value?.stream?.Rent();
        clip = value;
    }
}
