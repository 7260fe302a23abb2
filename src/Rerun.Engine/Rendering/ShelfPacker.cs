namespace Rerun.Engine.Rendering;

/// <summary>
/// Packs rectangles (glyphs, sprites) into one texture in rows ("shelves"): tallest first, left to right, a new
/// row when the next does not fit. Every rectangle gets its place, whatever the count or the sizes: the width is
/// chosen from the total area and the widest rectangle, and the height grows to what the rows use.
/// </summary>
public static class ShelfPacker
{
    /// <summary>Places of <paramref name="sizes"/> (in their order) with <paramref name="padding"/> pixels around each.</summary>
    /// <returns>The texture's width and height, and each rectangle's top-left corner inside its padding.</returns>
    public static (int width, int height, (int x, int y)[] places) Pack(IReadOnlyList<(int width, int height)> sizes, int padding)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        var places = new (int x, int y)[sizes.Count];
        if (sizes.Count == 0)
            return (1, 1, places);

        long area = 0;
        var widest = 1;
        foreach (var (w, h) in sizes)
        {
            if (w < 0 || h < 0)
                throw new ArgumentOutOfRangeException(nameof(sizes), "A rectangle cannot have a negative size.");
            area += (long)(w + 2 * padding) * (h + 2 * padding);
            widest = Math.Max(widest, w + 2 * padding);
        }
        // A square-ish texture: rows waste some space, so aim a little above the exact area.
        var width = (int)Math.Max(widest, Math.Ceiling(Math.Sqrt(area * 1.15)));
        width = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)width);

        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].height).ThenBy(i => i).ToArray();
        int x = 0, y = 0, rowHeight = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            var cellW = w + 2 * padding;
            var cellH = h + 2 * padding;
            if (x + cellW > width)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            places[i] = (x + padding, y + padding);
            x += cellW;
            rowHeight = Math.Max(rowHeight, cellH);
        }
        var height = Math.Max(1, y + rowHeight);
        return (width, height, places);
    }
}
