using System.Numerics;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Cameras;

/// <summary>
/// Shakes the view. <see cref="GenerateImpulse(Vector3)"/> kicks the camera along the velocity, then the
/// offset rings out as a damped spring and is gone after <see cref="duration"/>; the peak offset is
/// <see cref="amplitudeGain"/> units per unit of velocity (a death's (50, 50, 0) gives about 0.46 units).
/// The <see cref="CameraBrain"/> adds the sum of all ringing impulses to the final camera position.
/// </summary>
public sealed class ImpulseSource : Behaviour
{
    // ---- Tuning ----
    /// <summary>Default peak offset in world units per unit of impulse velocity.</summary>
    public const float DefaultAmplitudeGain = 0.0065f;

    /// <summary>Default oscillations per second of the shake.</summary>
    public const float DefaultFrequency = 7f;

    /// <summary>Default length of a shake in seconds; the spring is damped to about 1 % of its swing by then.</summary>
    public const float DefaultDuration = 0.45f;

    /// <summary>Peak offset in world units per unit of velocity.</summary>
    public float amplitudeGain { get; set; } = DefaultAmplitudeGain;

    /// <summary>Oscillations per second.</summary>
    public float frequency { get; set; } = DefaultFrequency;

    /// <summary>Seconds a shake lasts.</summary>
    public float duration { get; set; } = DefaultDuration;

    /// <summary>The velocity used by <see cref="GenerateImpulse()"/> and <see cref="GenerateImpulse(float)"/>.</summary>
    public Vector3 defaultVelocity { get; set; } = new(0f, -1f, 0f);

    /// <summary>When true (the default) shakes count real time, so they ring out during a pause as well.</summary>
    public bool ignoreTimeScale { get; set; } = true;

    /// <summary>Shakes the view from <paramref name="velocity"/>: the direction of the kick and, by its length, its strength.</summary>
    public void GenerateImpulse(Vector3 velocity)
    {
        if (!isAttached || isDestroyed || velocity == Vector3.Zero || duration <= 0f)
            return;
        var world = gameObject.world;
        var now = ignoreTimeScale ? world.clock.unscaledTime : world.clock.scaledTime;
        world.Service<CameraImpulses>().Add(new CameraImpulses.Impulse(now, ignoreTimeScale, velocity * amplitudeGain, frequency, duration));
    }

    /// <summary>Shakes the view with <see cref="defaultVelocity"/>.</summary>
    public void GenerateImpulse() => GenerateImpulse(defaultVelocity);

    /// <summary>Shakes the view with <see cref="defaultVelocity"/> times <paramref name="force"/>.</summary>
    public void GenerateImpulse(float force) => GenerateImpulse(defaultVelocity * force);
}
