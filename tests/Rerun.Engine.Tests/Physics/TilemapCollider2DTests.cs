/*
 * Checks that TilemapCollider2D merges solid cells into few rectangles, and that queries against
 * them give the same answers as separate cells would. The helper Tilemap makes a collider from a
 * grid indexed [x, y], in which a cell is one unit square with its lower left corner at (x, y).
 * The merge tests inspect the rectangles directly, while the comparison test holds the same cells
 * in two worlds and switches World.Current between them. Random layouts use fixed seeds, so a
 * failure can be repeated.
 */
using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Physics;
using Rerun.Engine.Scene;
using static Rerun.Engine.Tests.Physics.PhysicsFixture;

namespace Rerun.Engine.Tests.Physics;

public class TilemapCollider2DTests
{
    [Fact]
    public void A_level_layout_merges_into_one_rectangle_per_feature()
    {
        NewWorld();
        // Two rows of floor, a left wall up to the top, a floating platform and a 2×3 pillar.
        var solid = new bool[40, 12];
        for (var x = 0; x < 40; x++)
            solid[x, 0] = solid[x, 1] = true;
        for (var y = 2; y < 12; y++)
            solid[0, y] = true;
        for (var x = 10; x <= 20; x++)
            solid[x, 6] = true;
        for (var x = 30; x <= 31; x++)
        {
            for (var y = 2; y <= 4; y++)
                solid[x, y] = true;
        }
        var tiles = Tilemap("ground", Ground, solid, Vector3.Zero);

        // The four are the floor of 40×2, the wall of 1×10 standing on it, the platform of 11×1
        // and the pillar of 2×3. The bounds reach 12 because the wall fills row 11.
        Assert.Equal(4, tiles.rects.Count);
        AssertCoversExactly(solid, tiles.rects, Vector2.Zero);
        Assert.Equal(new Rect(0, 0, 40, 12), tiles.bounds);
    }

    [Fact]
    public void Random_cells_merge_without_gaps_or_overlaps()
    {
        NewWorld();
        var solid = RandomCells(new Random(7), 30, 20);
        var tiles = Tilemap("ground", Ground, solid, new Vector3(3, -2, 0));
        AssertCoversExactly(solid, tiles.rects, new Vector2(3, -2));
        // Exact cover alone would also pass with one rectangle per cell, so this demands fewer
        // than half as many rectangles as solid cells.
        Assert.True(tiles.rects.Count < solid.Cast<bool>().Count(s => s) / 2, $"{tiles.rects.Count} rectangles");
    }

    // The same random cells as one tilemap in one world and as one box per cell in another: every query
    // must agree, so merging and the spatial grid lose nothing and invent nothing.
    [Fact]
    public void Queries_against_merged_cells_match_one_box_per_cell()
    {
        // One generator supplies the cells and then the queries, so an extra draw anywhere changes
        // all the cases after it.
        var random = new Random(11);
        var solid = RandomCells(random, 60, 25);
        var at = new Vector3(-7, 4, 0);

        var cellWorld = NewWorld();
        for (var x = 0; x < solid.GetLength(0); x++)
        {
            for (var y = 0; y < solid.GetLength(1); y++)
            {
                // Boxes are placed by their centre, hence the half unit added to the cell's
                // corner.
                if (solid[x, y])
                    Box($"cell {x},{y}", new Vector2(at.X + x + 0.5f, at.Y + y + 0.5f), Vector2.One, Ground);
            }
        }
        var tileWorld = NewWorld();
        var tiles = Tilemap("ground", Ground, solid, Vector3.Zero);
        tiles.transform.position = at;   // moved after building: the grid follows
        var ground = Mask("ground");

        for (var i = 0; i < 3000; i++)
        {
            // The tiles fill x[-7,53] and y[4,29]. Origins range five units beyond that on each
            // side, so queries start inside cells, in gaps and outside the map.
            var origin = new Vector2(at.X - 5 + random.NextSingle() * 70, at.Y - 5 + random.NextSingle() * 35);
            var angle = random.NextSingle() * MathF.Tau;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Every tenth cast has no end, which a search through the grid must survive even when
            // it hits nothing.
            var distance = i % 10 == 0 ? float.PositiveInfinity : random.NextSingle() * 20;
            var size = new Vector2(0.2f + random.NextSingle() * 3, 0.2f + random.NextSingle() * 3);

            // Queries read the current world, so it has to be set before each group; otherwise
            // both sides would ask the same colliders.
            World.Current = cellWorld;
            var rayTruth = Physics2D.Raycast(origin, direction, distance, ground);
            // Distance 0 turns the cast into an overlap test at the origin.
            var overlapTruth = Physics2D.BoxCast(origin, size, 0, direction, 0, ground);
            var sweepTruth = Physics2D.BoxCast(origin, size, 0, direction, distance, ground);
            var pointTruth = Physics2D.OverlapPoint(origin, ground) != null;

            World.Current = tileWorld;
            AssertSameHit(rayTruth, Physics2D.Raycast(origin, direction, distance, ground), tiles, samePoint: true);
            // A box meets a merged face over a longer stretch, so only the distance must agree.
            AssertSameHit(overlapTruth, Physics2D.BoxCast(origin, size, 0, direction, 0, ground), tiles, samePoint: false);
            AssertSameHit(sweepTruth, Physics2D.BoxCast(origin, size, 0, direction, distance, ground), tiles, samePoint: false);
            // Only hit or miss is compared, since one world answers with a cell's box and the
            // other with the whole tilemap.
            Assert.Equal(pointTruth, Physics2D.OverlapPoint(origin, ground) != null);
        }
    }

