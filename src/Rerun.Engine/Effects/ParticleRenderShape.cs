namespace Rerun.Engine.Effects;

/// <summary>How one particle is drawn.</summary>
public enum ParticleRenderShape
{
    /// <summary>A filled circle as wide as the particle's size.</summary>
    Circle,

    /// <summary>A filled square as wide as the particle's size.</summary>
    Square,
}
