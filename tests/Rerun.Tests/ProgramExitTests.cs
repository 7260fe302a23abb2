using System.Text.Json;

namespace Rerun.Tests;

/// <summary>How the program ends when it cannot, or need not, open a window.</summary>
public sealed class ProgramExitTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("rerun-exit-").FullName;

    [Fact]
    public void Without_a_display_it_says_so_in_one_line_and_exits_non_zero()
    {
        var run = ProgramRunner.Run(display: null, "--windowed", "--frames", "5", "--userdir", folder);

        Assert.True(run.exitCode == 2, run.ToString());
        var lines = run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(["Rerun needs a display: no DISPLAY is set (use --headless for a run without a window)"], lines);
        Assert.Equal("", run.stdout);
    }

    [Fact]
    public void Headless_run_of_ten_steps_needs_no_display_enters_the_level_of_the_command_line_and_exits_zero()
    {
        var run = ProgramRunner.Run(display: null, "--headless", "--level", "levels/1-1", "--frames", "10", "--userdir", folder);

        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Equal("", run.stderr);
        // The start-up went all the way: settings applied, and --level entered the catalogue's first level past
        // the title, which the level catalogue saved into the store in the given folder.
        Assert.Equal("1-1", LastEnteredLevel(Path.Combine(folder, "preferences.json")));
    }

    public static TheoryData<string, string[], string> BadOptions => new()
    {
        { "a file", ["--userdir", "{folder}/a-file"], "--userdir: {folder}/a-file is a file, not a folder." },
        { "a place under a file", ["--userdir", "{folder}/a-file/saves"], "--userdir: {folder}/a-file/saves cannot be made or written: " },
        { "a place that takes no folder", ["--userdir", "/proc/rerun-saves"], "--userdir: /proc/rerun-saves cannot be made or written: " },
        { "a channel with no file", ["--channel", "nosuch", "--userdir", "{folder}/saves"], "--channel nosuch: " },
        // Neither a catalogue id nor a level's address: refused with the ids to choose from, not a loading screen for good.
        { "a level the catalogue does not hold", ["--level", "9-9", "--userdir", "{folder}/saves"], "--level 9-9: the level catalogue has no level of that id or address; its ids are 1-1, 1-2, " },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void An_option_start_up_cannot_follow_ends_in_one_line_naming_it(string what, string[] options, string expected)
    {
        // The first two cases need this file to exist: one names it as the folder, the other a
        // path below it.
        File.WriteAllText(Path.Combine(folder, "a-file"), "");
        var run = ProgramRunner.Run(display: null, ["--headless", "--frames", "5", .. options.Select(o => o.Replace("{folder}", folder))]);

        Assert.True(run.exitCode == 3, $"{what}: {run}");
        // Single fails on no line as well as on two, so a stack trace after the message would fail
        // the test.
        var line = Assert.Single(run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Rerun cannot start: " + expected.Replace("{folder}", folder), line);
        Assert.Equal("", run.stdout);
    }

    [Fact]
    public void Version_prints_the_application_version_without_starting()
    {
        var run = ProgramRunner.Run(display: null, "--version");

        Assert.True(run.exitCode == 0, run.ToString());
        // The pattern is anchored only at the start, so 1.2.3-beta passes as well as 1.2.3.
        Assert.Matches(@"^\d+\.\d+\.\d+", run.stdout.Trim());
        Assert.Equal("", run.stderr);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // The store keeps each file under rotating slot keys; the newest copy of "Level" names the level last entered.
    internal static string? LastEnteredLevel(string preferences)
    {
        using var store = JsonDocument.Parse(File.ReadAllText(preferences));
        string? level = null;
        // Starts below zero so that a copy with a save count of 0 is still taken.
        var newest = -1L;
        foreach (var entry in store.RootElement.EnumerateObject().Where(e => e.Name.StartsWith("Level_", StringComparison.Ordinal)))
        {
            // Each entry's value is a string that itself holds JSON, hence the second parse.
            using var copy = JsonDocument.Parse(entry.Value.GetString()!);
            var count = copy.RootElement.GetProperty("saveCount").GetInt64();
            // Copies may come in any order: with counts 4, 6 and 5 the level of the copy with 6 is
            // kept. On equal counts the earlier entry stays.
            if (count > newest)
            {
                newest = count;
                level = copy.RootElement.GetProperty("Globle").GetProperty("lastEnterLevel").GetString();
            }
        }
        // Still null when no entry name starts with "Level_", which fails a caller's comparison
        // with a level name.
        return level;
    }
}
