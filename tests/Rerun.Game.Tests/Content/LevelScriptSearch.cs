using Rerun.Game.Content;
using Rerun.Game.Harness;
using Xunit.Abstractions;

namespace Rerun.Game.Tests.Content;

/// <summary>
/// Finds the shipped levels' input scripts by simulation: plays each level with a <see cref="RoutePolicy"/>
/// over a few settings until one passes, and writes what it pressed as "&lt;id&gt;.input.json". Runs only
/// when RERUN_SEARCH_LEVELS=1, after a level's layout changed.
/// </summary>
public class LevelScriptSearch(ITestOutputHelper output)
{
    private static readonly Dictionary<string, Func<RoutePolicy>> routes = new()
    {
        ["1-1"] = () => new RoutePolicy(),
        // Record over the planks and the ledge; play through the tunnel beneath it.
        ["1-2"] = () => new RoutePolicy { recordJumps = [(9.8f, 11f, 0f, 3f), (16f, 18f, 4.5f, 6f)] },
        // Record along the upper corridor; play along the lower one, away from the shadows.
        ["stress"] = () => new RoutePolicy { recordLegs = [(-1, 2f)], recordJumps = [(1f, 2.1f, 0f, 3f), (2.6f, 3.6f, 4.5f, 6f)], dodgeFar = 0f, autoJumpUntilX = 98f },
    };

    private static bool Only(string id) => Environment.GetEnvironmentVariable("SEARCH_LEVEL") is not { Length: > 0 } only || only == id;

    internal static RoutePolicy RouteOf(string id) => routes[id]();

    [SearchFact]
    public void Find_scripts_that_beat_the_shipped_levels()
    {
        LevelLibrary.RegisterAll();
        var failed = new List<string>();
        foreach (var (id, make) in routes.Where(r => Only(r.Key)))
        {
            string? found = null;
            foreach (var wait in new[] { 0, 10, 20, 40, 60, 90 })
            {
                foreach (var far in new[] { 5f, 4f, 6f, 3.5f, 7f })
                {
                    var policy = make();
                    policy.playWait = wait;
                    if (policy.dodgeFar > 0f)
                        policy.dodgeFar = far;
                    using var run = new LevelRun(id);
                    var outcome = run.Run(policy.Next, 60 * 60);
                    output.WriteLine($"{id} wait {wait} far {far}: {outcome.detail}");
                    if (outcome.passed)
                    {
                        found = outcome.ToScript().ToJson();
                        break;
                    }
                }
                if (found != null)
                    break;
            }
            if (found == null)
            {
                failed.Add(id);
                continue;
            }
            var path = LevelVerifier.ScriptPath(LevelLibrary.GetMap(id)!);
            File.WriteAllText(path, found);
            output.WriteLine($"wrote {path}");
        }
        Assert.Empty(failed);
    }
}
