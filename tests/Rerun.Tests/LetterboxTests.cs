using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Raylib;

namespace Rerun.Tests;

/// <summary>How the 16:9 render target is laid into windows of every shape, and how the mouse maps back.</summary>
public sealed class LetterboxTests
{
    [Theory]
    // window w, h → scale, whole-number scale, destination x, y, w, h
    [InlineData(1280, 720, 1f, true, 0, 0, 1280, 720)]
    [InlineData(2560, 1440, 2f, true, 0, 0, 2560, 1440)]
    [InlineData(2700, 1500, 2f, true, 70, 30, 2560, 1440)]   // a little larger than 2x: crisp 2x with bars
    [InlineData(1920, 1080, 1.5f, false, 0, 0, 1920, 1080)]  // 1x would waste a third: fractional fill
    [InlineData(1280, 1024, 1f, true, 0, 152, 1280, 720)]    // taller window: bars above and below
    [InlineData(1000, 1000, 0.78125f, false, 0, 218, 1000, 562.5f)] // smaller than the target: scaled down
    [InlineData(3000, 720, 1f, true, 860, 0, 1280, 720)]     // wide window: bars left and right
    public void Fits_the_target_keeping_16_by_9(int ww, int wh, float scale, bool integer, float x, float y, float w, float h)
    {
        var box = Letterbox.Fit(ww, wh, 1280, 720);

        Assert.Equal(scale, box.scale, 4);
        Assert.Equal(integer, box.integerScale);
        Assert.Equal(new Rect(x, y, w, h), box.destination);
    }

    [Fact]
    public void Minimised_window_has_no_area()
    {
        var box = Letterbox.Fit(0, 0, 1280, 720);

        Assert.Equal(0f, box.scale);
        Assert.Equal(new Vector2(-1, -1), box.ToTarget(new Vector2(10, 10)));
    }

    [Theory]
    [InlineData(70, 30, 0, 0)]
    [InlineData(2629, 1469, 1279.5f, 719.5f)]
    [InlineData(70 + 640, 30 + 360, 320, 180)]
    [InlineData(69, 30, -1, -1)]      // on the left bar
    [InlineData(2630, 100, -1, -1)]   // on the right bar
    [InlineData(100, 1470, -1, -1)]   // below the picture
    public void Mouse_positions_map_to_target_pixels_and_are_negative_on_the_bars(float mx, float my, float tx, float ty)
    {
        var box = Letterbox.Fit(2700, 1500, 1280, 720);

        Assert.Equal(new Vector2(tx, ty), box.ToTarget(new Vector2(mx, my)));
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(480, 854)]
    public void A_line_count_gets_its_even_16_by_9_width(int lines, int width) =>
        Assert.Equal(width, RenderTargetSize.WidthFor(lines));
}
