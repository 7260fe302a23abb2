/*
 * Drives the pause panel of a running level through its skip, resume, settings and restart
 * buttons, and checks the game state, progress and open panels after each. The constructor enters
 * a level, and Pause() opens the panel and waits for it to settle before a test presses anything.
 * The skip tests depend on the ad network: one scripts the outcome of the video, the other swaps
 * in a network with none ready. Input goes through the shared Hand, while time moves on by
 * stepping the rig.
 */
using Rerun.Engine.Inputs;
using Rerun.Engine.Scene;
using Rerun.Engine.Timing;
using Rerun.Engine.UI;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Monetisation;
using Rerun.Game.Services.Config;
using Rerun.Game.Tests.Gameplay.Hub;
using Rerun.Game.UI;
using Rerun.Game.UI.Panels;
using Rerun.Kits;
using Rerun.Kits.Ads;
using Key = Rerun.Engine.Inputs.Key;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Game.Tests.UI.Panels;

/// <summary>
/// The pause menu over a level of the real game, worked by mouse, keyboard and pad, with the desktop ad network, on a
/// channel that sells the skip for a video.
/// </summary>
public sealed class PausePanelTests : IDisposable
{
    /// <summary>
    /// A limit in real time for the ad network to fall idle; stepping the rig counts game time
    /// only.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Field initialisers run before the constructor body, so the channel already sells videos when
    /// the level is entered. VideoChannel is static because an initialiser cannot call an instance
    /// method.
    /// </summary>
    private readonly FlowRig rig = new(channel: VideoChannel());
    private readonly Hand hand;

    // The desktop's channel as one that sells videos would be.
    private static ChannelConfig VideoChannel()
    {
        var channel = ChannelConfig.Load("desktop");
        channel.videoAds = true;
        return channel;
    }

    public PausePanelTests()
    {
        rig.EnterLevel();
        hand = new Hand(rig.world);
    }

    private UIManager ui => rig.gm.uiManager;

    private PausePanel Pause()
    {
        rig.gm.inputPanel.OnClickPause();
        rig.Step();
        // The panel can be fetched one step after the click, but its entrance is given another 0.6
        // seconds so that presses land on a settled panel.
        var panel = ui.GetUIPanel<PausePanel>(PanelNames.PausePanel)!;
        rig.StepSeconds(0.6f);
        return panel;
    }

    private Button ButtonOf(UIPanelBase panel, string name) => panel.transform.Find("Content/Buttons/" + name)!.gameObject.GetComponent<Button>()!;

    /// <summary>
    /// No tip panel gives an empty list, so a test can compare the messages exactly, including the
    /// case of none.
    /// </summary>
    private List<string> Tips() =>
        ui.GetUIPanel<TextTipPanel>(PanelNames.TextTipPanel)?.gameObject.GetComponentsInChildren<CommonUIItem>().Select(l => l.texts[0].text).ToList() ?? [];

    private EventSystem events => rig.world.Service<EventSystem>();

    [Theory]
    [InlineData(RewardedOutcome.Reward, "非常感谢您的支持!!!", true)]
    [InlineData(RewardedOutcome.PlayFailed, "广告好像播放失败了,等等再试试吧", false)]
    [InlineData(RewardedOutcome.ClosedEarly, null, false)]
    public void The_skip_passes_the_level_only_after_a_watched_video(RewardedOutcome outcome, string? tip, bool passes)
    {
        // The network must be idle before the pause, so that a video is ready when the skip is
        // clicked.
        Assert.True(rig.ads.WaitIdle(Patience));
        var pause = Pause();
        rig.ads.playOutcome = outcome;

        hand.Click(ButtonOf(pause, "SkipLevel"));
        // The video's outcome arrives outside the game's steps. Waiting for idle lets it come in,
        // and the two steps after it let the game act on it.
        Assert.True(rig.ads.WaitIdle(Patience));
        rig.Step(2);

        // A video closed early has a null tip and must leave no message at all, while a failed one
        // must leave exactly its own. Neither may pass the level or send the skip event.
        Assert.Equal(tip == null ? [] : [tip], Tips());
        Assert.Equal(passes, rig.levelItem.saveData.isPass);
        var skipEvent = "OnEvent(广告/跳过关卡/" + FlowRig.LevelId + ", @last)";
        Assert.Equal(passes, rig.analytics.calls.lines.Contains(skipEvent));
        rig.StepSeconds(0.5f);
        if (passes)
        {
            // Passed with score 0: the pass panel is up and holds the game, the pause panel has gone.
            Assert.Equal(Progress.PassLevel, rig.progress);
            Assert.Equal(0, rig.levelItem.saveData.score);
            Assert.NotNull(ui.GetUIPanel<LevelPassPanel>(PanelNames.LevelPassPanel));
            Assert.Null(ui.GetUIPanel<PausePanel>(PanelNames.PausePanel));
            Assert.Equal(GameState.Pause, rig.gm.currentGameState);
        }
        else
        {
            Assert.Same(pause, ui.GetUIPanel<PausePanel>(PanelNames.PausePanel));
            Assert.Equal(GameState.Pause, rig.gm.currentGameState);
            Assert.Null(ui.GetUIPanel<LevelPassPanel>(PanelNames.LevelPassPanel));
        }
    }

