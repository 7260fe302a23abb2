/*
 * Checks the Physics2D queries (rays, box sweeps, box overlaps and points) against one small scene
 * whose edges are known, so each expected distance can be worked out by hand. The query tests call
 * Scene first, because the queries take no world and read the current one. Some tests then change
 * objects or settings and query again, mostly without a step between, to show that results follow
 * at once. A last test covers the layer names and masks that the others filter by.
 */
using System.Numerics;
using Rerun.Engine.Physics;
using Rerun.Engine.Scene;
using static Rerun.Engine.Tests.Physics.PhysicsFixture;

namespace Rerun.Engine.Tests.Physics;

public class QueryTests
{
    // wallA x[4,6] y[-1,1] and wallB x[8,10] on "ground"; plat x[0,4] y[2.5,3.5] on "oneway"; coin, a
    // trigger round (0,-5); mirrored: offset (2,0) on an object at (20,0) turned 180° about Y, so its box
    // is round x = 18; scaled: a unit box at local (1,0) under a parent at (0,10) scaled by 2.
    private static World Scene()
    {
        var world = NewWorld();
        Box("wallA", new(5, 0), new(2, 2), Ground);
        Box("wallB", new(9, 0), new(2, 2), Ground);
        Box("plat", new(2, 3), new(4, 1), OneWay);
        Box("coin", new(0, -5), new(1, 1), trigger: true);
        var mirrored = Box("mirrored", new(20, 0), new(1, 1));
        // The half turn flips local x, so the offset of +2 lands at 20 - 2 = 18 and the box spans
        // x[17.5,18.5]. A ray from x = 15 meets it after 2.5.
        mirrored.offset = new(2, 0);
        mirrored.transform.localEulerAngles = new(0, 180, 0);
        var parent = new GameObject("parent");
        parent.transform.position = new(0, 10, 0);
        parent.transform.localScale = new(2, 2, 1);
        var scaled = new GameObject("scaled", parent.transform);
        // The parent's scale applies to position and size alike: the centre is (2,10) and the box
        // spans x[1,3], so a ray from (0,10) meets it after 1.
        scaled.transform.localPosition = new(1, 0, 0);
        scaled.AddComponent<BoxCollider2D>();
        return world;
    }

    /// <summary>
    /// Each row gives origin, direction, length and mask, then the expected name and distance.
    /// Going up from (2,0), the platform's underside at 2.5 gives 2.5; going down from (2,4), its
    /// top at 3.5 gives 0.5. Running along a face is no hit, and a ray that starts on a face hits
    /// only when it heads into the box.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, 20, "ground", "wallA", 4)]
    [InlineData(0, 0, 1, 0, 3, "ground", null, 0)]             // too short
    [InlineData(0, 0, 1, 0, 4, "ground", "wallA", 4)]          // reaches the face exactly
    [InlineData(7, 0, 1, 0, 20, "ground", "wallB", 1)]
    [InlineData(7, 0, -1, 0, 20, "ground", "wallA", 1)]
    [InlineData(5, 0, 1, 0, 20, "ground", "wallA", 0)]         // starts inside
    [InlineData(2, 0, 0, 1, 5, "ground", null, 0)]             // the platform is not ground
    [InlineData(2, 0, 0, 1, 5, "ground|oneway", "plat", 2.5)]
    [InlineData(2, 4, 0, -1, 1, "oneway", "plat", 0.5)]
    [InlineData(2, 4, 0, -10, 1, "oneway", "plat", 0.5)]       // direction need not be unit length
    [InlineData(4, 1, 1, 0, 10, "ground", null, 0)]            // slides along the tops
    [InlineData(5, 1, 0, 1, 5, "ground", null, 0)]             // leaves the surface it starts on
    [InlineData(5, 1, 0, -1, 0.1, "ground", "wallA", 0)]       // starts on the surface, into it
    [InlineData(0, -5, 1, 0, 3, "Default", "coin", 0)]         // triggers are hit by default
    [InlineData(15, 0, 1, 0, 10, "Default", "mirrored", 2.5)]
    [InlineData(0, 10, 1, 0, 10, "Default", "scaled", 1)]
    [InlineData(-3, 0, 1, 0, 100, "oneway", null, 0)]
    public void Raycast_hits_the_nearest_collider_on_the_mask(float ox, float oy, float dx, float dy, float distance, string mask, string? expected, float expectedDistance)
    {
        Scene();
        var origin = new Vector2(ox, oy);
        var hit = Physics2D.Raycast(origin, new Vector2(dx, dy), distance, Mask(mask));
        Assert.Equal(expected, hit.collider?.name);
        // A miss has no collider, and the conversion to bool must agree with that.
        Assert.Equal(expected != null, (bool)hit);
        if (expected == null)
            return;
        Assert.Equal(expectedDistance, hit.distance, 4);
        // The direction is normalised before use: with (0,-10) from (2,4) the point is (2,3.5),
        // where the raw vector would give (2,-1).
        AssertClose(origin + Vector2.Normalize(new Vector2(dx, dy)) * expectedDistance, hit.point);
        Assert.Equal(hit.collider!.gameObject.layer, hit.layer);
        // The fraction is a share of the length asked for, so 4 out of 20 is 0.2.
        Assert.Equal(expectedDistance / distance, hit.fraction, 4);
    }

