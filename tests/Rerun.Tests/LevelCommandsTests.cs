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
    public void Simulate_ends_with_the_cost_line()
    {
        var output = new StringWriter();

        var code = LevelCommands.Simulate("1-1", 900, output, new StringWriter());

        Assert.Equal(0, code);
        var last = output.ToString().TrimEnd().Split('\n')[^1].Trim();
        Assert.Matches(new Regex(@"^step mean_us=[\d.]+ p99_us=[\d.]+ alloc_bytes_per_step=\d+ max_shadows=\d+$"), last);
    }
}

/// <summary>The level commands share the game's class-wide state, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LevelCommandsCollection
{
    public const string Name = "Level commands";
}

/// <summary>Start-up refuses broken shipped tables with one message, instead of starting half set up.</summary>
[Collection(LevelCommandsCollection.Name)]
public sealed class StartUpCatalogueTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("rerun-data-").FullName;
    private readonly string previousRoot = Rerun.Engine.Content.Assets.dataRoot;

    [Fact]
    public void A_duplicate_level_id_stops_start_up_naming_the_table_and_the_entry()
    {
        CopyFolder(previousRoot, root);
        var table = Path.Combine(root, "tables", "levels.json");
        File.WriteAllText(table, File.ReadAllText(table).Replace("\"levelId\": \"1-2\"", "\"levelId\": \"1-1\""));
        Rerun.Engine.Content.Assets.dataRoot = root;
        var error = new StringWriter();

        var code = Launcher.Run(new LaunchOptions { headless = true, frames = 5, userDirectory = Path.Combine(root, "user") }, error);

        Assert.Equal(Launcher.StartUpFailedExitCode, code);
        var message = error.ToString();
        Assert.Contains("Rerun cannot start: levels.json", message);
        Assert.Contains("1-1", message);
        Assert.Single(message.TrimEnd().Split('\n'));
    }

    public void Dispose()
    {
        Rerun.Engine.Content.Assets.dataRoot = previousRoot;
        Rerun.Engine.Content.Assets.ClearCache();
        Directory.Delete(root, recursive: true);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to), overwrite: true);
    }
}
