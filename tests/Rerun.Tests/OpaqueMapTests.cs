using Rerun.Engine.Raylib;

namespace Rerun.Tests;

/// <summary>Which spans of a picture may be drawn without blending: every texel a draw samples must be opaque.</summary>
public sealed class OpaqueMapTests
{
    // A 6 x 3 picture: '#' opaque, '.' clear, '+' nearly opaque (254, which still lets the target show through).
    private static readonly string[] rows =
    [
        "##.###",
        "######",
        "###+##",
    ];

    private static OpaqueMap Picture()
    {
        var rgba = new byte[6 * 3 * 4];
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 6; x++)
                rgba[(y * 6 + x) * 4 + 3] = rows[y][x] switch { '#' => 255, '+' => 254, _ => 0 };
        }
        return OpaqueMap.FromRgba(rgba, 6, 3)!;
    }

    [Theory]
    // columns [x0, x1), rows [y0, y1) → all opaque
    [InlineData(0, 0, 2, 3, true)]    // the left two columns
    [InlineData(0, 0, 3, 1, false)]   // takes in the clear texel of the first row
    [InlineData(0, 1, 6, 2, true)]    // the whole middle row
    [InlineData(3, 2, 4, 3, false)]   // the nearly opaque texel alone
    [InlineData(4, 0, 6, 3, true)]    // the right two columns
    [InlineData(4, 1, 8, 2, true)]    // past the right edge the repeat wraps to the middle row's start
    [InlineData(5, 0, 9, 1, false)]   // the wrap reaches the first row's clear texel
    [InlineData(-1, 0, 1, 2, true)]   // left of the picture is its right column
    [InlineData(0, -1, 2, 1, true)]   // above the picture is its last row
    [InlineData(2, -1, 3, 0, true)]   // above column 2 is the last row's opaque texel, not the first row's clear one
    [InlineData(-3, 0, 20, 1, false)] // wider than the picture: all of its columns
    [InlineData(2, 2, 2, 3, true)]    // an empty span
    public void A_span_is_opaque_when_each_texel_it_samples_is(int x0, int y0, int x1, int y1, bool opaque) =>
        Assert.Equal(opaque, Picture().Covers(x0, y0, x1, y1));

    [Fact]
    public void A_picture_without_alpha_is_opaque_everywhere() =>
        Assert.True(OpaqueMap.Solid(6, 3).Covers(-2, -2, 9, 5));
}