    /// <summary>
    /// Touching is not overlapping: a box 2 wide at x = 3 ends at 4, where wallA begins, and
    /// misses. At 3.5 it reaches 4.5, so the overlap is x[4,4.5] and its centre 4.25. A sweep
    /// reports how far the box travels: its right side starts at 0.5, so it moves 3.5 to touch the
    /// face at x = 4.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 2, 1, 0, "ground", null, 0, 0, 0)]                     // touches wallA only
    [InlineData(3.5, 0, 2, 1, 0, "ground", "wallA", 0, 4.25, 0)]             // point: centre of the overlap
    [InlineData(2, 3, 1, 1, 0, "ground", null, 0, 0, 0)]
    [InlineData(2, 3, 1, 1, 0, "oneway", "plat", 0, 2, 3)]
    [InlineData(2, 3.9, 1, 1, 0, "ground|oneway", "plat", 0, 2, 3.45)]
    [InlineData(0, 0, 1, 1, 10, "ground", "wallA", 3.5, 4, 0)]               // a sweep to the right
    [InlineData(2, -2, 1, 1, 10, "ground", null, 0, 0, 0)]                   // passes under wallA
    public void BoxCast_reports_overlaps_and_sweeps_by_mask(float ox, float oy, float w, float h, float distance, string mask, string? expected, float expectedDistance, float px, float py)
    {
        Scene();
        var hit = Physics2D.BoxCast(new(ox, oy), new(w, h), 0f, Vector2.UnitX, distance, Mask(mask));
        Assert.Equal(expected, hit.collider?.name);
        if (expected == null)
            return;
        Assert.Equal(expectedDistance, hit.distance, 4);
        AssertClose(new(px, py), hit.point);
        Assert.Equal(hit.collider!.gameObject.layer, hit.layer);
    }

    [Fact]
    public void Hits_come_nearest_first_and_a_short_buffer_keeps_the_nearest()
    {
        Scene();
        // wallC spans x[6.75,7.25] between the other two but is created last, so results in
        // creation order would fail.
        Box("wallC", new(7, 0), new(0.5f, 4), Ground);
        var ground = Mask("ground");
        var all = Physics2D.RaycastAll(new(0, 0), Vector2.UnitX, 50, ground);
        Assert.Equal(["wallA", "wallC", "wallB"], all.Select(h => h.collider!.name));
        Assert.Equal([4f, 6.75f, 8f], all.Select(h => h.distance));

        var two = new RaycastHit2D[2];
        // Going left from x = 20 the ray meets wallB after 10, wallC after 12.75 and wallA after
        // 14. The count is the number of hits stored, 2, and not the 3 that exist.
        Assert.Equal(2, Physics2D.RaycastNonAlloc(new(20, 0), -Vector2.UnitX, two, 50, ground));
        Assert.Equal(["wallB", "wallC"], two.Select(h => h.collider!.name));

        var boxes = new RaycastHit2D[4];
        // With no direction and no distance the cast is a plain overlap. The box spans x[4.5,8.5]
        // and overlaps all three walls, leaving the fourth slot unused.
        Assert.Equal(3, Physics2D.BoxCastNonAlloc(new(6.5f, 0), new(4, 1), 0, Vector2.Zero, boxes, 0, ground));
        Assert.All(boxes.Take(3), h => Assert.Equal(0f, h.distance));
    }

    [Fact]
    public void Settings_decide_about_triggers_and_rays_that_start_inside()
    {
        Scene();
        var inside = new Vector2(5, 0);
        // wallA holds the origin and is passed over, so the next face is wallB's at x = 8, which
        // is 3 away.
        Physics2D.queriesStartInColliders = false;
        var hit = Physics2D.Raycast(inside, Vector2.UnitX, 20, Mask("ground"));
        Assert.Equal("wallB", hit.collider?.name);
        Assert.Equal(3f, hit.distance, 4);
        Physics2D.queriesStartInColliders = true;

        var insideHit = Physics2D.Raycast(inside, Vector2.UnitX, 20, Mask("ground"));
        Assert.Equal(0f, insideHit.distance);
        Assert.Equal(inside, insideHit.point);
        // No face has been crossed when the ray starts inside, so the normal is the reverse of the
        // ray's direction.
        Assert.Equal(-Vector2.UnitX, insideHit.normal);

        Physics2D.queriesHitTriggers = false;
        Assert.False(Physics2D.Raycast(new(0, -5), Vector2.UnitX, 3));
        Assert.Null(Physics2D.OverlapPoint(new(0, -5)));
    }

