/*
 * Plays copies of the shipped level 1-1 from a temporary folder by launching the built program as
 * a child process, then judges the run by exit code, stderr and the saved preferences. CopyShipped
 * fills the maps folder, while the program writes its saves to the user folder passed as
 * --userdir. One theory expects a pass recorded under the map's own id; the other spoils the
 * copied text first and expects a refusal. xUnit builds a new instance for each data row, so rows
 * share no files.
 */
using System.Text.Json;
using Rerun.Engine.Content;

namespace Rerun.Tests;

/// <summary><c>--level MAP.tmj</c>: a player's map from any folder, played and recorded apart from the shipped levels.</summary>
public sealed class PlayerMapTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("rerun-player-map-").FullName;

    private string maps => Path.Combine(folder, "maps");

    private string user => Path.Combine(folder, "user");

    public PlayerMapTests()
    {
        // File.Copy creates no folders, so this one must exist before CopyShipped runs.
        Directory.CreateDirectory(maps);
        Directory.CreateDirectory(user);
    }

    [Theory]
    [InlineData(false)] // "tilesets/ground.tsj" is not beside the map: the shipped themed tileset of that name
    [InlineData(true)] // the map's own copy of the tileset, beside it
    public void A_map_from_any_folder_plays_and_is_recorded_under_its_own_id(bool ownTileset)
    {
        var map = CopyShipped("1-1", "mine");
        if (ownTileset)
        {
            var own = Directory.CreateDirectory(Path.Combine(maps, "tilesets")).FullName;
            foreach (var file in new[] { "ground.tsj", "ground.png" })
                File.Copy(Path.Combine(Assets.dataRoot, "levels", "tilesets", file), Path.Combine(own, file));
        }

        var run = ProgramRunner.Run(display: null, "--headless", "--level", map, "--autoplay", "--frames", "1500", "--userdir", user);

        Assert.True(run.exitCode == 0, run.ToString());
        var preferences = Path.Combine(user, "preferences.json");
        using var mine = JsonDocument.Parse(AutoplayTests.NewestCopy(preferences, "MyLevels_"));
        // The id is "my:" plus the file name without its extension: mine.tmj is recorded as
        // my:mine.
        Assert.True(mine.RootElement.GetProperty("my:mine").GetProperty("isPass").GetBoolean(), mine.RootElement.ToString());
        Assert.Equal("my:mine", mine.RootElement.GetProperty("Globle").GetProperty("lastEnterLevel").GetString());
        using var stats = JsonDocument.Parse(AutoplayTests.NewestCopy(preferences, "LevelStats_"));
        // saveCount sits beside the level entries in the same object, so it is filtered out before
        // the exact comparison.
        Assert.Equal(["my:mine"], stats.RootElement.EnumerateObject().Select(p => p.Name).Where(n => n != "saveCount"));
        // The shipped levels' own record is untouched: no level played, none entered last.
        using var store = JsonDocument.Parse(File.ReadAllText(preferences));
        // Each slot's value is JSON held in a string, so one text search covers both its keys and
        // its lastEnterLevel.
        Assert.All(store.RootElement.EnumerateObject().Where(p => p.Name.StartsWith("Level_", StringComparison.Ordinal)),
            copy => Assert.DoesNotContain("my:mine", copy.Value.GetString()!));
    }

    /// <summary>
    /// The second value is the replacement text in the tileset rows, but the text searched for in
    /// "no start".
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        // case, what the map's text becomes, a part of the line
        { "a tileset climbing out of the map's folder", "\"source\": \"../../elsewhere/far.tsj\"", "lies outside" },
        { "a tileset of an absolute path", "\"source\": \"/etc/far.tsj\"", "lies outside" },
        { "no start", "\"type\": \"start\"", "no \"start\" object" },
        { "not a map at all", "{", "" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_map_that_cannot_be_played_stops_the_start_up_with_one_line(string name, string spoilt, string cause)
    {
        var map = CopyShipped("1-1", "bad");
        var text = File.ReadAllText(map);
        // Replace leaves the text unchanged when nothing matches, so these strings must keep the
        // shipped map's exact spacing; otherwise the map stays playable and the exit code check
        // fails.
        text = name switch
        {
            "not a map at all" => "{\"width\": ",
            // The start becomes the level's key, so the map has none.
            "no start" => text.Replace("\"name\": \"start\"", "\"name\": \"key\"").Replace(spoilt, "\"type\": \"key\""),
            _ => text.Replace("\"source\": \"tilesets/ground.tsj\"", spoilt),
        };
        File.WriteAllText(map, text);

        var run = ProgramRunner.Run(display: null, "--headless", "--level", map, "--frames", "5", "--userdir", user);

        Assert.True(run.exitCode == 3, run.ToString());
        // Trim drops the final newline, which would otherwise split off an empty second entry.
        var line = Assert.Single(run.stderr.Trim().Split('\n'));
        Assert.StartsWith($"Rerun cannot start: --level {map}: ", line);
        Assert.Contains(cause, line);
    }

    private string CopyShipped(string id, string name)
    {
        var map = Path.Combine(maps, name + ".tmj");
        File.Copy(Path.Combine(Assets.dataRoot, "levels", id + ".tmj"), map);
        // The input file takes the map's new name, so the pair still matches.
        File.Copy(Path.Combine(Assets.dataRoot, "levels", id + ".input.json"), Path.Combine(maps, name + ".input.json"));
        return map;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
