/*
 * Runs the program headless for ten frames with a temporary data folder, then parses
 * analytics.jsonl from it, one JSON value per line, and checks the calls in the order they were
 * written.
 */
using Rerun.Engine.Json;

namespace Rerun.Tests;

/// <summary>The analytics reports a run of the program leaves in its data folder.</summary>
public sealed class AnalyticsFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("rerun-analytics-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_run_reports_its_set_up_start_and_exit_as_json_lines_without_the_key()
    {
        var run = ProgramRunner.Run(display: null, "--headless", "--frames", "10", "--userdir", folder, "--channel", "Tap");
        Assert.True(run.exitCode == 0, run.ToString());

        var lines = File.ReadAllLines(Path.Combine(folder, "analytics.jsonl")).Select(l => JsonNode.Parse(l)).ToArray();
        var calls = lines.Select(l => l["call"]!.AsString()).ToArray();
        // The first four calls and the last are pinned; calls in between are left open.
        Assert.Equal(["Init", "OnStart", "EnableOnlineConfig", "EnableCrashReport"], calls[..4]);
        Assert.Equal("OnExit", calls[^1]);
        // The whole argument list of Init is compared, so an extra argument such as a key would
        // fail here.
        Assert.Equal(["Tap"], ((JsonArray)lines[0]["args"]!).Select(a => a.AsString()));
    }
}
