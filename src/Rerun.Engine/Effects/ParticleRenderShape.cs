namespace Rerun.Engine.Effects;

/// <summary>How one particle is drawn.</summary>
public enum ParticleRenderShape
{
    /// <summary>A filled circle as wide as the particle's size.</summary>
    Circle,

    /// <summary>A filled square as wide as the particle's size.</summary>
    Square,

    /// <summary>
    /// A disc of whole art pixels on the world's pixel grid (<see cref="ParticleSystem.artPixelsPerUnit"/>), as wide
    /// as the particle's size rounded to a pixel and at least one pixel: a puff that matches pixel art.
    /// </summary>
    PixelDisc,
}
