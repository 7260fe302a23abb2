/*
 * Drives a whole session of one level, stepping a full game scene by hand and checking which
 * panels, states and levels exist at each stage. The constructor plays an earlier run into the
 * level, then restarts the game and creates the hand that clicks and taps in the new run. Both
 * tests go through StartAndEnterTheLevel and PlayToThePass in that order, then part ways on the
 * pass panel: one clicks Next, the other RestartLevel. The private properties look the hub, panels
 * and level up through the rig on each access, so nothing fetched before the restart is kept.
 */
using Rerun.Engine.Inputs;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Level;
using Rerun.Game.Levels;
using Rerun.Game.Services.Config;
using Rerun.Game.Tests.Gameplay.Hub;
using Rerun.Game.Tests.Gameplay.Level;
using Rerun.Game.UI;
using Rerun.Game.UI.Localisation;
using Rerun.Game.UI.Panels;
using Key = Rerun.Engine.Inputs.Key;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Game.Tests.UI;

/// <summary>
/// One level played from the start of the program to its pass and back, through the real panels, by a hand on the
/// mouse and the keyboard. A previous run entered "3-2", the one level of the third world, so the level select
/// must open on that world.
/// </summary>
public sealed class RoadOfOneLevelTests : IDisposable
{
    /// <summary>
    /// The level select counts its worlds from zero, so this level's page is expected at index 2.
    /// </summary>
    private const string LevelId = "3-2";

    private readonly FlowRig rig;
    private readonly Hand hand;

    public RoadOfOneLevelTests()
    {
        // A channel inside China, so no language question comes up over the title.
        var channel = ChannelConfig.Load("desktop");
        channel.isChinaChannel = true;
        // PlayToThePass only ever holds Right, so the key and the portal must both be reachable by
        // running that way.
        rig = new FlowRig(new TestLevel { keyX = 4f, portalX = 8f }, channel: channel, levels: ScreenRig.Catalogue);
        rig.gm.settingData.language = "cn";
        // The language is set after the rig has been built, so cached texts are dropped before the
        // next step.
        MutilangManager.ClearCache();
        rig.Step();
        rig.gm.EnterLevel(Level);
        rig.StepUntil(() => rig.gm.currentGameState == GameState.Gaming, what: "the earlier run's level");

        // A fresh run of the program over the same saves, with its logo splash still to come.
        rig.showLogo = true;
        // The logo flag has to be set before this call, because StartAndEnterTheLevel expects the
        // splash on the first step afterwards.
        rig.RestartGame();
        // Created after the restart, so that it works on the world the rig holds from then on.
        hand = new Hand(rig.world);
    }

    public void Dispose() => rig.Dispose();

    private GameManager gm => rig.gm;

    private UIManager ui => gm.uiManager;

    private EventSystem events => rig.world.Service<EventSystem>();

    private LevelItem Level => gm.levelSystem.GetItemByName(LevelId)!;

    private T? Panel<T>(string name)
        where T : UIPanelBase => ui.GetUIPanel<T>(name);


    /// <summary>
    /// Destroyed objects are filtered out, so a level that is still listed among the roots after
    /// its destruction does not count.
    /// </summary>
    private int LevelsAlive() => rig.world.rootObjects.Count(o => o.GetComponent<LevelParent>() != null && !o.isDestroyed);

    /// <summary>
    /// Counts the exact analytics line for this level. Earlier entries may be in the log as well,
    /// so compare a count taken before an action with one taken after it.
    /// </summary>
    private int Starts() => rig.analytics.calls.lines.Count(l => l == "OnSubStart(" + LevelId + ")");

    /// <summary>From the logo to the level select, and a click on the level's button until the player may move.</summary>
    private void StartAndEnterTheLevel()
    {
        rig.Step();
        Assert.True(gm.usefulAssets.iconPanel.gameObject.activeSelf);
        Assert.Null(Panel<TitlePanel>(PanelNames.TitlePanel));
        // Waits out both phases of the splash, with 0.1 s to spare, before the title is looked up.
        rig.StepSeconds(IconPanel.HoldFrozenSeconds + IconPanel.PlaySeconds + 0.1f);
        Assert.False(gm.usefulAssets.iconPanel.gameObject.activeSelf);
        var title = Panel<TitlePanel>(PanelNames.TitlePanel)!;
        Assert.Equal(GameState.Title, gm.currentGameState);

        hand.Click(title.menuButtons[0]);
        rig.StepSeconds(1f);
        var select = Panel<LevelSelectPanel>(PanelNames.LevelSelectPanel)!;
        Assert.Equal(2, select.currentSelectWorldIndex);
        var item = select.currentWorldPage!.levelSelectPanelItems.Single(i => i.levelId == LevelId);
        // The level is already selected before the hand touches it.
        Assert.Same(item.gameObject, events.currentSelectedGameObject);

        hand.Click(item.button);
        Assert.NotNull(Panel<LoadingPanel>(PanelNames.LoadingPanel));
        // Waits for a single step on which all three conditions hold; the state alone does not say
        // that the player may move.
        rig.StepUntil(() => gm.currentGameState == GameState.Gaming && rig.progress == Progress.WaitPlayerMove && gm.playerActor.active, what: "the level");
        Assert.Null(Panel<TitlePanel>(PanelNames.TitlePanel));
        Assert.Null(Panel<LevelSelectPanel>(PanelNames.LevelSelectPanel));
        Assert.Null(Panel<LoadingPanel>(PanelNames.LoadingPanel));
        Assert.Same(Level, gm.currentLevelItem);
        Assert.Equal(LevelId, gm.levelSystem.levelGlobleSaveData.lastEnterLevel);
    }

