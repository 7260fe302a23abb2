/*
 * Checks DesktopAnalytics, which records each call in memory, writes reports to linesFile as one
 * JSON object per line and answers online parameters from a dictionary. The tests compare the
 * recorded calls with the lines read back, since the two differ on purpose. Each instance gets its
 * own temporary folder, deleted with its contents in Dispose; tests that need no file leave
 * linesFile unset.
 */
using Rerun.Engine.Json;
using Rerun.Engine.Platform;
using Rerun.Kits.Analytics;

namespace Rerun.Kits.Tests.Analytics;

public sealed class DesktopAnalyticsTests : IDisposable
{
    private const string AppKey = "0fabf4db4fc9e28984e52b5d08b5f9df";

    private readonly string folder = Directory.CreateTempSubdirectory("rerun-kits-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Reports_are_recorded_and_written_as_json_lines_while_online_reads_are_only_recorded()
    {
        var file = Path.Combine(folder, DesktopAnalytics.LinesFileName);
        var analytics = new DesktopAnalytics { linesFile = file };
        analytics.onlineConfig["bannerToggleForMMY"] = "0";

        analytics.Init(AppKey, "desktop");
        analytics.OnEvent("广告/跳过关卡/1-2", AnalyticsStage.Last);
        analytics.OnBalance("+diamond", "gift", 30, AnalyticsStage.Last);
        analytics.OnPassFail(false);
        Assert.Equal("0", analytics.GetOnlineConfig("bannerToggleForMMY", ""));
        Assert.Equal("", analytics.GetOnlineConfig("none-such", ""));
        // The line breaks are the point: written raw they would split one report over several
        // lines. Escaped as JSON they stay on one line and come back unchanged when parsed below.
        analytics.OnError("Exception", "boom\nat Main\nBinary Image:\n");

        Assert.Equal(
            [
                "Init(" + AppKey + ", desktop)", "OnEvent(广告/跳过关卡/1-2, @last)", "OnBalance(+diamond, gift, 30, @last)", "OnPassFail(false)",
                "GetOnlineConfig(bannerToggleForMMY, )", "GetOnlineConfig(none-such, )", "OnError(Exception, boom\nat Main\nBinary Image:\n)",
            ],
            analytics.calls.lines);
        var lines = File.ReadAllLines(file).Select(l => (JsonObject)JsonNode.Parse(l)).ToArray();
        // Seven calls were recorded but only five lines are here: the two GetOnlineConfig reads
        // are left out of the file.
        Assert.Equal(["Init", "OnEvent", "OnBalance", "OnPassFail", "OnError"], lines.Select(l => l["call"]!.AsString()));
        var balance = (JsonArray)lines[2]["args"]!;
        Assert.Equal(["+diamond", "gift"], balance.Take(2).Select(a => a.AsString()));
        // Arguments keep their JSON type, so the amount is the number 30 and the pass flag a
        // boolean, not strings.
        Assert.Equal(30, balance[2].AsInt());
        Assert.False(lines[3]["args"]![0].AsBool());
        Assert.Equal("boom\nat Main\nBinary Image:\n", lines[4]["args"]![1].AsString());
        Assert.True(DateTime.TryParse(lines[0]["time"]!.AsString(), out _));
        // The application key is recorded for the tests but never written.
        Assert.Equal(["desktop"], ((JsonArray)lines[0]["args"]!).Select(a => a.AsString()));
        // Searches the raw text of the file, so the key would be found in any line or field, not
        // just in the arguments of Init.
        Assert.DoesNotContain(AppKey, File.ReadAllText(file));
    }

    [Fact]
    public void Errors_from_many_threads_each_become_one_whole_line()
    {
        var file = Path.Combine(folder, DesktopAnalytics.LinesFileName);
        var analytics = new DesktopAnalytics { linesFile = file };
        // Writes that overlapped would mix or lose lines; then a line would not parse or a reason
        // would be missing below.
        Parallel.For(0, 200, i => analytics.OnError("UnHandled", "crash " + i));

        Assert.Equal(200, analytics.calls.Named("OnError").Length);
        // Compared as a set because the threads finish in no fixed order; the 200 reasons are all
        // different, so none can hide behind another.
        var reasons = File.ReadAllLines(file).Select(l => JsonNode.Parse(l)["args"]![1].AsString()).ToHashSet();
        Assert.Equal(Enumerable.Range(0, 200).Select(i => "crash " + i).ToHashSet(), reasons);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_recording_goes_on()
    {
        // The folder "missing" is never created, so opening the file fails at each report.
        var file = Path.Combine(folder, "missing", "analytics.jsonl");
        var analytics = new DesktopAnalytics { linesFile = file };
        var warnings = new List<string>();
        LogCallback onLog = (condition, _, type) =>
        {
            // Matching on the path keeps other warnings out of the count.
            if (type == LogType.Warning && condition.Contains(file))
                warnings.Add(condition);
        };
        Debug.logMessageReceived += onLog;
        // The log event is static, so the handler must come off even if a report throws, or it
        // would stay subscribed for later tests.
        try
        {
            analytics.OnSubStart("1-1");
            analytics.OnSubEnd("1-1");
        }
        finally
        {
            Debug.logMessageReceived -= onLog;
        }
        // Two reports failed to be written, yet there is one warning, and both calls are still in
        // memory.
        Assert.Single(warnings);
        Assert.Equal(["OnSubStart(1-1)", "OnSubEnd(1-1)"], analytics.calls.lines);
    }

    [Fact]
    public void Online_parameters_load_from_one_object_and_anything_else_leaves_them_as_they_were()
    {
        var analytics = new DesktopAnalytics();
        analytics.LoadOnlineConfig("""{ "bannerToggleForMMY": "0", "limit": 3, "on": true }""");
        // This is valid JSON but no object, and the next text does not parse at all; the three
        // entries from the first load must survive both.
        analytics.LoadOnlineConfig("[1, 2]");
        analytics.LoadOnlineConfig("{ broken");

        Assert.Equal("0", analytics.GetOnlineConfig("bannerToggleForMMY", ""));
        // Values that are not strings are answered as their JSON text: 3 as "3" and true as
        // "true".
        Assert.Equal("3", analytics.GetOnlineConfig("limit", ""));
        Assert.Equal("true", analytics.GetOnlineConfig("on", ""));
        Assert.Equal(3, analytics.onlineConfig.Count);
    }

    [Fact]
    public void The_shipped_online_parameters_leave_the_mmy_banner_on()
    {
        var analytics = new DesktopAnalytics();
        analytics.LoadOnlineConfig(File.ReadAllText(Path.Combine(Rerun.Engine.Content.Assets.dataRoot, DesktopAnalytics.OnlineParamsAddress + ".json")));
        // The fallback is empty, so "1" can only come from the shipped file.
        Assert.Equal("1", analytics.GetOnlineConfig("bannerToggleForMMY", ""));
    }
}
