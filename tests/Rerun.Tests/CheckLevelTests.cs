/*
 * Runs LevelCommands.CheckLevel in-process on maps copied or built in a temporary folder, and
 * judges it by its exit code, its one line of output and the input recording it leaves beside the
 * map. One test carries the recording on into the real program, another into the level list's
 * entry, where it counts only for the exact map it was found on. The theory damages a shipped
 * level and expects code 1 and no recording. xunit builds a new instance for each test, so each
 * gets its own folder, which Dispose deletes.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Rerun.Engine.Content;
using Rerun.Game.Content;

namespace Rerun.Tests;

/// <summary><c>check-level</c>: one line on whether a player's map holds together and can be beaten.</summary>
[Collection(LevelCommandsCollection.Name)]
public sealed class CheckLevelTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("rerun-check-level-").FullName;

    [Fact]
    public void A_winning_run_is_found_saved_beside_the_map_and_shown_by_autoplay()
    {
        var map = Path.Combine(folder, "mine.tmj");
        File.Copy(Path.Combine(Assets.dataRoot, "levels", "1-4.tmj"), map);
        var output = new StringWriter();

        var code = LevelCommands.CheckLevel(map, 60, output);

        // TrimEnd drops the final line break, which would otherwise split off an empty second
        // element and make Single fail.
        var line = Assert.Single(output.ToString().TrimEnd().Split('\n'));
        Assert.True(code == 0, line);
        Assert.StartsWith("PASS mine.tmj: holds together; a run beats both phases", line);
        Assert.True(File.Exists(Path.Combine(folder, "mine.input.json")), line);

        var user = Directory.CreateDirectory(Path.Combine(folder, "user")).FullName;
        // The user directory is new, so the pass read from its store below can come from this run
        // alone; the recording has to win within the 2000 frames.
        var run = ProgramRunner.Run(display: null, "--headless", "--level", map, "--autoplay", "--frames", "2000", "--userdir", user);
        Assert.True(run.exitCode == 0, run.ToString());
        using var mine = JsonDocument.Parse(AutoplayTests.NewestCopy(Path.Combine(user, "preferences.json"), "MyLevels_"));
        Assert.True(mine.RootElement.GetProperty("my:mine").GetProperty("isPass").GetBoolean(), mine.RootElement.ToString());
    }

    [Fact]
    public void The_level_select_marks_a_map_beaten_by_its_run_until_the_map_is_edited()
    {
        var map = Path.Combine(folder, "mine.tmj");
        File.Copy(Path.Combine(Assets.dataRoot, "levels", "1-4.tmj"), map);
        Assert.False(PlayerLevels.Entry(map).checkedByCreator);
        var output = new StringWriter();
        Assert.True(LevelCommands.CheckLevel(map, 60, output) == 0, output.ToString());

        Assert.True(PlayerLevels.Entry(map).checkedByCreator);

        // The same run beside another map, and a run made by hand beside a copy of the level it beats: neither
        // was found for the map beside it.
        foreach (var (other, run) in new[] { ("other", Path.Combine(folder, "mine.input.json")), ("copy", Path.Combine(Assets.dataRoot, "levels", "1-4.input.json")) })
        {
            File.Copy(Path.Combine(Assets.dataRoot, "levels", other == "copy" ? "1-4.tmj" : "1-1.tmj"), Path.Combine(folder, other + ".tmj"));
            File.Copy(run, Path.Combine(folder, other + ".input.json"));
            Assert.False(PlayerLevels.Entry(Path.Combine(folder, other + ".tmj")).checkedByCreator, other);
        }

        // Saved again after the check: a byte more is another map.
        File.AppendAllText(map, "\n");
        // The added newline is white space after the JSON, so the map must still read without a
        // problem. This shows that the mark is lost to the changed bytes and not to a broken map.
        Assert.Null(PlayerLevels.Entry(map).problem);
        Assert.False(PlayerLevels.Entry(map).checkedByCreator);
    }

    /// <summary>
    /// Map name and the start of its expected line. The text for the broken map stops after the
    /// colon, so any reason passes there.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "walled", "FAIL walled.tmj: does not hold together, the portal cannot be reached from the start by its tiles; no run found" },
        { "broken", "FAIL broken.tmj: " },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_map_that_cannot_be_beaten_gets_one_line_saying_why(string name, string expected)
    {
        var map = Path.Combine(folder, name + ".tmj");
        var tree = JsonNode.Parse(File.ReadAllText(Path.Combine(Assets.dataRoot, "levels", "1-1.tmj")))!;
        if (name == "walled")
        {
            // A wall of ground through the whole height between the start and the portal.
            var ground = tree["layers"]![0]!;
            // Tile data is one flat array, row after row, so row * width + 20 is column 20 of each
            // row: with a width of 100, row 2 gives index 220.
            var width = ground["width"]!.GetValue<int>();
            for (var row = 0; row < ground["height"]!.GetValue<int>(); row++)
                ground["data"]![row * width + 20] = 5;
        }
        else
            tree["layers"]![0]!["name"] = "not ground";
        File.WriteAllText(map, tree.ToJsonString());
        var output = new StringWriter();

        var code = LevelCommands.CheckLevel(map, 60, output);

        var line = Assert.Single(output.ToString().TrimEnd().Split('\n'));
        Assert.Equal(1, code);
        Assert.StartsWith(expected, line);
        Assert.False(File.Exists(Path.Combine(folder, name + ".input.json")));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
