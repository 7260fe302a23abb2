using Rerun.Engine.Rendering;

namespace Rerun.Engine.Tests.Rendering;

public class ShelfPackerTests
{
    // Glyph pages of a font rasterised at 64 px: one or two Chinese glyphs (the case a fixed-size estimate lost),
    // a page of mixed Latin, and a large table.
    [Theory]
    [InlineData(1, 64, 70)]
    [InlineData(2, 64, 70)]
    [InlineData(3, 60, 72)]
    [InlineData(95, 30, 64)]
    [InlineData(3870, 64, 66)]
    public void Every_rectangle_gets_a_place_inside_the_texture_and_none_overlap(int count, int width, int height)
    {
        const int padding = 4;
        // Sizes vary a little, as glyphs do.
        var sizes = Enumerable.Range(0, count).Select(i => (width - i % 7, height - i % 5)).ToArray();

        var (w, h, places) = ShelfPacker.Pack(sizes, padding);

        var cells = new List<(int x0, int y0, int x1, int y1)>();
        for (var i = 0; i < count; i++)
        {
            var (x, y) = places[i];
            var cell = (x - padding, y - padding, x + sizes[i].Item1 + padding, y + sizes[i].Item2 + padding);
            Assert.True(cell.Item1 >= 0 && cell.Item2 >= 0 && cell.Item3 <= w && cell.Item4 <= h, $"rectangle {i} at {cell} leaves the {w}×{h} texture");
            cells.Add(cell);
        }
        // Within a row cells follow one another; across rows they stack, so sorting by row then x finds any overlap.
        foreach (var row in cells.GroupBy(c => c.y0))
        {
            var sorted = row.OrderBy(c => c.x0).ToList();
            for (var i = 1; i < sorted.Count; i++)
                Assert.True(sorted[i].x0 >= sorted[i - 1].x1, $"cells {sorted[i - 1]} and {sorted[i]} overlap");
        }
        var rows = cells.GroupBy(c => c.y0).OrderBy(g => g.Key).ToList();
        for (var i = 1; i < rows.Count; i++)
            Assert.True(rows[i].Key >= rows[i - 1].Max(c => c.y1), "rows overlap");
        Assert.True((long)w * h <= 4L * cells.Sum(c => (long)(c.x1 - c.x0) * (c.y1 - c.y0)) + 64L * 64 * 16, $"{w}×{h} wastes most of its area");
    }

    [Fact]
    public void No_rectangles_make_a_one_pixel_texture() => Assert.Equal((1, 1), ShelfPacker.Pack([], 4) is var (w, h, _) ? (w, h) : default);
}
