namespace Rerun.Engine.Effects;

/// <summary>How many particles a <see cref="ParticleSystem"/> emits: a steady rate, a rate per distance moved, bursts.</summary>
public sealed class ParticleEmissionModule
{
    private ParticleBurst[] bursts = [];

    /// <summary>When false the system emits nothing (particles alive still play out).</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Particles per second.</summary>
    public float rateOverTime { get; set; } = 10f;

    /// <summary>Particles per world unit the system's object travels.</summary>
    public float rateOverDistance { get; set; }

    /// <summary>Number of bursts.</summary>
    public int burstCount => bursts.Length;

    /// <summary>Replaces the bursts.</summary>
    public void SetBursts(params ParticleBurst[] values) => bursts = (ParticleBurst[])values.Clone();

    /// <summary>One burst.</summary>
    public ParticleBurst GetBurst(int index) => bursts[index];

    internal ReadOnlySpan<ParticleBurst> burstSpan => bursts;
}
