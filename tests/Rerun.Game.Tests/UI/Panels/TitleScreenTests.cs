using System.Diagnostics;
using Rerun.Engine.Inputs;
using Rerun.Engine.Platform;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Level;
using Rerun.Game.Services.Config;
using Rerun.Game.UI;
using Rerun.Game.UI.Panels;
using Key = Rerun.Engine.Inputs.Key;

namespace Rerun.Game.Tests.UI.Panels;

/// <summary>The logo splash, the title, the loading cover and the fade cover, in the real game scene.</summary>
public sealed class TitleScreenTests : IDisposable
{
    private readonly ScreenRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_title_shows_the_version_and_channel_and_embeds_the_floating_recommendation()
    {
        var title = rig.title;
        Assert.Equal("V" + Application.version + rig.gm.channel.channelName, title.version.text);
        Assert.StartsWith("V1.", title.version.text, StringComparison.Ordinal);
        Assert.Equal("Desktop", rig.gm.channel.channelName);
        Assert.True(title.giftButton.gameObject.activeSelf);
        // The floating recommendation lives in the title (no documents here, so it stays hidden) and goes with it.
        var door = rig.gm.interfaceToOnlineConfigMng;
        Assert.Equal(("", ""), (door.onlineVersionURL, door.multiAppRecommendURL));
        Assert.Same(title.transform, title.floatingAppRecommendPanel!.transform.parent);
        Assert.False(title.floatingAppRecommendPanel.gameObject.activeSelf);
    }

    [Fact]
    public void Start_slides_the_level_select_in_and_coming_back_from_a_level_opens_it_at_once()
    {
        rig.Tap(Key.Enter);
        rig.Step();
        var content = rig.select!.contentForTween!;
        Assert.True(content.anchoredPosition.Y > 500f, $"y {content.anchoredPosition.Y}");
        rig.StepSeconds(0.6f);
        Assert.Equal(0f, content.anchoredPosition.Y, 0.01f);

        rig.flow.gm.EnterLevel(rig.gm.levelSystem.GetItemByName("1-1")!);
        rig.flow.StepUntil(() => rig.gm.currentGameState == GameState.Gaming, what: "the level");
        Assert.Null(rig.ui.GetUIPanel<TitlePanel>(PanelNames.TitlePanel));
        rig.gm.RestartAndOpenLevelSelect();
        rig.Step(2);

        var select = rig.select!;
        Assert.Equal(0f, select.contentForTween!.anchoredPosition.Y);
        Assert.False(rig.gm.autoOpenTitlePanel);
        Assert.NotNull(rig.ui.GetUIPanel<TitlePanel>(PanelNames.TitlePanel));
    }

    [Fact]
    public void The_title_menu_is_played_by_keys_and_pad_and_Esc_goes_to_quit()
    {
        var title = rig.title;
        Assert.Same(title.menuButtons[0].gameObject, rig.events.currentSelectedGameObject);
        rig.Tap(PadButton.DPadDown);
        Assert.Same(title.menuButtons[1].gameObject, rig.events.currentSelectedGameObject);
        rig.Tap(Key.Escape);
        Assert.Same(title.quitButton.gameObject, rig.events.currentSelectedGameObject);
        rig.Tap(Key.Up);
        rig.Tap(Key.Up);
        rig.Tap(Key.Up);
        Assert.Same(title.menuButtons[0].gameObject, rig.events.currentSelectedGameObject);
        rig.Tap(PadButton.South);
        rig.StepSeconds(0.6f);
        Assert.NotNull(rig.select);
    }

