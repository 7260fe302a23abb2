/*
 * Drives the settings panel, the pass panel and the level select through input and checks what
 * they show, what the game then holds and what survives a restart. Each test of the first class
 * has its own FlowRig: the constructor steps it once and clears the language panel, Open brings up
 * the settings, and Hand or the rig's held inputs supply the presses. Results are read from the
 * panel's labels and from rig.gm, which the tests read again after a restart. PassWith plays a
 * level from recording to portal for the tests of the records. The second class writes records to
 * the store first, then restarts the game so that the level select has to show them.
 */
using Rerun.Engine.Inputs;
using Rerun.Engine.UI;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Levels;
using Rerun.Game.Persistence;
using Rerun.Game.Tests.Gameplay.Hub;
using Rerun.Game.Tests.Gameplay.Level;
using Rerun.Game.UI;
using Rerun.Game.UI.Common;
using Rerun.Game.UI.Localisation;
using Rerun.Game.UI.Panels;
using Key = Rerun.Engine.Inputs.Key;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Game.Tests.UI.Panels;

/// <summary>
/// The settings' controls section and play options, and the records of play on the level select and the pass panel,
/// through the real game scene, its store and a hand on the keyboard, mouse and pad.
/// </summary>
public sealed class ControlsAndOptionsTests : IDisposable
{
    private readonly FlowRig rig = new(new TestLevel { portalX = 6f, enemyCreatRate = 20f });
    /// <summary>
    /// Not readonly: a hand belongs to the world it was built on, so the options test makes a new
    /// one from rig.world after restarting the game.
    /// </summary>
    private Hand hand;

