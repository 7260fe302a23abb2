namespace Rerun.Engine.Timing;

/// <summary>
/// The clocks of one world. A step always lasts <see cref="Time.fixedDeltaTime"/> of real time; scaled time
/// advances by that times <see cref="timeScale"/>. Unscaled time is derived from the step count so that it
/// never drifts: after 60 steps it is exactly one second.
/// </summary>
public sealed class WorldClock
{
    private float scale = 1f;

    /// <summary>Multiplier of scaled time; 0 freezes gameplay while real-time waits and tweens go on.</summary>
    public float timeScale
    {
        get => scale;
        set => scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Steps run so far.</summary>
    public int frameCount { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double scaledTime { get; private set; }

    /// <summary>Real seconds since the world started (steps × step length).</summary>
    public double unscaledTime => frameCount * Time.fixedDeltaTimeExact;

    /// <summary>The scaled length of the current step.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Advances by one step.</summary>
    public void Advance()
    {
        frameCount++;
        deltaTime = Time.fixedDeltaTime * scale;
        scaledTime += Time.fixedDeltaTimeExact * scale;
    }
}
