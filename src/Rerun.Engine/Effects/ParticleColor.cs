using Rerun.Engine.Mathematics;

namespace Rerun.Engine.Effects;

/// <summary>A colour picked per particle between two colours; a plain colour converts to a constant.</summary>
public readonly record struct ParticleColor(Color colorMin, Color colorMax)
{
    /// <summary>A constant colour.</summary>
    public ParticleColor(Color color) : this(color, color)
    {
    }

    /// <summary>The first colour; a constant's colour.</summary>
    public Color color => colorMin;

    /// <summary>The colour at <paramref name="random01"/> between the two.</summary>
    public Color Evaluate(float random01) => Color.Lerp(colorMin, colorMax, random01);

    public static implicit operator ParticleColor(Color color) => new(color);
}
