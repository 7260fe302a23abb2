using Rerun.Engine.Mathematics;

namespace Rerun.Engine.Rendering;

/// <summary>
/// The whole-screen look applied when a frame is presented: saturation and contrast around 1 (unchanged),
/// a multiplied tint, and a vignette strength in 0..1.
/// </summary>
public readonly record struct ColorGrading(float saturation, float contrast, Color tint, float vignette)
{
    /// <summary>The look that changes nothing.</summary>
    public static readonly ColorGrading neutral = new(1f, 1f, Color.white, 0f);

    /// <summary>Blends two looks by <paramref name="t"/> in 0..1.</summary>
    public static ColorGrading Lerp(ColorGrading a, ColorGrading b, float t) => new(
        Mathf.Lerp(a.saturation, b.saturation, t),
        Mathf.Lerp(a.contrast, b.contrast, t),
        Color.Lerp(a.tint, b.tint, t),
        Mathf.Lerp(a.vignette, b.vignette, t));
}
