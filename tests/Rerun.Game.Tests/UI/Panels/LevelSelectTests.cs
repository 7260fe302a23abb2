/*
 * Checks the level select from opening to entering a level: which world and button it starts on,
 * how pages slide, what each button shows, and how a video unlocks a level. Tests write progress
 * straight into the save data, open the panel through the rig, then act by mouse, key, pad or
 * direct call. Progress must be written before the panel opens, or be followed by a refresh. The
 * video tests share OpenVideoUnlock and Watch, and wait for the ads to go idle around each click.
 */
using System.Numerics;
using Rerun.Engine.Inputs;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Levels;
using Rerun.Game.Monetisation;
using Rerun.Game.Persistence;
using Rerun.Game.UI;
using Rerun.Game.UI.Localisation;
using Rerun.Game.UI.Panels;
using Rerun.Kits.Ads;
using Key = Rerun.Engine.Inputs.Key;

namespace Rerun.Game.Tests.UI.Panels;

/// <summary>
/// The level select and the video unlock, through the real templates, catalogue, store, ads and analytics, on a
/// channel that sells the unlock for a video.
/// </summary>
public sealed class LevelSelectTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Not readonly, because the locked level test swaps in a rig of another language. Dispose then
    /// frees whichever rig is held last.
    /// </summary>
    private ScreenRig rig = new(videoAds: true);

    public void Dispose() => rig.Dispose();

    private LevelItem Level(string id) => rig.gm.levelSystem.GetItemByName(id)!;

    [Theory]
    [InlineData(null, 0)]
    [InlineData("2-1", 1)]
    [InlineData("3-2", 2)]
    [InlineData("9-9", 0)]
    public void The_panel_opens_on_the_world_of_the_last_entered_level_with_its_dot_alone_lit(string? last, int world)
    {
        // Set before the panel opens, since the opening world is chosen from it. No level (null)
        // and an id that is not in the catalogue (9-9) both fall back to world 0.
        rig.gm.levelSystem.levelGlobleSaveData.lastEnterLevel = last;
        var select = rig.OpenLevelSelect();

        Assert.Equal(world, select.currentSelectWorldIndex);
        Assert.Equal(LevelSelectPanelBuilder.WorldCount, select.worldPoint.Count);
        // One dot is lit and the others are dark: for world 1 the expected row is false, true,
        // false.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == world), select.worldPoint.Select(d => d.gameObjects[0].activeSelf));
        Assert.Equal(Vector2.Zero, select.worldPages[world].rectTransform.anchoredPosition);
        // Pages not shown are parked by height when the panel opens. A slide later leaves the old
        // page aside by width instead, as the sliding test checks.
        Assert.All(select.worldPages.Where((_, i) => i != world), p => Assert.Equal(LevelSelectPanel.OffScreenY, p.rectTransform.anchoredPosition.Y));
        // The selection starts on the page shown: the last entered level, else the first button.
        var selected = rig.events.currentSelectedGameObject!.GetComponent<LevelSelectPanelItem>()!;
        Assert.Same(select.currentWorldPage, selected.transform.parent!.gameObject.GetComponent<WorldPage>());
    }

    /// <summary>
    /// Each row gives the passed levels, the last entered level, and the expected button and world.
    /// With 1-1 passed and last entered, 1-2 is next and gets the selection; once 1-2 is passed as
    /// well, replaying 1-1 keeps the selection on 1-1. Passing 1-3 leads to 2-1, so the page
    /// changes to world 1 too.
    /// </summary>
    [Theory]
    [InlineData("just beaten: the level it opened", new[] { "1-1" }, "1-1", "1-2", 0)]
    [InlineData("just beaten, opening a level a video unlocks", new[] { "1-1", "1-2" }, "1-2", "1-3", 0)]
    [InlineData("the last of a world: the next world's first", new[] { "1-1", "1-2", "1-3" }, "1-3", "2-1", 1)]
    [InlineData("played again once the next is beaten: itself", new[] { "1-1", "1-2" }, "1-1", "1-1", 0)]
    [InlineData("not beaten: itself", new string[0], "1-1", "1-1", 0)]
    [InlineData("beaten, opening nothing: itself", new[] { "3-2" }, "3-2", "3-2", 2)]
    public void The_selection_starts_on_the_level_to_play_next(string what, string[] passed, string last, string selected, int world)
    {
        foreach (var id in passed)
            Level(id).saveData.isPass = true;
        // The passes above were written directly into the save data, so the level system is
        // refreshed before the panel reads it.
        rig.gm.levelSystem.RefreshTotleLevelScore();
        rig.gm.levelSystem.levelGlobleSaveData.lastEnterLevel = last;

        var select = rig.OpenLevelSelect();

        // The row's description is the failure message, so a failing case names itself. The
        // null-conditional chain below turns a missing selection into a failed assert rather than
        // an exception.
        Assert.True(world == select.currentSelectWorldIndex, what);
        Assert.True(selected == rig.events.currentSelectedGameObject?.GetComponent<LevelSelectPanelItem>()?.levelId, what);
    }

    [Fact]
    public void Each_world_page_shows_the_backdrop_its_levels_are_played_in()
    {
        var select = rig.OpenLevelSelect();

        string[][] layers =
        [
            ["sky", "clouds", "hills", "trees"],
            ["canyon-sky", "canyon-sun", "canyon-mesas", "canyon-rocks"],
            ["frost-sky", "frost-aurora", "frost-peaks", "frost-pines"],
        ];
        string[] sheets = ["background", "background-canyon", "background-frost"];
        for (var world = 0; world < LevelSelectPanelBuilder.WorldCount; world++)
        {
            var scenery = select.worldPages[world].transform.Find("Scenery")!;
            // Inactive images count too, and images without a sprite are dropped by OfType, so
            // only real layers are compared.
            var sprites = scenery.gameObject.GetComponentsInChildren<Image>(includeInactive: true)
                .Select(i => i.sprite).OfType<Sprite>().ToList();
            // Compared as sets: Distinct lets a layer be drawn by several images, and sorting both
            // sides takes the drawing order out of the check.
            Assert.Equal(layers[world].Order(StringComparer.Ordinal), sprites.Select(s => s.name).Distinct().Order(StringComparer.Ordinal));
            Assert.All(sprites, s => Assert.Equal(sheets[world], s.texture.name));
        }
    }

    [Fact]
    public void Worlds_slide_by_the_arrows_and_stop_at_either_end_without_wrapping()
    {
        var select = rig.OpenLevelSelect();
        var first = select.worldPages[0].rectTransform;
        var second = select.worldPages[1].rectTransform;

        // Called directly, not by a click, so the handler's own limit is tested even though the
        // left arrow cannot be pressed in the first world.
        select.OnClickChangeWorldButton(-1);
        Assert.Equal(0, select.currentSelectWorldIndex);
        Assert.Equal(Vector2.Zero, first.anchoredPosition);
        Assert.False(select.leftArrow.interactable);

        select.OnClickChangeWorldButton(1);
        // Before any frame has run, the new page already waits one PageAway to the right; the
        // frames after that bring it in.
        Assert.Equal(new Vector2(LevelSelectPanel.PageAway, 0f), second.anchoredPosition);
        rig.StepSeconds(0.25f);
        // A quarter of a second in, the page must be strictly between its start and its place,
        // which rules out a jump. After 0.65 seconds in all it has settled.
        Assert.InRange(second.anchoredPosition.X, 1f, LevelSelectPanel.PageAway - 1f);
        rig.StepSeconds(0.4f);
        Assert.Equal(Vector2.Zero, second.anchoredPosition);
        Assert.Equal(new Vector2(-LevelSelectPanel.PageAway, 0f), first.anchoredPosition);
        Assert.Equal([false, true, false], select.worldPoint.Select(d => d.gameObjects[0].activeSelf));

        // From world 1 the first call leads to world 2, the last one, and the second call must
        // leave it there rather than wrap to world 0.
        select.OnClickChangeWorldButton(1);
        select.OnClickChangeWorldButton(1);
        rig.StepSeconds(0.7f);
        Assert.Equal(2, select.currentSelectWorldIndex);
        Assert.Equal(Vector2.Zero, select.worldPages[2].rectTransform.anchoredPosition);
        Assert.False(select.rightArrow.interactable);
    }

    [Fact]
    public void Buttons_show_lock_star_and_video_mark_from_the_catalogue_and_the_lines_join_them_in_path_order()
    {
        Level("1-1").saveData.isPass = true;
        var select = rig.OpenLevelSelect();

        // Folds name, lock, star and video mark into one string, so a failed assert shows the
        // whole state of the button. The item is looked up anew at each call.
        string State(string id)
        {
            var item = rig.Item(id);
            return $"{item.levelName.text}|lock {item.lockIcon.activeSelf}|star {item.star.activeSelf}|video {item.videoIcon.activeSelf}";
        }
        // 1-1 is passed and so has its star; that pass is also what opens 1-2, which has no star
        // yet.
        Assert.Equal("初次回溯|lock False|star True|video False", State("1-1"));
        Assert.Equal("云上台阶|lock False|star False|video False", State("1-2"));
        // An unlocked video level shows open with the video mark; a button the catalogue lacks shows locked and nameless.
        Level("1-2").saveData.isPass = true;
        // The panel is already open and does not see the save data change by itself here, so the
        // page is refreshed by hand.
        select.RefreshWorldPage();
        Assert.Equal(MutilangManager.GetMuti("1-3") + "|lock False|star False|video True", State("1-3"));
        Assert.Equal("|lock True|star False|video False", State("1-4"));

        var page = select.worldPages[0];
        Assert.Equal(Enumerable.Range(1, 8).Select(i => $"1-{i}"), page.levelSelectPanelItems.Select(i => i.levelId));
        // Each button owns the line to its successor, so the loop stops one short: eight buttons
        // give seven pairs.
        for (var i = 0; i < page.levelSelectPanelItems.Length - 1; i++)
        {
            var (a, b) = (page.levelSelectPanelItems[i], page.levelSelectPanelItems[i + 1]);
            var line = a.lineTrans;
            // The line is as long as the distance between the two buttons. If the next button lay
            // 3 across and 4 up, the width would be 5 and the direction checked below (0.6, 0.8).
            Assert.Equal(Vector2.Distance(a.rectTransform.anchoredPosition, b.rectTransform.anchoredPosition), line.sizeDelta.X, 0.01f);
            Assert.Equal(LevelSelectPanelItem.LineThickness, line.sizeDelta.Y);
            // The line's own x axis points at the next button.
            var along = Vector2.Transform(Vector2.UnitX, line.localRotation);
            Assert.Equal(Vector2.Normalize(b.rectTransform.anchoredPosition - a.rectTransform.anchoredPosition), along, new Vector2Comparer());
        }
        // The last button has no successor, so its line has no width.
        Assert.Equal(new Vector2(0f, LevelSelectPanelItem.LastLineHeight), page.levelSelectPanelItems[^1].lineTrans.sizeDelta);
    }

    [Theory]
    [InlineData("cn", "通关前置关卡才能解锁哦")]
    [InlineData("en", "Clear the previous level to unlock this one!")]
    public void A_locked_level_tells_why_in_the_players_language_and_changes_nothing(string language, string tip)
    {
        // The language is fixed when a rig is built, so the default rig is disposed first and a
        // new one made in the wanted language.
        rig.Dispose();
        rig = new ScreenRig(language, videoAds: true);
        rig.OpenLevelSelect();

        // 1-3 asks for a video, but while its predecessor is not passed the lock comes first.
        foreach (var id in new[] { "1-2", "1-3" })
        {
            rig.Click(rig.Item(id).button);
            rig.Step();
        }
        // One tip for each of the two clicks, both with the same reason, so the video level gave
        // no message of its own.
        Assert.Equal([tip, tip], rig.tips);
        Assert.Null(rig.ui.GetUIPanel<AdUnlockPanel>(PanelNames.AdUnlockPanel));
        Assert.Null(rig.gm.currentLevelItem);
        // A refused click must not count as entering, or the next opening would start from a level
        // never played.
        Assert.Null(rig.gm.levelSystem.levelGlobleSaveData.lastEnterLevel);
    }

    [Fact]
    public void A_granted_video_unlocks_the_level_for_good_enters_it_and_reports_it()
    {
        var panel = OpenVideoUnlock();
        Assert.Same(Level("1-3"), panel.level);
        // The video has to finish loading before the click; otherwise the click would meet the "no
        // video" case.
        Assert.True(rig.flow.ads.WaitIdle(Patience));

        rig.Click(Watch(panel));
        Assert.True(rig.flow.ads.WaitIdle(Patience));
        rig.Step(2);

        Assert.Equal(["非常感谢您的支持!!!"], rig.tips);
        Assert.True(Level("1-3").saveData.alreadyAdUnlock);
        // Loaded from the store under the level's id, which shows the unlock was written and will
        // outlast this session.
        Assert.True(SaveManager.LoadObject<LevelSaveData>("Level", "1-3")!.alreadyAdUnlock);
        Assert.Same(Level("1-3"), rig.gm.currentLevelItem);
        Assert.Contains(rig.flow.analytics.calls.Named("OnEvent"), c => (string)c.args[0]! == "广告/解锁关卡/1-3");
        // Entering the level takes some frames, so the panel is checked only once the game state
        // says the level is running.
        rig.flow.StepUntil(() => rig.gm.currentGameState == GameState.Gaming, what: "the level");
        Assert.Null(rig.ui.GetUIPanel<AdUnlockPanel>(PanelNames.AdUnlockPanel));

        // From now on the level is entered without a video.
        rig.gm.RestartAndOpenLevelSelect();
        rig.Step(2);
        rig.Item("1-3").OnClick();
        rig.Step();
        Assert.Null(rig.ui.GetUIPanel<AdUnlockPanel>(PanelNames.AdUnlockPanel));
        // One frame after the click the loading screen is up and no unlock panel is, so the level
        // was entered directly.
        Assert.NotNull(rig.ui.GetUIPanel<LoadingPanel>(PanelNames.LoadingPanel));
    }

    [Fact]
    public void The_video_mark_is_gone_once_a_video_has_unlocked_the_level()
    {
        var panel = OpenVideoUnlock();
        Assert.True(rig.Item("1-3").videoIcon.activeSelf);
        Assert.True(rig.flow.ads.WaitIdle(Patience));
        rig.Click(Watch(panel));
        Assert.True(rig.flow.ads.WaitIdle(Patience));
        rig.Step(2);
        rig.flow.StepUntil(() => rig.gm.currentGameState == GameState.Gaming, what: "the level");

        // Back on the level select, the level shows open and asks for nothing.
        rig.gm.RestartAndOpenLevelSelect();
        rig.Step(2);
        // Looked up again after the restart, so the state comes from the panel now open and not
        // from the item checked before the video.
        Assert.Equal((false, false), (rig.Item("1-3").lockIcon.activeSelf, rig.Item("1-3").videoIcon.activeSelf));
    }

    [Theory]
    [InlineData(true, "广告好像播放失败了,等等再试试吧")]
    [InlineData(false, "您的网络好像不太好,等等再试试吧")]
    public void A_failed_or_missing_video_says_so_and_leaves_the_level_locked_with_the_panel_open(bool ready, string tip)
    {
        var panel = OpenVideoUnlock();
        Assert.True(rig.flow.ads.WaitIdle(Patience));
        // Two ways to get no reward: a ready video that fails while playing, or no video to play
        // at all. Each has its own tip.
        if (ready)
            rig.flow.ads.playOutcome = RewardedOutcome.PlayFailed;
        else
        {
            // The ready video goes elsewhere and the next load finds nothing.
            rig.flow.ads.loadFailure = new AdError("3002", "no fill");
            // The callback does nothing, so using up the ready video here unlocks no level.
            ADManager.PlayVideoAd(_ => { });
            Assert.True(rig.flow.ads.WaitIdle(Patience));
            rig.Step(2);
        }
        // Checks the setup itself: a video must be ready in the first case and absent in the
        // second, or the click would test the wrong branch.
        Assert.Equal(ready, ADManager.CanPlayVideo());

        rig.Click(Watch(panel));
        Assert.True(rig.flow.ads.WaitIdle(Patience));
        rig.Step(2);

        Assert.Equal([tip], rig.tips);
        Assert.False(Level("1-3").saveData.alreadyAdUnlock);
        Assert.Null(rig.gm.currentLevelItem);
        // The panel stays open so the player can try again without going back to the level button.
        Assert.True(panel.IsAlive() && panel.IsOpen);
        Assert.DoesNotContain(rig.flow.analytics.calls.Named("OnEvent"), c => ((string)c.args[0]!).StartsWith("广告/解锁关卡", StringComparison.Ordinal));
    }

    [Fact]
    public void Keys_move_among_the_page_and_the_arrows_and_Esc_goes_back_to_the_title_state()
    {
        var select = rig.OpenLevelSelect();
        // A function and not a variable, so each assert reads the selection as it is after the
        // last key.
        GameObject? Selected() => rig.events.currentSelectedGameObject;
        Assert.Same(rig.Item("1-1").gameObject, Selected());
        rig.Tap(Key.Right);
        Assert.Same(rig.Item("1-2").gameObject, Selected());
        // Down from 1-2 lands on 1-7, not 1-3, so the keys do not follow the path order of the
        // levels.
        rig.Tap(Key.Down);
        Assert.Same(rig.Item("1-7").gameObject, Selected());
        // Tab never reaches the title's buttons under the panel.
        for (var i = 0; i < 20; i++)
        {
            rig.Tap(Key.Tab);
            Assert.DoesNotContain(Selected(), rig.title.menuButtons.Select(b => b.gameObject));
        }
        // The shoulder button changes world and the selection follows onto the new page.
        rig.events.SetSelectedGameObject(rig.Item("1-4").gameObject);
        rig.Tap(PadButton.RightShoulder);
        Assert.Equal(1, select.currentSelectWorldIndex);
        Assert.Same(rig.Item("2-1").gameObject, Selected());

        rig.Tap(PadButton.East);
        rig.StepSeconds(0.3f);
        Assert.Null(rig.select);
        Assert.Equal(GameState.Title, rig.gm.currentGameState);
        Assert.False(rig.gm.inputPanel.gameObject.activeSelf);
        // With the panel gone the selection returns to the title's first button, so keys and pad
        // still have something to act on.
        Assert.Same(rig.title.menuButtons[0].gameObject, Selected());
    }

    /// <summary>
    /// Passes 1-1 and 1-2 so that 1-3 is held back only by its video, then clicks it and gives the
    /// unlock panel time to open. It throws if no panel came, so a broken setup shows here and not
    /// as a null further on.
    /// </summary>
    private AdUnlockPanel OpenVideoUnlock()
    {
        Level("1-1").saveData.isPass = true;
        Level("1-2").saveData.isPass = true;
        rig.OpenLevelSelect();
        rig.Click(rig.Item("1-3").button);
        rig.StepSeconds(0.4f);
        return rig.ui.GetUIPanel<AdUnlockPanel>(PanelNames.AdUnlockPanel) ?? throw new InvalidOperationException("No video unlock panel.");
    }

    /// <summary>
    /// The watch button is the panel's default selection; the cast fails at once if that is ever
    /// something other than a button.
    /// </summary>
    private static Rerun.Engine.UI.Button Watch(AdUnlockPanel panel) => (Rerun.Engine.UI.Button)panel.defaultSelected!;

    /// <summary>
    /// Lets directions that went through a rotation and a square root count as equal despite
    /// rounding.
    /// </summary>
    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Vectors within the tolerance must share a hash code, and no hash of the coordinates
        /// could promise that, so all get the same one.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
