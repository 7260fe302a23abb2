/*
 * Follows the online configuration from its door to the manager and the icon downloader, using an
 * OnlineRig with a local document server. Start gives the door its two addresses and steps the
 * world until the routine connects or logs a network failure. The tests then look at which paths
 * were requested, whether a manager exists and how the panel requests behave in that state. The
 * version tests need no rig and call the number conversion directly.
 */
using Rerun.Game.OnlineConfig;

namespace Rerun.Game.Tests.OnlineConfig;

/// <summary>The door's download routine, the manager it sets up, the icon downloader and the version numbers.</summary>
public class BootstrapTests
{
    [Fact]
    public void With_both_addresses_empty_nothing_is_fetched_and_no_manager_is_made()
    {
        using var rig = new OnlineRig();
        rig.Start();
        // With nothing to fetch the routine still counts as connected, so this flag alone does not
        // mean that a manager exists.
        Assert.True(rig.door.netConnectState);
        Assert.Null(rig.door.onlineConfigManager);
        Assert.Null(OnlineConfigManager.instance);
        Assert.Empty(rig.server.requests);
        // The title's request finds no framework and does nothing.
        rig.door.OnTitleShown();
        rig.door.OpenAppRecommend_FloatingPanel(null);
        Assert.Null(rig.world.Find("OnlineConfigCanvas"));
    }

    [Theory]
    [InlineData("unreachable")]
    [InlineData("404")]
    public void A_failed_version_document_stops_the_routine_before_the_recommendation_is_fetched(string failure)
    {
        using var rig = new OnlineRig();
        // One row gets an answer with an error status, the other finds no listener at all; both
        // must end the routine in the same way.
        var version = failure == "404" ? rig.server.Url("/missing.json") : DocumentServer.Unreachable("/version.json");
        // The recommendation is really served, so its absence from the requests below means it was
        // never asked for, not that it failed.
        var recommend = rig.server.Json("/recommend.json", Documents.Recommend());
        rig.Start(version, recommend);
        // Twelve more steps at 60 per second, so that a late request for the recommendation would
        // have time to show up.
        rig.StepSeconds(0.2f);
        Assert.False(rig.door.netConnectState);
        Assert.Null(rig.door.onlineConfigManager);
        Assert.DoesNotContain("/recommend.json", rig.server.requests);
        Assert.Single(rig.logs, l => l.EndsWith("\n 因网络问题，初始化失败！[升级]", StringComparison.Ordinal));
        rig.door.OpenAppRecommend_FloatingPanel(null);
        rig.door.OpenAppRecommend_ListPanel();
        Assert.Null(rig.world.Find("OnlineConfigCanvas"));
    }