    [Fact]
    public void Ground_and_oneway_layers_are_told_apart_by_mask_and_hit_layer()
    {
        NewWorld();
        var floor = new bool[10, 1];
        var ledge = new bool[10, 5];
        for (var x = 0; x < 10; x++)
        {
            floor[x, 0] = true;
            // The ledge fills y[4,5] from x = 3 on, and the floor y[0,1] throughout. A ray down
            // from y = 8 thus meets the ledge after 3, or the floor after 7 when the mask leaves
            // the ledge out.
            ledge[x, 4] = x >= 3;
        }
        Tilemap("ground", Ground, floor, Vector3.Zero);
        Tilemap("oneway", OneWay, ledge, Vector3.Zero);

        var down = Physics2D.Raycast(new(5, 8), -Vector2.UnitY, 20, Mask("ground|oneway"));
        Assert.Equal((OneWay, 3f), (down.layer, down.distance));
        var groundOnly = Physics2D.Raycast(new(5, 8), -Vector2.UnitY, 20, Mask("ground"));
        Assert.Equal((Ground, 7f), (groundOnly.layer, groundOnly.distance));
        // The box spans x[0.5,1.5], short of the ledge, although the tilemap's grid has empty
        // cells there.
        Assert.Null(Physics2D.OverlapBox(new(1, 4.5f), new(1, 1), 0, Mask("oneway")));
        Assert.Equal("oneway", Physics2D.OverlapBox(new(5, 4.5f), new(1, 1), 0, Mask("oneway"))?.name);
        Assert.Null(Physics2D.OverlapBox(new(5, 4.5f), new(1, 1), 0, Mask("ground")));
    }

    private static TilemapCollider2D Tilemap(string name, int layer, bool[,] solid, Vector3 position)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var tiles = go.AddComponent<TilemapCollider2D>();
        tiles.AddCells(solid);
        return tiles;
    }

    // Clumpy noise, like a level: each cell copies its left or lower neighbour most of the time.
    private static bool[,] RandomCells(Random random, int width, int height)
    {
        var solid = new bool[width, height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var roll = random.NextSingle();
                // Rows are filled upwards and from the left, so both neighbours are already
                // decided. A roll under 0.45 copies the left cell and one under 0.7 the lower
                // cell; the rest are solid with a chance of 0.4. In the first column a roll of 0.2
                // falls through to the lower cell, and cell (0,0) always gets a fresh draw.
                solid[x, y] = roll < 0.45f && x > 0 ? solid[x - 1, y]
                    : roll < 0.7f && y > 0 ? solid[x, y - 1]
                    : random.NextSingle() < 0.4f;
            }
        }
        return solid;
    }

    private static void AssertCoversExactly(bool[,] solid, IReadOnlyList<Rect> rects, Vector2 at)
    {
        for (var x = 0; x < solid.GetLength(0); x++)
        {
            for (var y = 0; y < solid.GetLength(1); y++)
            {
                // Sampling at the centre keeps clear of edges, where two neighbouring rectangles
                // could both claim the point.
                var centre = at + new Vector2(x + 0.5f, y + 0.5f);
                var covering = rects.Count(r => r.Contains(centre));
                Assert.True(covering == (solid[x, y] ? 1 : 0), $"cell {x},{y} is covered {covering} times");
            }
        }
        // Each cell has an area of 1, so the areas must add up to the number of solid cells. This
        // catches rectangles that stick out past the grid, which the centres cannot show.
        Assert.Equal(solid.Cast<bool>().Count(s => s), rects.Sum(r => r.width * r.height));
    }

    private static void AssertSameHit(RaycastHit2D truth, RaycastHit2D hit, TilemapCollider2D tiles, bool samePoint)
    {
        // Hit or miss must agree first, as the other fields mean nothing on a miss. The collider
        // is checked against the tilemap, because the expected hit names a single cell's box.
        Assert.Equal((bool)truth, (bool)hit);
        if (!truth)
            return;
        Assert.Same(tiles, hit.collider);
        Assert.Equal(Ground, hit.layer);
        Assert.Equal(truth.distance, hit.distance, 3);
        if (samePoint)
            Assert.True(Vector2.Distance(truth.point, hit.point) < 1e-3f, $"point {truth.point} vs {hit.point}");
    }
}
