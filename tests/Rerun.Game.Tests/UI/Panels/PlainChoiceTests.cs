using Rerun.Engine.Inputs;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Levels;
using Rerun.Game.Persistence;
using Rerun.Game.UI;
using Rerun.Game.UI.Panels;
using Key = Rerun.Engine.Inputs.Key;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Game.Tests.UI.Panels;

/// <summary>
/// The desktop channel's gated actions, through the real game, its panels and the desktop ad network: the skip and
/// the unlock of a video level are plain questions with no video in sight, a yes goes down the advertising path and
/// is granted at once; a skipped level says so on its pass and keeps a mark of its own on its button until a run
/// really beats it.
/// </summary>
public sealed class PlainChoiceTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly ScreenRig rig = new();

    public void Dispose() => rig.Dispose();

    private LevelItem Level(string id) => rig.gm.levelSystem.GetItemByName(id)!;

    private T? Panel<T>(string name) where T : UIPanelBase => rig.ui.GetUIPanel<T>(name);

    // Every text of the panel that is on screen: none may speak of a video, nor may a video mark show.
    private static void AssertNoVideoInSight(UIPanelBase panel)
    {
        var texts = panel.gameObject.GetComponentsInChildren<Text>().Where(t => t.gameObject.activeInHierarchy).Select(t => t.text).ToList();
        Assert.NotEmpty(texts);
        Assert.DoesNotContain(texts, t => t.Contains("视频", StringComparison.Ordinal) || t.Contains("video", StringComparison.OrdinalIgnoreCase) || t.Contains('▶'));
        Assert.DoesNotContain(panel.gameObject.GetComponentsInChildren<Image>(), i => i.gameObject.activeInHierarchy && i.gameObject.name == "VideoIcon");
    }

    private static Button ButtonLabelled(UIPanelBase panel, string label) =>
        panel.gameObject.GetComponentsInChildren<ButtonSetting>().Single(b => b.gameObject.activeInHierarchy && b.text?.text == label).button;

    // From the level select's button of the level to the first step the player may move in.
    private void EnterFromLevelSelect(string levelId)
    {
        rig.Click(rig.Item(levelId).button);
        rig.flow.StepUntil(() => rig.gm.currentGameState == GameState.Gaming && rig.gm.currentGameProgress == Progress.WaitPlayerMove && rig.gm.playerActor.active, what: "the level");
    }

    private LevelPassPanel PlayToThePass()
    {
        rig.flow.Hold("Right");
        rig.flow.StepUntil(() => rig.gm.currentGameProgress == Progress.CreatEnemy, what: "the rewind");
        rig.flow.ReleaseAll();
        rig.flow.StepUntil(() => rig.gm.currentGameProgress == Progress.Playing, what: "playing");
        rig.flow.Hold("Right");
        rig.flow.StepUntil(() => rig.gm.currentGameProgress == Progress.PassLevel, what: "the pass");
        rig.flow.ReleaseAll();
        rig.StepSeconds(0.6f);
        return Panel<LevelPassPanel>(PanelNames.LevelPassPanel)!;
    }

    private void Next(LevelPassPanel pass)
    {
        rig.Click(pass.nextButton!);
        rig.flow.StepUntil(() => rig.select != null, what: "the level select");
        rig.StepSeconds(0.6f);
    }

    private string ButtonState(string id)
    {
        var item = rig.Item(id);
        return $"lock {item.lockIcon.activeSelf}|star {item.star.activeSelf}|skipped {item.skipMark!.activeSelf}";
    }

    [Fact]
    public void The_skip_asks_first_passes_at_once_and_the_level_stays_marked_as_skipped_until_it_is_beaten()
    {
        Assert.True(rig.flow.ads.WaitIdle(Patience));
        rig.OpenLevelSelect();
        EnterFromLevelSelect("1-1");
        rig.Tap(Key.Escape);
        rig.StepSeconds(0.6f);
        var pause = Panel<PausePanel>(PanelNames.PausePanel)!;
        AssertNoVideoInSight(pause);

        // The skip asks; "cancel" is the answer selected, and it leaves the level as it was.
        rig.Click(ButtonLabelled(pause, "跳过关卡"));
        rig.StepSeconds(0.3f);
        var question = Panel<CommonConfirmPanel>(PanelNames.CommonConfirmPanel)!;
        Assert.Equal("跳过这一关？", question.text.text);
        AssertNoVideoInSight(question);
        Assert.Equal("取消", rig.events.currentSelectedGameObject!.GetComponent<ButtonSetting>()!.text!.text);
        rig.Tap(Key.Enter);
        rig.StepSeconds(0.3f);
        Assert.Null(Panel<CommonConfirmPanel>(PanelNames.CommonConfirmPanel));
        Assert.Same(pause, Panel<PausePanel>(PanelNames.PausePanel));
        Assert.False(Level("1-1").IsPass());

        rig.Click(ButtonLabelled(pause, "跳过关卡"));
        rig.StepSeconds(0.3f);
        rig.Click(ButtonLabelled(Panel<CommonConfirmPanel>(PanelNames.CommonConfirmPanel)!, "跳过"));
        Assert.True(rig.flow.ads.WaitIdle(Patience));
        rig.StepSeconds(0.6f);

        // Granted through the same advertising calls and event, with nothing played in the window and no thanks.
        Assert.Null(rig.flow.ads.videoOverlay);
        Assert.Single(rig.flow.ads.calls.Named("ShowRewardedVideo"));
        Assert.Contains(rig.flow.analytics.calls.Named("OnEvent"), c => (string)c.args[0]! == "广告/跳过关卡/1-1");
        Assert.DoesNotContain("非常感谢您的支持!!!", rig.tips);
        Assert.True(Level("1-1").IsPass());
        Assert.True(SaveManager.LoadObject<LevelStatsData>(LevelStats.SaveFileName, "1-1")!.skipped);

        // The pass says it was skipped: no stars, the skip's mark and how to clear it.
        var pass = Panel<LevelPassPanel>(PanelNames.LevelPassPanel)!;
        Assert.Null(Panel<PausePanel>(PanelNames.PausePanel));
        Assert.Equal("已跳过本关", pass.titleText!.text);
        Assert.Equal((false, true), (pass.stars!.activeSelf, pass.skipped!.activeSelf));

        // On the level select it opened the next level, and its own button wears the skip's mark, not the star.
        Next(pass);
        Assert.Equal("lock False|star False|skipped True", ButtonState("1-1"));
        Assert.Equal("lock False|star False|skipped False", ButtonState("1-2"));

        // Beaten by a run: cleared, with its stars, and the mark gone for good.
        EnterFromLevelSelect("1-1");
        pass = PlayToThePass();
        Assert.Equal("恭喜过关", pass.titleText!.text);
        Assert.Equal((true, false), (pass.stars!.activeSelf, pass.skipped!.activeSelf));
        Next(pass);
        Assert.Equal("lock False|star True|skipped False", ButtonState("1-1"));
        Assert.False(SaveManager.LoadObject<LevelStatsData>(LevelStats.SaveFileName, "1-1")!.skipped);
    }

    [Fact]
    public void A_level_beaten_before_and_skipped_later_keeps_its_star_and_its_pass_still_says_skipped()
    {
        Assert.True(rig.flow.ads.WaitIdle(Patience));
        Level("1-1").saveData.isPass = true;
        rig.OpenLevelSelect();
        EnterFromLevelSelect("1-1");
        rig.Tap(Key.Escape);
        rig.StepSeconds(0.6f);
        rig.Click(ButtonLabelled(Panel<PausePanel>(PanelNames.PausePanel)!, "跳过关卡"));
        rig.StepSeconds(0.3f);
        rig.Click(ButtonLabelled(Panel<CommonConfirmPanel>(PanelNames.CommonConfirmPanel)!, "跳过"));
        Assert.True(rig.flow.ads.WaitIdle(Patience));
        rig.StepSeconds(0.6f);

        var pass = Panel<LevelPassPanel>(PanelNames.LevelPassPanel)!;
        Assert.Equal("已跳过本关", pass.titleText!.text);
        Next(pass);
        Assert.Equal("lock False|star True|skipped False", ButtonState("1-1"));
    }

    [Fact]
    public void A_level_that_asks_for_a_video_asks_a_plain_question_and_a_yes_unlocks_and_enters_it_at_once()
    {
        Assert.True(rig.flow.ads.WaitIdle(Patience));
        Level("1-1").saveData.isPass = true;
        Level("1-2").saveData.isPass = true;
        rig.OpenLevelSelect();
        Assert.False(rig.Item("1-3").videoIcon.activeSelf);

        rig.Click(rig.Item("1-3").button);
        rig.StepSeconds(0.4f);
        var unlock = Panel<AdUnlockPanel>(PanelNames.AdUnlockPanel)!;
        Assert.Equal(("解锁这一关？", "解锁"), (unlock.title.text, unlock.watchLabel.text));
        AssertNoVideoInSight(unlock);

        rig.Tap(Key.Enter);
        Assert.True(rig.flow.ads.WaitIdle(Patience));
        rig.Step(2);

        Assert.Null(rig.flow.ads.videoOverlay);
        Assert.True(SaveManager.LoadObject<LevelSaveData>("Level", "1-3")!.alreadyAdUnlock);
        Assert.Same(Level("1-3"), rig.gm.currentLevelItem);
        Assert.Contains(rig.flow.analytics.calls.Named("OnEvent"), c => (string)c.args[0]! == "广告/解锁关卡/1-3");
        Assert.DoesNotContain("非常感谢您的支持!!!", rig.tips);
        rig.flow.StepUntil(() => rig.gm.currentGameState == GameState.Gaming, what: "the level");
        Assert.Null(Panel<AdUnlockPanel>(PanelNames.AdUnlockPanel));
    }
}
