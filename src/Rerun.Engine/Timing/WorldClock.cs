namespace Rerun.Engine.Timing;

/// <summary>
/// The clocks of one world. A step always lasts <see cref="Time.fixedDeltaTime"/> of real time; scaled time
/// advances by that times <see cref="timeScale"/> times <see cref="speed"/>. Unscaled time is derived from the step
/// count so that it never drifts: after 60 steps it is exactly one second.
/// </summary>
public sealed class WorldClock
{
    private float scale = 1f;
    private float pace = 1f;

    /// <summary>
    /// The player's game speed, 0..1 of normal: it slows every step's scaled time on top of <see cref="timeScale"/>,
    /// which the game keeps setting for its own ends (pause, a fast rewind). 1 unless a game sets it.
    /// </summary>
    public float speed
    {
        get => pace;
        set => pace = value <= 0f || float.IsNaN(value) ? 1f : Math.Min(value, 1f);
    }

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
        deltaTime = Time.fixedDeltaTime * scale * pace;
        scaledTime += Time.fixedDeltaTimeExact * scale * pace;
    }
}
