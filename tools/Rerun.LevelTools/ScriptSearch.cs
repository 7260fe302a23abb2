using Rerun.Game.Content;
using Rerun.Game.Harness;

namespace Rerun.LevelTools;

/// <summary>
/// Finds a level's input script by simulation: plays the level along its route over a few settings until one
/// passes, and writes what it pressed as "&lt;id&gt;.input.json" beside the map. Run after a layout changed.
/// </summary>
internal static class ScriptSearch
{
    private static readonly int[] playWaits = [0, 10, 20, 40, 60, 90];
    private static readonly float[] dodgeDistances = [5f, 4f, 6f, 3.5f, 7f];

    /// <summary>Searches every routed level, or only <paramref name="only"/>; 0 when each got a script.</summary>
    public static int Run(string? only, TextWriter output)
    {
        var failed = 0;
        foreach (var id in Routes.ids.Where(id => only == null || id == only))
        {
            var map = LevelLibrary.Require(id);
            if (map == null)
            {
                output.WriteLine($"FAIL {id}: there is no such level map");
                failed++;
                continue;
            }
            var found = Find(id, output);
            if (found == null)
            {
                output.WriteLine($"FAIL {id}: no setting of its route passes");
                failed++;
                continue;
            }
            var path = LevelVerifier.ScriptPath(map);
            File.WriteAllText(path, found);
            output.WriteLine($"wrote {path}");
        }
        return failed == 0 ? 0 : 1;
    }

    private static string? Find(string id, TextWriter output)
    {
        foreach (var wait in playWaits)
        {
            foreach (var far in dodgeDistances)
            {
                var policy = Routes.Of(id)!;
                policy.playWait = wait;
                if (policy.dodgeFar > 0f)
                    policy.dodgeFar = far;
                using var run = new LevelRun(id);
                var outcome = run.Run(policy.Next, 60 * 60);
                output.WriteLine($"{id} wait {wait} far {far}: {outcome.detail}");
                if (outcome.passed)
                    return outcome.ToScript().ToJson();
            }
        }
        return null;
    }
}
