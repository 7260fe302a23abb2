/*
 * Runs the online configuration against servers that never finish, send too much, mislabel their
 * text, redirect or break the status line, and checks that the game ends up with one log line or a
 * usable panel. A test registers a behaviour on a peer and starts an OnlineRig with the address it
 * gets back; Start steps the world until the door reports a connection or logs a failure. The
 * rig's own server supplies well-formed documents. Two further tests cover sheer quantity: ten
 * thousand release notes and four hundred apps.
 */
using Rerun.Game.OnlineConfig;
using Rerun.Tests.Shared;

namespace Rerun.Game.Tests.OnlineConfig;

/// <summary>The online documents and icons from servers on 127.0.0.1 that misbehave: none of them holds the game.</summary>
public sealed class HostileDocumentTests : IDisposable
{
    private readonly HostileHttpPeer peer = new();
    private readonly HostileHttpPeer elsewhere = new();

    public void Dispose()
    {
        peer.Dispose();
        elsewhere.Dispose();
    }

    [Theory]
    [InlineData("endless chunked", "larger than 262144 bytes")]
    [InlineData("gzip bomb", "larger than 262144 bytes")]
    [InlineData("huge note", "larger than 262144 bytes")]
    [InlineData("silent", "timeout")]
    [InlineData("stall", "timeout")]
    [InlineData("trickle", "timeout")]
    [InlineData("redirect elsewhere", "another host is not followed")]
    public void A_document_that_never_ends_well_fails_the_download_with_one_line(string what, string said)
    {
        // A valid document waits here, so a redirect that was followed would succeed and be caught
        // by the asserts on the failure line and the request count.
        elsewhere.On("/version.json", HostileHttpPeer.Text(Documents.Version("1.3.0", "1.0.0")));
        // The gzip case is small on the wire, so the limit has to count unpacked bytes. The note
        // has 2,000,000 characters of at least three UTF-8 bytes each, far past 262144. The
        // trickle keeps data coming, so the timeout has to cover the whole request and not just
        // the gap between bytes.
        var url = peer.On("/version.json", what switch
        {
            "endless chunked" => HostileHttpPeer.EndlessChunked(),
            "gzip bomb" => HostileHttpPeer.Compressed(HostileHttpPeer.GzipBomb(32L << 20)),
            "huge note" => HostileHttpPeer.Text(Documents.Version("1.3.0", "1.0.0", [("1.3.0", new string('新', 2_000_000))])),
            "silent" => HostileHttpPeer.Silent(),
            "stall" => HostileHttpPeer.Stall(),
            "trickle" => HostileHttpPeer.Trickle(TimeSpan.FromMilliseconds(100)),
            _ => HostileHttpPeer.Redirect(elsewhere.Url("/version.json")),
        });
        using var rig = new OnlineRig();
        // Set before Start so that it applies to this download. It must stay well below the ten
        // seconds StepUntil allows, or the rig would fail first.
        rig.door.requestTimeoutSeconds = 1;

        rig.Start(url, rig.server.Json("/recommend.json", Documents.Recommend()));

        var failures = rig.logs.FindAll(l => l.Contains("因网络问题", StringComparison.Ordinal));
        var failure = Assert.Single(failures);
        Assert.Contains(said, failure, StringComparison.OrdinalIgnoreCase);
        Assert.False(rig.door.netConnectState);
        Assert.Null(rig.door.onlineConfigManager);
        // The recommendation document is valid and on offer, yet must not be asked for: a failed
        // version document ends the routine.
        Assert.Empty(rig.server.requests);
        Assert.Equal(0, elsewhere.Requests("/version.json"));
    }

    [Theory]
    [InlineData("application/json; charset=gbk")]
    [InlineData("application/json; charset=ISO-8859-1")]
    [InlineData("text/plain; charset=us-ascii")]
    public void A_utf8_document_under_a_wrong_label_is_read_as_utf8(string contentType)
    {
        using var rig = new OnlineRig();
        rig.Start(peer.On("/version.json", HostileHttpPeer.Text(Documents.Version("1.3.0", "1.0.0"), contentType)));

        var prompt = rig.Panel<CheckVersionUpdatePanel>(CheckVersionUpdate.PanelName);
        Assert.NotNull(prompt);
        // The Chinese text is the proof: decoded by any of the labelled character sets, the same
        // bytes would not give these characters.
        Assert.Equal("新关卡\n影子更快", prompt.txt_UpdateText.text);
    }

