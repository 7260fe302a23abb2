/*
 * Starts the real program against loopback peers that answer badly, and checks its exit code and
 * the peak memory it prints at exit. A test passes a server name to Environment, which registers
 * the matching answer on a peer and returns the variables that send the program there;
 * ProgramRunner then runs it, and PeakMebibytes reads the figure from its output. The headless
 * test takes one server per case, while the windowed test goes through the whole list on one
 * display. VersionDocument and RecommendDocument build the oversized but well-formed JSON that
 * some servers send.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Rerun.Tests.Shared;
using Xunit.Abstractions;

namespace Rerun.Tests;

/// <summary>
/// The real program with its two online documents (and the icons they name) served by peers on 127.0.0.1 that
/// misbehave: every run ends when asked, and its memory stays bounded. The frame times are written to the test's
/// output for reading, never judged: the machine is shared.
/// </summary>
[Collection(DisplayCollection.Name)]
[Trait("Speed", "Slow")]
public sealed partial class HostileServerRunTests(XvfbDisplay x, ITestOutputHelper output) : IDisposable
{
    // ---- Bounds ----
    private const double MostPeakMebibytes = 250;
    /// <summary>
    /// The limit applies to one run, so the windowed test, with 14 servers in turn, may take up to
    /// 14 minutes.
    /// </summary>
    private static readonly TimeSpan LongestRun = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Static because xUnit makes a new instance of the class for each case, and lazy so that the
    /// bomb is built once, when a case first needs it. The size asked for is 1L &lt;&lt; 30, or
    /// 1,073,741,824.
    /// </summary>
    private static readonly Lazy<byte[]> bomb = new(() => HostileHttpPeer.GzipBomb(1L << 30));

    private readonly string folder = Directory.CreateTempSubdirectory("rerun-hostile-").FullName;
    private readonly HostileHttpPeer peer = new();
    /// <summary>
    /// A second peer, so that the redirect leads away from the server the program first asked.
    /// </summary>
    private readonly HostileHttpPeer elsewhere = new();

    public static TheoryData<string> Servers =>
    [
        "endless chunked", "gzip bomb", "stall", "silent", "trickle", "redirect elsewhere", "wrong charset",
        "garbage status line", "huge notes", "300,000 versions", "6,000 versions", "5,000 apps", "800 apps", "icon bombs",
    ];

    [Theory]
    [MemberData(nameof(Servers))]
    public void A_headless_run_against_a_hostile_server_ends_when_asked_with_its_memory_bounded(string server)
    {
        // Environment here is the method below, not System.Environment. As an argument it is
        // evaluated first, so the peer's routes stand before the program starts.
        var run = ProgramRunner.RunWith(Environment(server), LongestRun, display: null,
            "--headless", "--frames", "40000", "--startup-report", "--userdir", folder);

        Assert.True(run.exitCode == 0, run.ToString());
        var peak = PeakMebibytes(run.stdout);
        output.WriteLine($"{server}: headless peak RSS {peak:F1} MiB");
        // The lower bound of 1 rejects a zero reading, which would otherwise pass as bounded
        // memory.
        Assert.InRange(peak, 1, MostPeakMebibytes);
    }

    [WindowFact]
    public void A_windowed_run_against_each_hostile_server_ends_when_asked_with_its_memory_bounded()
    {
        Assert.True(x.display != null, "Xvfb is installed but no display could be started.");
        // These runs share one peer and one user folder, unlike the headless cases, which get new
        // ones each time. The first failure ends the loop.
        foreach (var server in Servers)
        {
            var run = ProgramRunner.RunWith(Environment(server), LongestRun, x.display,
                "--windowed", "--frames", "300", "--startup-report", "--fps-report", "--userdir", folder);

            Assert.True(run.exitCode == 0, $"{server}\n{run}");
            var peak = PeakMebibytes(run.stdout);
            // Written before the range check, whose own message does not name the server.
            output.WriteLine($"{server}: windowed peak RSS {peak:F1} MiB, {FrameTimes().Match(run.stdout).Value}");
            Assert.InRange(peak, 1, MostPeakMebibytes);
        }
    }

    public void Dispose()
    {
        peer.Dispose();
        elsewhere.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    // Points the version document (or, for the app cases, the recommendation document) at the peer's misbehaviour.
    private Dictionary<string, string?> Environment(string server)
    {
        // The address On returns is used as a prefix: the app documents add ?app=0, ?app=1 and so
        // on, so that each app names a different icon address.
        var icon = peer.On("/icon.png", HostileHttpPeer.Answer(200, "image/png", Png()));
        // Each name in Servers has an arm in just one of the two switches, and the other switch
        // falls to its default. A name added to the list needs an arm here or below.
        var version = server switch
        {
            "endless chunked" => peer.On("/version.json", HostileHttpPeer.EndlessChunked()),
            "gzip bomb" => peer.On("/version.json", HostileHttpPeer.Compressed(bomb.Value)),
            "stall" => peer.On("/version.json", HostileHttpPeer.Stall()),
            "silent" => peer.On("/version.json", HostileHttpPeer.Silent()),
            "trickle" => peer.On("/version.json", HostileHttpPeer.Trickle(TimeSpan.FromMilliseconds(20))),
            "redirect elsewhere" => peer.On("/version.json", HostileHttpPeer.Redirect(elsewhere.On("/version.json", HostileHttpPeer.Compressed(bomb.Value)))),
            "wrong charset" => peer.On("/version.json", HostileHttpPeer.Text(VersionDocument(1, 100), "application/json; charset=gbk")),
            "garbage status line" => peer.On("/version.json", HostileHttpPeer.Raw(Encoding.Latin1.GetBytes(
                "HTTP/1.1 2\u001b[2J\u0007" + string.Concat(Enumerable.Repeat("\r\njunk\u0000\u0001", 200)) + "\r\n\r\n"))),
            "huge notes" => peer.On("/version.json", HostileHttpPeer.Text(VersionDocument(1, 17_000_000))),
            "300,000 versions" => peer.On("/version.json", HostileHttpPeer.Text(VersionDocument(300_000, 8))),
            // As many newer versions as fit in a document the game reads: the prompt shows.
            "6,000 versions" => peer.On("/version.json", HostileHttpPeer.Text(VersionDocument(6_000, 1))),
            _ => string.Empty,
        };
        var recommend = server switch
        {
            "5,000 apps" => peer.On("/recommend.json", HostileHttpPeer.Text(RecommendDocument(5_000, i => $"{icon}?app={i}"))),
            // As many as fit in a document the game reads.
            "800 apps" => peer.On("/recommend.json", HostileHttpPeer.Text(RecommendDocument(800, i => $"{icon}?app={i}"))),
            "icon bombs" => peer.On("/recommend.json", HostileHttpPeer.Text(RecommendDocument(2, i => peer.On($"/bomb{i}.png", HostileHttpPeer.Compressed(bomb.Value, "image/png"))))),
            _ => string.Empty,
        };
        return new Dictionary<string, string?>
        {
            ["RERUN_VERSIONDOCUMENTURL"] = version,
            ["RERUN_RECOMMENDDOCUMENTURL"] = recommend,
        };
    }

    // A version document whose latest version is far above any build, with the given number of newer notes.
    private static string VersionDocument(int versions, int noteLength)
    {
        var notes = new StringBuilder();
        // This character takes three bytes in UTF-8, so a note of 17,000,000 characters is 51 MB
        // in that encoding, and the document holds each note twice, under cn and en.
        var note = new string('新', noteLength);
        // The keys run from 900.0.0 to 900.0.{versions - 1}, so 6,000 versions end at 900.0.5999
        // and no key repeats.
        for (var i = 0; i < versions; i++)
            notes.Append(i == 0 ? "" : ",").Append(CultureInfo.InvariantCulture, $"\"900.0.{i}\":\"{note}\"");
        var latest = "{\"desktop\":\"900.0.0\"}";
        return $"{{\"最新版本\":{latest},\"最小版本\":{{\"desktop\":\"0.0.1\"}},\"更新内容\":{{\"cn\":{{{notes}}},\"en\":{{{notes}}}}},\"更新路径\":{{\"desktop\":\"https://store.example/rerun\"}},\"自定义参数\":{{}}}}";
    }

    /// <summary>
    /// Calls iconUrl once for each app while its entry is written, so the delegate may also
    /// register a route: "icon bombs" adds /bomb0.png and /bomb1.png this way.
    /// </summary>
    private static string RecommendDocument(int apps, Func<int, string> iconUrl)
    {
        var all = new StringBuilder();
        for (var i = 0; i < apps; i++)
        {
            var texts = $"{{\"name\":\"应用{i}\",\"introduction\":\"介绍{i}\"}}";
            all.Append(i == 0 ? "" : ",").Append(CultureInfo.InvariantCulture,
                $"\"app{i}\":{{\"包名\":\"com.example.app{i}\",\"多语言信息\":{{\"cn\":{texts},\"en\":{texts}}},\"应用图标地址\":\"{iconUrl(i)}\",\"下载地址\":{{\"desktop\":\"https://store.example/app{i}\"}}}}");
        }
        return $"{{\"AllGames\":{{{all}}}}}";
    }

    // A 1 × 1 PNG.
    private static byte[] Png() => Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");

    private static double PeakMebibytes(string stdout)
    {
        // A missing line fails the test with the whole output, since without it there is no figure
        // to judge.
        var match = PeakAtExit().Match(stdout);
        Assert.True(match.Success, $"No memory line at exit in:\n{stdout}");
        return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"memory at exit: peak RSS ([0-9.]+) MiB")]
    private static partial Regex PeakAtExit();

    /// <summary>
    /// Stops at the end of the line. Output without such a line gives an empty value, not a
    /// failure, as the frame times are only logged.
    /// </summary>
    [GeneratedRegex(@"frame time: [^\n]*")]
    private static partial Regex FrameTimes();
}
