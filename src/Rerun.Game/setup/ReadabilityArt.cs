namespace Rerun.Game.Setup;

/// <summary>
/// Pictures drawn in code for the readability aids: the telegraph's ring and the shadows' outline frame. Each is a
/// shape given by a signed distance (negative inside), drawn white with a dark edge and smoothed over a pixel, so
/// a tint gives it its colour.
/// </summary>
public static class ReadabilityArt
{
    // ---- Sizes ----
    private const int RingSize = 128;
    private const float RingUnits = 1.6f;
    private const float RingRadius = 0.8f;
    private const float RingWidth = 0.11f;
    private const float RingEdge = 0.035f;
    private const int FramePixelsPerUnit = 64;
    private const float FrameMargin = 0.12f;
    private const float FrameLine = 0.06f;
    private const float FrameEdge = 0.03f;

    private static readonly Color Light = new(1f, 1f, 1f, 1f);
    private static readonly Color Dark = new(0.05f, 0.04f, 0.1f, 0.85f);

    /// <summary>
    /// A bold ring 1.6 units across, centred on its pivot: at its tightest it just holds the body's middle, and its
    /// dark edge keeps it readable on a light sky as well as on night.
    /// </summary>
    public static Sprite Ring()
    {
        var rgba = Paint(RingSize, RingSize, (x, y) =>
        {
            var r = MathF.Sqrt(x * x + y * y);
            return MathF.Abs(r - RingRadius) - RingWidth * 0.5f;
        }, 1f / RingSize, RingEdge);
        var texture = new Texture2D("TelegraphRing", RingSize, RingSize, rgba) { filterMode = FilterMode.Bilinear };
        return new Sprite(texture, new Rect(0f, 0f, RingSize, RingSize), new Vector2(0.5f, 0.5f), RingSize / RingUnits, "TelegraphRing");
    }

    /// <summary>A rounded frame around a body of <paramref name="size"/> units standing on its pivot at the feet.</summary>
    public static Sprite BodyFrame(Vector2 size)
    {
        var outer = size + new Vector2(FrameMargin * 2f, FrameMargin * 2f);
        var w = (int)MathF.Ceiling(outer.X * FramePixelsPerUnit);
        var h = (int)MathF.Ceiling(outer.Y * FramePixelsPerUnit);
        var half = new Vector2(outer.X * 0.5f - FrameLine, outer.Y * 0.5f - FrameLine);
        var corner = MathF.Min(half.X, half.Y) * 0.8f;
        var rgba = Paint(w, h, (x, y) =>
        {
            // x and y in units from the frame's centre.
            var px = x * outer.X * 0.5f;
            var py = y * outer.Y * 0.5f;
            var qx = MathF.Abs(px) - (half.X - corner);
            var qy = MathF.Abs(py) - (half.Y - corner);
            var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
            var d = outside + MathF.Min(MathF.Max(qx, qy), 0f) - corner;
            return (MathF.Abs(d) - FrameLine * 0.5f) / (outer.X * 0.5f);
        }, 1f / w, FrameEdge / (outer.X * 0.5f));
        var texture = new Texture2D("ShadowFrame", w, h, rgba) { filterMode = FilterMode.Bilinear };
        var pivot = new Vector2(0.5f, FrameMargin / outer.Y);
        return new Sprite(texture, new Rect(0f, 0f, w, h), pivot, FramePixelsPerUnit, "ShadowFrame");
    }

    // Each pixel: light inside the shape, a dark edge of the given width around it, smoothed over one pixel.
    private static byte[] Paint(int w, int h, Func<float, float, float> distance, float pixel, float edge)
    {
        var rgba = new byte[w * h * 4];
        for (var py = 0; py < h; py++)
        {
            for (var px = 0; px < w; px++)
            {
                var x = (px + 0.5f) / w * 2f - 1f;
                var y = 1f - (py + 0.5f) / h * 2f;
                var d = distance(x, y);
                var inside = Mathf.Clamp01(0.5f - d / (pixel * 2f));
                var rim = edge > 0f ? Mathf.Clamp01(0.5f - (d - edge) / (pixel * 2f)) : inside;
                var colour = inside > 0f ? Color.Lerp(Dark, Light, inside) : Dark;
                var alpha = inside > 0f ? Math.Max(inside, rim * Dark.a) : rim * Dark.a;
                var i = (py * w + px) * 4;
                rgba[i] = ToByte(colour.r);
                rgba[i + 1] = ToByte(colour.g);
                rgba[i + 2] = ToByte(colour.b);
                rgba[i + 3] = ToByte(alpha);
            }
        }
        return rgba;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);
}
