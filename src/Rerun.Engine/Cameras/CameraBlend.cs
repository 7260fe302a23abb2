namespace Rerun.Engine.Cameras;

/// <summary>
/// A blend in progress from one view to another: its length, how far it has run and the ease-in-out
/// curve that weights the incoming view.
/// </summary>
public sealed class CameraBlend
{
    // ---- Tuning ----
    private const float EndTolerance = 1e-4f;

    /// <summary>Length of the blend in real seconds.</summary>
    public float duration { get; private set; }

    /// <summary>Real seconds the blend has run.</summary>
    public float elapsed { get; private set; }

    /// <summary>Linear progress 0..1.</summary>
    public float progress => duration <= 0f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f);

    /// <summary>The weight of the incoming view: <see cref="progress"/> through <see cref="EaseInOut"/>.</summary>
    public float weight => EaseInOut(progress);

    /// <summary>True once the blend has run its length.</summary>
    public bool isComplete => elapsed >= duration;

    /// <summary>Restarts the blend with a new length.</summary>
    public void Begin(float seconds)
    {
        duration = MathF.Max(seconds, 0f);
        elapsed = 0f;
    }

    /// <summary>Runs the blend on by <paramref name="seconds"/> of real time.</summary>
    public void Advance(float seconds)
    {
        // Sixty steps of 1/60 s add up to a hair under one second in floats; that still ends a 1 s blend.
        var next = elapsed + seconds;
        elapsed = next >= duration - EndTolerance ? duration : next;
    }

    /// <summary>Smoothstep: slow out of the old view, fast in the middle, slow into the new one.</summary>
    public static float EaseInOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