    [Theory]
    [InlineData(0, 0, 1, 0, -1, 0)]   // into wallA's left face
    [InlineData(12, 0, -1, 0, 1, 0)]  // into wallB's right face
    [InlineData(5, 5, 0, -1, 0, 1)]   // onto wallA's top
    [InlineData(1, 0, 0, 1, 0, -1)]   // up under the platform
    public void Normals_face_the_caster(float ox, float oy, float dx, float dy, float nx, float ny)
    {
        Scene();
        var hit = Physics2D.Raycast(new(ox, oy), new(dx, dy), 20, Mask("ground|oneway"));
        Assert.Equal(new Vector2(nx, ny), hit.normal);
    }

    [Fact]
    public void Queries_follow_moves_and_enabling_at_once()
    {
        Scene();
        var ground = Mask("ground");
        var wallA = GameObject.Find("wallA")!;
        // wallA now spans x[1,3], and the query sees it without a step in between.
        wallA.transform.position = new(2, 0, 0);
        Assert.Equal(1f, Physics2D.Raycast(new(0, 0), Vector2.UnitX, 20, ground).distance, 4);

        wallA.GetComponent<BoxCollider2D>()!.enabled = false;
        Assert.Equal("wallB", Physics2D.Raycast(new(0, 0), Vector2.UnitX, 20, ground).collider?.name);
        wallA.GetComponent<BoxCollider2D>()!.enabled = true;
        wallA.SetActive(false);
        Assert.Null(Physics2D.OverlapBox(new(2, 0), new(1, 1), 0, ground));
        wallA.SetActive(true);
        // The point lies on the top edge of wallA and counts, unlike a box that only touches.
        Assert.Equal("wallA", Physics2D.OverlapPoint(new(2, 1), ground)?.name);   // edges count for points

        wallA.layer = OneWay;
        Assert.Equal("wallB", Physics2D.Raycast(new(0, 0), Vector2.UnitX, 20, ground).collider?.name);
        Assert.Equal(OneWay, Physics2D.Raycast(new(0, 0), Vector2.UnitX, 20, Mask("oneway")).layer);
        // Also onto a layer no moving collider was on: queries skip layers no mover has.
        GameObject.Find("coin")!.layer = 7;
        // The mask is the coin's new layer alone, so finding it proves that the layer change
        // reached the queries.
        Assert.Equal("coin", Physics2D.Raycast(new(-3, -5), Vector2.UnitX, 20, 1 << 7).collider?.name);
        Assert.Null(Physics2D.Raycast(new(-3, -5), Vector2.UnitX, 20, 1 << 8).collider);

        GameObject.Destroy(GameObject.Find("wallB"));
        // The check comes after a step, which lets the destruction take effect. wallA is on the
        // oneway layer by now, so no ground is left to hit.
        World.Current.Step();
        Assert.False(Physics2D.Raycast(new(0, 0), Vector2.UnitX, 20, ground));
    }

    [Fact]
    public void Box_angles_are_quarter_turns_only()
    {
        Scene();
        var ground = Mask("ground");
        // A quarter turn swaps width and height. Turned, the box spans x[2,4] and only touches
        // wallA; at x = 3.2 it reaches 4.2 and overlaps, where unturned it would end at 3.7 and
        // miss.
        Assert.Null(Physics2D.OverlapBox(new(3, 0), new(1, 2), 90, ground));                  // 2 wide, touching
        Assert.Equal("wallA", Physics2D.OverlapBox(new(3.2f, 0), new(1, 2), 270, ground)?.name);
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.OverlapBox(new(3, 0), new(1, 2), 45, ground));
    }

    [Fact]
    public void Layer_names_make_masks()
    {
        // Calls a method of PhysicsFixture so that its static constructor registers the names; the
        // constants used below would not trigger it.
        _ = Mask("ground");
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(Ground, LayerMask.NameToLayer("ground"));
        Assert.Equal(-1, LayerMask.NameToLayer("no such layer"));
        // An unknown name adds no bit to the mask, although NameToLayer answers -1 for it.
        Assert.Equal((1 << Ground) | (1 << OneWay), LayerMask.GetMask("ground", "oneway", "no such layer"));
        Assert.Equal("oneway", LayerMask.LayerToName(OneWay));
        LayerMask mask = 1 << Ground;
        Assert.Equal(1 << Ground, (int)mask);
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
