/*
 * Starts the program without a display, lets a level play itself for a limited number of frames
 * and reads the outcome from the exit code and the saved preferences. Each test has its own
 * temporary user folder, so a pass found there was made by that run. NewestCopy picks the current
 * copy of a saved file out of the preferences store.
 */
using System.Text.Json;

namespace Rerun.Tests;

/// <summary><c>--autoplay</c>: a level of the command line plays itself with its input script.</summary>
public sealed class AutoplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("rerun-autoplay-").FullName;

    [Fact]
    public void The_level_plays_itself_to_the_pass_and_the_pass_is_saved()
    {
        // Past the title, the presentation, the recording, the rewind and the playing run of 1-1, with room to spare.
        var run = ProgramRunner.Run(display: null, "--headless", "--level", "levels/1-1", "--autoplay", "--frames", "1500", "--userdir", folder);

        // The run is passed as the message, so a failure shows more than a wrong exit code.
        Assert.True(run.exitCode == 0, run.ToString());
        using var level = JsonDocument.Parse(NewestCopy(Path.Combine(folder, "preferences.json"), "Level_"));
        var record = level.RootElement.GetProperty("1-1");
        Assert.True(record.GetProperty("isPass").GetBoolean(), level.RootElement.ToString());
    }

    /// <summary>
    /// The bare id and the address must lead to the same records, both kept under the key 1-2.
    /// </summary>
    [Theory]
    [InlineData("1-2")]
    [InlineData("levels/1-2")]
    public void The_level_named_by_id_or_address_is_the_one_entered_played_and_booked(string level)
    {
        var run = ProgramRunner.Run(display: null, "--headless", "--level", level, "--autoplay", "--frames", "1500", "--userdir", folder);

        Assert.True(run.exitCode == 0, run.ToString());
        var preferences = Path.Combine(folder, "preferences.json");
        using var progress = JsonDocument.Parse(NewestCopy(preferences, "Level_"));
        Assert.True(progress.RootElement.GetProperty("1-2").GetProperty("isPass").GetBoolean(), progress.RootElement.ToString());
        Assert.Equal("1-2", progress.RootElement.GetProperty("Globle").GetProperty("lastEnterLevel").GetString());
        // An entry for 1-1 may exist as long as it is not passed; its flag is read only when the
        // entry was found. The statistics below are stricter and may hold no entry for 1-1.
        Assert.False(progress.RootElement.TryGetProperty("1-1", out var first) && first.GetProperty("isPass").GetBoolean(), progress.RootElement.ToString());
        using var stats = JsonDocument.Parse(NewestCopy(preferences, "LevelStats_"));
        Assert.True(stats.RootElement.TryGetProperty("1-2", out _), stats.RootElement.ToString());
        Assert.False(stats.RootElement.TryGetProperty("1-1", out _), stats.RootElement.ToString());
    }

    [Fact]
    public void A_level_the_catalogue_does_not_hold_stops_the_start_up()
    {
        var run = ProgramRunner.Run(display: null, "--headless", "--level", "levels/nosuch", "--autoplay", "--frames", "5", "--userdir", folder);

        // The level is refused at start-up, so the program must end with code 3 and name the
        // argument on the error stream.
        Assert.True(run.exitCode == 3, run.ToString());
        Assert.StartsWith("Rerun cannot start: --level levels/nosuch: ", run.stderr.Trim());
    }

    // The store keeps each file under rotating slot keys; the copy with the highest save count is the newest.
    internal static string NewestCopy(string preferences, string prefix)
    {
        using var store = JsonDocument.Parse(File.ReadAllText(preferences));
        // Each value in the store is itself JSON held as a string, so it is parsed a second time
        // to read its saveCount. The underscore in the prefix matters: "Level_" does not match
        // keys that begin with "LevelStats_".
        return store.RootElement.EnumerateObject().Where(e => e.Name.StartsWith(prefix, StringComparison.Ordinal))
            .Select(e => e.Value.GetString()!)
            .MaxBy(text =>
            {
                using var copy = JsonDocument.Parse(text);
                return copy.RootElement.GetProperty("saveCount").GetInt64();
            })!;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
