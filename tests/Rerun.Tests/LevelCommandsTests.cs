/*
 * Runs the level commands and the launcher in-process and checks their exit codes and the lines
 * they write, first on the shipped data, then on copies with a table, map or channel file spoiled
 * or missing. The commands write to the writers they are handed, so a test reads the result back
 * as text. DataCopy points the static Assets.dataRoot at a temporary copy before the test acts,
 * and on disposal puts it back and clears what the engine kept. That state belongs to the whole
 * process, so each test class here joins the one collection that does not run in parallel.
 */
using System.Text.RegularExpressions;

namespace Rerun.Tests;

/// <summary>The headless level commands, run in-process on the shipped levels.</summary>
[Collection(LevelCommandsCollection.Name)]
public sealed class LevelCommandsTests
{
    [Fact]
    public void Verify_levels_plays_every_catalogued_level_and_ends_with_the_count()
    {
        var output = new StringWriter();

        // A null level name asks for the whole catalogue; a name, as in the next test, asks for
        // that level alone.
        var code = LevelCommands.Verify(null, output);

        var lines = output.ToString().TrimEnd().Split('\n');
        Assert.True(code == 0, output.ToString());
        Assert.Contains(lines, l => l.StartsWith("PASS 1-1:", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("PASS 1-2:", StringComparison.Ordinal));
        Assert.Matches(@"^\d+ passed, 0 failed$", lines[^1].Trim());
    }

    [Fact]
    public void An_unknown_level_fails_the_verification()
    {
        var output = new StringWriter();

        var code = LevelCommands.Verify("no-such-level", output);

        Assert.Equal(1, code);
        Assert.Contains("FAIL no-such-level", output.ToString());
        Assert.EndsWith("0 passed, 1 failed", output.ToString().TrimEnd());
    }

    [Fact]
    public void Simulate_plays_rounds_with_shadows_and_ends_with_the_cost_line()
    {
        var output = new StringWriter();

        // The last writer takes the error messages. It is not read here, because the exit code
        // already tells whether the command failed.
        var code = LevelCommands.Simulate("1-1", 1500, output, new StringWriter());

        Assert.True(code == 0, output.ToString());
        // StringWriter uses the platform's line ending, so each line is trimmed: a '\r' left by
        // the split would keep the patterns ending in $ from matching.
        var lines = output.ToString().TrimEnd().Split('\n').Select(l => l.Trim()).ToArray();
        // 1-1 is recorded, rewound and passed in under 20 s of play: 1500 steps hold a whole round and measured play after it.
        var counts = Regex.Match(lines[0], @"^1-1: 1500 steps, (\d+) measured, (\d+) passes, (\d+) deaths$");
        Assert.True(counts.Success, lines[0]);
        Assert.True(int.Parse(counts.Groups[1].Value) > 0, lines[0]);
        // A round may end in a pass or a death, so the two are added: either one shows that a
        // round was played to its end.
        Assert.True(int.Parse(counts.Groups[2].Value) + int.Parse(counts.Groups[3].Value) >= 1, lines[0]);
        // The 99th percentile and the allocation need only be present here; just the mean and the
        // shadow count are captured and judged.
        var cost = Regex.Match(lines[^1], @"^step mean_us=([\d.]+) p99_us=[\d.]+ alloc_bytes_per_step=\d+ max_shadows=(\d+)$");
        Assert.True(cost.Success, lines[^1]);
        Assert.True(double.Parse(cost.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, lines[^1]);
        Assert.True(int.Parse(cost.Groups[2].Value) >= 1, lines[^1]);
    }

    [Fact]
    public void Simulate_with_a_number_of_shadows_keeps_about_that_many_walking_and_reports_the_cost_by_them()
    {
        var output = new StringWriter();

        var code = LevelCommands.Simulate(null, 3000, output, new StringWriter(), shadows: 60);

        Assert.True(code == 0, output.ToString());
        var lines = output.ToString().TrimEnd().Split('\n').Select(l => l.Trim()).ToArray();
        // If the figure is missing, the group is empty and int.Parse throws, which fails the test
        // as well.
        var most = int.Parse(Regex.Match(lines[^1], @"max_shadows=(\d+)$").Groups[1].Value);
        // The stress level alone keeps 17 walking; asked for 60, about that many walk at once.
        Assert.InRange(most, 45, 130);
        Assert.Matches(@"^per shadow alive: [\d.]+ us$", lines[^2]);
        // The trailing space in the prefix picks out the band lines; the "per shadow alive" line
        // begins differently and stays out.
        var bands = lines.Where(l => l.StartsWith("shadows ", StringComparison.Ordinal)).ToArray();
        Assert.InRange(bands.Length, 2, Rerun.Game.Harness.LevelSimulator.MostBands);
        Assert.All(bands, b => Assert.Matches(@"^shadows \d+(-\d+)?: steps=\d+ mean_us=[\d.]+ p99_us=[\d.]+$", b));
        // The bands must split the measured steps without gap or overlap: if the first line
        // reports 2800 measured, the bands' steps must add up to 2800.
        Assert.Equal(int.Parse(Regex.Match(lines[0], @"(\d+) measured").Groups[1].Value),
            bands.Sum(b => int.Parse(Regex.Match(b, @"steps=(\d+)").Groups[1].Value)));
    }

    [Fact]
    public void Simulate_with_the_most_shadows_allocates_nothing_a_step()
    {
        // Some 180 walk at once, more than the stress level keeps room for itself, and the pool turns over for a few
        // rounds with nothing drawn.
        var output = new StringWriter();

        var code = LevelCommands.Simulate(null, 5000, output, new StringWriter(), shadows: 200);

        Assert.True(code == 0, output.ToString());
        var last = output.ToString().TrimEnd().Split('\n')[^1].Trim();
        // Shows that the crowd was really there; without this, a run with few shadows could meet
        // the zero below too easily.
        Assert.True(int.Parse(Regex.Match(last, @"max_shadows=(\d+)$").Groups[1].Value) > 150, last);
        // The space after the 0 makes it the whole figure, so a value such as 0.5 would not match.
        Assert.Matches(@" alloc_bytes_per_step=0 ", last);
    }
}

/// <summary>The level commands on a copy of the data folder with one map spoiled.</summary>
[Collection(LevelCommandsCollection.Name)]
public sealed class BrokenLevelCommandsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the copy exists by the time the
    /// body spoils a map, and the shipped file is not touched.
    /// </summary>
    private readonly DataCopy data = new();

    public BrokenLevelCommandsTests()
    {
        // A map 65536 tiles a side: its tile count overflows a 32-bit product. The map's own size is written
        // at the top level of the file, two spaces in.
        var map = Path.Combine(data.root, "levels", "1-2.tmj");
        // The pattern wants a line break and exactly two spaces, so a width nested deeper, as in a
        // layer, keeps its value. With both sides at 65536 the tile count is 4,294,967,296, which
        // is 0 in 32 bits.
        var text = Regex.Replace(File.ReadAllText(map), "\n  \"width\": \\d+", "\n  \"width\": 65536");
        File.WriteAllText(map, Regex.Replace(text, "\n  \"height\": \\d+", "\n  \"height\": 65536"));
    }

    [Fact]
    public void Verify_levels_fails_a_broken_map_on_its_line_and_verifies_the_rest()
    {
        var output = new StringWriter();

        var code = LevelCommands.Verify(null, output);

        Assert.Equal(1, code);
        var lines = output.ToString().TrimEnd().Split('\n').Select(l => l.Trim()).ToArray();
        var fail = Assert.Single(lines, l => l.StartsWith("FAIL", StringComparison.Ordinal));
        Assert.StartsWith($"FAIL 1-2: {Path.Combine(data.root, "levels", "1-2.tmj")}: map: \"width\" is 65536", fail);
        Assert.Contains(lines, l => l.StartsWith("PASS 1-1:", StringComparison.Ordinal));
        // The expected count comes from the PASS lines themselves, so adding a level to the
        // catalogue does not break the test.
        Assert.Equal($"{lines.Count(l => l.StartsWith("PASS", StringComparison.Ordinal))} passed, 1 failed", lines[^1]);
    }

    [Fact]
    public void Simulate_refuses_a_broken_map_in_one_line()
    {
        var error = new StringWriter();

        var code = LevelCommands.Simulate("1-2", 10, new StringWriter(), error);

        Assert.Equal(1, code);
        // Splitting and asking for a single line rules out a stack trace or a second message after
        // the refusal.
        var line = Assert.Single(error.ToString().TrimEnd().Split('\n'));
        Assert.StartsWith($"simulate: {Path.Combine(data.root, "levels", "1-2.tmj")}: map:", line);
    }

    public void Dispose() => data.Dispose();
}

/// <summary>A catalogued level whose map was saved from the editor in its own format, so there is no map to load.</summary>
[Collection(LevelCommandsCollection.Name)]
public sealed class MissingMapTests : IDisposable
{
    private readonly DataCopy data = new();

