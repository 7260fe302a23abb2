/*
 * Follows the app recommendation from a served document to the floating card and the list panel.
 * Started serves an icon for each app and returns a rig whose icons are cached or whose
 * recommendation has failed, so its callers see complete panels at once; the slow-icon test sets
 * up its own rig to show the card earlier. Tests act through the door and the buttons, then read
 * row texts, log lines and opened addresses. Timing is in game time, at sixty steps a second.
 */
using Rerun.Engine.Platform;
using Rerun.Engine.UI;
using Rerun.Game.OnlineConfig;
using App = Rerun.Game.Tests.OnlineConfig.Documents.App;

namespace Rerun.Game.Tests.OnlineConfig;

/// <summary>The app recommendation: which apps are listed, the floating card's slides, the list panel and its failures.</summary>
public class RecommendTests
{
    /// <summary>
    /// Null until the panel has been shown, because the rig looks it up among the framework's
    /// registered panels.
    /// </summary>
    private static MultiAppRecommend_FloatingPanel? Floating(OnlineRig rig) => rig.Panel<MultiAppRecommend_FloatingPanel>(MultiAPPRecommend.FloatingPanelName);

    private static MultiAppRecommend_ListPanel? List(OnlineRig rig) => rig.Panel<MultiAppRecommend_ListPanel>(MultiAPPRecommend.ListPanelName);

    // Starts with these apps, each icon served at /<key>.png, and waits until every icon is cached.
    private static OnlineRig Started(params App[] apps)
    {
        // Ownership passes to the caller, which has to dispose the rig to stop its server and
        // clear its world.
        var rig = new OnlineRig();
        foreach (var app in apps)
            rig.server.Serve($"/{app.key}.png", 200, "image/png", OnlineRig.Icon());
        // Icon addresses contain the server's port, known only at run time, so each app is copied
        // with its real address here.
        var served = apps.Select(a => a with { iconUrl = rig.server.Url($"/{a.key}.png") }).ToArray();
        rig.Start(recommend: rig.server.Json("/recommend.json", Documents.Recommend(served)));
        // The comparison with false is also true for null, so the wait ends at once when there is
        // no recommendation or it failed. Otherwise it lasts until each app's icon file exists,
        // including apps that the panel will not list.
        rig.StepUntil(() => rig.manager.appRecommend?.initFail != false || apps.All(a => File.Exists(LocalFileStorePath.IconFilePath(a.name))), "the icon prefetch");
        return rig;
    }

    // The running app itself, one without a desktop address and three others.
    private static readonly App[] Catalogue =
    [
        new("shadow", "影子跑酷", "", "https://store.example/shadow"),
        new("self", "Rerun", "", "https://store.example/self", Application.Identifier),
        new("boxes", "方块大师", "", null),
        new("post", "星际邮差", "", "https://store.example/post"),
        new("farm", "月光农场", "", "https://store.example/farm"),
    ];

    [Fact]
    public void The_floating_panel_lists_other_apps_with_a_desktop_address_and_slides_through_them()
    {
        using var rig = Started(Catalogue);
        // The prefetch fetched the running app's icon too.
        Assert.True(File.Exists(LocalFileStorePath.IconFilePath("Rerun")));

        rig.door.OnTitleShown();
        var floating = Floating(rig)!;
        Assert.True(floating.gameObject.activeInHierarchy);
        Assert.Same(rig.manager.onlineConfigCanvas.transform, floating.transform.parent);
        var content = floating.contentRectTrans;
        // Three of the five remain: "Rerun" carries the running app's own identifier, and 方块大师 has
        // no desktop address.
        Assert.Equal(["影子跑酷", "星际邮差", "月光农场"], OnlineRig.RowNames(content));
        Assert.Equal("星际邮差 的介绍", content.GetChild(1).GetChild(2).GetComponent<Text>()!.text);
        Assert.NotNull(content.GetChild(0).GetChild(0).GetComponent<Image>()!.sprite);
        var scroll = floating.autoScrollView;
        Assert.Equal(3, scroll.totalItemNum);

        // Five seconds after it was enabled the view slides towards 1 / 2 − 3 × 0.0012 over half a second.
        rig.StepSeconds(4.95f);
        Assert.False(scroll.sliding);
        // The first wait made 297 steps; these six bring the count to 303, just past the 300 that
        // make five seconds.
        rig.StepSeconds(0.1f);
        Assert.True(scroll.sliding);
        rig.StepSeconds(0.4f);
        Assert.True(scroll.sliding);
        // 0.5 − 0.0036 = 0.4964. The slide has run for about 0.45 of its 0.5 seconds and comes
        // from below, so the wider margin is on that side.
        Assert.InRange(scroll.scrollRect.horizontalNormalizedPosition, 0.4964f - 0.002f, 0.4964f + 0.001f);
        // Then the first row goes to the end and the view is back at the start.
        rig.StepSeconds(0.15f);
        Assert.False(scroll.sliding);
        Assert.Equal(["星际邮差", "月光农场", "影子跑酷"], OnlineRig.RowNames(content));
        Assert.InRange(scroll.scrollRect.horizontalNormalizedPosition, -0.001f, 0.001f);

        // Leaving the title hides it; the next title shows it again with the same entries.
        rig.door.OnTitleHidden();
        Assert.False(floating.gameObject.activeSelf);
        rig.door.OnTitleShown();
        Assert.True(floating.gameObject.activeSelf);
        Assert.Equal(3, OnlineRig.RowNames(content).Count);
    }