    [Fact]
    public void The_wallet_in_the_corner_shows_the_balance_and_follows_a_gift_redeemed_over_the_title()
    {
        using var server = new ScriptedHttpServer();
        ServiceSettings.Current.giftAddressTemplate = $"http://{{host}}:{server.port}/api/querypromotecodebycode/?code={{0}}&gamename=xq";
        server.AnswerJson("""{"礼包是否成功": true, "礼包物品": "{'diamond': 1230}"}""");
        var title = rig.title;
        Assert.Equal("0", title.walletText!.text);

        // Down the menu to the gift code, and in.
        rig.Tap(Key.Down);
        rig.Tap(Key.Down);
        Assert.Same(title.giftButton.gameObject, rig.events.currentSelectedGameObject);
        rig.Tap(Key.Enter);
        rig.StepSeconds(0.4f);
        var gift = rig.ui.GetUIPanel<GiftPanel>(PanelNames.GiftPanel)!;
        gift.inputField.text = "AB12";
        rig.Click(gift.transform.Find("Content/Buttons/ConfirmButton")!.gameObject.GetComponent<Button>()!);
        var clock = Stopwatch.StartNew();
        while (gift.loading.activeSelf && clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            rig.Step();
            Thread.Sleep(2);
        }
        rig.Step();

        // The congratulation ends on the balance, and the corner, under the gift panel, already shows it.
        Assert.Equal(["恭喜获得1230钻石\n现在共有1,230钻石"], rig.tips);
        Assert.Equal("1,230", title.walletText.text);
        Assert.Equal(1230, rig.gm.payManager.RemainAmount);
    }

    [Fact]
    public void The_logo_splash_runs_once_on_real_time_and_later_shows_complete_at_once()
    {
        IconPanel.alreadyShow = false;
        var canvas = UIFactory.CreateCanvas("Splash");
        var splash = IconPanelBuilder.Build(canvas.transform);
        var done = 0;
        rig.flow.world.clock.timeScale = 0f;

        splash.Show(() => done++);
        Assert.True(splash.gameObject.activeSelf);
        rig.StepSeconds(IconPanel.HoldFrozenSeconds + IconPanel.PlaySeconds - 0.1f);
        Assert.Equal(0, done);
        Assert.True(splash.gameObject.activeSelf);
        rig.StepSeconds(0.2f);
        Assert.Equal(1, done);
        Assert.False(splash.gameObject.activeSelf);

        splash.Show(() => done++);
        Assert.Equal(2, done);
        Assert.False(splash.gameObject.activeSelf);
    }

    [Fact]
    public void An_unfade_during_a_fade_drops_the_fade_callback_runs_its_own_after_its_time_and_closes()
    {
        rig.ui.ShowUIPanel(PanelNames.LoadPanel, null, []);
        rig.Step();
        var cover = rig.ui.GetUIPanel<LoadPanel>(PanelNames.LoadPanel)!;
        var mask = cover.mask.GetComponent<Image>()!;
        var heard = new List<string>();

        cover.Fade(1f, () => heard.Add("fade"));
        rig.StepSeconds(0.5f);
        Assert.InRange(mask.color.a, 0.4f, 0.6f);
        cover.UnFade(0.5f, () => heard.Add("unfade"));
        rig.StepSeconds(0.4f);
        Assert.Empty(heard);
        rig.StepSeconds(0.2f);
        Assert.Equal(["unfade"], heard);
        Assert.Null(rig.ui.GetUIPanel<LoadPanel>(PanelNames.LoadPanel));
        rig.StepSeconds(1f);
        Assert.Equal(["unfade"], heard);
    }

    [Fact]
    public void A_level_is_entered_once_however_often_its_button_is_tapped_before_the_cover_is_up()
    {
        rig.OpenLevelSelect();
        var item = rig.Item("1-1");
        item.OnClick();
        item.OnClick();
        rig.Step();
        Assert.NotNull(rig.ui.GetUIPanel<LoadingPanel>(PanelNames.LoadingPanel));
        Assert.Null(rig.select);
        rig.flow.StepUntil(() => rig.gm.currentGameState == GameState.Gaming, what: "the level");
        Assert.Null(rig.ui.GetUIPanel<LoadingPanel>(PanelNames.LoadingPanel));
        Assert.Single(rig.flow.analytics.calls.Named("OnSubStart"));
        Assert.Single(rig.flow.world.rootObjects, o => o.GetComponent<LevelParent>() != null && !o.isDestroyed);
    }
}
