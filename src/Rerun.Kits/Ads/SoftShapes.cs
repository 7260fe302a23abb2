using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;

namespace Rerun.Kits.Ads;

/// <summary>
/// White shapes painted in code for the stand-in video, smoothly sampled and tinted where they are used: a disc
/// that fades out to its edge, a ring, and a rounded rectangle for 9-slice backgrounds.
/// </summary>
internal static class SoftShapes
{
    /// <summary>A disc whose alpha falls smoothly from the centre to nothing at the edge.</summary>
    public static Sprite Glow(int size = 128)
    {
        return Paint("ad-glow", size, size, (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(size / 2f)) / (size / 2f);
            var t = Math.Clamp(1f - d, 0f, 1f);
            return t * t * (3f - 2f * t);
        });
    }

    /// <summary>A ring of <paramref name="thickness"/> pixels with anti-aliased edges.</summary>
    public static Sprite Ring(int size = 128, float thickness = 10f)
    {
        var outer = size / 2f - 1f;
        return Paint("ad-ring", size, size, (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(size / 2f));
            return Coverage(outer - d) * Coverage(d - (outer - thickness));
        });
    }

    /// <summary>A filled disc with an anti-aliased edge.</summary>
    public static Sprite Disc(int size = 128)
    {
        var r = size / 2f - 1f;
        return Paint("ad-disc", size, size, (x, y) => Coverage(r - Vector2.Distance(new Vector2(x, y), new Vector2(size / 2f))));
    }

    /// <summary>A rounded rectangle whose corners keep <paramref name="radius"/> canvas units when sliced.</summary>
    public static Sprite Rounded(int radius = 24)
    {
        var size = radius * 2 + 2;
        return Paint("ad-rounded", size, size, (x, y) =>
        {
            // Distance outside the inner square whose corners are the arcs' centres.
            var cx = Math.Clamp(x, radius, size - radius);
            var cy = Math.Clamp(y, radius, size - radius);
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy));
            return Coverage(radius - d);
        }, new Vector4(radius));
    }

    /// <summary>A triangle pointing right (the play sign), anti-aliased.</summary>
    public static Sprite Play(int size = 128)
    {
        // Corners: left top, left bottom, right middle, inset so the edges stay inside the texture.
        var a = new Vector2(size * 0.22f, size * 0.12f);
        var b = new Vector2(size * 0.22f, size * 0.88f);
        var c = new Vector2(size * 0.9f, size * 0.5f);
        return Paint("ad-play", size, size, (x, y) =>
        {
            var p = new Vector2(x, y);
            var inside = MathF.Min(Edge(a, b, p), MathF.Min(Edge(b, c, p), Edge(c, a, p)));
            return Coverage(inside);
        });
    }

    // Signed distance of p from the line a→b, positive on the triangle's inner side (clockwise corners in y-down).
    private static float Edge(Vector2 a, Vector2 b, Vector2 p)
    {
        var e = b - a;
        var n = Vector2.Normalize(new Vector2(-e.Y, e.X));
        return -Vector2.Dot(p - a, n);
    }

    // A pixel's coverage from the signed distance of its centre to an edge, one pixel wide.
    private static float Coverage(float distance) => Math.Clamp(distance + 0.5f, 0f, 1f);

    private static Sprite Paint(string name, int width, int height, Func<float, float, float> alpha, Vector4 border = default)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(Math.Clamp(alpha(x + 0.5f, y + 0.5f), 0f, 1f) * 255f);
            }
        }
        var texture = new Texture2D(name, width, height, rgba) { filterMode = FilterMode.Bilinear };
        return Sprite.Create(texture, new Rect(0, 0, width, height), new Vector2(0.5f), Sprite.DefaultPixelsPerUnit, border);
    }
}
