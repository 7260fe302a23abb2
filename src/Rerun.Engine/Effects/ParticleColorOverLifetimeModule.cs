using Rerun.Engine.Mathematics;

namespace Rerun.Engine.Effects;

/// <summary>Multiplies each particle's colour by a colour running from <see cref="startColor"/> at birth to <see cref="endColor"/> at death.</summary>
public sealed class ParticleColorOverLifetimeModule
{
    /// <summary>When false particles keep their start colour.</summary>
    public bool enabled { get; set; }

    /// <summary>Factor at birth.</summary>
    public Color startColor { get; set; } = Color.white;

    /// <summary>Factor at death (transparent by default: particles fade out).</summary>
    public Color endColor { get; set; } = Color.white.WithAlpha(0f);

    internal Color Evaluate(float life01) => enabled ? Color.Lerp(startColor, endColor, life01) : Color.white;
}
