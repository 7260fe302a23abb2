using System.Numerics;
using Rerun.Engine.Mathematics;

namespace Rerun.Engine.Physics;

/// <summary>
/// A uniform grid over a fixed set of world rectangles, so a query looks only at the rectangles in the
/// cells it covers. Cells list rectangle indices in one flat array; a stamp per rectangle keeps a
/// rectangle that spans several cells from being visited twice.
/// </summary>
internal sealed class StaticGrid
{
    // ---- Tuning ----
    /// <summary>Side of one grid cell in world units: a few of the character's own sizes.</summary>
    public const float CellSize = 8f;

    private Vector2[] mins = [];
    private Vector2[] maxs = [];
    private int[] stamps = [];
    private int[] cellStart = [0];
    private int[] items = [];
    private int stamp;
    private int columns;
    private int rows;
    private Vector2 origin;

    /// <summary>Number of rectangles.</summary>
    public int count { get; private set; }

    /// <summary>The box around every rectangle (empty when there are none).</summary>
    public Rect bounds { get; private set; }

    public Vector2 Min(int index) => mins[index];

    public Vector2 Max(int index) => maxs[index];

    /// <summary>Replaces the grid's contents with <paramref name="rects"/>.</summary>
    public void Build(IReadOnlyList<Rect> rects)
    {
        count = rects.Count;
        mins = new Vector2[count];
        maxs = new Vector2[count];
        stamps = new int[count];
        stamp = 0;
        if (count == 0)
        {
            columns = rows = 0;
            cellStart = [0];
            items = [];
            bounds = default;
            return;
        }

        var lo = new Vector2(float.PositiveInfinity);
        var hi = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < count; i++)
        {
            mins[i] = rects[i].min;
            maxs[i] = rects[i].max;
            lo = Vector2.Min(lo, mins[i]);
            hi = Vector2.Max(hi, maxs[i]);
        }
        origin = lo;
        bounds = Rect.FromMinMax(lo, hi);
        columns = Math.Max(1, (int)MathF.Floor((hi.X - lo.X) / CellSize) + 1);
        rows = Math.Max(1, (int)MathF.Floor((hi.Y - lo.Y) / CellSize) + 1);

        // Two passes: count the entries of each cell, then fill them in place.
        cellStart = new int[columns * rows + 1];
        for (var i = 0; i < count; i++)
        {
            CellRange(mins[i], maxs[i], out var c0, out var r0, out var c1, out var r1);
            for (var r = r0; r <= r1; r++)
            {
                for (var c = c0; c <= c1; c++)
                    cellStart[r * columns + c + 1]++;
            }
        }
        for (var k = 1; k < cellStart.Length; k++)
            cellStart[k] += cellStart[k - 1];
        items = new int[cellStart[^1]];
        var fill = new int[columns * rows];
        for (var i = 0; i < count; i++)
        {
            CellRange(mins[i], maxs[i], out var c0, out var r0, out var c1, out var r1);
            for (var r = r0; r <= r1; r++)
            {
                for (var c = c0; c <= c1; c++)
                {
                    var cell = r * columns + c;
                    items[cellStart[cell] + fill[cell]++] = i;
                }
            }
        }
    }

    /// <summary>Visits each rectangle listed in the cells that the area [min, max] touches, once.</summary>
    public void Visit<T>(Vector2 min, Vector2 max, ref T visitor) where T : struct, IRectVisitor
    {
        if (count == 0 || max.X < bounds.xMin || max.Y < bounds.yMin || min.X > bounds.xMax || min.Y > bounds.yMax)
            return;
        if (++stamp == int.MaxValue)
        {
            Array.Clear(stamps);
            stamp = 1;
        }
        CellRange(min, max, out var c0, out var r0, out var c1, out var r1);
        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                var cell = r * columns + c;
                for (var k = cellStart[cell]; k < cellStart[cell + 1]; k++)
                {
                    var index = items[k];
                    if (stamps[index] == stamp)
                        continue;
                    stamps[index] = stamp;
                    visitor.Visit(index);
                }
            }
        }
    }

    /// <summary>The farthest any rectangle lies from <paramref name="from"/>: casts need go no further.</summary>
    public float FarthestFrom(Vector2 from)
    {
        if (count == 0)
            return 0f;
        var dx = MathF.Max(MathF.Abs(from.X - bounds.xMin), MathF.Abs(from.X - bounds.xMax));
        var dy = MathF.Max(MathF.Abs(from.Y - bounds.yMin), MathF.Abs(from.Y - bounds.yMax));
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    // Cells touched by [min, max], edges included, clamped to the grid.
    private void CellRange(Vector2 min, Vector2 max, out int c0, out int r0, out int c1, out int r1)
    {
        c0 = Cell(min.X - origin.X, columns);
        c1 = Cell(max.X - origin.X, columns);
        r0 = Cell(min.Y - origin.Y, rows);
        r1 = Cell(max.Y - origin.Y, rows);
    }

    private static int Cell(float offset, int cells)
    {
        var f = MathF.Floor(offset / CellSize);
        return f <= 0f ? 0 : f >= cells - 1 ? cells - 1 : (int)f;
    }
}
