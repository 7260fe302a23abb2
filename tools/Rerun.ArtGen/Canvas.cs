namespace Rerun.ArtGen;

/// <summary>
/// An RGBA8 picture to paint pixel art into, row by row from the top. Colours are 0xRRGGBBAA; painting
/// outside the canvas is clipped, so shapes may run over frame edges without checks at every call.
/// </summary>
public sealed class Canvas(int width, int height)
{
    public int width { get; } = width;

    public int height { get; } = height;

    public byte[] rgba { get; } = new byte[width * height * 4];

    public uint Get(int x, int y)
    {
        if (x < 0 || y < 0 || x >= width || y >= height)
            return 0;
        var i = (y * width + x) * 4;
        return (uint)rgba[i] << 24 | (uint)rgba[i + 1] << 16 | (uint)rgba[i + 2] << 8 | rgba[i + 3];
    }

    public void Set(int x, int y, uint color)
    {
        if (x < 0 || y < 0 || x >= width || y >= height)
            return;
        var i = (y * width + x) * 4;
        rgba[i] = (byte)(color >> 24);
        rgba[i + 1] = (byte)(color >> 16);
        rgba[i + 2] = (byte)(color >> 8);
        rgba[i + 3] = (byte)color;
    }

    /// <summary>Paints over what is there: opaque colours replace, translucent ones blend.</summary>
    public void Blend(int x, int y, uint color)
    {
        var a = color & 0xFF;
        if (a == 0)
            return;
        if (a == 0xFF)
        {
            Set(x, y, color);
            return;
        }
        var under = Get(x, y);
        var ua = under & 0xFF;
        var outA = a + ua * (255 - a) / 255;
        if (outA == 0)
            return;
        uint Mix(int shift)
        {
            var c = (color >> shift) & 0xFF;
            var u = (under >> shift) & 0xFF;
            return (c * a + u * ua * (255 - a) / 255) / outA;
        }
        Set(x, y, Mix(24) << 24 | Mix(16) << 16 | Mix(8) << 8 | outA);
    }

    public void Fill(int x, int y, int w, int h, uint color)
    {
        for (var py = y; py < y + h; py++)
        {
            for (var px = x; px < x + w; px++)
                Set(px, py, color);
        }
    }

    /// <summary>A rectangle painted over what is there, blending translucent colours (light over a body).</summary>
    public void Wash(int x, int y, int w, int h, uint color)
    {
        for (var py = y; py < y + h; py++)
        {
            for (var px = x; px < x + w; px++)
                Blend(px, py, color);
        }
    }

    /// <summary>A filled circle around (cx, cy).</summary>
    public void Disc(float cx, float cy, float r, uint color)
    {
        for (var py = (int)MathF.Floor(cy - r); py <= (int)MathF.Ceiling(cy + r); py++)
        {
            for (var px = (int)MathF.Floor(cx - r); px <= (int)MathF.Ceiling(cx + r); px++)
            {
                var dx = px + 0.5f - cx;
                var dy = py + 0.5f - cy;
                if (dx * dx + dy * dy <= r * r)
                    Blend(px, py, color);
            }
        }
    }

    /// <summary>A ring between radii <paramref name="r0"/> and <paramref name="r1"/>.</summary>
    public void Ring(float cx, float cy, float r0, float r1, uint color)
    {
        for (var py = (int)MathF.Floor(cy - r1); py <= (int)MathF.Ceiling(cy + r1); py++)
        {
            for (var px = (int)MathF.Floor(cx - r1); px <= (int)MathF.Ceiling(cx + r1); px++)
            {
                var dx = px + 0.5f - cx;
                var dy = py + 0.5f - cy;
                var d = dx * dx + dy * dy;
                if (d <= r1 * r1 && d >= r0 * r0)
                    Blend(px, py, color);
            }
        }
    }

    /// <summary>A line <paramref name="thickness"/> pixels wide, stamped as squares along its length.</summary>
    public void Line(float x0, float y0, float x1, float y1, int thickness, uint color)
    {
        var steps = (int)MathF.Ceiling(MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0))) + 1;
        var half = thickness / 2;
        for (var i = 0; i <= steps; i++)
        {
            var t = (float)i / steps;
            var x = (int)MathF.Round(x0 + (x1 - x0) * t);
            var y = (int)MathF.Round(y0 + (y1 - y0) * t);
            Fill(x - half, y - half, thickness, thickness, color);
        }
    }

    /// <summary>
    /// Draws a one-pixel outline around every opaque shape inside the rectangle: each clear pixel next
    /// (4-way) to an opaque one takes <paramref name="color"/>.
    /// </summary>
    public void Outline(int x, int y, int w, int h, uint color)
    {
        var marks = new List<(int, int)>();
        for (var py = y; py < y + h; py++)
        {
            for (var px = x; px < x + w; px++)
            {
                if ((Get(px, py) & 0xFF) != 0)
                    continue;
                bool Solid(int qx, int qy) => qx >= x && qy >= y && qx < x + w && qy < y + h && (Get(qx, qy) & 0xFF) > 0x80;
                if (Solid(px - 1, py) || Solid(px + 1, py) || Solid(px, py - 1) || Solid(px, py + 1))
                    marks.Add((px, py));
            }
        }
        foreach (var (px, py) in marks)
            Set(px, py, color);
    }

    /// <summary>Copies a rectangle of <paramref name="source"/> to (dx, dy), blending.</summary>
    public void Draw(Canvas source, int sx, int sy, int w, int h, int dx, int dy, bool mirror = false)
    {
        for (var py = 0; py < h; py++)
        {
            for (var px = 0; px < w; px++)
            {
                var c = source.Get(sx + (mirror ? w - 1 - px : px), sy + py);
                Blend(dx + px, dy + py, c);
            }
        }
    }

    /// <summary>Replaces every pixel of the rectangle through <paramref name="map"/>.</summary>
    public void Map(int x, int y, int w, int h, Func<int, int, uint, uint> map)
    {
        for (var py = y; py < y + h; py++)
        {
            for (var px = x; px < x + w; px++)
                Set(px, py, map(px, py, Get(px, py)));
        }
    }
}
