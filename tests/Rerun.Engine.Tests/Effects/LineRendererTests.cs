/*
 * Checks the triangles a LineRenderer sends to the renderer for a given list of points. A segment
 * is drawn as two triangles, so the tests count segments by halving the recorded triangles, and
 * they work out expected screen positions from the camera of EffectScene.
 */
using System.Numerics;
using Rerun.Engine.Effects;
using Rerun.Engine.Mathematics;

namespace Rerun.Engine.Tests.Effects;

public class LineRendererTests
{
    /// <summary>
    /// No points and a single point are both valid and draw nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(99, 98)]
    public void A_line_of_n_points_draws_n_minus_1_segments(int points, int segments)
    {
        var scene = new EffectScene();
        var line = scene.Add<LineRenderer>("recoderLine");
        line.width = 0.1f;
        // Far longer than the count passed below, so the line must take only the first entries and
        // ignore the rest of the buffer.
        var buffer = new Vector3[10000];
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] = new Vector3(-8 + i * 0.15f, 1.04f, 0);

        line.SetPositions(buffer, points);
        Assert.Equal(points, line.positionCount);
        Assert.Equal(2 * segments, scene.Render().triangles.Count);
        // With 0 points both sides are false, and the && stops before GetPosition is asked for
        // index −1.
        Assert.Equal(points > 0, line.positionCount > 0 && line.GetPosition(points - 1) == buffer[points - 1]);

        line.positionCount = 0;
        Assert.Empty(scene.Render().triangles);
        Assert.False(line.isVisible);
    }

    [Fact]
    public void The_strip_is_as_wide_as_the_line_and_runs_from_start_to_end_colour()
    {
        var scene = new EffectScene();
        var line = scene.Add<LineRenderer>("line", new Vector3(2, 0, 0));
        line.useWorldSpace = false;
        line.width = 1f;
        line.startColor = Color.red;
        line.endColor = Color.blue;
        line.SetPositions([new Vector3(-1, 0, 0), new Vector3(0, 0, 0), new Vector3(1, 0, 0)]);

        var drawn = scene.Render().triangles;
        Assert.Equal(4, drawn.Count);
        // Screen pixels per world unit at the line's depth: half the screen height over half the
        // visible height, 10 units from the camera with a 30.5° half angle. That is 540 / 5.89,
        // about 91.7.
        var ppu = 540f / (10f * MathF.Tan(30.5f * MathF.PI / 180f));
        var ys = drawn.SelectMany(t => new[] { t.a.Y, t.b.Y, t.c.Y }).ToArray();
        Assert.Equal(ppu, ys.Max() - ys.Min(), 1);
        // Local points follow the object: the line spans x 1..3 in the world.
        var xs = drawn.SelectMany(t => new[] { t.a.X, t.b.X, t.c.X }).ToArray();
        // World x = 0 falls on the screen's middle column, 960, so the ends lie near 1051.7 and
        // 1235.
        Assert.Equal(960 + ppu, xs.Min(), 1);
        Assert.Equal(960 + 3 * ppu, xs.Max(), 1);
        // Colour is compared by which channel leads, because a triangle inside the blend need not
        // have a pure end colour.
        Assert.True(drawn[0].color.r > drawn[0].color.b);
        Assert.True(drawn[^1].color.b > drawn[^1].color.r);
    }

    [Fact]
    public void Points_of_a_player_standing_still_are_merged()
    {
        var scene = new EffectScene();
        var line = scene.Add<LineRenderer>("recoderLine");
        var buffer = new Vector3[300];
        // Index 100 also yields x = 0, so 101 entries share the first spot and 200 different
        // positions remain.
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] = new Vector3(i < 100 ? 0 : (i - 100) * 0.05f, 1.04f, 0);
        line.SetPositions(buffer, buffer.Length);
        // 100 samples on one spot, then 200 distinct ones starting there: 199 segments.
        Assert.Equal(2 * 199, scene.Render().triangles.Count);
    }
}