    [Fact]
    public void A_redirect_on_the_same_server_is_followed()
    {
        peer.On("/moved.json", HostileHttpPeer.Text(Documents.Version("1.3.0", "1.0.0")));
        using var rig = new OnlineRig();
        // The relative target resolves to the same peer, which is what separates this redirect
        // from the refused one above.
        rig.Start(peer.On("/version.json", HostileHttpPeer.Redirect("/moved.json", 301)));
        Assert.NotNull(rig.Panel<CheckVersionUpdatePanel>(CheckVersionUpdate.PanelName));
    }

    [Fact]
    public void A_broken_status_line_reaches_the_log_as_one_short_line()
    {
        // Holds an escape sequence, a bell, and twelve extra lines that each end in a NUL, so both
        // the cleaning and the shortening of the message are exercised.
        var garbage = "HTTP/1.1 2\u001b[2J\u0007" + string.Concat(Enumerable.Repeat("\r\nline of junk\u0000", 12)) + "\r\n\r\n";
        using var rig = new OnlineRig();
        rig.Start(peer.On("/version.json", HostileHttpPeer.Raw(System.Text.Encoding.Latin1.GetBytes(garbage))));

        var failure = Assert.Single(rig.logs, l => l.Contains("因网络问题", StringComparison.Ordinal));
        // Cuts the line off before the newline that opens the fixed message; that newline is a
        // control character itself and would fail the next assert.
        var cause = failure[..failure.IndexOf("\n 因网络问题", StringComparison.Ordinal)];
        Assert.DoesNotContain(cause, char.IsControl);
        Assert.InRange(cause.Length, 1, 400);
    }

    [Fact]
    public void Many_newer_versions_show_a_bounded_note()
    {
        // Each version from 1.3.1 to 1.3.10000 is newer than the rig's 1.2.3, so only the limits
        // can shorten the note.
        var notes = Enumerable.Range(1, 10_000).Select(i => ($"1.3.{i}", $"修复{i}")).ToArray();
        using var rig = new OnlineRig();
        rig.Start(rig.server.Json("/version.json", Documents.Version("1.3.10000", "1.0.0", notes)));

        var prompt = rig.Panel<CheckVersionUpdatePanel>(CheckVersionUpdate.PanelName)!;
        Assert.Equal(CheckVersionUpdate.MaxNotesPerLanguage, rig.manager.checkVer!.OnlineVersionInfos.updateDict["cn"].Count);
        Assert.StartsWith("修复1\n修复2\n", prompt.txt_UpdateText.text, StringComparison.Ordinal);
        Assert.InRange(prompt.txt_UpdateText.text.Length, 1, CheckVersionUpdate.MaxUpdateTextChars + 1);
    }

    [Fact]
    public void Many_apps_read_only_the_first_and_fetch_a_few_icons_at_a_time_each_once()
    {
        var icon = peer.On("/icon.png", async (stream, cancel) =>
        {
            // Slow enough that every download started is still in flight a few steps later.
            await Task.Delay(300, cancel);
            await HostileHttpPeer.Answer(200, "image/png", OnlineRig.Icon())(stream, cancel);
        });
        var apps = Enumerable.Range(0, 400).Select(i => new Documents.App($"app{i}", $"应用{i}", icon)).ToArray();
        var document = Documents.Recommend(apps);
        // Guards the test's own input: a document past the byte limit would fail as a download,
        // and the limit on apps would never be reached.
        Assert.InRange(System.Text.Encoding.UTF8.GetByteCount(document), 0, OnlineRequests.MaxDocumentBytes);
        using var rig = new OnlineRig();
        rig.Start(recommend: rig.server.Json("/recommend.json", document));
        rig.door.OnTitleShown();

        var downloads = rig.manager.downloadHandler;
        var mostInFlight = 0;
        rig.StepUntil(() =>
        {
            // The condition runs before each step, so it also serves to sample the peak number of
            // downloads.
            mostInFlight = Math.Max(mostInFlight, downloads.inFlight);
            return downloads.inFlight == 0 && downloads.queued == 0;
        }, "the icons");

        Assert.Equal(MultiAPPRecommend.MaxApps, rig.manager.appRecommend!.MultiAppInfos.appInfoDict.Count);
        // Equality shows that the limit is reached as well as kept; the peer's 300 ms delay holds
        // the slots full while others queue.
        Assert.Equal(DownloadHandler.MaxInFlight, mostInFlight);
        // The apps share one address but have different names, and cache files go by name, so each
        // app that was kept costs one request.
        Assert.Equal(MultiAPPRecommend.MaxApps, peer.Requests("/icon.png"));
        rig.StepSeconds(0.1f);
        Assert.Equal(MultiAPPRecommend.MaxApps, rig.Panel<MultiAppRecommend_FloatingPanel>(MultiAPPRecommend.FloatingPanelName)!.appShowList.Count);
    }
}
