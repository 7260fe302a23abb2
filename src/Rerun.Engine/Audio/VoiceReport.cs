namespace Rerun.Engine.Audio;

/// <summary>Where the mix thread has got to in one slot, handed back to the main thread.</summary>
internal struct VoiceReport
{
    /// <summary>The serial of the state the position belongs to; reports of an older serial are stale.</summary>
    public int serial;

    /// <summary>Position in clip frames.</summary>
    public double position;

    /// <summary>A clip that does not loop has played to its end.</summary>
    public bool ended;
}
