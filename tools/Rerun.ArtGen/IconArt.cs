using Rerun.Engine.Content;

namespace Rerun.ArtGen;

/// <summary>
/// The desktop icon: the game's logo (<see cref="UiArt.Logo"/>, the emblem the title shows), written in the
/// icon theme's sizes as <c>NxN/apps/rerun.png</c> under a hicolor folder. 256 doubles each pixel, so the
/// pixel art stays sharp; 48 averages each source area, which keeps the arrow and both figures readable at
/// menu size. The Windows icon (<see cref="WriteWindowsIcon"/>) holds the sizes Windows picks from, 16 to 256.
/// </summary>
public static class IconArt
{
    public const string Name = "rerun";
    public static readonly int[] Sizes = [48, 128, 256];

    /// <summary>The sizes in the Windows icon: the title bar and small lists, the taskbar, Explorer's views.</summary>
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>Writes the icon in every size under <paramref name="hicolor"/>.</summary>
    public static void Write(string hicolor)
    {
        var logo = UiArt.Logo();
        foreach (var size in Sizes)
        {
            var icon = Scale(logo, size);
            var folder = Path.Combine(hicolor, $"{size}x{size}", "apps");
            Directory.CreateDirectory(folder);
            Png.Write(Path.Combine(folder, Name + ".png"), icon.width, icon.height, icon.rgba);
        }
    }

    /// <summary>Writes the Windows icon file (<c>rerun.ico</c>) at <paramref name="path"/>.</summary>
    public static void WriteWindowsIcon(string path)
    {
        var logo = UiArt.Logo();
        IcoFile.Write(path, [.. WindowsSizes.Select(size => Scale(logo, size))]);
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

}
