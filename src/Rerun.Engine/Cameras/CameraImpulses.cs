using System.Numerics;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Cameras;

/// <summary>
/// The shakes ringing in one world (<c>world.Service&lt;CameraImpulses&gt;()</c>). Each is a damped spring
/// kicked along its direction, with a weaker swing across it so the shake does not read as a straight
/// wobble; its offset is zero at the kick, peaks at the impulse's amplitude within a few hundredths of a
/// second and is dropped once its duration has passed.
/// </summary>
public sealed class CameraImpulses
{
    // ---- Tuning ----
    // The envelope falls to this fraction of its start over the duration.
    private const float EndFraction = 0.01f;

    // The cross swing: its share of the amplitude and its frequency relative to the main swing.
    private const float CrossShare = 0.3f;
    private const float CrossFrequencyRatio = 1.55f;

    private readonly World world;
    private readonly List<Impulse> impulses = new();

    public CameraImpulses(World world) => this.world = world;

    /// <summary>Number of shakes still ringing.</summary>
    public int count => impulses.Count;

    /// <summary>The summed offset of every ringing shake now; finished shakes are dropped.</summary>
    public Vector3 Evaluate()
    {
        var sum = Vector3.Zero;
        var clock = world.clock;
        for (var i = impulses.Count - 1; i >= 0; i--)
        {
            var impulse = impulses[i];
            var t = (float)((impulse.unscaled ? clock.unscaledTime : clock.scaledTime) - impulse.start);
            if (t >= impulse.duration)
            {
                impulses.RemoveAt(i);
                continue;
            }
            sum += Offset(impulse, t);
        }
        return sum;
    }

    /// <summary>Stops every shake at once.</summary>
    public void Clear() => impulses.Clear();

    internal void Add(Impulse impulse) => impulses.Add(impulse);

    /// <summary>The offset of one shake <paramref name="t"/> seconds after its kick.</summary>
    internal static Vector3 Offset(in Impulse impulse, float t)
    {
        if (t <= 0f || t >= impulse.duration)
            return Vector3.Zero;
        var decay = -MathF.Log(EndFraction) / impulse.duration;
        var omega = 2f * MathF.PI * MathF.Max(impulse.frequency, 0.01f);
        var main = impulse.amplitude * Spring(t, decay, omega);
        var a = impulse.amplitude;
        var across = new Vector3(-a.Y, a.X, 0f) * (CrossShare * Spring(t, decay, omega * CrossFrequencyRatio));
        return main + across;
    }

    // e^(−σt)·sin(ωt), scaled so that its first and highest peak is 1.
    private static float Spring(float t, float decay, float omega)
    {
        var peakTime = MathF.Atan(omega / decay) / omega;
        var peak = MathF.Exp(-decay * peakTime) * MathF.Sin(omega * peakTime);
        return MathF.Exp(-decay * t) * MathF.Sin(omega * t) / peak;
    }

    /// <summary>One shake: when it was kicked (on which clock), its peak offset vector, frequency and length.</summary>
    internal readonly record struct Impulse(double start, bool unscaled, Vector3 amplitude, float frequency, float duration);
}
