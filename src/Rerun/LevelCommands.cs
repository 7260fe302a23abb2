using System.Globalization;
using Rerun.Engine.Content;
using Rerun.Engine.Platform;
using Rerun.Game.Content;
using Rerun.Game.Harness;
using Rerun.Game.Levels;

namespace Rerun;

/// <summary>
/// The two headless level commands: verify-levels proves every catalogued level beatable by its input
/// script; simulate plays one level in a loop and reports what a step costs.
/// </summary>
internal static class LevelCommands
{
    /// <summary>
    /// Checks the level catalogue, then plays <paramref name="only"/> or every catalogued level that has an
    /// input script. Writes one line per level and last "N passed, M failed"; 0 only when all pass.
    /// </summary>
    public static int Verify(string? only, TextWriter output)
    {
        Debug.echoToConsole = false;
        List<LevelConfig> catalogue;
        try
        {
            catalogue = ReadCatalogue();
        }
        catch (Exception e) when (e is CatalogueException or IOException)
        {
            output.WriteLine($"FAIL catalogue: {e.Message}");
            output.WriteLine("0 passed, 1 failed");
            return 1;
        }

        // A map that cannot be read fails on its own line; the others are still verified.
        var passed = 0;
        var failed = 0;
        var broken = new HashSet<string>(StringComparer.Ordinal);
        void Broken(string id, MapFormatException e)
        {
            output.WriteLine($"FAIL {id}: {ErrorText.OneLine(e.Message)}");
            broken.Add(id);
            failed++;
        }
        if (only != null)
        {
            try
            {
                LevelLibrary.Require(only);
            }
            catch (MapFormatException e)
            {
                Broken(only, e);
            }
        }
        else
            LevelLibrary.RegisterEach(Broken);

        // A catalogued level whose map is not there (saved under another name or format) fails by name: the game
        // would refuse the whole catalogue at start-up for it.
        foreach (var level in catalogue.Where(c => only == null || c.levelId == only))
        {
            if (!broken.Contains(level.levelId) && CatalogueCheck.SceneProblem(level, LevelLibrary.HasMapAt) is { } problem)
            {
                output.WriteLine($"FAIL {level.levelId}: {problem}");
                broken.Add(level.levelId);
                failed++;
            }
        }

        var ids = only != null ? [only] : catalogue.Select(c => c.levelId).Where(HasScript).ToList();
        ids.RemoveAll(broken.Contains);
        foreach (var id in ids)
        {
            var (ok, detail) = LevelVerifier.Verify(id);
            output.WriteLine($"{(ok ? "PASS" : "FAIL")} {id}: {detail}");
            if (ok)
                passed++;
            else
                failed++;
        }
        if (ids.Count == 0 && broken.Count == 0)
        {
            output.WriteLine(only == null ? "FAIL catalogue: no catalogued level has an input script" : $"FAIL {only}: no such level");
            failed++;
        }
        output.WriteLine($"{passed} passed, {failed} failed");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Plays <paramref name="levelId"/> (the stress level when null) for <paramref name="steps"/> steps, about
    /// <paramref name="shadows"/> walking at once when given, and prints the cost by shadows alive, what each
    /// shadow adds, and last the cost line.
    /// </summary>
    public static int Simulate(string? levelId, int steps, TextWriter output, TextWriter error, int? shadows = null)
    {
        Debug.echoToConsole = false;
        var id = levelId ?? LevelSimulator.StressLevel;
        try
        {
            LevelLibrary.Require(id);
        }
        catch (MapFormatException e)
        {
            error.WriteLine($"simulate: {ErrorText.OneLine(e.Message)}");
            return 1;
        }
        if (LevelLibrary.GetMap(id) == null)
        {
            error.WriteLine($"simulate: there is no level \"{id}\" in {Path.Combine(Assets.dataRoot, LevelLibrary.Folder)}.");
            return 1;
        }
        if (!HasScript(id))
        {
            error.WriteLine($"simulate: the level \"{id}\" has no input script to play.");
            return 1;
        }
        var result = LevelSimulator.Run(id, steps, shadows);
        output.WriteLine($"{id}: {result.steps} steps, {result.measuredSteps} measured, {result.passes} passes, {result.deaths} deaths");
        foreach (var band in result.bands)
            output.WriteLine(band.Line);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"per shadow alive: {result.perShadowMicroseconds:0.000} us"));
        output.WriteLine(result.Summary);
        return 0;
    }

    /// <summary>
    /// Checks a player's map: that it reads, that its start, key and portal connect by its tiles, and whether a run
    /// beating both phases is found within <paramref name="seconds"/>; the run found is saved as the map's input
    /// script. Writes one line; 0 only when a run was found.
    /// </summary>
    public static int CheckLevel(string file, int seconds, TextWriter output)
    {
        Debug.echoToConsole = false;
        var name = Path.GetFileName(file);
        LevelMap map;
        string mapSha256;
        try
        {
            map = PlayerLevels.Register(file);
            // The bytes just read, hashed before the search: the level select marks the map only while it keeps them.
            mapSha256 = CreatorRun.Hash(File.ReadAllBytes(map.file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"FAIL {name}: {ErrorText.OneLine(e.Message)}");
            return 1;
        }
        catch (MapFormatException e)
        {
            output.WriteLine($"FAIL {name}: {ErrorText.OneLine(e.Message)}");
            return 1;
        }
        if (LevelReach.Problem(map) is { } problem)
        {
            output.WriteLine($"FAIL {name}: does not hold together, {problem}; no run found");
            return 1;
        }
        LevelRunOutcome? found;
        try
        {
            found = RouteSearch.Find(() => LevelRun.OfPlayerMap(file), RouteSearch.GuessedRoutes(map), TimeSpan.FromSeconds(seconds));
        }
        catch (MapFormatException e)
        {
            // The map changed under the search.
            output.WriteLine($"FAIL {name}: {ErrorText.OneLine(e.Message)}");
            return 1;
        }
        if (found == null)
        {
            output.WriteLine($"FAIL {name}: holds together; no run found in {seconds} s of searching");
            return 1;
        }
        var script = LevelVerifier.ScriptPath(map);
        try
        {
            File.WriteAllText(script, found.ToScript().ToJson(mapSha256));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"PASS {name}: holds together; a run beats both phases, but it cannot be saved: {ErrorText.OneLine(e.Message)}");
            return 0;
        }
        output.WriteLine($"PASS {name}: holds together; a run beats both phases ({found.detail}), saved as {script}; watch it with --level {file} --autoplay");
        return 0;
    }

    private static List<LevelConfig> ReadCatalogue()
    {
        var path = Path.Combine(Assets.dataRoot, "tables", CatalogueCheck.LevelTable);
        var levels = CatalogueReader.Read<LevelConfig>(File.ReadAllText(path), CatalogueCheck.LevelTable);
        CatalogueCheck.CheckLevels(levels);
        return levels;
    }

    private static bool HasScript(string levelId) =>
        LevelLibrary.GetMap(levelId) is { } map && File.Exists(LevelVerifier.ScriptPath(map));
}
