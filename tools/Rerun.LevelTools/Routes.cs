namespace Rerun.LevelTools;

/// <summary>The search route of each shipped level: how a player gets from its start to its portal.</summary>
internal static class Routes
{
    private static readonly Dictionary<string, Func<RoutePolicy>> routes = new()
    {
        ["1-1"] = () => new RoutePolicy(),
        // Record over the planks and the ledge; play through the tunnel beneath it.
        ["1-2"] = () => new RoutePolicy { recordJumps = [(9.8f, 11f, 0f, 3f), (16f, 18f, 4.5f, 6f)] },
        // Record along the upper corridor, climbed straight up by the one-way ledge at the left wall; play along
        // the lower one, away from the shadows.
        ["stress"] = () => new RoutePolicy { recordLegs = [(-1, 2f)], recordStill = [(0f, 2.2f, 7.6f)], recordJumps = [(1f, 2.1f, 0f, 3f), (1f, 2.1f, 4.5f, 6f)], dodgeFar = 0f, autoJumpUntilX = 98f },
    };

    public static IEnumerable<string> ids => routes.Keys;

    /// <summary>A new policy following the route of <paramref name="levelId"/>, or null when it has none.</summary>
    public static RoutePolicy? Of(string levelId) => routes.TryGetValue(levelId, out var make) ? make() : null;
}