    /// <summary>Runs right through the recording, waits out the rewind and runs right again to the portal.</summary>
    private LevelPassPanel PlayToThePass()
    {
        rig.Hold("Right");
        // Right stays held until the recording ends, and is let go so that no input is held during
        // the rewind.
        rig.StepUntil(() => rig.progress == Progress.CreatEnemy, what: "the rewind");
        rig.ReleaseAll();
        rig.StepUntil(() => rig.progress == Progress.Playing, what: "playing");
        // The key was released above, so the second run needs a new press.
        rig.Hold("Right");
        rig.StepUntil(() => rig.progress == Progress.PassLevel, what: "the pass");
        rig.ReleaseAll();
        // Gives the pass panel time to come up before it is fetched; the progress changes first.
        rig.StepSeconds(0.6f);
        return Panel<LevelPassPanel>(PanelNames.LevelPassPanel)!;
    }

    [Fact]
    public void Logo_title_select_level_pause_resume_pass_and_next_back_on_the_level_select_without_its_slide_in()
    {
        StartAndEnterTheLevel();

        hand.Tap(Key.Escape);
        rig.StepSeconds(0.6f);
        var pause = Panel<PausePanel>(PanelNames.PausePanel)!;
        Assert.Equal(GameState.Pause, gm.currentGameState);
        hand.Click(FindButton(pause, "Resume"));
        rig.StepSeconds(0.3f);
        Assert.Null(Panel<PausePanel>(PanelNames.PausePanel));
        // Nothing moved before the pause, so resuming must lead back to waiting for the first
        // move, not to a later stage.
        Assert.Equal((GameState.Gaming, Progress.WaitPlayerMove), (gm.currentGameState, rig.progress));

        var pass = PlayToThePass();
        Assert.True(Level.saveData.isPass);
        Assert.Equal(GameState.Pause, gm.currentGameState);

        hand.Click(FindButton(pass, "Next"));
        // A single step on purpose: a longer wait would let a slide-in finish and hide it from the
        // position check below.
        rig.Step();
        var select = Panel<LevelSelectPanel>(PanelNames.LevelSelectPanel)!;
        // An offset of 0 this soon means the content is already at rest.
        Assert.Equal(0f, select.contentForTween!.anchoredPosition.Y);
        Assert.NotNull(Panel<TitlePanel>(PanelNames.TitlePanel));
        Assert.Equal(GameState.Title, gm.currentGameState);
        Assert.Equal(2, select.currentSelectWorldIndex);
        Assert.False(gm.autoOpenTitlePanel);
        Assert.Equal(0, LevelsAlive());
        // The pass panel may still be closing while the level select is up, so its absence is
        // checked only after this wait.
        rig.StepSeconds(0.6f);
        Assert.Null(Panel<LevelPassPanel>(PanelNames.LevelPassPanel));
    }

    [Fact]
    public void Play_again_on_the_pass_panel_loads_the_same_level_through_the_loading_panel()
    {
        StartAndEnterTheLevel();
        var pass = PlayToThePass();
        // Taken after the first pass, so that only the start caused by the replay is added.
        var starts = Starts();

        hand.Click(FindButton(pass, "RestartLevel"));
        // Checked before the wait, since the loading panel must be gone again once the level is
        // playable.
        Assert.NotNull(Panel<LoadingPanel>(PanelNames.LoadingPanel));
        rig.StepUntil(() => gm.currentGameState == GameState.Gaming && rig.progress == Progress.WaitPlayerMove && gm.playerActor.active, what: "the level again");
        Assert.Null(Panel<LoadingPanel>(PanelNames.LoadingPanel));
        Assert.Null(Panel<LevelPassPanel>(PanelNames.LevelPassPanel));
        Assert.Null(Panel<TitlePanel>(PanelNames.TitlePanel));
        Assert.Same(Level, gm.currentLevelItem);
        // Exactly one means that the finished level was removed and its replacement loaded.
        Assert.Equal(1, LevelsAlive());
        Assert.Equal(starts + 1, Starts());
        Assert.True(gm.inputPanel.gameObject.activeSelf);
    }

    /// <summary>
    /// Finds a button by its object's name. Single throws when no button or more than one has that
    /// name, so a renamed or duplicated button fails the test here.
    /// </summary>
    private static Button FindButton(UIPanelBase panel, string name) =>
        panel.gameObject.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == name);
}
