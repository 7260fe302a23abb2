namespace Rerun.Engine.Audio;

/// <summary>What the main thread asks of one mixer slot for the coming audio; copied to the mix thread.</summary>
internal struct VoiceState
{
    /// <summary>The clip to play, or null for an empty slot.</summary>
    public AudioClip? clip;

    /// <summary>The voice's reading of <see cref="clip"/> when it is streamed.</summary>
    public StreamCursor? cursor;

    /// <summary>Changes whenever playback must (re)start at <see cref="start"/>: a play, a seek, a new owner.</summary>
    public int serial;

    /// <summary>Position in clip frames to start from when <see cref="serial"/> is new.</summary>
    public double start;

    /// <summary>Clip frames to advance per output frame (clip rate × pitch ÷ output rate).</summary>
    public double step;

    /// <summary>Target gain of the left output channel.</summary>
    public float left;

    /// <summary>Target gain of the right output channel.</summary>
    public float right;

    /// <summary>False while stopped or paused: the slot keeps its position and adds nothing.</summary>
    public bool running;

    /// <summary>Wraps at the clip's end instead of ending.</summary>
    public bool loop;
}
