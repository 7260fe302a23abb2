using System.Diagnostics;

namespace Rerun.Game.Harness;

/// <summary>
/// Finds a run that beats a level by simulation: plays it through the real game along a route, over a few settings
/// (a wait at the start of the playing phase, how near a shadow comes before the player jumps it), until one passes.
/// What the winning run pressed is the level's input script.
/// </summary>
public static class RouteSearch
{
    // ---- The settings tried, in order ----
    private static readonly int[] playWaits = [0, 10, 20, 40, 60, 90];
    private static readonly float[] dodgeDistances = [5f, 4f, 6f, 3.5f, 7f];

    // Most frames of one try: a minute of play.
    private const int FramesPerTry = 60 * 60;

    /// <summary>
    /// Tries each route of <paramref name="routes"/> over the settings, a fresh run of <paramref name="newRun"/> each time,
    /// until one passes or <paramref name="budget"/> is spent (a try under way is finished). Returns the winning
    /// outcome, or null; <paramref name="tried"/> hears each try's line.
    /// </summary>
    public static LevelRunOutcome? Find(Func<LevelRun> newRun, IReadOnlyList<Func<RoutePolicy>> routes, TimeSpan budget, Action<string>? tried = null)
    {
        var clock = Stopwatch.StartNew();
        foreach (var wait in playWaits)
        {
            foreach (var far in dodgeDistances)
            {
                for (var r = 0; r < routes.Count; r++)
                {
                    if (clock.Elapsed > budget)
                        return null;
                    var policy = routes[r]();
                    policy.playWait = wait;
                    if (policy.dodgeFar > 0f)
                        policy.dodgeFar = far;
                    using var run = newRun();
                    var outcome = run.Run(policy.Next, FramesPerTry);
                    tried?.Invoke($"route {r} wait {wait} far {far}: {outcome.detail}");
                    if (outcome.passed)
                        return outcome;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Routes for a level nobody has routed: straight to the right, and, for a key or portal left of the start, first
    /// left to it.
    /// </summary>
    public static IReadOnlyList<Func<RoutePolicy>> GuessedRoutes(Content.LevelMap map)
    {
        var routes = new List<Func<RoutePolicy>> { () => new RoutePolicy() };
        var left = new List<float>();
        if (map.key is { } key && key.X < map.start.X)
            left.Add(key.X - 0.5f);
        if (map.portal.position.X < map.start.X)
            left.Add(map.portal.position.X - 0.5f);
        foreach (var x in left.Distinct())
        {
            (int, float)[] legs = [(-1, x)];
            routes.Add(() => new RoutePolicy { recordLegs = legs, playLegs = legs });
        }
        return routes;
    }
}