    [Fact]
    public void Without_a_video_ready_the_skip_only_says_so()
    {
        using var empty = new DesktopAdNetwork();
        // Put in the registry before the panel opens, so the skip finds this network and not the
        // rig's, which may have a video loaded.
        KitRegistry.adNetwork = empty;
        var pause = Pause();

        // The selection starts on Resume, and one press up from there lands on the skip. The pad
        // then confirms what the keyboard selected, so both devices share one selection.
        hand.Tap(Key.Up);
        Assert.Equal("SkipLevel", events.currentSelectedGameObject!.name);
        hand.Tap(PadButton.South);
        rig.Step();

        Assert.Equal(["您的网络好像不太好,等等再试试吧"], Tips());
        // The message alone would not prove that the video was held back, so the network's call
        // log is checked as well.
        Assert.DoesNotContain(empty.calls.lines, l => l.StartsWith("ShowRewardedVideo", StringComparison.Ordinal));
        Assert.Same(pause, ui.GetUIPanel<PausePanel>(PanelNames.PausePanel));
        Assert.False(rig.levelItem.saveData.isPass);
    }

    [Fact]
    public void Esc_resumes_but_first_closes_the_settings_opened_over_the_pause()
    {
        var pause = Pause();
        Assert.Equal((GameState.Pause, 0f), (rig.gm.currentGameState, Time.timeScale));
        Assert.False(rig.gm.inputPanel.gameObject.activeSelf);
        // The countdown is off the screen while the panels stand over its place.
        Assert.False(rig.gm.usefulAssets.CutdownText.enabled);
        Assert.Equal("Resume", events.currentSelectedGameObject!.name);

        // Three presses down lead from Resume to Settings, the button the selection must return to
        // once the settings close.
        hand.Tap(Key.Down);
        hand.Tap(Key.Down);
        hand.Tap(Key.Down);
        hand.Tap(Key.Enter);
        rig.StepSeconds(0.6f);
        Assert.NotNull(ui.GetUIPanel<SettingPanel>(PanelNames.SettingPanel));

        hand.Tap(Key.Escape);
        rig.StepSeconds(0.3f);
        Assert.Null(ui.GetUIPanel<SettingPanel>(PanelNames.SettingPanel));
        Assert.Same(pause, ui.GetUIPanel<PausePanel>(PanelNames.PausePanel));
        // The keyboard carries on from the button that opened the settings.
        Assert.Equal("Settings", events.currentSelectedGameObject!.name);

        hand.Tap(Key.Escape);
        // State and time scale are back right after the key, while the panel itself is only
        // checked for being gone 0.3 seconds later.
        Assert.Equal((GameState.Gaming, 1f), (rig.gm.currentGameState, Time.timeScale));
        Assert.True(rig.gm.inputPanel.gameObject.activeSelf);
        rig.StepSeconds(0.3f);
        Assert.Null(ui.GetUIPanel<PausePanel>(PanelNames.PausePanel));
        Assert.True(rig.gm.usefulAssets.CutdownText.enabled);
        // The Esc that resumed did not pause again.
        Assert.Equal(GameState.Gaming, rig.gm.currentGameState);

        // The pad's start button pauses and resumes too.
        hand.Tap(PadButton.Start);
        rig.StepSeconds(0.6f);
        Assert.Equal(GameState.Pause, rig.gm.currentGameState);
        hand.Tap(PadButton.Start);
        Assert.Equal(GameState.Gaming, rig.gm.currentGameState);
    }

    [Theory]
    [InlineData("RestartLevel")]
    [InlineData("Restart")]
    public void The_restart_buttons_close_the_pause_at_once_and_switch_play_back_on(string button)
    {
        // A run under way, so the retry's death sequence acts.
        rig.Hold("Right");
        rig.Step(20);
        rig.ReleaseAll();
        var pause = Pause();

        hand.Click(ButtonOf(pause, button));
        Assert.Null(ui.GetUIPanel<PausePanel>(PanelNames.PausePanel));
        Assert.False(pause.IsAlive());
        // RestartLevel keeps the level and runs the retry: progress goes to Die, then to
        // WaitPlayerMove with the player active. Restart leaves the level for the title.
        if (button == "RestartLevel")
        {
            Assert.Equal(GameState.Gaming, rig.gm.currentGameState);
            Assert.Equal(Progress.Die, rig.progress);
            // Both conditions are needed: the level is ready again only when it waits for a move
            // and the player can make one.
            rig.StepUntil(() => rig.progress == Progress.WaitPlayerMove && rig.player.active, what: "the level again");
        }
        else
        {
            // Back at the title, which opens the level select over itself, and the level gone.
            Assert.Equal(GameState.Title, rig.gm.currentGameState);
            Assert.False(rig.gm.currentLevelParent.IsAlive());
            // The title opens the level select in the steps after the click, so the panel and the
            // cleared autoOpenTitlePanel flag are checked two steps later.
            rig.Step(2);
            Assert.False(rig.gm.autoOpenTitlePanel);
            Assert.NotNull(ui.GetUIPanel<LevelSelectPanel>(PanelNames.LevelSelectPanel));
        }
    }

    public void Dispose() => rig.Dispose();
}
