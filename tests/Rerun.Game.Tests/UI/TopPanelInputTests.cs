using Rerun.Engine.Inputs;
using Rerun.Engine.Platform;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.OnlineConfig;
using Rerun.Game.Services.Config;
using Rerun.Game.Tests.Gameplay.Hub;
using Rerun.Game.Tests.OnlineConfig;
using Rerun.Game.UI;
using Rerun.Game.UI.Panels;
using Key = Rerun.Engine.Inputs.Key;

namespace Rerun.Game.Tests.UI;

/// <summary>
/// The panel on top owns the keyboard and pad, whichever canvas it is on: the update prompt of the online
/// configuration over the title, the level select and a first start's language panel, in the real game scene with
/// the version document served on 127.0.0.1.
/// </summary>
public sealed class TopPanelInputTests : IDisposable
{
    // Every key and pad button a player might try on a menu, with a pause after each so held directions do not repeat.
    private static readonly object[] everything =
    [
        Key.Enter, Key.Space, Key.Escape, Key.Down, Key.Up, Key.Left, Key.Right, Key.Tab, Key.PageDown, Key.Enter,
        PadButton.South, PadButton.East, PadButton.DPadDown, PadButton.DPadRight, PadButton.RightShoulder, PadButton.Start, PadButton.South,
    ];

    private readonly DocumentServer server = new();
    private readonly Func<Uri, bool> launcher = Application.urlLauncher;
    private readonly List<string> opened = new();
    private FlowRig? flow;
    private Hand? hand;
    private int restarts;

    public TopPanelInputTests()
    {
        Application.urlLauncher = uri =>
        {
            opened.Add(uri.AbsoluteUri);
            return true;
        };
        Application.restartRequested += OnRestart;
    }

    private FlowRig rig => flow!;

    private UIManager ui => rig.gm.uiManager;

    private EventSystem events => rig.world.Service<EventSystem>();

    private CheckVersionUpdatePanel? prompt =>
        OnlineConfigManager.instance?.uiManager.panelDict.GetValueOrDefault(CheckVersionUpdate.PanelName) as CheckVersionUpdatePanel;

    private void OnRestart() => restarts++;

    public void Dispose()
    {
        Application.restartRequested -= OnRestart;
        Application.urlLauncher = launcher;
        flow?.Dispose();
        server.Dispose();
    }

    // Starts the game with a published 2.0.0 whose minimum is `minimum`, and waits for the prompt over the title.
    private void Start(string minimum)
    {
        // A channel inside China: the language panel comes up only where a test opens it.
        var channel = ChinaChannel();
        var address = server.Json("/version.json", Documents.Version("2.0.0", minimum, [("2.0.0", "新版本")]));
        flow = new FlowRig(services: new ServiceSettings { versionDocumentUrl = address }, channel: channel, levels: ScreenRig.Catalogue);
        hand = new Hand(rig.world, () => rig.Step());
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (prompt is not { gameObject.activeInHierarchy: true } || ui.GetUIPanel<TitlePanel>(PanelNames.TitlePanel) == null)
        {
            Assert.True(DateTime.UtcNow < deadline, "The update prompt did not come up within 10 s.");
            rig.Step();
            Thread.Sleep(1);
        }
        rig.StepSeconds(1f);
    }

    private void Press(object control)
    {
        if (control is Key key)
            hand!.Tap(key);
        else
            hand!.Tap((PadButton)control);
        rig.StepSeconds(0.6f);
    }