    [Fact]
    public void One_app_does_not_slide()
    {
        using var rig = Started(Catalogue[0]);
        rig.door.OnTitleShown();
        rig.StepSeconds(6f);
        Assert.False(Floating(rig)!.autoScrollView.sliding);
        // Six seconds would have started a slide with three apps. With one, the timer does not
        // even run.
        Assert.Equal(0f, Floating(rig)!.autoScrollView.slideTimer);
    }

    [Fact]
    public void Tapping_an_app_opens_the_list_with_it_first_and_a_row_opens_its_download_page()
    {
        using var rig = Started(Catalogue);
        rig.door.OnTitleShown();
        // Child 1 is 星际邮差. The list moves the tapped app to the front and leaves the others in
        // document order.
        Floating(rig)!.contentRectTrans.GetChild(1).GetComponent<Button>()!.onClick.Invoke();
        var list = List(rig)!;
        Assert.True(list.gameObject.activeInHierarchy);
        Assert.Equal(["星际邮差", "影子跑酷", "月光农场"], OnlineRig.RowNames(list.contentRectTrans));

        list.contentRectTrans.GetChild(0).GetComponent<Button>()!.onClick.Invoke();
        // Indexes refer to the reordered list, so row 2 is 月光农场 and the addresses opened are post,
        // then farm.
        list.contentRectTrans.GetChild(2).GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(["https://store.example/post", "https://store.example/farm"], rig.opened);

        // Opened directly it lists every app in document order; closing hides it.
        rig.door.OpenAppRecommend_ListPanel();
        // The same panel object is filled again, so the order left by the tap must not carry over.
        Assert.Equal(["影子跑酷", "星际邮差", "月光农场"], OnlineRig.RowNames(list.contentRectTrans));
        list.btn_Close!.onClick.Invoke();
        Assert.False(list.gameObject.activeSelf);
    }

    [Fact]
    public void An_app_whose_icon_is_still_coming_joins_the_card_when_it_arrives_and_only_once()
    {
        using var rig = new OnlineRig();
        var icon = rig.server.Serve("/slow.png", 200, "image/png", OnlineRig.Icon());
        // Started would wait for the icon, so the rig is started directly; Start returns once the
        // documents are in.
        rig.Start(recommend: rig.server.Json("/recommend.json", Documents.Recommend(new App("slow", "慢慢来", icon))));
        // Shown twice before the icon is in: each show wants it (besides the prefetch), it is fetched once, and the
        // app joins once.
        rig.door.OnTitleShown();
        rig.door.OnTitleShown();
        var floating = Floating(rig)!;
        // No step runs between Start and this assert, so an icon that has already come over the
        // network still cannot have joined the card.
        Assert.Empty(OnlineRig.RowNames(floating.contentRectTrans));
        rig.StepUntil(() => floating.appShowList.Count == 1, "the icon");
        // Six more steps give a duplicate request or a second joining of the app time to show
        // before the counts are taken.
        rig.StepSeconds(0.1f);
        Assert.Equal(1, rig.server.requests.Count(p => p == "/slow.png"));
        Assert.Single(floating.appShowList);
        Assert.Equal(["慢慢来"], OnlineRig.RowNames(floating.contentRectTrans));
    }

    [Fact]
    public void An_app_without_the_players_language_makes_the_recommendation_fail_and_hides_the_floating_panel()
    {
        // The rig plays in "cn" and this app has only "en". One such app fails the whole
        // recommendation, including the good app beside it.
        using var rig = Started(Catalogue[0], new App("english", "Moon Farm", "", language: "en"));
        Assert.True(rig.manager.appRecommend!.initFail);
        Assert.Contains(rig.logs, l => l.StartsWith("MultiAPPRecommend 初始化报错\n", StringComparison.Ordinal));
        // The failure closes the floating panel although it was never opened, and the framework
        // logs that instead of throwing.
        Assert.Contains("关闭了一个还没有打开的面板！面板名为：MultiAppRecommend_FloatingPanel", rig.logs);

        rig.door.OnTitleShown();
        rig.door.OpenAppRecommend_ListPanel();
        Assert.Empty(rig.panels.panelDict);
        var embedded = OnlineConfigTemplates.BuildFloatingPanel(rig.manager.onlineConfigCanvas.transform);
        // A panel supplied by the caller is hidden after a failed start, so it does not stay on
        // screen empty.
        rig.door.OpenAppRecommend_FloatingPanel(embedded);
        Assert.False(embedded.gameObject.activeSelf);
    }

    [Fact]
    public void An_app_without_an_introduction_fails_the_floating_panel_which_hides()
    {
        using var rig = Started(Catalogue[0], new App("quiet", "无言", "", withIntro: false));
        // A missing introduction passes initialisation and comes to light only when the panel is
        // filled, so the error is logged by the open call.
        Assert.False(rig.manager.appRecommend!.initFail);
        var embedded = OnlineConfigTemplates.BuildFloatingPanel(rig.manager.onlineConfigCanvas.transform);
        rig.door.OpenAppRecommend_FloatingPanel(embedded);
        Assert.False(embedded.gameObject.activeSelf);
        Assert.Contains(rig.logs, l => l.StartsWith("OpenAppRecommend_FloatingPanel 报错", StringComparison.Ordinal) && l.Contains("introduction", StringComparison.Ordinal));
    }
}
