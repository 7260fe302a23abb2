/*
 * Checks the shipped levels themselves, taken from the data folder: that they match the catalogue,
 * that their input scripts win, and that the stress level is crowded enough. Levels lists the map
 * files for the theory, while LevelVerifier and LevelRun do the playing.
 */
using Rerun.Engine.Content;
using Rerun.Engine.Json;
using Rerun.Game.Content;
using Rerun.Game.Harness;
using Rerun.Game.Tests.Levels;

namespace Rerun.Game.Tests.Content;

/// <summary>Every shipped level is read, registered and beaten by its own input script.</summary>
public class ShippedLevelTests
{
    /// <summary>
    /// A new map file becomes a test case by itself, and so needs a winning script beside it.
    /// Sorting gives a steady order, which GetFiles does not promise.
    /// </summary>
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(Assets.dataRoot, LevelLibrary.Folder), "*.tmj").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Fact]
    public void Every_catalogue_level_and_the_benchmark_level_have_a_map_registered_under_its_address()
    {
        var ids = LevelLibrary.RegisterAll();
        var catalogue = JsonNode.Parse(TablePaths.Table("levels.json"));
        var wanted = Enumerable.Range(0, catalogue.Count).Select(i => catalogue[i]["levelId"]!.AsString()).Append("stress");
        // Equality works both ways: a catalogue entry without a map fails, and so does a map that
        // is neither in the catalogue nor "stress".
        Assert.Equal(wanted.Order(StringComparer.Ordinal), ids.Order(StringComparer.Ordinal));
        foreach (var id in ids)
            Assert.NotNull(Assets.Load<Rerun.Engine.Scene.Template>(LevelLibrary.AddressOf(id)));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_input_script_beats_the_level_from_entering_it_to_the_pass(string levelId)
    {
        var (passed, detail) = LevelVerifier.Verify(levelId);
        Assert.True(passed, $"{levelId}: {detail}");
        // Played well, a level records in well under half a minute (the benchmark level is long on purpose).
        var script = InputScript.Load(LevelVerifier.ScriptPath(LevelLibrary.Require(levelId)!));
        if (levelId != "stress")
            Assert.InRange(script.FrameCount(InputScriptSegment.Record), 1, 30 * 60);
    }

    [Fact]
    public void The_stress_level_keeps_ten_shadows_alive()
    {
        // Registers the map only if no earlier test has, so this test can run alone or in any
        // order.
        var script = InputScript.Load(LevelVerifier.ScriptPath(LevelLibrary.GetMap("stress") ?? LevelLibrary.Register(Path.Combine(Assets.dataRoot, "levels", "stress.tmj"))));
        using var run = new LevelRun("stress");
        var outcome = run.Run(r => LevelVerifier.Next(script, r), 60 * 60);
        Assert.True(outcome.passed, outcome.detail);
        // mostEnemies is the highest count reached in the run.
        Assert.True(run.mostEnemies >= 10, $"{run.mostEnemies} shadows at most");
    }
}
