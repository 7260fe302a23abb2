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
    public static Sprite roundedRect => rounded ??= Make("skin-rounded", Side, Border, d => Coverage(d));

    /// <summary>The outline of the same rounded rectangle.</summary>
    public static Sprite roundedRing => ring ??= Make("skin-ring", Side, Border, d => Coverage(d) - Coverage(d + RingThickness));

    /// <summary>A rounded rectangle whose edge fades out, to lay under a frame.</summary>
    public static Sprite softShadow => shadow ??= Make("skin-shadow", ShadowSide, ShadowBorder, d => Mathf.Clamp01(-d / ShadowSoftness));

    private static Sprite Make(string name, int side, int border, Func<float, float> alphaOfDistance)
    {
        var rgba = new byte[side * side * 4];
        var half = side * 0.5f;
        var inner = side == Side ? half : half - ShadowSoftness * 0.5f;
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var p = new Vector2(x + 0.5f - half, y + 0.5f - half);
                var a = Mathf.Clamp01(alphaOfDistance(RoundedBoxDistance(p, inner, Radius)));
                var i = (y * side + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }
        var texture = new Texture2D(name, side, side, rgba) { filterMode = FilterMode.Bilinear };
        return new Sprite(texture, new Rect(0, 0, side, side), new Vector2(0.5f), Sprite.DefaultPixelsPerUnit, name, new Vector4(border));
    }

    // Signed distance from p to a square of half side `half` whose corners are rounded by `radius`.
    private static float RoundedBoxDistance(Vector2 p, float half, float radius)
    {
        var q = Vector2.Abs(p) - new Vector2(half - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    // A one-pixel smooth edge: fully inside at d <= -0.5, outside at d >= 0.5.
    private static float Coverage(float d) => Mathf.Clamp01(0.5f - d);
}
