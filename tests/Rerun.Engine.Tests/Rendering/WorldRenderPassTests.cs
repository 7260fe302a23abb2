/*
 * Renders small scenes through the world's RenderPipeline and checks the draws that reach the
 * target. Most tests go through Render, which hands back a RecordingRenderer whose list shows
 * order, placement and mirroring. The allocation test drives the pipeline itself, because it must
 * reuse one target over many frames. Expected pixel values follow from the 61° camera of
 * RenderTestScene and sprites of 32 pixels per unit.
 */
using System.Numerics;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;
using static Rerun.Engine.Tests.Rendering.RenderTestScene;

namespace Rerun.Engine.Tests.Rendering;

public class WorldRenderPassTests
{
    // At 10 units in front of a 61° camera, a 1080-line target shows 540 / (10 · tan 30.5°) pixels per unit.
    private static readonly float PixelsPerUnitAt10 = 540f / (10f * MathF.Tan(30.5f * MathF.PI / 180f));

    /// <summary>
    /// A new target per call keeps draws of an earlier frame out of the result.
    /// </summary>
    private static RecordingRenderer Render(World world)
    {
        var target = new RecordingRenderer();
        world.Service<RenderPipeline>().Render(target);
        return target;
    }

    [Fact]
    public void Draws_by_layer_then_order_then_depth_then_registration()
    {
        // Layers are listed from back to front, and this order outranks sortingOrder: b at 5 still
        // comes first and f at -100 still comes last.
        SortingLayer.Define("Background", "Default", "Foreground");
        var world = NewWorld();
        AddCamera();
        AddSprite("a", Vector3.Zero);
        var b = AddSprite("b", Vector3.Zero);
        b.sortingLayerName = "Background";
        b.sortingOrder = 5;
        AddSprite("c", Vector3.Zero).sortingOrder = -1;
        // Within Default, c leads with order -1. The other three share order 0, so d, being
        // farther away, precedes a and e, which tie on depth and fall back to the order they were
        // added.
        AddSprite("d", new Vector3(0, 0, 5));
        AddSprite("e", Vector3.Zero);
        var f = AddSprite("f", Vector3.Zero);
        f.sortingLayerName = "Foreground";
        f.sortingOrder = -100;
        AddSprite("off", Vector3.Zero).enabled = false;

        Assert.Equal(["b", "c", "d", "a", "e", "f"], Render(world).drawnNames);
    }

    [Fact]
    public void Mirroring_and_rotation_keep_the_pivot_in_place()
    {
        var world = NewWorld();
        AddCamera();
        // 32×64 pixels at 32 per unit: one unit wide, two tall, pivot a quarter in from the left at the feet.
        var sr = AddSprite("hero", new Vector3(1, 0, 0), new Vector2(0.25f, 0f), 32, 64);
        var t = sr.transform;
        // One unit right of the centre is about 1051.67 on screen, and no case below may move it.
        var expectedPivot = new Vector2(960f + PixelsPerUnitAt10, 540f);
        var w = PixelsPerUnitAt10;

        // A negative source width marks a mirrored picture. Mirroring moves the pivot from a
        // quarter to three quarters of the width, measured from the left edge, and two mirrorings
        // cancel out. The turn about Z changes sign because screen y runs down.
        var cases = new (string name, Vector3 euler, Vector3 scale, bool flipX, bool mirrored, float originX, float rotation)[]
        {
            ("upright", Vector3.Zero, Vector3.One, false, false, 0.25f * w, 0f),
            ("turned about Y", new Vector3(0, 180, 0), Vector3.One, false, true, 0.75f * w, 0f),
            ("turned and flipped", new Vector3(0, 180, 0), Vector3.One, true, false, 0.25f * w, 0f),
            ("flipped", Vector3.Zero, Vector3.One, true, true, 0.75f * w, 0f),
            ("negative x scale", Vector3.Zero, new Vector3(-1, 1, 1), false, true, 0.75f * w, 0f),
            ("a quarter turn about Z", new Vector3(0, 0, 90), Vector3.One, false, false, 0.25f * w, -90f),
        };
        // The cases share one sprite, so each sets angles, scale and flip anew, leaving nothing
        // over from the case before.
        foreach (var c in cases)
        {
            t.localEulerAngles = c.euler;
            t.localScale = c.scale;
            sr.flipX = c.flipX;
            var d = Assert.Single(Render(world).draws);
            // The comparison with zero binds tighter than ==, so this reads mirrored == (width <
            // 0).
            Assert.True(c.mirrored == d.source.width < 0, c.name);
            Assert.Equal(32f, MathF.Abs(d.source.width));
            Assert.Equal(w, d.dest.width, 2);
            Assert.Equal(2 * w, d.dest.height, 2);
            Assert.Equal(c.originX, d.origin.X, 2);
            // The pivot is at the feet, so it lies the full two units below the picture's top
            // edge.
            Assert.Equal(2 * w, d.origin.Y, 2);
            Assert.Equal(c.rotation, d.rotation, 2);
            Assert.Equal(expectedPivot.X, d.pivot.X, 2);
            Assert.Equal(expectedPivot.Y, d.pivot.Y, 2);
        }
    }

