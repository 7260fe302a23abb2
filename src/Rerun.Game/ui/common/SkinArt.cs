namespace Rerun.Game.UI.Common;

/// <summary>
/// The panels' art, drawn in code: a filled rounded rectangle, its outline and a soft shadow, all white and
/// 9-sliced, so every frame and button wears them at any size in its own colour.
/// </summary>
public static class SkinArt
{
    // ---- Shape, in sprite pixels ----
    private const int Side = 64;
    private const float Radius = 18f;
    private const float RingThickness = 4f;
    private const int Border = 22;
    private const int ShadowSide = 96;
    private const float ShadowSoftness = 14f;
    private const int ShadowBorder = 40;

    private static Sprite? rounded;
    private static Sprite? ring;
    private static Sprite? shadow;

    static SkinArt() => StaticState.Register(() =>
    {
        rounded = null;
        ring = null;
        shadow = null;
    });

    /// <summary>A filled rounded rectangle.</summary>
    public static Sprite roundedRect => rounded ??= RoundedBox.Paint("skin-rounded", Side, Radius, Border, RoundedBox.Coverage);

    /// <summary>The outline of the same rounded rectangle.</summary>
    public static Sprite roundedRing => ring ??= RoundedBox.Paint("skin-ring", Side, Radius, Border, d => RoundedBox.Coverage(d) - RoundedBox.Coverage(d + RingThickness));

    /// <summary>A rounded rectangle whose edge fades out, to lay under a frame.</summary>
    public static Sprite softShadow => shadow ??= RoundedBox.Paint("skin-shadow", ShadowSide, Radius, ShadowBorder, d => Mathf.Clamp01(-d / ShadowSoftness), ShadowSide * 0.5f - ShadowSoftness * 0.5f);
}
