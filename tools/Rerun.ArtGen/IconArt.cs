using Rerun.Engine.Content;

namespace Rerun.ArtGen;

/// <summary>
/// The desktop icon: the game's mark at 128 × 128 (a night tile, a gold rewind arrow around the running
/// hero and the violet shadow that follows a step behind), written in the icon theme's sizes as
/// <c>NxN/apps/rerun.png</c> under a hicolor folder. 256 doubles each pixel, so the pixel art stays sharp;
/// 48 averages each source area, which keeps the arrow and both figures readable at menu size.
/// </summary>
public static class IconArt
{
    public const string Name = "rerun";
    public const int MarkSize = 128;
    public static readonly int[] Sizes = [48, 128, 256];

    /// <summary>Writes the icon in every size under <paramref name="hicolor"/>.</summary>
    public static void Write(string hicolor)
    {
        var mark = Mark();
        foreach (var size in Sizes)
        {
            var icon = Scale(mark, size);
            var folder = Path.Combine(hicolor, $"{size}x{size}", "apps");
            Directory.CreateDirectory(folder);
            Png.Write(Path.Combine(folder, Name + ".png"), icon.width, icon.height, icon.rgba);
        }
    }

    /// <summary>The mark at its drawn size.</summary>
    public static Canvas Mark()
    {
        var c = new Canvas(MarkSize, MarkSize);
        const float mid = MarkSize / 2f;

        // A rounded night tile with a thin violet edge.
        RoundedTile(c, 4, 4, MarkSize - 8, 22, Palette.Outline);
        RoundedTile(c, 7, 7, MarkSize - 14, 19, Palette.VioletDark);
        RoundedTile(c, 9, 9, MarkSize - 18, 17, 0x262B44FF);
        foreach (var (sx, sy) in new[] { (26, 28), (98, 24), (104, 70), (22, 90), (64, 16) })
            c.Set(sx, sy, Palette.GoldLight);

        // The rewind: most of a gold ring, open at the upper right, with its head pointing back anticlockwise.
        const float r0 = 40f, r1 = 48f;
        for (var py = 0; py < MarkSize; py++)
        {
            for (var px = 0; px < MarkSize; px++)
            {
                var dx = px + 0.5f - mid;
                var dy = py + 0.5f - mid;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                if (d < r0 - 1f || d > r1 + 1f)
                    continue;
                var angle = MathF.Atan2(-dy, dx) * 180f / MathF.PI;
                if (angle < 0f)
                    angle += 360f;
                if (angle is > 15f and < 80f)
                    continue;
                if (d < r0 || d > r1)
                    c.Set(px, py, Palette.Outline);
                else
                    c.Set(px, py, d < r0 + 2f ? Palette.GoldLight : d > r1 - 2f ? Palette.GoldDark : Palette.Gold);
            }
        }
        // The arrow head at the ring's upper end (80°), a triangle pointing left along the ring.
        var head = (x: mid + 44f * MathF.Cos(80f * MathF.PI / 180f), y: mid - 44f * MathF.Sin(80f * MathF.PI / 180f));
        for (var i = 0; i <= 12; i++)
        {
            var half = 12 - i;
            c.Fill((int)head.x - i - 1, (int)head.y - half - 1, 1, half * 2 + 3, Palette.Outline);
        }
        for (var i = 0; i < 11; i++)
        {
            var half = 11 - i;
            c.Fill((int)head.x - i, (int)head.y - half, 1, half * 2 + 1, i < 2 ? Palette.GoldDark : Palette.Gold);
        }

        // The shadow a step behind, then the hero in mid-run, their 32 × 64 sprites as they are in the game.
        c.Draw(CharacterArt.Frame(CharacterArt.Run(3), CharacterLook.Shadow), 0, 0, CharacterArt.FrameW, CharacterArt.FrameH, 36, 30);
        c.Draw(CharacterArt.Frame(CharacterArt.Run(1), CharacterLook.Hero), 0, 0, CharacterArt.FrameW, CharacterArt.FrameH, 52, 30);
        return c;
    }

    /// <summary>The canvas at <paramref name="size"/> × <paramref name="size"/>: whole multiples repeat pixels, smaller sizes average areas.</summary>
    public static Canvas Scale(Canvas source, int size)
    {
        var result = new Canvas(size, size);
        if (size >= source.width && size % source.width == 0)
        {
            var k = size / source.width;
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                    result.Set(x, y, source.Get(x / k, y / k));
            }
            return result;
        }
        // Area average with premultiplied alpha, so clear pixels do not darken the edges.
        var ratio = (double)source.width / size;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                double r = 0, g = 0, b = 0, a = 0, weight = 0;
                var x0 = x * ratio;
                var x1 = x0 + ratio;
                var y0 = y * ratio;
                var y1 = y0 + ratio;
                for (var sy = (int)y0; sy < Math.Min(source.height, (int)Math.Ceiling(y1)); sy++)
                {
                    var wy = Math.Min(y1, sy + 1) - Math.Max(y0, sy);
                    for (var sx = (int)x0; sx < Math.Min(source.width, (int)Math.Ceiling(x1)); sx++)
                    {
                        var w = wy * (Math.Min(x1, sx + 1) - Math.Max(x0, sx));
                        var p = source.Get(sx, sy);
                        var pa = (p & 0xFF) / 255.0;
                        r += (p >> 24) * pa * w;
                        g += (p >> 16 & 0xFF) * pa * w;
                        b += (p >> 8 & 0xFF) * pa * w;
                        a += pa * w;
                        weight += w;
                    }
                }
                if (a <= 0)
                    continue;
                uint Channel(double v) => (uint)Math.Clamp(Math.Round(v / a), 0, 255);
                var alpha = (uint)Math.Clamp(Math.Round(a / weight * 255), 0, 255);
                result.Set(x, y, Channel(r) << 24 | Channel(g) << 16 | Channel(b) << 8 | alpha);
            }
        }
        return result;
    }

    private static void RoundedTile(Canvas c, int x, int y, int size, int radius, uint color)
    {
        for (var py = y; py < y + size; py++)
        {
            for (var px = x; px < x + size; px++)
            {
                var cx = Math.Clamp(px + 0.5f, x + radius, x + size - radius);
                var cy = Math.Clamp(py + 0.5f, y + radius, y + size - radius);
                var dx = px + 0.5f - cx;
                var dy = py + 0.5f - cy;
                if (dx * dx + dy * dy <= radius * radius)
                    c.Set(px, py, color);
            }
        }
    }
}