    [Fact]
    public void Depth_scales_by_distance_and_clips_what_is_behind_or_off_screen()
    {
        var world = NewWorld();
        AddCamera();
        // The camera stands at z = -10, which puts near at distance 10, far at 20 and behind two
        // units at its back. At distance 10 the view reaches only about 10.5 units sideways, so
        // aside at 40 is outside.
        var near = AddSprite("near", new Vector3(2, 0, 0));
        var far = AddSprite("far", new Vector3(2, 0, 10));
        var behind = AddSprite("behind", new Vector3(0, 0, -12));
        var aside = AddSprite("aside", new Vector3(40, 0, 0));

        var draws = Render(world).draws.ToDictionary(d => d.texture.name);
        // Far comes first since greater depth is drawn earlier.
        Assert.Equal(["far", "near"], draws.Keys);
        // Twice as far: half the size and half the distance from the centre of the screen.
        Assert.Equal(draws["near"].dest.width / 2f, draws["far"].dest.width, 2);
        Assert.Equal((draws["near"].pivot.X - 960f) / 2f, draws["far"].pivot.X - 960f, 2);
        Assert.True(near.isVisible && far.isVisible);
        Assert.False(behind.isVisible || aside.isVisible);
    }

    [Fact]
    public void A_frame_allocates_nothing_once_warm()
    {
        var world = NewWorld();
        AddCamera();
        // The grid spans x from -10 to 9 and y from -3 to 3, which stays in view, so nothing is
        // culled. Mixed orders and depths give the sort real work.
        for (var i = 0; i < 300; i++)
            AddSprite("s" + i, new Vector3(i % 20 - 10, i % 7 - 3, i % 3)).sortingOrder = i % 5;
        var pipeline = world.Service<RenderPipeline>();
        var target = new CountingRenderer(1920, 1080);
        // These two frames let buffers grow and code compile before measuring starts.
        pipeline.Render(target);
        pipeline.Render(target);

        // A frame that allocates does so every time; a one-off allocation of the runtime's (once seen on a loaded
        // machine: 2,320 bytes in one run of ten frames) lands in one window of ten frames at most.
        var least = long.MaxValue;
        // Stops at the first window without allocations; only a frame that allocates in all five
        // windows fails.
        for (var window = 0; window < 5 && least > 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 10; i++)
                pipeline.Render(target);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        // Guards against a clean result from drawing nothing. At least twelve frames have run by
        // now, so the count must cover one frame only.
        Assert.Equal(300, target.drawCalls);
    }

    // A strip repeated edge to edge, as a level's sky is: a picture that reaches under its neighbour overlaps it
    // by exactly that many pixels, and every picture still starts where it did, so nothing moves.
    [Fact]
    public void A_picture_reaching_under_its_neighbour_overlaps_it_by_its_seam_and_starts_where_it_did()
    {
        (float left, float right)[] Row(float seam)
        {
            // The odd positions and the distance of 14 units, about 65.5 pixels per unit, put the
            // edges at fractional pixels, where rounding would show.
            var world = NewWorld();
            AddCamera(new Vector3(37.3f, 1.7f, -10f));
            var layer = new GameObject("layer");
            layer.transform.position = new Vector3(33.37f, 0f, 4f);
            for (var i = 0; i < 8; i++)
            {
                var strip = AddSprite("strip", Vector3.Zero);
                strip.transform.SetParent(layer.transform, false);
                // Strips are one unit wide with a centred pivot, so strip i covers i to i + 1 and
                // touches the next.
                strip.transform.localPosition = new Vector3(i + 0.5f, 0f, 0f);
                strip.seamPixels = seam;
            }
            // Sorted by left edge, so that neighbours in the array are neighbours on screen
            // whatever the draw order.
            return Render(world).draws.Select(d => (d.topLeft.X, d.topLeft.X + d.dest.width)).OrderBy(r => r.Item1).ToArray();
        }

        var plain = Row(0f);
        var reaching = Row(1f);
        Assert.Equal(8, reaching.Length);
        for (var i = 0; i < plain.Length; i++)
        {
            Assert.Equal(plain[i].left, reaching[i].left, 3);
            // The last strip has no right neighbour to compare with.
            if (i + 1 < plain.Length)
            {
                Assert.Equal(plain[i + 1].left, plain[i].right, 2);
                Assert.Equal(1f, reaching[i].right - reaching[i + 1].left, 2);
            }
        }
    }
}