    [Fact]
    public void Only_the_recommendation_address_set_skips_the_version_check()
    {
        using var rig = new OnlineRig();
        rig.Start(recommend: rig.server.Json("/recommend.json", Documents.Recommend()));
        Assert.True(rig.door.netConnectState);
        Assert.Same(OnlineConfigManager.instance, rig.manager);
        Assert.Same(rig.door.onlineConfigDict, rig.manager.OnlineConfigDict);
        Assert.Equal(["/recommend.json"], rig.server.requests);
        // The version checker exists even though no version document was fetched; it simply holds
        // empty data.
        Assert.Equal(string.Empty, rig.manager.checkVer!.OnlineVersionData);
        Assert.Empty(rig.panels.panelDict);
        Assert.False(rig.manager.appRecommend!.initFail);
        Assert.Contains("网络配置下载成功[矩阵]", rig.logs);
        // The canvas and the icon folder exist.
        Assert.Equal("OnlineConfigCanvas", rig.manager.onlineConfigCanvas.gameObject.name);
        Assert.Same(rig.manager.downloadHandler, rig.manager.onlineConfigCanvas.GetComponent<DownloadHandler>());
        Assert.True(Directory.Exists(LocalFileStorePath.IconFolder));
        // The doubled slash is part of the expected text; code that compares this folder with
        // other paths has to normalise it first, for example with Path.GetFullPath.
        Assert.EndsWith("/OnlineConfig//MultiAppRecommend/", LocalFileStorePath.IconFolder, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_version_document_ends_the_set_up_and_the_floating_request_then_hides_the_title_panel()
    {
        using var rig = new OnlineRig();
        // Valid JSON without the 更新内容 part. The download therefore succeeds and the manager is
        // made, but its set-up stops at the missing key and leaves appRecommend null.
        var version = rig.server.Json("/version.json", """{"最新版本":{"desktop":"1.3.0"},"最小版本":{"desktop":"1.0.0"}}""");
        rig.Start(version, rig.server.Json("/recommend.json", Documents.Recommend()));
        Assert.True(rig.door.netConnectState);
        Assert.Null(rig.manager.appRecommend);
        Assert.Contains(rig.logs, l => l.StartsWith("OnlineConfigManager 初始化报错", StringComparison.Ordinal) && l.Contains("更新内容", StringComparison.Ordinal));

        var embedded = OnlineConfigTemplates.BuildFloatingPanel(rig.manager.onlineConfigCanvas.transform);
        // Switched on first, so that finding it inactive afterwards shows the door hid it.
        embedded.gameObject.SetActive(true);
        rig.door.OpenAppRecommend_FloatingPanel(embedded);
        Assert.False(embedded.gameObject.activeSelf);
        Assert.Contains(rig.logs, l => l.StartsWith("OpenAppRecommend_FloatingPanel 报错", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_icon_downloads_started_back_to_back_each_receive_their_own_bytes()
    {
        using var rig = new OnlineRig();
        rig.Start(recommend: rig.server.Json("/recommend.json", Documents.Recommend()));
        // Different shades give different bytes, so a mix-up between the two overlapping downloads
        // would fail the comparisons below.
        var dark = OnlineRig.Icon(10);
        var light = OnlineRig.Icon(250);
        var darkUrl = rig.server.Serve("/dark.png", 200, "image/png", dark);
        var lightUrl = rig.server.Serve("/light.png", 200, "image/png", light);
        byte[]? gotDark = null, gotLight = null;
        rig.manager.downloadHandler.MultiAppRecommend_DownloadIconFromServer(darkUrl, "暗", b => gotDark = b);
        rig.manager.downloadHandler.MultiAppRecommend_DownloadIconFromServer(lightUrl, "亮", b => gotLight = b);
        rig.StepUntil(() => gotDark != null && gotLight != null, "both icons");
        Assert.Equal(dark, gotDark);
        Assert.Equal(light, gotLight);
        Assert.Equal(light, File.ReadAllBytes(LocalFileStorePath.IconFilePath("亮")));

        // A failed download writes nothing and drops its completion.
        var called = false;
        rig.manager.downloadHandler.MultiAppRecommend_DownloadIconFromServer(rig.server.Url("/gone.png"), "无", _ => called = true);
        // The completion is not called on failure, so the log line is the only sign that the
        // download is over.
        rig.StepUntil(() => rig.logs.Exists(l => l.EndsWith("\n出错的URL为：" + rig.server.Url("/gone.png"), StringComparison.Ordinal)), "the failure");
        Assert.False(called);
        Assert.False(File.Exists(LocalFileStorePath.IconFilePath("无")));
    }

    /// <summary>
    /// The parts weigh 1000000, 1000 and 1, so 1.2.3 becomes 1000000 + 2000 + 3 = 1002003. A fourth
    /// part is ignored, as the second row shows.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", 1002003)]
    [InlineData("1.2.3.4", 1002003)]
    [InlineData("1.10.0", 1010000)]
    [InlineData("0.0.7", 7)]
    public void Version_texts_weigh_their_three_parts(string text, int number) =>
        Assert.Equal(number, OnlineConfigMng.Expand.StringToNumberVersion(text));

    [Fact]
    public void Version_numbers_compare_part_by_part_and_short_or_odd_texts_are_errors()
    {
        // 1010000 against 1009000; compared as plain text, 1.10.0 would sort before 1.9.0.
        Assert.True(OnlineConfigMng.Expand.StringToNumberVersion("1.10.0") > OnlineConfigMng.Expand.StringToNumberVersion("1.9.0"));
        Assert.Equal("1.2.3", OnlineConfigMng.Expand.NumberToStringVersion(1002003));
        Assert.ThrowsAny<Exception>(() => OnlineConfigMng.Expand.StringToNumberVersion("1.2"));
        Assert.ThrowsAny<Exception>(() => OnlineConfigMng.Expand.StringToNumberVersion("1.2.x"));
    }
}
