/*
 * Starts the headless program on a hand-written preferences.json whose control-binding records
 * hold nulls, then checks from stderr and from the store that it reported them and still entered
 * the level. The temporary folder is the program's user directory, so the file has to be written
 * before the run.
 */
using System.Text.Json;

namespace Rerun.Tests;

/// <summary>The program started on a store that a hand edit or another program damaged.</summary>
public sealed class DamagedStoreStartTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("rerun-damaged-store-").FullName;

    [Fact]
    public void Control_bindings_with_null_tables_start_the_game_on_the_default_controls_with_a_line_each()
    {
        // The store maps a record name to a string that is itself JSON, so the records are written
        // as text here and escaped by Serialize.
        var store = new Dictionary<string, string>
        {
            ["AllFileName_First"] = """{"ControlBinding":null,"saveCount":1}""",
            ["ControlBinding_First"] = """{"Data":{"keys":null,"padButtons":null},"saveCount":2}""",
        };
        File.WriteAllText(Path.Combine(folder, "preferences.json"), JsonSerializer.Serialize(store));

        var run = ProgramRunner.Run(display: null, "--headless", "--level", "levels/1-1", "--frames", "10", "--userdir", folder);

        Assert.True(run.exitCode == 0, run.ToString());
        var lines = run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The count is exact: the null ControlBinding in the first record must add no line, nor
        // may start-up print anything else to stderr.
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => Assert.Contains("ControlBinding Data.", l));
        Assert.Contains(lines, l => l.Contains("Data.keys: null, read as missing", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("Data.padButtons: null, read as missing", StringComparison.Ordinal));
        // Start-up went all the way to the level of the command line.
        Assert.Equal("1-1", ProgramExitTests.LastEnteredLevel(Path.Combine(folder, "preferences.json")));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
