/*
 * Checks that a headless run takes its time servers from the environment alone, and that servers
 * which never answer do not delay its first frame. The first test works in-process on loaded
 * settings. The second starts the real program against a silent UDP port and reads the first-frame
 * time out of its start-up report.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Rerun.Game.Services.Clock;
using Rerun.Game.Services.Config;

namespace Rerun.Tests;

public sealed partial class HeadlessTimeServerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("rerun-time-").FullName;

    [Theory]
    [InlineData(null, null, "", "")]
    [InlineData("127.0.0.1:4123", null, "127.0.0.1:4123", "")]
    [InlineData(null, "127.0.0.1", "", "127.0.0.1")]
    public void A_headless_run_asks_only_the_time_servers_the_environment_names(string? first, string? second, string expected, string expected2)
    {
        var environment = new Dictionary<string, string?> { ["RERUN_TIMESERVER"] = first, ["RERUN_TIMESERVER2"] = second };
        var settings = ServiceSettings.Load(name => environment.GetValueOrDefault(name), """{"timeServer": "pool.ntp.org", "timeServer2": "time.cloudflare.com"}""");

        GameStart.KeepTimeServersFromEnvironmentOnly(settings, name => environment.GetValueOrDefault(name));

        Assert.Equal((expected, expected2), (settings.timeServer, settings.timeServer2));
    }

    [Fact]
    public void Time_servers_that_never_answer_do_not_hold_the_first_frame()
    {
        // A bound port that reads nothing: the requests are taken and never answered, as when UDP is dropped.
        using var silent = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        // Binding to port 0 let the system choose a free port, so the number is read back here.
        var server = $"127.0.0.1:{((IPEndPoint)silent.Client.LocalEndPoint!).Port}";
        var environment = new Dictionary<string, string?> { ["RERUN_TIMESERVER"] = server, ["RERUN_TIMESERVER2"] = server };

        var run = ProgramRunner.RunWith(environment, TimeSpan.FromSeconds(90), display: null,
            "--headless", "--startup-report", "--frames", "2", "--userdir", folder);

        Assert.True(run.exitCode == 0, run.ToString());
        var firstFrame = FirstFrameLine().Match(run.stdout);
        Assert.True(firstFrame.Success, run.ToString());
        // Waiting on the servers would take their time-out, 5 s each; a start-up that does not wait is far quicker.
        var ms = double.Parse(firstFrame.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(ms < NetworkTime.ServerTimeoutMs, $"first frame at {ms} ms\n{run}");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Multiline lets ^ match at the start of the report's line, not just at the start of the whole
    /// output.
    /// </summary>
    [GeneratedRegex(@"^startup: first frame presented\s+([0-9.]+)", RegexOptions.Multiline)]
    private static partial Regex FirstFrameLine();
}
