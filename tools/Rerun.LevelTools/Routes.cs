using Rerun.Game.Harness;

namespace Rerun.LevelTools;

/// <summary>The search route of each shipped level: how a player gets from its start to its portal.</summary>
internal static class Routes
{
    // Jump windows: (from x, to x, lowest y, highest y) of the feet where a grounded player jumps once; the floor
    // of the world levels is at y 3.
    private static readonly (float, float, float, float)[] firstPlankAt12 = [(9.5f, 11.5f, 1f, 4f)];
    private static readonly (float, float, float, float)[] firstPlankAt14 = [(11.5f, 13.5f, 1f, 4f)];
    private static readonly (float, float, float, float)[] firstPlankAt10 = [(7.5f, 9.5f, 1f, 4f)];
    private static readonly (int, float)[] keyAtLeftWall = [(-1, 3.6f)];

    private static readonly Dictionary<string, Func<RoutePolicy>> routes = new()
    {
        ["1-1"] = () => new RoutePolicy(),
        ["1-2"] = () => new RoutePolicy(),
        ["1-3"] = () => new RoutePolicy(),
        ["1-4"] = () => new RoutePolicy { recordLegs = keyAtLeftWall, playLegs = keyAtLeftWall },
        ["1-5"] = () => new RoutePolicy(),
        ["1-6"] = () => new RoutePolicy(),
        ["1-7"] = () => new RoutePolicy { recordJumps = firstPlankAt12, playJumps = firstPlankAt12 },
        ["1-8"] = () => new RoutePolicy { recordJumps = [(7.5f, 9f, 1f, 4f)], playJumps = [(7.5f, 9f, 1f, 4f)] },
        // Record over the upper lane; play through the tunnel beneath it.
        ["2-1"] = () => new RoutePolicy { recordJumps = firstPlankAt12 },
        ["2-2"] = () => new RoutePolicy(),
        ["2-3"] = () => new RoutePolicy(),
        // Record through the tunnel; play over it.
        ["2-4"] = () => new RoutePolicy { playJumps = firstPlankAt12 },
        // Record over the wall by the two planks; play through the portal under the first plank.
        ["2-5"] = () => new RoutePolicy { recordJumps = [(14f, 16f, 1f, 4f), (19.5f, 21f, 5.5f, 7f)] },
        ["2-6"] = () => new RoutePolicy(),
        ["2-7"] = () => new RoutePolicy(),
        ["2-8"] = () => new RoutePolicy { recordJumps = firstPlankAt14 },
        ["3-1"] = () => new RoutePolicy { recordJumps = [(7.5f, 9.5f, 1f, 4f), (14.5f, 15.8f, 5.5f, 7f)], playJumps = [(7.5f, 9.5f, 1f, 4f), (14.5f, 15.8f, 5.5f, 7f)] },
        ["3-2"] = () => new RoutePolicy(),
        ["3-3"] = () => new RoutePolicy { recordLegs = keyAtLeftWall, playLegs = keyAtLeftWall, recordJumps = firstPlankAt14 },
        ["3-4"] = () => new RoutePolicy(),
        ["3-5"] = () => new RoutePolicy { recordJumps = firstPlankAt10, playJumps = firstPlankAt10 },
        ["3-6"] = () => new RoutePolicy(),
        ["3-7"] = () => new RoutePolicy { recordJumps = firstPlankAt14 },
        // Fetch the key behind the start in both runs; record over the upper lane, play through the tunnel.
        ["3-8"] = () => new RoutePolicy { recordLegs = keyAtLeftWall, playLegs = keyAtLeftWall, recordJumps = firstPlankAt14 },
        // Record along the upper corridor, climbed straight up by the one-way ledge at the left wall; play along
        // the lower one, away from the shadows.
        ["stress"] = () => new RoutePolicy { recordLegs = [(-1, 2f)], recordStill = [(0f, 2.2f, 7.6f)], recordJumps = [(1f, 2.1f, 0f, 3f), (1f, 2.1f, 4.5f, 6f)], dodgeFar = 0f, autoJumpUntilX = 98f },
    };

    public static IEnumerable<string> ids => routes.Keys;

    /// <summary>A new policy following the route of <paramref name="levelId"/>, or null when it has none.</summary>
    public static RoutePolicy? Of(string levelId) => routes.TryGetValue(levelId, out var make) ? make() : null;
}
