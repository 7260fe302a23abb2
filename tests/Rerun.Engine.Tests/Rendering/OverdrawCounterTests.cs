/*
 * Checks the pixel accounting of OverdrawCounter, a renderer that wraps another one, forwards the
 * calls and adds up the covered pixels under the current layer name. The target is 100 x 50, so a
 * share is the pixel count divided by 5000. One test measures single draws; the other measures
 * averages over frames and the text report.
 */
using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;

namespace Rerun.Engine.Tests.Rendering;

public class OverdrawCounterTests
{
    private static readonly Texture2D picture = new("picture", 4, 4, new byte[4 * 4 * 4]);

    /// <summary>
    /// Worked shares: the mirrored quad keeps 50 x 50 = 2500 pixels, or 0.5. The pivot moves the
    /// third quad's corner from (100, 50) to (50, 0), fully on screen. Turned by 90 degrees, 20 x
    /// 10 covers 10 x 20 = 200 pixels, or 0.04. The nested clips intersect in 25 x 25 = 625, or
    /// 0.125. The outline has two edges of 100 and two of 48, as the corners count once.
    /// </summary>
    public static TheoryData<string, Action<IRenderer>, double> Draws => new()
    {
        { "a quad over the whole target", r => r.DrawTexture(picture, new Rect(0, 0, 4, 4), new Rect(0, 0, 100, 50), Vector2.Zero, 0f, Color.white), 1.0 },
        { "a mirrored quad half off the left edge", r => r.DrawTexture(picture, new Rect(0, 0, -4, 4), new Rect(-50, 0, 100, 50), Vector2.Zero, 0f, Color.white), 0.5 },
        { "a quad placed by its pivot", r => r.DrawTexture(picture, new Rect(0, 0, 4, 4), new Rect(100, 50, 50, 50), new Vector2(50, 50), 0f, Color.white), 0.5 },
        { "a quarter turn counts its bounds", r => r.DrawTexture(picture, new Rect(0, 0, 4, 4), new Rect(50, 25, 20, 10), new Vector2(10, 5), 90f, Color.white), 0.04 },
        { "a quad wholly off screen", r => r.DrawTexture(picture, new Rect(0, 0, 4, 4), new Rect(200, 0, 10, 10), Vector2.Zero, 0f, Color.white), 0.0 },
        { "a rectangle cut by nested clips", r =>
            {
                r.BeginClip(new Rect(0, 0, 50, 50));
                r.BeginClip(new Rect(25, 0, 50, 25));
                r.DrawRectangle(new Rect(0, 0, 100, 50), Color.white);
                r.EndClip();
                r.EndClip();
            }, 0.125 },
        { "an outline counts its edges only", r => r.DrawRectangleLines(new Rect(0, 0, 100, 50), 1f, Color.white), (200 + 2 * 48) / 5000.0 },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void Each_call_counts_the_target_pixels_it_covers(string _, Action<IRenderer> draw, double share)
    {
        var counter = new OverdrawCounter(new CountingRenderer(100, 50));
        counter.Clear(Color.black);
        counter.layer = "drawn";
        draw(counter);
        Assert.Equal(share, counter.Share("drawn"), 6);
        // Clear is booked under its own name, so the draw must not have added to it.
        Assert.Equal(1.0, counter.Share("clear"), 6);
    }

    [Fact]
    public void Layers_are_averaged_over_frames_and_summed_in_the_report()
    {
        var inner = new CountingRenderer(100, 50);
        var counter = new OverdrawCounter(inner);
        for (var frame = 0; frame < 2; frame++)
        {
            counter.Clear(Color.black);
            counter.layer = "sky";
            counter.DrawRectangle(new Rect(0, 0, 100, 50), Color.white);
            counter.layer = "hills";
            // Drawn in one frame of two: half a screen a frame on average.
            if (frame == 0)
                counter.DrawRectangle(new Rect(0, 0, 100, 50), Color.white);
            // A pass reports its pixels directly; 5000 is one full screen.
            counter.AddPass("grading", 5000);
        }

        // The calls reach the renderer underneath: the last frame drew the sky alone.
        Assert.Equal(1, inner.drawCalls);
        // Layers appear in the order they were first used. Hills drew 5000 pixels over two frames,
        // hence 0.500, and the total is 1 + 1 + 0.5 + 1.
        Assert.Equal(
            [
                "overdraw: 2 frames at 100 x 50; pixels written a frame / screen pixels",
                "overdraw:  1.000  clear",
                "overdraw:  1.000  sky",
                "overdraw:  0.500  hills",
                "overdraw:  1.000  grading",
                "overdraw:  3.500  all layers",
            ],
            counter.Report());
    }
}
