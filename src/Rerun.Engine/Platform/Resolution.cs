namespace Rerun.Engine.Platform;

/// <summary>A display mode: size in pixels and refresh rate.</summary>
public readonly record struct Resolution(int width, int height, int refreshRate = 60)
{
    /// <inheritdoc/>
    public override string ToString() => $"{width} x {height} @ {refreshRate}Hz";
}
