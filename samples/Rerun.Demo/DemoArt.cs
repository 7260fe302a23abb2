using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;

namespace Rerun.Demo;

/// <summary>
/// The demo's interface art, drawn in code: a white rounded rectangle and a rounded outline, both
/// 9-sliced so any control can wear them at any size and tint them with its own colour.
/// </summary>
internal static class DemoArt
{
    // ---- Shape ----
    private const int Side = 64;
    private const float Radius = 16f;
    private const float RingThickness = 4f;
    private const int Border = 20;

    private static Sprite? rounded;
    private static Sprite? ring;

    /// <summary>A filled rounded rectangle.</summary>
    public static Sprite roundedRect => rounded ??= Make("demo-rounded", d => Coverage(d));

    /// <summary>The outline of the same rounded rectangle.</summary>
    public static Sprite roundedRing => ring ??= Make("demo-ring", d => Coverage(d) - Coverage(d + RingThickness));

    private static Sprite Make(string name, Func<float, float> alphaOfDistance)
    {
        var rgba = new byte[Side * Side * 4];
        var half = Side * 0.5f;
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
            {
                var p = new Vector2(x + 0.5f - half, y + 0.5f - half);
                var a = Math.Clamp(alphaOfDistance(RoundedBoxDistance(p, half, Radius)), 0f, 1f);
                var i = (y * Side + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }
        var texture = new Texture2D(name, Side, Side, rgba) { filterMode = FilterMode.Bilinear };
        return new Sprite(texture, new Rect(0, 0, Side, Side), new Vector2(0.5f), Sprite.DefaultPixelsPerUnit, name, new Vector4(Border));
    }

    // Signed distance from p to a square of half side `half` whose corners are rounded by `radius`.
    private static float RoundedBoxDistance(Vector2 p, float half, float radius)
    {
        var q = Vector2.Abs(p) - new Vector2(half - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    // A one-pixel smooth edge: fully inside at d <= -0.5, outside at d >= 0.5.
    private static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);
}
