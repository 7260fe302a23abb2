using Rerun.Game.Content;

namespace Rerun.Game.Harness;

/// <summary>
/// Whether a level holds together by its tiles alone: from the start, can a player walk, jump and fall (and go
/// through the teleporting portals) to the key and from there to the level portal? A generous model of the player,
/// over whole cells: a body one cell wide and two high, jumps a few cells high, drifts a cell sideways per cell
/// risen or fallen. It never says a reachable goal is out of reach for want of skill; the script search, which
/// plays the real game, says whether a run beats the level.
/// </summary>
public static class LevelReach
{
    // ---- The player as the model sees it ----
    // Cells a jump rises (the controller's jump tops out between four and five tiles).
    private const int JumpCells = 5;

    // Cells of the body's height.
    private const int BodyCells = 2;

    // Reach of a trigger around the body's cells, in units.
    private const float TouchSlack = 0.5f;

    /// <summary>What keeps the level from holding together, or null when the start, key and portal connect.</summary>
    public static string? Problem(LevelMap map)
    {
        var start = Cell(map.start);
        if (!Free(map, start.x, start.y))
            return "the start is inside the ground";
        var fromStart = Explore(map, [start]);
        var portalFrom = fromStart;
        if (map.key is { } key)
        {
            var atKey = fromStart.Where(c => Touches(c, key, Vector2.One)).ToList();
            if (atKey.Count == 0)
                return "the key cannot be reached from the start by its tiles";
            portalFrom = Explore(map, atKey);
        }
        if (!portalFrom.Any(c => Touches(c, map.portal.position, map.portal.size)))
            return map.key != null
                ? "the portal cannot be reached from the key by its tiles"
                : "the portal cannot be reached from the start by its tiles";
        return null;
    }

    // Every body cell a player reaches from <paramref name="from"/>: a breadth-first walk over (cell, rise left).
    private static HashSet<(int x, int y)> Explore(LevelMap map, IEnumerable<(int x, int y)> from)
    {
        var reached = new HashSet<(int x, int y)>();
        var seen = new HashSet<(int x, int y, int rise)>();
        var queue = new Queue<(int x, int y, int rise)>();
        void Visit(int x, int y, int rise)
        {
            if (!Free(map, x, y))
                return;
            // Standing on support a player may jump again.
            if (Supported(map, x, y))
                rise = JumpCells;
            if (!seen.Add((x, y, rise)))
                return;
            reached.Add((x, y));
            queue.Enqueue((x, y, rise));
        }
        foreach (var (x, y) in from)
            Visit(x, y, 0);
        while (queue.Count > 0)
        {
            var (x, y, rise) = queue.Dequeue();
            if (Supported(map, x, y))
            {
                Visit(x - 1, y, JumpCells);
                Visit(x + 1, y, JumpCells);
            }
            if (rise > 0 && !Solid(map, x, y + BodyCells))
            {
                Visit(x, y + 1, rise - 1);
                Visit(x - 1, y + 1, rise - 1);
                Visit(x + 1, y + 1, rise - 1);
                Visit(x - 1, y, rise - 1);
                Visit(x + 1, y, rise - 1);
            }
            if (!Supported(map, x, y))
            {
                Visit(x, y - 1, 0);
                Visit(x - 1, y - 1, 0);
                Visit(x + 1, y - 1, 0);
            }
            foreach (var p in map.portals)
            {
                if (!Touches((x, y), p.position, p.size))
                    continue;
                // Which side a pair lets out on is the game's to say; either out point is allowed here.
                foreach (var other in map.portals.Where(o => o.objectId == p.linkId || o.objectId == p.objectId))
                {
                    var (ox, oy) = Cell(other.outPoint - Vector2.UnitY);
                    Visit(ox, oy, 0);
                }
            }
        }
        return reached;
    }

    private static (int x, int y) Cell(Vector2 feet) => ((int)MathF.Floor(feet.X), (int)MathF.Floor(feet.Y + 0.01f));

    // Inside the map's width and above its floor, with room for the body; one-way platforms are passed through.
    private static bool Free(LevelMap map, int x, int y)
    {
        if (x < 0 || x >= map.width || y < 0 || y >= map.height + BodyCells)
            return false;
        for (var i = 0; i < BodyCells; i++)
        {
            if (Solid(map, x, y + i))
                return false;
        }
        return true;
    }

    private static bool Solid(LevelMap map, int x, int y) => map.ground[x, y].isSet;

    private static bool Supported(LevelMap map, int x, int y) =>
        y > 0 && (map.ground[x, y - 1].isSet || (map.oneway?[x, y - 1].isSet ?? false));

    // Whether the body standing in cell (x, y) overlaps a trigger centred at <paramref name="centre"/>.
    private static bool Touches((int x, int y) body, Vector2 centre, Vector2 size)
    {
        var half = size / 2f + new Vector2(TouchSlack);
        return body.x + 1 > centre.X - half.X && body.x < centre.X + half.X
            && body.y + BodyCells > centre.Y - half.Y && body.y < centre.Y + half.Y;
    }
}
