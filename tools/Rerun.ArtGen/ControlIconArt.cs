using System.Numerics;
using Rerun.Engine.Content;
using Rerun.Engine.Mathematics;

namespace Rerun.ArtGen;

/// <summary>
/// The on-screen controls' pictures (data/sprites/controls/), painted with smooth edges: a round button (a dark
/// see-through disc with a light rim, so it reads on bright sky and dark ground alike) carrying a white glyph
/// with a dark edge, in a resting and a pressed version, and the pause button's two bars. Drawn at 128 × 128
/// with 16 samples a pixel; the game scales them down smoothly.
/// </summary>
public static class ControlIconArt
{
    /// <summary>The glyph on a control.</summary>
    public enum Glyph
    {
        Left,
        Right,
        Jump,
        Pause,
    }

    /// <summary>Every picture the game loads: its name, glyph and look.</summary>
    public static readonly (string name, Glyph glyph, bool pressed)[] Icons =
    [
        ("Left", Glyph.Left, false), ("LeftPressed", Glyph.Left, true),
        ("Right", Glyph.Right, false), ("RightPressed", Glyph.Right, true),
        ("Jump", Glyph.Jump, false), ("JumpPressed", Glyph.Jump, true),
        ("Pause", Glyph.Pause, false),
    ];

    /// <summary>Each file is named this followed by the picture's name.</summary>
    public const string FilePrefix = "Control";

    // ---- Texture size and smoothing: drawn large and scaled down smoothly ----
    private const int Size = 128;
    private const int Samples = 4;

    // ---- Shapes, in units of the button's radius ----
    private const float DiscRadius = 0.96f;
    private const float RimWidth = 0.07f;
    private const float GlyphEdge = 0.07f;

    // ---- Colours of the resting and the pressed look ----
    private static readonly Color Fill = new(0.05f, 0.07f, 0.1f, 0.4f);
    private static readonly Color PressedFill = new(1f, 1f, 1f, 0.32f);
    private static readonly Color Rim = new(1f, 1f, 1f, 0.7f);
    private static readonly Color PressedRim = new(1f, 1f, 1f, 1f);
    private static readonly Color GlyphColor = new(1f, 1f, 1f, 0.95f);
    private static readonly Color GlyphEdgeColor = new(0.05f, 0.06f, 0.1f, 0.6f);

    private static readonly Vector2[] RightArrow = [new(-0.3f, -0.42f), new(0.45f, 0f), new(-0.3f, 0.42f)];
    private static readonly Vector2[] LeftArrow = [new(0.3f, 0.42f), new(-0.45f, 0f), new(0.3f, -0.42f)];
    private static readonly Vector2[] JumpHead = [new(-0.42f, -0.02f), new(0.42f, -0.02f), new(0f, 0.5f)];
    private static readonly Vector2[] JumpStem = [new(-0.14f, -0.5f), new(0.14f, -0.5f), new(0.14f, 0f), new(-0.14f, 0f)];
    private static readonly Vector2[] PauseLeft = [new(-0.32f, -0.4f), new(-0.08f, -0.4f), new(-0.08f, 0.4f), new(-0.32f, 0.4f)];
    private static readonly Vector2[] PauseRight = [new(0.08f, -0.4f), new(0.32f, -0.4f), new(0.32f, 0.4f), new(0.08f, 0.4f)];

    /// <summary>Paints every control's picture and writes each as <c>Control&lt;name&gt;.png</c> into <paramref name="folder"/>.</summary>
    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, glyph, pressed) in Icons)
            Png.Write(Path.Combine(folder, FilePrefix + name + ".png"), Size, Size, Button(glyph, pressed));
    }

    /// <summary>The RGBA8 pixels of the round button with <paramref name="glyph"/>, resting or pressed.</summary>
    public static byte[] Button(Glyph glyph, bool pressed)
    {
        var fill = pressed ? PressedFill : Fill;
        var rim = pressed ? PressedRim : Rim;
        var shapes = Shapes(glyph);
        return Paint((x, y) =>
        {
            var r = MathF.Sqrt(x * x + y * y);
            var colour = Color.clear;
            if (r <= DiscRadius)
                colour = r >= DiscRadius - RimWidth ? rim : fill;
            var d = float.MaxValue;
            foreach (var shape in shapes)
                d = MathF.Min(d, SignedDistance(shape, new Vector2(x, y)));
            if (d <= 0f)
                return Over(GlyphColor, colour);
            if (d <= GlyphEdge)
                return Over(GlyphEdgeColor, colour);
            return colour;
        });
    }

    private static Vector2[][] Shapes(Glyph glyph) => glyph switch
    {
        Glyph.Left => [LeftArrow],
        Glyph.Right => [RightArrow],
        Glyph.Jump => [JumpHead, JumpStem],
        _ => [PauseLeft, PauseRight],
    };

    // Draws a square texture with each pixel the average of a few samples of shade(x, y), x and y in -1..1 (y up).
    private static byte[] Paint(Func<float, float, Color> shade)
    {
        var rgba = new byte[Size * Size * 4];
        for (var py = 0; py < Size; py++)
        {
            for (var px = 0; px < Size; px++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var x = (px + (sx + 0.5f) / Samples) / Size * 2f - 1f;
                        var y = 1f - (py + (sy + 0.5f) / Samples) / Size * 2f;
                        var c = shade(x, y);
                        // Colours are averaged premultiplied, so see-through samples do not darken the edges.
                        r += c.r * c.a;
                        g += c.g * c.a;
                        b += c.b * c.a;
                        a += c.a;
                    }
                }
                var i = (py * Size + px) * 4;
                const float n = Samples * Samples;
                rgba[i] = ToByte(a > 0f ? r / a : 0f);
                rgba[i + 1] = ToByte(a > 0f ? g / a : 0f);
                rgba[i + 2] = ToByte(a > 0f ? b / a : 0f);
                rgba[i + 3] = ToByte(a / n);
            }
        }
        return rgba;
    }

    // Distance from p to a convex polygon (counter-clockwise): negative inside.
    private static float SignedDistance(Vector2[] polygon, Vector2 p)
    {
        var inside = true;
        var nearest = float.MaxValue;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var edge = b - a;
            if (edge.X * (p.Y - a.Y) - edge.Y * (p.X - a.X) < 0f)
                inside = false;
            var t = Mathf.Clamp01(Vector2.Dot(p - a, edge) / edge.LengthSquared());
            nearest = MathF.Min(nearest, Vector2.Distance(p, a + edge * t));
        }
        return inside ? -nearest : nearest;
    }

    private static Color Over(Color top, Color under)
    {
        var a = top.a + under.a * (1f - top.a);
        if (a <= 0f)
            return Color.clear;
        var k = under.a * (1f - top.a);
        return new Color((top.r * top.a + under.r * k) / a, (top.g * top.a + under.g * k) / a, (top.b * top.a + under.b * k) / a, a);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);
}