    [Theory]
    [InlineData("the title")]
    [InlineData("the level select")]
    [InlineData("the first start's language panel")]
    public void Under_a_forced_prompt_no_key_or_pad_button_reaches_the_panels_beneath(string beneath)
    {
        Start(minimum: "2.0.0");
        // Panels that come up after the prompt, as they do in a real start: the prompt arrives during the logo, the
        // title and a first start's language question after it; back from a level the level select opens by itself.
        if (beneath == "the level select")
            ui.ShowUIPanel(PanelNames.LevelSelectPanel, null, [false]);
        else if (beneath == "the first start's language panel")
            ui.ShowUIPanel(PanelNames.LanguagePanel, null, [true]);
        rig.StepSeconds(1f);
        var language = ui.GetUIPanel<LanguagePanel>(PanelNames.LanguagePanel);
        Assert.Equal(beneath == "the first start's language panel", language != null);
        var select = ui.GetUIPanel<LevelSelectPanel>(PanelNames.LevelSelectPanel);
        Assert.Equal(beneath == "the level select", select != null);
        var page = select?.currentWorldPage;

        foreach (var control in everything)
            Press(control);

        Assert.True(prompt!.mustUpdate);
        Assert.True(prompt.gameObject.activeInHierarchy, "A forced prompt was dismissed.");
        Assert.Same(prompt.btn_Update.gameObject, events.currentSelectedGameObject);
        // Enter and the pad's south button went to the prompt's update button, and only there.
        Assert.Equal(Enumerable.Repeat(Documents.UpdatePage, 4), opened);
        Assert.Equal(GameState.Title, rig.gm.currentGameState);
        Assert.Null(ui.GetUIPanel<LoadingPanel>(PanelNames.LoadingPanel));
        Assert.Same(select, ui.GetUIPanel<LevelSelectPanel>(PanelNames.LevelSelectPanel));
        // Page Down and the shoulder buttons, read by the level select itself, did not turn its page either.
        Assert.Same(page, select?.currentWorldPage);
        Assert.Null(ui.GetUIPanel<SettingPanel>(PanelNames.SettingPanel));
        Assert.Equal(0, restarts);
        if (language != null)
            Assert.Same(language, ui.GetUIPanel<LanguagePanel>(PanelNames.LanguagePanel));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(PadButton.East)]
    public void Cancel_closes_an_optional_prompt_and_the_keys_then_reach_the_title(object cancel)
    {
        Start(minimum: "1.0.0");
        Assert.False(prompt!.mustUpdate);

        Press(cancel);
        Assert.False(prompt.gameObject.activeInHierarchy, "Cancel left the optional prompt up.");
        Assert.Null(ui.GetUIPanel<LevelSelectPanel>(PanelNames.LevelSelectPanel));

        // The title has its selection back: its start button opens the level select.
        Press(Key.Enter);
        Assert.NotNull(ui.GetUIPanel<LevelSelectPanel>(PanelNames.LevelSelectPanel));
        Assert.Empty(opened);
    }

    [Fact]
    public void A_prompt_over_the_play_takes_the_pause_keys()
    {
        Start(minimum: "2.0.0");
        prompt!.Close();
        rig.EnterLevel("1-1");
        // The document came late: the prompt is up over the level being played.
        OnlineConfigManager.instance!.uiManager.ShowUIPanel(CheckVersionUpdate.PanelName, null);
        rig.Step();

        Press(Key.Escape);
        Press(PadButton.Start);

        Assert.Equal(GameState.Gaming, rig.gm.currentGameState);
        Assert.Null(ui.GetUIPanel<PausePanel>(PanelNames.PausePanel));
        Assert.True(prompt.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData("a question over the level select")]
    [InlineData("the gift panel over the title")]
    [InlineData("the language panel over the settings")]
    public void The_game_s_own_panel_on_top_keeps_the_keys_and_hands_them_back_when_it_closes(string stack)
    {
        flow = new FlowRig(channel: ChinaChannel(), levels: ScreenRig.Catalogue);
        hand = new Hand(rig.world, () => rig.Step());
        rig.Step();
        var title = ui.GetUIPanel<TitlePanel>(PanelNames.TitlePanel)!;
        var (below, top) = stack switch
        {
            "a question over the level select" => (Open<UIPanelBase>(PanelNames.LevelSelectPanel, [true]), Open<UIPanelBase>(PanelNames.CommonConfirmPanel, ["确定吗？"], Answers)),
            "the gift panel over the title" => (title, Open<UIPanelBase>(PanelNames.GiftPanel, [])),
            _ => (Open<UIPanelBase>(PanelNames.SettingPanel, []), Open<UIPanelBase>(PanelNames.LanguagePanel, [])),
        };
        var page = (below as LevelSelectPanel)?.currentWorldPage;

        foreach (var control in new object[] { Key.Down, Key.Up, Key.Tab, Key.Right, Key.PageDown, PadButton.DPadDown, PadButton.RightShoulder })
        {
            Press(control);
            Assert.True(events.currentSelectedGameObject?.transform.IsChildOf(top.transform) == true, $"{events.currentSelectedGameObject?.name} is selected, outside the panel on top.");
        }
        Assert.Same(page, (below as LevelSelectPanel)?.currentWorldPage);

        // Closed, it hands the keys back to the panel beneath, on one of its own controls.
        top.Close();
        rig.StepSeconds(1f);
        Assert.False(top.IsAlive());
        Assert.True(events.currentSelectedGameObject?.transform.IsChildOf(below.transform) == true, $"{events.currentSelectedGameObject?.name} is selected after the close.");
    }

    private static ChannelConfig ChinaChannel()
    {
        var channel = ChannelConfig.Load("desktop");
        channel.isChinaChannel = true;
        return channel;
    }

    private static void Answers(UIPanelBase panel)
    {
        var question = (CommonConfirmPanel)panel;
        question.OpenButton(CommonConfirmPanel.ButtonType.BlueButton1, "好", null);
        question.OpenButton(CommonConfirmPanel.ButtonType.RedButton1, "不", null);
    }

    private T Open<T>(string name, object[] args, UIManager.ShowUICallBack? shown = null) where T : UIPanelBase
    {
        ui.ShowUIPanel(name, shown, args);
        rig.StepSeconds(1f);
        return ui.GetUIPanel<T>(name) ?? throw new InvalidOperationException($"{name} did not open.");
    }
}
