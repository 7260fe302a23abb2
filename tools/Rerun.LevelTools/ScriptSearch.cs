using Rerun.Game.Content;
using Rerun.Game.Harness;

namespace Rerun.LevelTools;

/// <summary>
/// Finds a level's input script by simulation: plays the level along its route over a few settings until one
/// passes, and writes what it pressed as "&lt;id&gt;.input.json" beside the map. Run after a layout changed.
/// </summary>
internal static class ScriptSearch
{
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

    private static string? Find(string id, TextWriter output) =>
        RouteSearch.Find(() => new LevelRun(id), [() => Routes.Of(id)!], TimeSpan.MaxValue, line => output.WriteLine($"{id} {line}"))?.ToScript().ToJson();
}
