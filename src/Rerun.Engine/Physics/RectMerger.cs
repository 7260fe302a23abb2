using Rerun.Engine.Mathematics;

namespace Rerun.Engine.Physics;

/// <summary>
/// Merges the solid cells of a grid into few rectangles, greedily: from the lowest unclaimed cell, run
/// right as far as the row stays solid, then grow upward while the whole run stays solid. Level rows of
/// ground become one rectangle each, and blocks of wall one rectangle.
/// </summary>
internal static class RectMerger
{
    /// <summary>Appends the merged rectangles of <paramref name="solid"/> ([x, y], y up, 1×1 cells) to <paramref name="into"/>.</summary>
    public static void Merge(bool[,] solid, List<Rect> into)
    {
        var width = solid.GetLength(0);
        var height = solid.GetLength(1);
        var claimed = new bool[width, height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (!solid[x, y] || claimed[x, y])
                    continue;
                var x1 = x;
                while (x1 + 1 < width && solid[x1 + 1, y] && !claimed[x1 + 1, y])
                    x1++;
                var y1 = y;
                while (y1 + 1 < height && RunIsFree(solid, claimed, x, x1, y1 + 1))
                    y1++;
                for (var cy = y; cy <= y1; cy++)
                {
                    for (var cx = x; cx <= x1; cx++)
                        claimed[cx, cy] = true;
                }
                into.Add(new Rect(x, y, x1 - x + 1, y1 - y + 1));
            }
        }
    }

    private static bool RunIsFree(bool[,] solid, bool[,] claimed, int x0, int x1, int y)
    {
        for (var x = x0; x <= x1; x++)
        {
            if (!solid[x, y] || claimed[x, y])
                return false;
        }
        return true;
    }
}