    public ControlsAndOptionsTests()
    {
        hand = new Hand(rig.world);
        rig.Step();
        // The language panel is removed so that the settings and the level get the input. A test
        // that goes on to use the panels after a restart has to remove it again.
        rig.gm.uiManager.DestroyUI(PanelNames.LanguagePanel);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Looked up through rig.gm at each use, so it follows whichever manager the rig holds at that
    /// moment.
    /// </summary>
    private ControlBindings bindings => rig.gm.controlBindings;

    private EventSystem events => rig.world.Service<EventSystem>();

    /// <summary>
    /// The panel can be fetched only after the step that follows the request, hence the step before
    /// GetUIPanel. The further 0.6 s let it settle before a test clicks on it.
    /// </summary>
    private SettingPanel Open()
    {
        rig.gm.uiManager.ShowUIPanel(PanelNames.SettingPanel, null, []);
        rig.Step();
        var panel = rig.gm.uiManager.GetUIPanel<SettingPanel>(PanelNames.SettingPanel)!;
        rig.StepSeconds(0.6f);
        return panel;
    }

    /// <summary>
    /// Each action has one button for the keyboard and one for the pad. Single throws when the pair
    /// is missing or appears twice, so a wrong row fails here and not in a later assertion.
    /// </summary>
    private static BindingButton Binding(SettingPanel panel, ControlAction action, bool pad) =>
        panel.bindingButtons.Single(b => b.action == action && b.pad == pad);

    /// <summary>
    /// Takes the first text of each message in the tip panel. Without a tip panel the list is
    /// empty, so a missing message fails as a plain Contains and not as a null reference.
    /// </summary>
    private List<string> Tips() =>
        rig.gm.uiManager.GetUIPanel<TextTipPanel>(PanelNames.TextTipPanel)?.gameObject.GetComponentsInChildren<CommonUIItem>().Select(l => l.texts[0].text).ToList() ?? [];

    private void Press(Key key) => hand.Tap(key);

    // Brings a control of the scrolling list into view, as the arrows would, and clicks it.
    private void Click(Selectable control)
    {
        // Selection comes first because the list scrolls to what is selected; the click then lands
        // on the control's place after the scroll.
        events.SetSelectedGameObject(control.gameObject);
        hand.Click(control);
    }

    /// <summary>
    /// QuickClick presses and lets go within a single step, where input code that looks only at
    /// what is held at the step's end would see nothing. The reset shows by its message, the cross
    /// by the gift panel being gone.
    /// </summary>
    [Fact]
    public void A_tap_quicker_than_a_step_clicks_reset_to_defaults_and_the_gift_panel_s_cross()
    {
        var panel = Open();
        events.SetSelectedGameObject(panel.resetControlsButton!.gameObject);
        rig.Step();
        hand.QuickClick(panel.resetControlsButton);
        Assert.Contains(MutilangManager.GetMuti("操作已恢复默认"), Tips());
        rig.gm.uiManager.DestroyUI(PanelNames.SettingPanel);

        rig.gm.uiManager.ShowUIPanel(PanelNames.GiftPanel, null, []);
        rig.Step();
        var gift = rig.gm.uiManager.GetUIPanel<GiftPanel>(PanelNames.GiftPanel)!;
        rig.StepSeconds(0.3f);
        hand.QuickClick(gift.gameObject.GetComponentsInChildren<Button>().Single(b => b.name == "CloseButton"));
        rig.StepSeconds(0.3f);
        Assert.Null(rig.gm.uiManager.GetUIPanel<GiftPanel>(PanelNames.GiftPanel));
    }

    /// <summary>
    /// Follows one new key through the places it must reach: the button's label, the hint, the live
    /// bindings, the store across a restart, and the player's jump in a level.
    /// </summary>
    [Fact]
    public void Jump_rebound_in_the_panel_jumps_with_the_new_key_not_the_old_one_and_outlives_a_restart()
    {
        var panel = Open();
        var jump = Binding(panel, ControlAction.Jump, pad: false);
        Assert.StartsWith("Space", jump.label.text);

        // Chosen by keyboard: the confirm that starts the wait is not taken as the new key.
        events.SetSelectedGameObject(jump.gameObject);
        // Enter is pressed and let go while the wait begins, so the assertion that follows also
        // shows that its release does not end the wait.
        Press(Key.Enter);
        Assert.True(jump.waiting);
        Assert.Equal("请按下…", jump.label.text);
        Assert.Contains("Esc", panel.controlsHint!.text);
        Press(Key.J);
        Assert.False(jump.waiting);
        Assert.StartsWith("J", jump.label.text);
        // The action's other keys follow the first, smaller.
        Assert.Contains("W ↑", jump.label.text);
        // Once the key is taken the hint goes back to its resting text and dim colour; a refusal
        // leaves a message there in another colour.
        Assert.Equal((SettingPanel.ControlsHintKey, PanelSkin.textDim), (panel.controlsHint.text, panel.controlsHint.color));
        // The new key takes the first place, where Space was, and W and Up keep their order behind
        // it. Equal compares the order too.
        Assert.Equal([Key.J, Key.W, Key.Up], bindings.KeysOf(ControlAction.Jump));
        // The panel is still open and the next Esc closes it as usual.
        Assert.NotNull(rig.gm.uiManager.GetUIPanel<SettingPanel>(PanelNames.SettingPanel));
        Press(Key.Escape);
        rig.StepSeconds(0.5f);
        Assert.Null(rig.gm.uiManager.GetUIPanel<SettingPanel>(PanelNames.SettingPanel));

        rig.RestartGame();
        Assert.Equal(Key.J, rig.gm.controlBindings.KeysOf(ControlAction.Jump)[0]);
        rig.EnterLevel();
        var ground = rig.playerPosition.Y;
        // The old key is tried first, while the level still waits for a first move. Pressing J
        // first would start the run and leave neither the ground height nor the progress as a
        // reference.
        rig.TapKey(Key.Space);
        rig.Step(10);
        Assert.Equal(Progress.WaitPlayerMove, rig.progress);
        // Compared to three decimals, so that settling on the ground does not count as a jump.
        Assert.Equal(ground, rig.playerPosition.Y, 3);
        rig.TapKey(Key.J);
        rig.Step(10);
        // Ten steps after the tap the player is still in the air; more than one unit of height
        // cannot be mistaken for settling.
        Assert.True(rig.playerPosition.Y > ground + 1f, $"y {rig.playerPosition.Y}");
    }

    /// <summary>
    /// Each row gives the action, whether its pad button is being changed, the key or pad button
    /// pressed, and the message expected. The first three are refused because another action has
    /// the press: D for Jump is refused since D moves right. The last two are refused whatever the
    /// other bindings are, as the arrows move through menus and F11 switches full screen.
    /// </summary>
    [Theory]
    [InlineData(ControlAction.Jump, false, Key.D, null, "D已用于「向右」")]
    [InlineData(ControlAction.Left, false, Key.R, null, "R已用于「重新开始」")]
    [InlineData(ControlAction.Jump, true, Key.None, PadButton.North, "Y已用于「重新开始」")]
    [InlineData(ControlAction.Confirm, false, Key.Up, null, "↑用于在菜单中移动")]
    [InlineData(ControlAction.Jump, false, Key.F11, null, "F11留给全屏切换")]
    public void A_refused_press_names_why_on_the_panel_and_in_a_message_and_changes_nothing(ControlAction action, bool pad, Key key, PadButton? button, string message)
    {
        var panel = Open();
        var binding = Binding(panel, action, pad);
        // ToArray takes the bindings as they are now. Select runs only when the values are
        // compared at the end, so over a live list it would read the state after the press and
        // compare that with itself.
        var before = pad ? bindings.PadButtonsOf(action).ToArray().Select(b => b.ToString()) : bindings.KeysOf(action).ToArray().Select(k => k.ToString());
        var label = binding.label.text;

        Click(binding.button);
        Assert.True(binding.waiting);
        // Pad rows carry Key.None beside their button, so the presence of a button decides which
        // device is tapped.
        if (button is { } b)
            hand.Tap(b);
        else
            Press(key);
        rig.Step(2);

        Assert.False(binding.waiting);
        Assert.Equal(message, panel.controlsHint!.text);
        Assert.NotEqual(PanelSkin.textDim, panel.controlsHint.color);
        Assert.Contains(message, Tips());
        Assert.Equal(before, pad ? bindings.PadButtonsOf(action).Select(p => p.ToString()) : bindings.KeysOf(action).Select(k => k.ToString()));
        // The label showed the waiting text in between, so this checks that it is put back, not
        // merely left alone.
        Assert.Equal(label, binding.label.text);
        // Load reads the store anew: the refused press must not have been saved either.
        Assert.Equal(ControlBindings.DefaultKeys(action), ControlBindings.Load().KeysOf(action));
        // The message over the panel leaves its keys alone: Esc closes the settings.
        Press(Key.Escape);
        rig.StepSeconds(0.5f);
        Assert.Null(rig.gm.uiManager.GetUIPanel<SettingPanel>(PanelNames.SettingPanel));
    }

    /// <summary>
    /// Ends the wait in each way that binds nothing: Escape, a second click, a click elsewhere, the
    /// pad's back button, and a press on the wrong device. Only then are a key and a pad button
    /// really changed, so that the reset has something to undo.
    /// </summary>
    [Fact]
    public void Escape_or_the_back_button_cancels_a_wait_without_closing_the_panel_and_reset_brings_the_defaults_back()
    {
        var panel = Open();
        var jumpKey = Binding(panel, ControlAction.Jump, pad: false);
        var jumpPad = Binding(panel, ControlAction.Jump, pad: true);

        Click(jumpKey.button);
        Press(Key.Escape);
        Assert.False(jumpKey.waiting);
        // The cancelled wait leaves the resting hint, not a refusal.
        Assert.Equal(SettingPanel.ControlsHintKey, panel.controlsHint!.text);
        Assert.StartsWith("Space", jumpKey.label.text);
        // A second click on a waiting button stops the wait; a click elsewhere does too.
        Click(jumpKey.button);
        hand.Click(jumpKey.button);
        Assert.False(jumpKey.waiting);
        Click(jumpKey.button);
        hand.Click(panel.controlsHint!);
        Assert.False(jumpKey.waiting);
        // A pad button is no key: it ends the wait for one and binds nothing.
        Click(jumpKey.button);
        hand.Tap(PadButton.West);
        Assert.False(jumpKey.waiting);
        events.SetSelectedGameObject(jumpPad.gameObject);
        // South confirms the selected button and so starts the wait. As with Enter on the
        // keyboard, that press must not be taken as the new binding.
        hand.Tap(PadButton.South);
        Assert.True(jumpPad.waiting);
        // The hint follows the device being bound: for a pad button it names B, the button that
        // cancels, where a key's wait names Esc.
        Assert.Contains("B", panel.controlsHint!.text);
        hand.Tap(PadButton.East);
        Assert.False(jumpPad.waiting);
        // Nor is a key a pad button: it ends the wait for one and binds nothing.
        events.SetSelectedGameObject(jumpPad.gameObject);
        hand.Tap(PadButton.South);
        Assert.True(jumpPad.waiting);
        Press(Key.J);
        Assert.False(jumpPad.waiting);
        // Closing takes time, so a panel that one of the cancelling presses had wrongly begun to
        // close would still be found at once. After half a second it would be gone.
        rig.StepSeconds(0.5f);
        Assert.NotNull(rig.gm.uiManager.GetUIPanel<SettingPanel>(PanelNames.SettingPanel));
        // One check for the whole series of waits: J pressed during the pad's wait or West during
        // the key's would show up as a changed list here.
        Assert.Equal(ControlBindings.DefaultKeys(ControlAction.Jump), bindings.KeysOf(ControlAction.Jump));
        Assert.Equal(ControlBindings.DefaultPadButtons(ControlAction.Jump), bindings.PadButtonsOf(ControlAction.Jump));

        // Two bindings changed, then the reset.
        Click(jumpKey.button);
        Press(Key.J);
        Click(jumpPad.button);
        hand.Tap(PadButton.West);
        // The changed binding is confirmed before the reset; otherwise the reset could pass by
        // having nothing to do.
        Assert.Equal(PadButton.West, bindings.PadButtonsOf(ControlAction.Jump)[0]);
        Assert.StartsWith("X", jumpPad.label.text);

        Click(panel.resetControlsButton!);
        Assert.Contains("操作已恢复默认", Tips());
        Assert.Equal(ControlBindings.DefaultKeys(ControlAction.Jump), bindings.KeysOf(ControlAction.Jump));
        Assert.Equal(ControlBindings.DefaultPadButtons(ControlAction.Jump), bindings.PadButtonsOf(ControlAction.Jump));
        Assert.StartsWith("Space", jumpKey.label.text);
        Assert.Equal("A", jumpPad.label.text);
        // The reset has to be stored as well as applied, and for each action, not just for Jump,
        // whose bindings were changed.
        var stored = ControlBindings.Load();
        Assert.All(ControlBindings.Actions, a => Assert.Equal(ControlBindings.DefaultKeys(a), stored.KeysOf(a)));
        Assert.All(ControlBindings.Actions, a => Assert.Equal(ControlBindings.DefaultPadButtons(a), stored.PadButtonsOf(a)));
    }

    /// <summary>
    /// Selecting a control can scroll the list. If a click on a button already in view did so
    /// between press and release, the button would move from under the pointer and the click would
    /// be lost.
    /// </summary>
    [Fact]
    public void A_click_on_a_binding_in_view_lands_without_scrolling_the_list_from_under_the_pointer()
    {
        var panel = Open();
        var left = Binding(panel, ControlAction.Left, pad: false);
        var content = panel.scroll.content!;
        // The first action's row in full view, the section's heading above it scrolled away.
        var heading = panel.controlsSection!;
        // The anchored position is that of the pivot, so the part of the height above the pivot is
        // added to reach the top edge. The sign is turned because places further down the content
        // are more negative while its scroll offset grows. With Y -400, height 40 and pivot 0.5,
        // the top is at -380 and headingTop is 380.
        var headingTop = -(heading.anchoredPosition.Y + heading.rect.height * (1f - heading.pivot.Y));
        // Scrolls 130 units past the heading's top: with a headingTop of 380 the offset becomes
        // 510, which puts the heading out of view and the first row in it.
        content.anchoredPosition = new System.Numerics.Vector2(content.anchoredPosition.X, headingTop + 130f);
        rig.Step();
        var scrolled = content.anchoredPosition.Y;

        // Uses the hand directly, not this class's Click, which selects the control first and
        // could cause the very scroll being tested.
        hand.Click(left.button);
        Assert.True(left.waiting);
        Assert.Equal(scrolled, content.anchoredPosition.Y);
    }

    /// <summary>
    /// Takes two switches and the game speed through mouse, keyboard and pad, checks that each
    /// change reaches the running game at once, then restarts and finds the same values in the
    /// panel.
    /// </summary>
    [Fact]
    public void An_option_row_changes_the_play_options_at_once_and_they_outlive_a_restart()
    {
        var panel = Open();
        // The index found in optionSwitches is used on optionToggles, so the two must keep the
        // same order. In each row toggle 0 means on and toggle 1 means off.
        var outline = Array.FindIndex(SettingPanel.optionSwitches, o => o.name == "ShadowOutline");
        Assert.True(panel.optionToggles[outline][1].isOn);

        Click(panel.optionToggles[outline][0]);
        Assert.True(rig.gm.playOptions.shadowOutline);
        var keepRun = Array.FindIndex(SettingPanel.optionSwitches, o => o.name == "KeepRunAfterCatch");
        Assert.True(panel.optionToggles[keepRun][1].isOn);
        Click(panel.optionToggles[keepRun][0]);
        Assert.True(rig.gm.playOptions.keepRunAfterCatch);
        // The game speed steps by tens by keyboard and stops at 60 %.
        var stepper = panel.gameSpeedStepper!;
        events.SetSelectedGameObject(stepper.gameObject);
        // Two steps down from 100 % give 80 %, and the world's clock must run at that speed while
        // the panel is still open.
        Press(Key.Left);
        Press(Key.Left);
        Assert.Equal(0.8, rig.gm.playOptions.gameSpeed, 6);
        Assert.Equal(0.8f, rig.world.clock.speed, 4);
        // Two of the four taps go from 80 % to 60 %; the other two must have no effect.
        for (var i = 0; i < 4; i++)
            hand.Tap(PadButton.DPadLeft);
        Assert.Equal("60%", stepper.label.text);
        // The sign of the end it stands at fades.
        Assert.Equal((0.3f, 1f), (stepper.minus.color.a, stepper.plus.color.a));
        // A click in its middle changes nothing; on its right third it steps up.
        hand.Click(stepper);
        Assert.Equal("60%", stepper.label.text);
        var area = ((RectTransform)stepper.transform).rect;
        // The point is given in the control's own coordinates: 10 units inside its right edge, at
        // mid-height.
        hand.ClickAt(stepper, new System.Numerics.Vector2(area.xMax - 10f, area.center.Y));
        Assert.Equal(0.7, rig.gm.playOptions.gameSpeed, 6);
        // On its left third it steps down; right by keyboard steps up to its other end and stops there.
        hand.ClickAt(stepper, new System.Numerics.Vector2(area.xMin + 10f, area.center.Y));
        Assert.Equal(0.6, rig.gm.playOptions.gameSpeed, 6);
        // Four presses go from 60 % to 100 %, and the fifth must be ignored.
        for (var i = 0; i < 5; i++)
            Press(Key.Right);
        Assert.Equal(("100%", 1.0), (stepper.label.text, rig.gm.playOptions.gameSpeed));
        Assert.Equal((1f, 0.3f), (stepper.minus.color.a, stepper.plus.color.a));
        // Up and down leave it for the rows around it.
        Press(Key.Down);
        Assert.NotSame(stepper.gameObject, events.currentSelectedGameObject);
        events.SetSelectedGameObject(stepper.gameObject);
        // Three steps down leave 70 %, which is neither the starting value nor an end of the
        // range, so finding it after the restart shows that it was stored.
        for (var i = 0; i < 3; i++)
            Press(Key.Left);
        Assert.Equal(0.7, rig.gm.playOptions.gameSpeed, 6);
        // Closing saves the settings record and leaves the options as they are.
        Press(Key.Escape);
        rig.StepSeconds(0.5f);

        rig.RestartGame();
        var options = rig.gm.playOptions;
        Assert.True(options.shadowOutline && options.keepRunAfterCatch);
        Assert.Equal(0.7, options.gameSpeed, 6);
        Assert.Equal(0.7f, rig.world.clock.speed, 4);
        // Repeats what the constructor did: the restarted game needs a hand on its current world
        // and has to be rid of the language panel.
        hand = new Hand(rig.world);
        rig.gm.uiManager.DestroyUI(PanelNames.LanguagePanel);
        var again = Open();
        Assert.True(again.optionToggles[outline][0].isOn);
        Assert.False(again.optionToggles[outline][1].isOn);
        Assert.Equal("70%", again.gameSpeedStepper!.label.text);
    }

    /// <summary>
    /// Passes the same level twice. The first run has no record to beat, so both its times are new
    /// bests; the second is made slower and must leave them standing.
    /// </summary>
    [Fact]
    public void The_pass_panel_shows_the_run_its_new_bests_in_amber_and_the_bests_it_did_not_beat()
    {
        rig.EnterLevel();
        PassWith(wait: 0);
        var pass = rig.gm.uiManager.GetUIPanel<LevelPassPanel>(PanelNames.LevelPassPanel)!;
        var stats = pass.stats!;
        var record = rig.gm.levelStats.Get(FlowRig.LevelId);
        Assert.Equal(LevelStatsText.SecondsWithUnit(record.bestRecordTime!.Value), stats.recordTime.text);
        Assert.Equal(LevelStatsText.SecondsWithUnit(record.bestPlayTime!.Value), stats.playTime.text);
        Assert.Equal(("新纪录！", "新纪录！"), (stats.recordBest.text, stats.playBest.text));
        Assert.Equal(LevelPassStats.bestColor, stats.playTime.color);
        Assert.Equal((LevelPassStats.bestColor, FontStyle.Bold), (stats.recordBest.color, stats.recordBest.fontStyle));
        Assert.Equal("尝试 1 次 · 死亡 0 次", stats.counts.text);
        // The tuple copies the two values, so the comparison after the second run is with the
        // first run's times even if the record object has been changed by then.
        var bests = (record.bestRecordTime, record.bestPlayTime);

        // Again, slower in both phases: the bests stand and are shown under the run's times.
        pass.RestartLevel();
        // The restart takes a number of steps. The level is ready when the game is in play, the
        // progress waits for a first move and the player is active; input given before that could
        // be lost.
        rig.StepUntil(() => rig.gm.currentGameState == GameState.Gaming && rig.progress == Progress.WaitPlayerMove && rig.player.active, what: "level again");
        // Forty idle steps in each phase make both times longer than those of the first run.
        PassWith(wait: 40);
        pass = rig.gm.uiManager.GetUIPanel<LevelPassPanel>(PanelNames.LevelPassPanel)!;
        stats = pass.stats!;
        Assert.Equal(bests, (record.bestRecordTime, record.bestPlayTime));
        Assert.Equal("最佳 " + LevelStatsText.SecondsWithUnit(bests.bestRecordTime!.Value), stats.recordBest.text);
        Assert.Equal("最佳 " + LevelStatsText.SecondsWithUnit(bests.bestPlayTime!.Value), stats.playBest.text);
        Assert.NotEqual(LevelPassStats.bestColor, stats.playTime.color);
        Assert.Equal((PanelSkin.textDim, FontStyle.Normal), (stats.playBest.color, stats.playBest.fontStyle));
        // Without its prefix the best must differ from the run's time; otherwise the panel might
        // be showing the best in both places.
        Assert.NotEqual(stats.playBest.text.Replace("最佳 ", ""), stats.playTime.text);
        Assert.Equal("尝试 2 次 · 死亡 0 次", stats.counts.text);
    }

    // A level skipped in its playing phase (as the pause panel's skip does) has no timed run, even though its
    // recording reached the portal: dashes in place of the run's times, the bests under them as always.
    [Fact]
    public void A_pass_without_a_timed_run_shows_dashes_and_the_bests_alone()
    {
        rig.EnterLevel();
        // A normal pass first, so that there are bests to show under the dashes.
        PassWith(wait: 0);
        var pass = rig.gm.uiManager.GetUIPanel<LevelPassPanel>(PanelNames.LevelPassPanel)!;
        pass.RestartLevel();
        rig.StepUntil(() => rig.gm.currentGameState == GameState.Gaming && rig.progress == Progress.WaitPlayerMove && rig.player.active, what: "level again");
        rig.Hold("Right");
        rig.StepUntil(() => rig.progress == Progress.CreatEnemy, what: "rewind");
        rig.ReleaseAll();
        rig.StepUntil(() => rig.progress == Progress.Playing, what: "playing");
        // Passes the level from within the playing phase, before the player has reached the
        // portal, so there is no play time for this run.
        rig.gm.PassLevel();
        rig.StepSeconds(0.6f);

        var stats = rig.gm.uiManager.GetUIPanel<LevelPassPanel>(PanelNames.LevelPassPanel)!.stats!;
        var record = rig.gm.levelStats.Get(FlowRig.LevelId);
        Assert.Equal(("—", "—"), (stats.recordTime.text, stats.playTime.text));
        Assert.Equal("最佳 " + LevelStatsText.SecondsWithUnit(record.bestRecordTime!.Value), stats.recordBest.text);
        Assert.Equal("最佳 " + LevelStatsText.SecondsWithUnit(record.bestPlayTime!.Value), stats.playBest.text);
        Assert.NotEqual(LevelPassStats.bestColor, stats.recordTime.color);
    }

    // Records and plays the level to its portal, standing still for <paramref name="wait"/> steps at the start of each phase.
    private void PassWith(int wait)
    {
        // One step to the left counts as the first move and ends the wait for the player. The idle
        // steps after it therefore fall within the recording and lengthen its time; idling before
        // a move would not.
        rig.Hold("Left");
        rig.Step();
        rig.Release("Left");
        rig.Step(wait);
        rig.Hold("Right");
        rig.StepUntil(() => rig.progress == Progress.CreatEnemy, what: "rewind");
        // The input is let go before the playing phase; if Right were still held, the player would
        // walk through the idle steps there.
        rig.ReleaseAll();
        rig.StepUntil(() => rig.progress == Progress.Playing, what: "playing");
        rig.Step(wait);
        rig.Hold("Right");
        rig.StepUntil(() => rig.progress == Progress.PassLevel, what: "pass");
        rig.ReleaseAll();
        // The pass panel appears a step after the level is passed, and the callers fetch it at
        // once.
        rig.Step();
    }
}

/// <summary>The level select's buttons show the records of play kept in their own store.</summary>
public sealed class LevelSelectRecordsTests
{
    /// <summary>
    /// Times are shown with two decimals, so 5.2 becomes 5.20 and 4.8125 becomes 4.81. Level 1-2
    /// has been tried but never passed, so it shows only its counts, without a line of times.
    /// </summary>
    [Theory]
    [InlineData("cn", "录制 5.20 · 通关 4.81\n尝试 3 · 死亡 2", "尝试 1 · 死亡 1")]
    [InlineData("en", "Rec 5.20 · Run 4.81\nTries 3 · Deaths 2", "Tries 1 · Deaths 1")]
    public void A_played_level_shows_its_stored_best_times_attempts_and_deaths_and_an_unplayed_one_nothing(string language, string passed, string died)
    {
        using var rig = new ScreenRig(language);
        SaveManager.SaveObject(LevelStats.SaveFileName, "1-1", new LevelStatsData { bestRecordTime = 5.2, bestPlayTime = 4.8125, attempts = 3, deaths = 2 });
        SaveManager.SaveObject(LevelStats.SaveFileName, "1-2", new LevelStatsData { attempts = 1, deaths = 1 });
        // The records are written before this restart, so the game has to read them from the
        // store.
        rig.flow.RestartGame();
        // The language is set again on the restarted game, and the cache is cleared so that texts
        // already looked up in another language are not used.
        rig.gm.settingData.language = language;
        Rerun.Game.UI.Localisation.MutilangManager.ClearCache();
        rig.Step();

        rig.OpenLevelSelect();
        var first = rig.Item("1-1");
        Assert.True(first.stats!.activeSelf);
        Assert.Equal(passed, first.statsText!.text);
        Assert.Equal(died, rig.Item("1-2").statsText!.text);
        // Level 1-3 has no stored record, and its block is hidden altogether, not filled with
        // zeros.
        Assert.False(rig.Item("1-3").stats!.activeSelf);
        // The level's own progress carries none of it.
        Assert.DoesNotContain("attempts", SaveManager.allFileMessage.TryGetValue("Level", out var level) ? level.ToJson() : "");
    }
}
