using Rerun.Engine.Raylib;

namespace Rerun.Tests;

/// <summary>Glyph pages of the game's Chinese font, rasterised in memory as the window's text draws them.</summary>
public sealed class FontAtlasTests
{
    // A word shown late gets a page of its own. raylib's own atlas lost the third of "关闭返" and "回关闭" and the
    // fifth and sixth of "关闭返回菜单" at 64 px (their places came back as garbage), so those words drew cut short.
    [Theory]
    [InlineData("关")]
    [InlineData("关闭返")]
    [InlineData("回关闭")]
    [InlineData("关闭返回菜单")]
    [InlineData("ABCabc123重来，。")]
    public void Every_glyph_of_a_page_has_its_own_inked_place_inside_the_page(string text)
    {
        var font = FontLocator.FindCjkFont();
        Assert.True(font != null, "neither the game's own font under data/ nor a Chinese font through fontconfig");
        var codepoints = text.EnumerateRunes().Select(r => r.Value).Distinct().ToArray();

        var page = FontAtlas.Rasterise(File.ReadAllBytes(font.Value.file), codepoints);

        Assert.NotNull(page);
        var places = new List<(float x0, float y0, float x1, float y1)>();
        foreach (var cp in codepoints)
        {
            Assert.True(page.glyphs.TryGetValue(cp, out var glyph), $"U+{cp:X4} has no glyph");
            var r = glyph.source;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= page.width && r.Y + r.Height <= page.height, $"U+{cp:X4} lies outside the page");
            Assert.True(Ink(page, r) > 0, $"U+{cp:X4} has no ink in its place");
            places.Add((r.X, r.Y, r.X + r.Width, r.Y + r.Height));
        }
        for (var i = 0; i < places.Count; i++)
        {
            for (var j = i + 1; j < places.Count; j++)
            {
                var (a, b) = (places[i], places[j]);
                var overlap = a.x0 < b.x1 && b.x0 < a.x1 && a.y0 < b.y1 && b.y0 < a.y1;
                Assert.False(overlap, $"glyphs {i} and {j} share pixels");
            }
        }
    }

    // The page's smaller sizes are made here as GL makes them: each level halves both sides (down to 1) and each
    // pixel is a linear sample of the level above at its centre: the rounded average of a 2 × 2 block where the
    // side is even, the middle row of three where a side of 3 halves to 1.
    [Theory]
    [InlineData(4, 2, new byte[] { 0, 10, 20, 30, 40, 50, 60, 70 }, 3, new byte[] { 25, 45, 35 })]
    [InlineData(1, 3, new byte[] { 0, 90, 30 }, 2, new byte[] { 90 })]
    public void The_smaller_sizes_of_a_page_are_linear_samples_of_the_size_above(int width, int height, byte[] alpha, int levels, byte[] smallerAlpha)
    {
        // Grey-and-alpha pixels, grey 255 throughout.
        var pixels = alpha.SelectMany(a => new byte[] { 255, a }).ToArray();

        var (chain, count) = FontAtlas.Mipmaps(pixels, width, height, 2);

        Assert.Equal(levels, count);
        Assert.Equal(pixels, chain[..pixels.Length]);
        Assert.Equal(smallerAlpha.SelectMany(a => new byte[] { 255, a }).ToArray(), chain[pixels.Length..]);
    }

    private static int Ink(GlyphPage page, Raylib_cs.Rectangle r)
    {
        var ink = 0;
        for (var y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
        {
            for (var x = (int)r.X; x < (int)(r.X + r.Width); x++)
                ink += page.pixels[(y * page.width + x) * 2 + 1] > 0 ? 1 : 0;
        }
        return ink;
    }
}
