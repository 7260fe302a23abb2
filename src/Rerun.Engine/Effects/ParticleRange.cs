namespace Rerun.Engine.Effects;

/// <summary>A value picked per particle between <see cref="min"/> and <see cref="max"/>; a plain number converts to a constant.</summary>
public readonly record struct ParticleRange(float min, float max)
{
    /// <summary>A range that always gives <paramref name="value"/>.</summary>
    public ParticleRange(float value) : this(value, value)
    {
    }

    /// <summary>The middle of the range; a constant's value.</summary>
    public float constant => (min + max) * 0.5f;

    /// <summary>The value at <paramref name="random01"/> across the range.</summary>
    public float Evaluate(float random01) => min + (max - min) * random01;

    public static implicit operator ParticleRange(float value) => new(value);
}
