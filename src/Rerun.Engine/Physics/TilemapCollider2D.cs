using System.Numerics;
using Rerun.Engine.Mathematics;

namespace Rerun.Engine.Physics;

/// <summary>
/// Static level geometry: the solid cells of a tile layer (and any extra rectangles), merged into few
/// rectangles and kept in a spatial grid for queries. Cell (x, y) covers the local square
/// [x, x + 1] × [y, y + 1], y up, shifted by <see cref="Collider2D.offset"/> and placed by the transform.
/// Its layer is its object's layer (the level's "ground" and "oneway" layers). Static geometry answers
/// ray casts, box casts and overlaps but takes no part in trigger contacts.
/// </summary>
public sealed class TilemapCollider2D : Collider2D
{
    private readonly List<Rect> localRects = new();
    private readonly List<Rect> worldRects = new();
    private readonly StaticGrid grid = new();
    private bool dirty = true;
    private int builtVersion = -1;
    private Vector2 builtOffset;

    /// <summary>The merged rectangles in world space.</summary>
    public IReadOnlyList<Rect> rects
    {
        get
        {
            EnsureBuilt();
            return worldRects;
        }
    }

    /// <inheritdoc/>
    public override Rect bounds
    {
        get
        {
            EnsureBuilt();
            return grid.bounds;
        }
    }

    /// <summary>
    /// Adds the solid cells of a grid indexed [x, y] (y up: row 0 is the bottom row), merged into
    /// rectangles.
    /// </summary>
    public void AddCells(bool[,] solid)
    {
        RectMerger.Merge(solid, localRects);
        dirty = true;
    }

    /// <summary>Adds one solid rectangle in local units.</summary>
    public void AddRect(Rect localRect)
    {
        localRects.Add(localRect);
        dirty = true;
    }

    /// <summary>Removes all geometry.</summary>
    public void Clear()
    {
        localRects.Clear();
        dirty = true;
    }

    /// <inheritdoc/>
    public override bool OverlapPoint(Vector2 point)
    {
        EnsureBuilt();
        var visitor = new PointVisitor(grid, point);
        grid.Visit(point, point, ref visitor);
        return visitor.found;
    }

    internal override bool isStatic => true;

    internal override bool Cast(in CastQuery q, out CastResult result)
    {
        EnsureBuilt();
        q.SweptBounds(grid.FarthestFrom(q.origin), out var min, out var max);
        var visitor = new CastVisitor(grid, q);
        grid.Visit(min, max, ref visitor);
        result = visitor.best;
        return visitor.found;
    }

    // The level is built once and stays put, but rebuilding whenever the placement changes keeps queries
    // right if a level is moved or re-parented after it was built.
    private void EnsureBuilt()
    {
        var t = transform;
        if (!dirty && t.version == builtVersion && offset == builtOffset)
            return;
        var m = t.localToWorldMatrix;
        worldRects.Clear();
        foreach (var r in localRects)
        {
            var a = MapPoint(m, r.min + offset);
            var b = MapPoint(m, r.max + offset);
            worldRects.Add(Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)));
        }
        grid.Build(worldRects);
        dirty = false;
        builtVersion = t.version;
        builtOffset = offset;
    }

    private static Vector2 MapPoint(in Matrix4x4 m, Vector2 p) =>
        new(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42);

    private struct CastVisitor(StaticGrid grid, CastQuery q) : IRectVisitor
    {
        public CastResult best;
        public bool found;

        public void Visit(int index)
        {
            if (CastMath.Cast(q, grid.Min(index), grid.Max(index), out var hit) && (!found || hit.distance < best.distance))
            {
                best = hit;
                found = true;
            }
        }
    }

    private struct PointVisitor(StaticGrid grid, Vector2 point) : IRectVisitor
    {
        public bool found;

        public void Visit(int index) => found |= CastMath.Contains(point, grid.Min(index), grid.Max(index));
    }
}