    /// <summary>
    /// The catalogue still lists 1-3 after the move, but its .tmj is gone, so the fault lies
    /// between the table and the folder rather than inside a map.
    /// </summary>
    public MissingMapTests() =>
        File.Move(Path.Combine(data.root, "levels", "1-3.tmj"), Path.Combine(data.root, "levels", "1-3.tmx"));

    [Fact]
    public void Verify_levels_fails_the_level_by_name_and_verifies_the_rest()
    {
        var output = new StringWriter();

        var code = LevelCommands.Verify(null, output);

        Assert.Equal(1, code);
        var lines = output.ToString().TrimEnd().Split('\n').Select(l => l.Trim()).ToArray();
        Assert.Equal("FAIL 1-3: scenePath \"levels/1-3\" names no level map", Assert.Single(lines, l => l.StartsWith("FAIL", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.StartsWith("PASS 1-4:", StringComparison.Ordinal));
        Assert.Equal($"{lines.Count(l => l.StartsWith("PASS", StringComparison.Ordinal))} passed, 1 failed", lines[^1]);

        output = new StringWriter();
        // Asked for alone, the level must give the same message as in the full run, and the count
        // then covers just that one level.
        Assert.Equal(1, LevelCommands.Verify("1-3", output));
        Assert.Equal(["FAIL 1-3: scenePath \"levels/1-3\" names no level map", "0 passed, 1 failed"], output.ToString().TrimEnd().Split('\n').Select(l => l.Trim()));
    }

    [Fact]
    public void Start_up_refuses_the_catalogue_in_one_line_naming_the_level()
    {
        var error = new StringWriter();

        // The user folder lies inside the copy, so it is deleted along with it.
        var code = Launcher.Run(new LaunchOptions { headless = true, frames = 5, userDirectory = Path.Combine(data.root, "user") }, error);

        Assert.Equal(Launcher.StartUpFailedExitCode, code);
        Assert.Equal("Rerun cannot start: levels.json: entry 2 (levelId \"1-3\"): scenePath \"levels/1-3\" names no level map",
            Assert.Single(error.ToString().TrimEnd().Split('\n')));
    }

    public void Dispose() => data.Dispose();
}

/// <summary>The level commands share the game's class-wide state, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LevelCommandsCollection
{
    /// <summary>
    /// A constant, because attribute arguments must be known at compile time.
    /// </summary>
    public const string Name = "Level commands";
}

/// <summary>Start-up refuses broken shipped tables, maps and channels with one message, instead of starting half set up.</summary>
[Collection(LevelCommandsCollection.Name)]
public sealed class StartUpRefusalTests : IDisposable
{
    private readonly DataCopy data = new();

    // What is spoiled in the copied data folder (file, text replaced, its replacement) and what the one line must say.
    public static TheoryData<string, string, string?, string, string[]> Cases => new()
    {
        { "tables/levels.json", "\"levelId\": \"1-2\"", "\"levelId\": \"1-1\"", "desktop", ["levels.json", "1-1"] },
        { "levels/1-1.tmj", "\"width\": 34", "\"width\": 65536", "desktop", ["1-1.tmj: map: \"width\" is 65536"] },
        { "channels/desktop.json", "", "null", "desktop", ["--channel desktop: ", "desktop.json: a channel file holds one JSON object, not null"] },
        { "channels/desktop.json", "", "{", "desktop", ["--channel desktop: ", "desktop.json: line 1, column 2"] },
        { "channels/desktop.json", "", "", "desktop", ["--channel desktop: ", "desktop.json: the file is empty"] },
        { "channels/desktop.json", "", "{\"enableAnti\": 1}", "desktop", ["--channel desktop: ", "desktop.json: enableAnti: expected true or false, found 1"] },
        { "channels/desktop.json", "", null, "nosuch", ["--channel nosuch: ", "nosuch.json: there is no such channel file"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_file_stops_start_up_in_one_line_naming_the_file_and_the_cause(string file, string from, string? to, string channel, string[] expected)
    {
        // There are three ways to spoil the data. A null replacement leaves the copy as it is, for
        // the channel that has no file. An empty search text overwrites the whole file, and must
        // be told apart because string.Replace throws on one. Otherwise the text is replaced in
        // place: the first case turns levelId 1-2 into 1-1, so that two entries share an id.
        var path = Path.Combine(data.root, file);
        if (to != null)
            File.WriteAllText(path, from.Length == 0 ? to : File.ReadAllText(path).Replace(from, to));
        var error = new StringWriter();

        var code = Launcher.Run(new LaunchOptions { headless = true, frames = 5, channel = channel, userDirectory = Path.Combine(data.root, "user") }, error);

        Assert.Equal(Launcher.StartUpFailedExitCode, code);
        var line = Assert.Single(error.ToString().TrimEnd().Split('\n'));
        Assert.StartsWith("Rerun cannot start: ", line);
        // The parts are looked for one by one because the temporary folder's path, which differs
        // from run to run, may stand between them.
        foreach (var part in expected)
            Assert.Contains(part, line);
    }

    public void Dispose() => data.Dispose();
}

/// <summary>A copy of the shipped data folder that the engine reads instead of the real one while it lives.</summary>
internal sealed class DataCopy : IDisposable
{
    /// <summary>
    /// Read before the constructor's body changes the root, so Dispose can put it back. Two copies
    /// alive at once would have to be disposed in reverse order.
    /// </summary>
    private readonly string previousRoot = Rerun.Engine.Content.Assets.dataRoot;

    public DataCopy()
    {
        root = Directory.CreateTempSubdirectory("rerun-data-").FullName;
        // The folders are made first because File.Copy does not create missing ones. Each path
        // keeps its tail: levels/1-1.tmj under the old root becomes levels/1-1.tmj under the new
        // one.
        foreach (var dir in Directory.GetDirectories(previousRoot, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(previousRoot, root));
        foreach (var file in Directory.GetFiles(previousRoot, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(previousRoot, root), overwrite: true);
        // Switched only when the copy is complete, so if copying throws, the engine still reads
        // the real folder.
        Rerun.Engine.Content.Assets.dataRoot = root;
    }

    public string root { get; }

    public void Dispose()
    {
        // The root goes back before the cache is cleared, so whatever is loaded next comes from
        // the real data. The folder is deleted last, once the user directory, which the start-up
        // tests place inside it, has been reset.
        Rerun.Engine.Content.Assets.dataRoot = previousRoot;
        Rerun.Engine.Content.Assets.ClearCache();
        Rerun.Engine.Platform.StaticState.ResetAll();
        Rerun.Engine.Platform.Application.SetUserDirectory(null);
        Directory.Delete(root, recursive: true);
    }
}
