using Rerun.Engine.Scene;

namespace Rerun.Engine.Timing;

/// <summary>
/// The clocks of the running world (<see cref="World.Current"/>), in the names the game reads them by.
/// </summary>
public static class Time
{
    /// <summary>Length of one logic step in real seconds.</summary>
    public const float fixedDeltaTime = 1f / 60f;

    /// <summary>Length of one logic step in real seconds, in double precision.</summary>
    public const double fixedDeltaTimeExact = 1.0 / 60.0;

    private static WorldClock Clock => World.Current.clock;

    /// <summary>The scale of gameplay time.</summary>
    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value;
    }

    /// <summary>Scaled duration of the current step.</summary>
    public static float deltaTime => Clock.deltaTime;

    /// <summary>Real duration of a step.</summary>
    public static float unscaledDeltaTime => fixedDeltaTime;

    /// <summary>Scaled seconds since start: the game clock.</summary>
    public static float time => (float)Clock.scaledTime;

    /// <summary>Real seconds since start.</summary>
    public static float unscaledTime => (float)Clock.unscaledTime;

    /// <summary>Real seconds since start (steps are real time).</summary>
    public static float realtimeSinceStartup => (float)Clock.unscaledTime;

    /// <summary>Steps run so far.</summary>
    public static int frameCount => Clock.frameCount;
}
