namespace Rerun.Engine.Raylib;

/// <summary>
/// Where a picture is fully opaque: each row's runs of texels with alpha 255. A draw whose every sampled texel is
/// opaque, with an opaque tint, gives the same pixels with blending off as on (the source's alpha of one leaves
/// nothing of what was under it), and blending off spares the software renderer reading the target back.
/// </summary>
internal sealed class OpaqueMap
{
    private readonly int width;
    private readonly int height;
    // Row y's runs are starts[rowFirst[y]..rowFirst[y + 1]) with their ends beside them, in column order.
    private readonly int[] rowFirst;
    private readonly ushort[] starts;
    private readonly ushort[] ends;

    private OpaqueMap(int width, int height, int[] rowFirst, ushort[] starts, ushort[] ends)
    {
        this.width = width;
        this.height = height;
        this.rowFirst = rowFirst;
        this.starts = starts;
        this.ends = ends;
    }

    /// <summary>The map of RGBA pixels, rows top first; null for a picture too wide to map.</summary>
    public static OpaqueMap? FromRgba(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > ushort.MaxValue || rgba.Length < width * height * 4)
            return null;
        var rowFirst = new int[height + 1];
        var starts = new List<ushort>();
        var ends = new List<ushort>();
        for (var y = 0; y < height; y++)
        {
            rowFirst[y] = starts.Count;
            var row = rgba.Slice(y * width * 4, width * 4);
            var x = 0;
            while (x < width)
            {
                while (x < width && row[x * 4 + 3] != 255)
                    x++;
                if (x == width)
                    break;
                var start = x;
                while (x < width && row[x * 4 + 3] == 255)
                    x++;
                starts.Add((ushort)start);
                ends.Add((ushort)x);
            }
        }
        rowFirst[height] = starts.Count;
        return new OpaqueMap(width, height, rowFirst, starts.ToArray(), ends.ToArray());
    }

    /// <summary>A map of a picture opaque everywhere (a format without alpha).</summary>
    public static OpaqueMap Solid(int width, int height)
    {
        var rowFirst = new int[height + 1];
        for (var y = 0; y <= height; y++)
            rowFirst[y] = y;
        var starts = new ushort[height];
        var ends = new ushort[height];
        Array.Fill(ends, (ushort)Math.Min(width, ushort.MaxValue));
        return new OpaqueMap(width, height, rowFirst, starts, ends);
    }

    /// <summary>
    /// True when every texel of columns [x0, x1) and rows [y0, y1) is opaque. Texels outside the picture are those
    /// the repeat wrap samples there (the device's textures repeat).
    /// </summary>
    public bool Covers(int x0, int y0, int x1, int y1)
    {
        if (x1 <= x0 || y1 <= y0)
            return true;
        // A span at least the picture's size takes in all of it.
        if (x1 - x0 >= width)
            (x0, x1) = (0, width);
        if (y1 - y0 >= height)
            (y0, y1) = (0, height);
        for (var y = y0; y < y1; y++)
        {
            var row = Wrap(y, height);
            var left = Wrap(x0, width);
            var span = x1 - x0;
            // A span that wraps past the right edge goes on from column 0.
            if (left + span > width)
            {
                if (!RowCovers(row, left, width) || !RowCovers(row, 0, left + span - width))
                    return false;
            }
            else if (!RowCovers(row, left, left + span))
                return false;
        }
        return true;
    }

    // Runs never touch (each ends at a texel that is not opaque), so one run must hold the whole span.
    private bool RowCovers(int row, int from, int to)
    {
        for (var i = rowFirst[row]; i < rowFirst[row + 1]; i++)
        {
            if (ends[i] <= from)
                continue;
            return starts[i] <= from && ends[i] >= to;
        }
        return false;
    }

    private static int Wrap(int v, int size) => ((v % size) + size) % size;
}
