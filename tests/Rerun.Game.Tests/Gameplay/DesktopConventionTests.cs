/*
 * Plays the whole game through a FlowRig, feeding it keys, pad buttons, clicks and touches and
 * stepping until a wanted state is reached. A run goes from waiting for the first input, through
 * recording and the rewind that sends out shadows, to the playing run, which ends in a pass or a
 * death. Options are set on playOptions and take effect through ApplyOptions. The rig steps 60
 * times per second of real time, which is where the tolerances written as fractions of 60 come
 * from. Stored records are read back as text from SaveManager.
 */
using System.Numerics;
using Rerun.Engine.Audio;
using Rerun.Engine.Cameras;
using Rerun.Engine.Inputs;
using Rerun.Engine.Json;
using Rerun.Engine.Timing;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Presentation;
using Rerun.Game.Levels;
using Rerun.Game.Persistence;
using Rerun.Game.Services.Device;
using Rerun.Game.Tests.Gameplay.Hub;
using Rerun.Game.Tests.Gameplay.Level;
using Rerun.Game.UI;
using Rerun.Game.UI.Localisation;
using Key = Rerun.Engine.Inputs.Key;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Game.Tests.Gameplay;

/// <summary>
/// What a desktop player expects, through the real game: controls that follow the device, rebinding, the restart
/// key, a skippable presentation, window focus, records of play, assists and the shadow telegraph.
/// </summary>
public class DesktopConventionTests
{
    // Each device in turn (k: a key, p: a pad button, m: a mouse click, t: a touch), and after each whether the
    // on-screen buttons and the pause button's touch look are shown.
    [Theory]
    [InlineData(OnScreenControls.Automatic, "m-k-t+k-p-t+m-")]
    [InlineData(OnScreenControls.On, "m+k+p+t+")]
    [InlineData(OnScreenControls.Off, "m-t-k-p-")]
    public void The_on_screen_controls_show_as_the_option_says_and_a_mouse_click_alone_never_brings_them(OnScreenControls mode, string steps)
    {
        using var rig = new FlowRig();
        rig.gm.playOptions.onScreenControls = mode;
        rig.gm.playOptions.ApplyOptions(true);
        rig.EnterLevel();
        var panel = rig.gm.inputPanel;
        // At the start, before any device is used, the mouse counts as the last one.
        Assert.Equal(mode == OnScreenControls.On, panel.touchControlsShown);

        // Reads the script in pairs, a device and the expected result. In automatic mode "t+m-"
        // means that a touch brings the buttons up and a following click hides them again.
        for (var i = 0; i < steps.Length; i += 2)
        {
            switch (steps[i])
            {
                case 'k': rig.TapKey(Key.D); break;
                case 'm': rig.Click(); break;
                case 't': rig.Touch(); break;
                // The pad press gets a step of its own before the release, so that the game sees
                // the button down and then up.
                default:
                    rig.HoldPad(PadButton.South);
                    rig.Step();
                    rig.ReleasePad(PadButton.South);
                    rig.Step();
                    break;
            }
            var shown = steps[i + 1] == '+';
            Assert.True(shown == panel.touchControlsShown, $"{mode}, after {steps[..(i + 1)]}: shown {panel.touchControlsShown}");
            Assert.Equal(shown, panel.pauseButton!.activeSelf);
        }
    }

    [Fact]
    public void Prompts_name_the_device_in_hand_and_the_on_screen_buttons_only_while_they_show()
    {
        using var rig = new FlowRig();
        rig.EnterLevel();
        var bindings = rig.gm.controlBindings;
        // The mouse counts as the last device at this point, but with the on-screen buttons hidden
        // the prompt names the keyboard key.
        Assert.Equal("Space", bindings.PromptFor(ControlAction.Jump));

        rig.TapKey(Key.D);
        Assert.Equal(InputDeviceKind.Keyboard, InputDevices.last);
        Assert.Equal("R", bindings.PromptFor(ControlAction.Restart));

        rig.HoldPad(PadButton.South);
        rig.Step();
        rig.ReleasePad(PadButton.South);
        Assert.Equal(InputDeviceKind.Pad, InputDevices.last);
        // The same two actions now carry the pad's button names, although no step has run since
        // the release: letting go does not change the device in hand.
        Assert.Equal(("A", "Y"), (bindings.PromptFor(ControlAction.Jump), bindings.PromptFor(ControlAction.Restart)));

        // A mouse without the on-screen buttons plays on the keyboard, and its prompts say so.
        rig.Click();
        Assert.Equal(InputDeviceKind.Pointer, InputDevices.last);
        Assert.Equal("<b><color=#FFC94A>Space</color></b>", ControlPrompts.Resolve("{jump}"));
        // A touch brings up the on-screen buttons, so the same placeholder now resolves to the
        // arrow of the jump button and no longer to a key.
        rig.Touch();
        Assert.Equal(InputDeviceKind.Touch, InputDevices.last);
        Assert.Equal("<b><color=#FFC94A>↑</color></b>", ControlPrompts.Resolve("{jump}"));
    }

    [Fact]
    public void A_rebound_jump_key_jumps_the_old_one_no_longer_does_and_the_binding_outlives_a_restart()
    {
        using var rig = new FlowRig();
        var settingsBefore = FlowRigStored(SettingData.SaveFileName);
        Assert.NotEqual("", settingsBefore);
        // Slot 0 held Space. Only that slot is replaced, so the other two jump keys must still be
        // there after the restart.
        Assert.True(rig.gm.controlBindings.RebindKey(ControlAction.Jump, 0, Key.J).accepted);

        rig.RestartGame();
        Assert.Equal([Key.J, Key.W, Key.Up], rig.gm.controlBindings.KeysOf(ControlAction.Jump));
        // The settings record is written at every start; it carries its own members only, as before.
        Assert.Equal(Members(settingsBefore), Members(FlowRigStored(SettingData.SaveFileName)));

        rig.EnterLevel();
        var ground = rig.playerPosition.Y;
        // Any first input would start the recording, so staying in WaitPlayerMove shows that Space
        // is no longer read as a control at all, and the unchanged height that it does not jump.
        rig.TapKey(Key.Space);
        rig.Step(10);
        Assert.Equal(Progress.WaitPlayerMove, rig.progress);
        Assert.Equal(ground, rig.playerPosition.Y, 3);

        rig.TapKey(Key.J);
        Assert.Equal(Progress.Recodering, rig.progress);
        rig.Step(10);
        Assert.True(rig.playerPosition.Y > ground + 1f, $"y {rig.playerPosition.Y}");
    }

    [Fact]
    public void The_restart_key_restarts_a_recording_in_the_step_of_its_press_without_a_death()
    {
        using var rig = new FlowRig(new TestLevel { portalX = 30f });
        rig.EnterLevel();
        rig.RunTo(5f);
        Assert.Equal(Progress.Recodering, rig.progress);
        rig.Step(20);

        // One tap has to undo the whole run: the state, the position, the recorded samples and the
        // countdown text, all without the death sound.
        rig.TapKey(Key.R);
        Assert.Equal(Progress.WaitPlayerMove, rig.progress);
        Assert.True(rig.player.active);
        Assert.Equal(0f, rig.playerPosition.X, 3);
        Assert.Empty(rig.player.playerStateRecoder.playerStateList);
        Assert.Equal(string.Empty, rig.gm.usefulAssets.CutdownText.text);
        Assert.Equal(0, rig.gm.usefulAssets.dieAudio.playCount);
        var stats = rig.gm.levelStats.Get(FlowRig.LevelId);
        // The attempt is the abandoned recording. The restart alone adds none, since an attempt is
        // counted when a recording begins.
        Assert.Equal((1, 0), (stats.attempts, stats.deaths));

        // The next first input starts a new recording with the full countdown.
        rig.Hold("Right");
        rig.Step();
        Assert.Equal(Progress.Recodering, rig.progress);
        // The timer is exactly the level's 15 s in the step that starts the recording, so none of
        // the abandoned run's time is carried over.
        Assert.Equal(15f, rig.gm.countDownTimer);
    }

    [Fact]
    public void The_restart_key_in_the_death_s_second_ends_the_death_so_the_new_run_is_not_set_up_again()
    {
        using var rig = new FlowRig(new TestLevel { portalX = 30f });
        rig.EnterLevel();
        rig.RunTo(5f);
        rig.Step(70);
        rig.gm.Die();
        // Ten steps put the test inside the death's second, with about 50 steps of it left.
        rig.Step(10);
        Assert.Equal(Progress.Die, rig.progress);

        rig.TapKey(Key.R);
        Assert.Equal(Progress.WaitPlayerMove, rig.progress);
        // The new run is under way when the death's second would have ended: nothing puts the player back.
        rig.Hold("Right");
        // Ninety steps run well past the moment at which the old death would have finished. Had it
        // stayed pending, it would have reset the player in the middle of this run and x would not
        // have passed 5.
        rig.StepSeconds(1.5f);
        Assert.Equal(Progress.Recodering, rig.progress);
        Assert.True(rig.playerPosition.X > 5f, $"x {rig.playerPosition.X}");
        // Cutting the death short does not take it off the count.
        Assert.Equal(1, rig.gm.levelStats.Get(FlowRig.LevelId).deaths);
    }

    [Fact]
    public void The_pad_restart_button_restarts_the_playing_run_from_its_start_and_keeps_the_recording()
    {
        // A shadow every second makes sure that some are already walking when the playing run
        // begins, so there are shadow timers to compare.
        using var rig = new FlowRig(new TestLevel { portalX = 30f, enemyCreatRate = 1f });
        rig.EnterLevel();
        rig.Hold("Right");
        rig.StepUntil(() => rig.progress == Progress.CreatEnemy, what: "rewind");
        rig.ReleaseAll();
        rig.StepUntil(() => rig.progress == Progress.Playing, what: "playing");
        var level = rig.gm.currentLevelParent!;
        var start = rig.playerPosition;
        // The path and the timers are copied into arrays, because the lists themselves go on
        // changing during the run and would otherwise be compared with themselves.
        var path = rig.player.playerStateRecoder.revertList.ToArray();
        var shadows = level.enemyActors.Select(e => e.backMover.timer).ToArray();
        Assert.NotEmpty(shadows);

        // Moves the player away and lets the shadows walk on, so that the restart has something to
        // put back.
        rig.RunTo(-3f);
        rig.Step(10);
        rig.HoldPad(PadButton.North);
        rig.Step();
        rig.ReleasePad(PadButton.North);

        Assert.Equal(Progress.Playing, rig.progress);
        Assert.Equal(start, rig.playerPosition);
        Assert.Equal(Time.time, rig.gm.startPlayTime, 3);
        Assert.Equal(path, rig.player.playerStateRecoder.revertList);
        // The shadows stand where they stood when the playing run began.
        Assert.Equal(shadows, level.enemyActors.Select(e => e.backMover.timer));
        // One attempt for the recording and one for the repeated playing run. The first playing
        // run belongs to the recording's attempt.
        Assert.Equal(2, rig.gm.levelStats.Get(FlowRig.LevelId).attempts);
    }

    [Fact]
    public void Keeping_the_run_after_a_catch_plays_the_second_run_again_and_the_restart_key_in_the_death_second_records_anew()
    {
        using var rig = new FlowRig(new TestLevel { portalX = 30f, enemyCreatRate = 1f });
        rig.gm.playOptions.keepRunAfterCatch = true;
        rig.gm.playOptions.ApplyOptions(true);
        rig.EnterLevel();
        rig.Hold("Right");
        rig.StepUntil(() => rig.progress == Progress.CreatEnemy, what: "rewind");
        rig.ReleaseAll();
        rig.StepUntil(() => rig.progress == Progress.Playing, what: "playing");
        var level = rig.gm.currentLevelParent!;
        var start = rig.playerPosition;
        var recorder = rig.player.playerStateRecoder;
        var path = recorder.revertList.ToArray();
        var shadows = level.enemyActors.Select(e => e.backMover.timer).ToArray();
        Assert.NotEmpty(shadows);

        // The player waits at the start until the first shadow reaches it.
        rig.StepUntil(() => rig.progress == Progress.Die, what: "the catch");
        var word = rig.gm.deathWord!;
        Assert.Equal(MutilangManager.GetMuti("被影子抓住了！"), word.shown);
        // The death message also offers the restart key, since with this option on the run is
        // otherwise kept and only that key records anew.
        Assert.Equal(MutilangManager.GetMuti("{restart} 重新录制"), word.retry.source);
        var caughtAt = Time.unscaledTime;
        var presented = false;
        // Watches every step of the death, because the focus camera could come on and go off again
        // between two single checks. Once seen, it stays noted.
        rig.StepUntil(() =>
        {
            presented |= rig.gm.cameraController.focusCamera.gameObject.activeSelf;
            return rig.progress != Progress.Die;
        }, what: "the end of the death's second");

        // The death's second is whole, then the playing run starts again as the restart key starts it.
        Assert.InRange(Time.unscaledTime - caughtAt, 1f - 1.5f / 60f, 1f + 2.5f / 60f);
        Assert.False(presented);
        Assert.Equal(Progress.Playing, rig.progress);
        Assert.True(rig.player.active);
        Assert.Equal(1f, rig.player.playerAnimator._anim!.speed);
        Assert.Equal(start, rig.playerPosition);
        Assert.Equal(Time.time, rig.gm.startPlayTime, 3);
        Assert.Equal(path, recorder.revertList);
        // The recorded samples are still there, unlike after the restart key, which empties them.
        Assert.NotEmpty(recorder.playerStateList);
        Assert.Equal(shadows, level.enemyActors.Select(e => e.backMover.timer));
        Assert.All(level.enemyActors, e => Assert.True(e.backMover.isPlaying));
        var stats = rig.gm.levelStats.Get(FlowRig.LevelId);
        // The recording and the repeated playing run make two attempts, and the catch makes one
        // death.
        Assert.Equal((2, 1), (stats.attempts, stats.deaths));

        // Caught again; this time the restart key in the death's second records the level anew.
        rig.StepUntil(() => rig.progress == Progress.Die, what: "the second catch");
        // The key outranks the option: the samples and the shadows are both gone, and the player
        // is back at the level's start to record again.
        rig.TapKey(Key.R);
        Assert.Equal(Progress.WaitPlayerMove, rig.progress);
        Assert.Empty(recorder.playerStateList);
        Assert.Empty(level.enemyActors);
        Assert.Equal(0f, rig.playerPosition.X, 2);
        Assert.Equal(string.Empty, word.shown);
    }

    /// <summary>
    /// Goes through three entries of the same level: the first with its one-second guard, the
    /// second skipped at once by the pad, and the third skipped by the pause key.
    /// </summary>
    [Fact]
    public void The_presentation_is_skipped_by_a_jump_or_confirm_except_in_the_first_second_of_the_first_entry()
    {
        using var rig = new FlowRig(new TestLevel { keyX = 4f, portalX = 8f });
        var focus = rig.gm.cameraController.focusCamera.gameObject;

        rig.gm.EnterLevel(rig.levelItem);
        rig.StepUntil(() => focus.activeSelf, what: "presentation");
        var shown = Time.unscaledTime;
        rig.TapKey(Key.Space);
        // Half a second after the press the focus camera must still be on, which shows that an
        // early press is dropped and not kept until the guard ends.
        rig.Step(30);
        Assert.True(focus.activeSelf, "a first presentation cannot be skipped in its first second");
        rig.StepUntil(() => Time.unscaledTime - shown >= GameManager.FirstPresentationSeconds, what: "first second");
        rig.TapKey(Key.Enter);
        // The tight step limit makes the skip prompt: a presentation that simply ran to its own
        // end would exceed it.
        rig.StepUntil(() => rig.gm.currentGameState == GameState.Gaming && rig.player.active, maxSteps: 3, what: "control within two steps");
        Assert.False(focus.activeSelf);
        Assert.Equal(Progress.WaitPlayerMove, rig.progress);

        // A later entry may be skipped at once, also by a pad's confirm.
        rig.gm.ClearLevel();
        rig.gm.ResetLevel();
        rig.gm.EnterLevel(rig.levelItem);
        rig.StepUntil(() => focus.activeSelf, what: "second presentation");
        // No wait before this press: the level has been presented once, so the guard no longer
        // applies.
        rig.HoldPad(PadButton.South);
        rig.Step();
        rig.ReleasePad(PadButton.South);
        rig.StepUntil(() => rig.gm.currentGameState == GameState.Gaming && rig.player.active, maxSteps: 3, what: "control within two steps");
        Assert.Equal(Progress.WaitPlayerMove, rig.progress);

        // The pause key skips it too, and the press pauses nothing.
        rig.gm.ClearLevel();
        rig.gm.ResetLevel();
        rig.gm.EnterLevel(rig.levelItem);
        rig.StepUntil(() => focus.activeSelf, what: "third presentation");
        rig.TapKey(Key.Escape);
        rig.StepUntil(() => rig.gm.currentGameState == GameState.Gaming && rig.player.active, maxSteps: 3, what: "control within two steps");
        // Ten more steps give a pause time to appear if the same key press were also read as a
        // request to pause.
        rig.Step(10);
        Assert.Equal((GameState.Gaming, Progress.WaitPlayerMove), (rig.gm.currentGameState, rig.progress));
        Assert.Null(rig.gm.uiManager.GetUIPanel<Rerun.Game.UI.UIPanelBase>("PausePanel"));
    }

    [Fact]
    public void The_pause_key_pauses_the_rewind_which_then_goes_on_to_the_playing_run()
    {
        using var rig = new FlowRig(new TestLevel { portalX = 8f });
        rig.EnterLevel();
        // A recording longer than the rewind's five seconds, so the rewind runs faster than real time.
        rig.RunTo(2f);
        rig.StepSeconds(6f);
        rig.Hold("Right");
        rig.StepUntil(() => rig.progress == Progress.CreatEnemy, what: "the rewind");
        rig.ReleaseAll();
        rig.Step(5);
        // The rewind runs by raising the time scale. Pausing has to stop that and resuming has to
        // bring it back, which is what the checks below follow.
        var pace = Time.timeScale;
        Assert.True(pace > 1f, $"rewind at {pace}");

        rig.TapKey(Key.Escape);
        rig.Step();
        Assert.Equal(GameState.Pause, rig.gm.currentGameState);
        Assert.NotNull(rig.gm.uiManager.GetUIPanel<Rerun.Game.UI.UIPanelBase>("PausePanel"));
        var frozenAt = rig.playerPosition;
        rig.StepSeconds(1f);
        // An exact match over a whole second: the rewind must stand still, not just slow down.
        Assert.Equal(frozenAt, rig.playerPosition);

        rig.TapKey(Key.Escape);
        rig.StepSeconds(0.5f);
        // The game resumes into the rewind it left, not into a recording or the playing run, and
        // the position must have moved on.
        Assert.Equal((GameState.Gaming, Progress.CreatEnemy), (rig.gm.currentGameState, rig.progress));
        Assert.NotEqual(frozenAt, rig.playerPosition);
        // The player has no control during the rewind, so closing the pause panel must not bring
        // the input panel back.
        Assert.False(rig.gm.inputPanel.gameObject.activeSelf);
        rig.StepUntil(() => rig.progress == Progress.Playing, what: "the playing run");
        // The rewind's faster pace must not leak into the playing run.
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// One flag sets both options, so the rows cover both off and both on. Each option on its own
    /// is not told apart here.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Losing_focus_pauses_and_mutes_only_as_the_options_ask(bool options, bool pausedAndMuted)
    {
        using var rig = new FlowRig();
        rig.gm.playOptions.pauseOnFocusLoss = options;
        rig.gm.playOptions.muteInBackground = options;
        rig.gm.playOptions.ApplyOptions(true);
        rig.EnterLevel();
        var mixer = rig.world.Service<AudioMixer>();

        rig.world.SendApplicationPause(true);
        rig.Step();
        Assert.Equal(pausedAndMuted ? GameState.Pause : GameState.Gaming, rig.gm.currentGameState);
        Assert.Equal(pausedAndMuted, rig.gm.uiManager.GetUIPanel<Rerun.Game.UI.UIPanelBase>("PausePanel") != null);
        Assert.Equal(pausedAndMuted ? 0f : 1f, mixer.masterVolume);

        rig.world.SendApplicationPause(false);
        // The volume must be back as soon as focus returns, without waiting for a step.
        Assert.Equal(1f, mixer.masterVolume);
    }

    [Fact]
    public void Best_times_attempts_and_deaths_are_kept_across_a_restart_in_their_own_file()
    {
        using var rig = new FlowRig(new TestLevel { portalX = 6f, enemyCreatRate = 20f });
        rig.EnterLevel();
        // A death: the countdown runs out.
        rig.gm.currentLevelParent!.levelTime = 0.5f;
        rig.Hold("Left");
        rig.StepUntil(() => rig.progress == Progress.Die, what: "death");
        rig.ReleaseAll();
        rig.StepUntil(() => rig.progress == Progress.WaitPlayerMove && rig.player.active, what: "restart");
        rig.gm.currentLevelParent!.levelTime = 15f;

        // A pass: run to the portal, wait out the rewind, run again.
        rig.Hold("Right");
        rig.StepUntil(() => rig.progress == Progress.CreatEnemy, what: "rewind");
        // The recording's length is what the countdown has used up: the level's time less what is
        // left on the timer.
        var recording = rig.gm.currentLevelParent.levelTime - rig.gm.countDownTimer;
        rig.ReleaseAll();
        rig.StepUntil(() => rig.progress == Progress.Playing, what: "playing");
        // The playing run is timed on the scaled clock, from the step in which it was first seen
        // to the step of the pass, for comparison with the stored best.
        var began = Time.time;
        rig.Hold("Right");
        rig.StepUntil(() => rig.progress == Progress.PassLevel, what: "pass");
        var playing = Time.time - began;
        // Taken before the restart, so that the comparison below also shows that starting the game
        // again does not alter this record.
        var levelRecord = FlowRigStored("Level");

        rig.RestartGame();
        var stats = rig.gm.levelStats.Get(FlowRig.LevelId);
        // The run that died and the one that passed. The passing run's recording and playing
        // halves count as one attempt.
        Assert.Equal(2, stats.attempts);
        Assert.Equal(1, stats.deaths);
        Assert.Equal(recording, stats.bestRecordTime!.Value, 3);
        Assert.Equal(playing, stats.bestPlayTime!.Value, 3);
        Assert.True(stats.presented);
        // The level catalogue's record holds its own members and nothing of these.
        Assert.Equal(levelRecord, FlowRigStored("Level"));
        Assert.DoesNotContain("best", levelRecord);
        Assert.Contains("bestRecordTime", FlowRigStored(LevelStats.SaveFileName));
    }

    [Fact]
    public void The_assist_speed_scales_the_step_clock_within_its_range()
    {
        using var rig = new FlowRig();
        var options = rig.gm.playOptions;
        // Speeds outside 0.6 to 1 are brought to the nearer end, so 0.3 becomes 0.6 and 1.5
        // becomes 1, while a value that is not a number falls back to normal speed.
        foreach (var (asked, inForce) in new[] { (0.75, 0.75f), (0.3, 0.6f), (1.5, 1f), (double.NaN, 1f) })
        {
            options.gameSpeed = asked;
            options.ApplyOptions(false);
            var before = Time.time;
            // Sixty steps are one real second, so the scaled clock's advance over them equals the
            // speed in force.
            rig.Step(60);
            Assert.Equal(inForce, Time.time - before, 3);
            // Real time is the player's own: a second of steps is still a second.
            Assert.Equal(Time.fixedDeltaTime, Time.unscaledDeltaTime);
        }
    }

    [Fact]
    public void Slower_shadows_walk_the_same_path_at_four_fifths_of_the_pace_and_a_longer_countdown_is_half_as_long_again()
    {
        // The step counts follow the pace: 40 normal steps cover the same path as 50 slow ones,
        // because 50 * 0.8 = 40. Both lists therefore reach the last pair compared, 40 and 50.
        var normal = ShadowWalk(assists: false, steps: 40, out var normalCountdown);
        var slow = ShadowWalk(assists: true, steps: 50, out var slowCountdown);
        // Half as long again makes 22.5 s.
        Assert.Equal(15f * 1.5f, slowCountdown);
        Assert.Equal(15f, normalCountdown);
        // Five slow steps cover the path of four normal ones: the same places, later.
        for (var i = 0; i <= 10; i++)
        {
            Assert.Equal(normal[i * 4].X, slow[i * 5].X, 3);
            Assert.Equal(normal[i * 4].Y, slow[i * 5].Y, 3);
        }
        // After equal step counts the two must differ, since slow step 20 is only at normal step
        // 16. Without this check a shadow standing still in both runs would pass.
        Assert.NotEqual(normal[20].X, slow[20].X, 1);
    }

    [Fact]
    public void A_telegraph_shows_where_the_shadow_will_appear_half_a_second_before_it_does()
    {
        using var rig = new FlowRig(new TestLevel { portalX = 8f, enemyCreatRate = 4f });
        rig.EnterLevel();
        rig.Hold("Right");
        rig.StepUntil(() => rig.progress == Progress.CreatEnemy, what: "rewind");
        rig.ReleaseAll();
        var telegraph = rig.gm.shadowTelegraph!;
        var level = rig.gm.currentLevelParent!;
        Assert.False(telegraph.shown);

        rig.StepUntil(() => telegraph.shown, what: "telegraph");
        var warned = Time.time;
        // The first entry of the reversed path is the portal end, where a shadow begins its walk,
        // so the warning has to stand there.
        var at = rig.player.playerStateRecoder.revertList[0].position;
        Assert.Equal(at.X, telegraph.transform.position.X, 3);
        Assert.Empty(level.enemyActors);
        rig.StepUntil(() => level.enemyActors.Count == 1, what: "spawn");
        // The warning must lead the spawn by half a second, give or take one and a half steps for
        // the moments at which each is noticed.
        Assert.InRange(Time.time - warned, 0.5f - 1.5f / 60f, 0.5f + 1.5f / 60f);
        Assert.False(telegraph.shown);
    }

    // A walk shorter than the interval: each next shadow leaves once the last has ended its walk (the 1.5 s rule); a
    // longer walk: one leaves every interval.
    [Theory]
    [InlineData(30f, 4f)]
    [InlineData(60f, 3f)]
    public void The_strip_beside_the_countdown_foretells_when_the_next_shadows_leave_the_portal(float portalX, float rate)
    {
        using var rig = new FlowRig(new TestLevel { portalX = portalX, enemyCreatRate = rate, enemySpeed = 0.6f });
        rig.EnterLevel();
        var strip = rig.gm.shadowTimeline!;
        rig.Hold("Right");
        rig.Step(5);
        // No shadow is due while the run is still being recorded, so the strip stays hidden.
        Assert.False(strip.shown);
        rig.StepUntil(() => rig.progress == Progress.CreatEnemy, what: "rewind");
        rig.ReleaseAll();
        rig.Step();
        // The first shadow of the rewind, 1.5 s after it began.
        Assert.True(strip.shown);
        Assert.Equal(MutilangManager.GetMuti("下一个影子"), strip.label.text);
        // The strip counts down in seconds. A step or two of the rewind has already passed, so it
        // may read slightly below 1.5 but not above.
        Assert.InRange(strip.nextShown, 1.5f - 2.5f / 60f, 1.5f);
        var level = rig.gm.currentLevelParent!;
        rig.StepUntil(() => level.enemyActors.Count == 1, what: "the first shadow");

        // Foretold amid the rewind: the next two departures, over the rewind's end, where the shadows slow to the
        // level's speed.
        var foretold = new[] { strip.nextShown, strip.MarkPlace(1) * strip.span };
        Assert.True(strip.marksShown >= 2, $"{strip.marksShown} departures marked");
        Assert.Equal(strip.nextShown / strip.span, strip.MarkPlace(0), 3);
        // Departures are counted by the spawn sound, which is played for each one. The number of
        // live shadows would not do, since it also falls when a shadow ends its walk.
        var spawns = rig.gm.usefulAssets.creatEnemyAudio;
        var count = spawns.playCount;
        var from = Time.time;
        var left = new List<float>();
        // Notes the time of each departure in the step where the count rises. Once the playing run
        // begins, the player has to be steered away, or a catch would end the run before the
        // second departure.
        rig.StepUntil(() =>
        {
            if (spawns.playCount > count)
            {
                count = spawns.playCount;
                left.Add(Time.time - from);
            }
            // The player gets out of the shadows' way, behind the start.
            if (rig.progress == Progress.Playing && rig.playerPosition.X > -8f)
                rig.Hold("Left");
            else
                rig.Release("Left");
            return left.Count == 2;
        }, what: "two departures");
        // Confirms that the forecast did span the change from rewind to playing, where the
        // shadows' speed changes.
        Assert.Equal(Progress.Playing, rig.progress);
        // Within a step, and one more for the departure after: each spawn comes in the first step past its time.
        for (var i = 0; i < 2; i++)
            Assert.InRange(left[i], foretold[i] - 1.5f / 60f, foretold[i] + (1.5f + i) / 60f);

        // The pause panel stands over the top of the screen: the strip makes way.
        rig.gm.Pause();
        rig.Step();
        Assert.False(strip.shown);
    }

    [Theory]
    [InlineData(false, 0.6f)]
    [InlineData(true, 0.25f)]
    public void Reduced_flash_softens_the_death_flash(bool reduced, float peak)
    {
        using var rig = new FlowRig();
        rig.gm.playOptions.reducedFlash = reduced;
        rig.gm.playOptions.ApplyOptions(false);
        rig.EnterLevel();
        // A countdown of 0.2 s brings on the death, and with it the flash, almost at once.
        rig.gm.currentLevelParent!.levelTime = 0.2f;
        rig.Hold("Left");
        rig.StepUntil(() => rig.progress == Progress.Die, what: "death");
        var overlay = rig.gm.usefulAssets.diePanelAnim.GetComponent<DiePanelFlash>()!.image;
        var strongest = 0f;
        rig.StepUntil(() =>
        {
            // Keeps the highest alpha over the whole death, since the flash rises and fades
            // between steps. The lower bound allows for a peak that falls between two steps, while
            // the upper one is almost exact.
            strongest = MathF.Max(strongest, overlay.color.a);
            return rig.progress == Progress.WaitPlayerMove;
        }, what: "restart");
        Assert.InRange(strongest, peak - 0.05f, peak + 0.001f);
        // The same option also changes the recording look: it uses the standard grading profile
        // only when reduced flash is off.
        Assert.Equal(reduced, rig.gm.cameraController.recodingVolume.profile != ColorGradingPresets.recording);
    }

    // The first shadow's positions, step by step from its spawn, in a run that records to the portal and rewinds.
    private static List<Vector3> ShadowWalk(bool assists, int steps, out float countdown)
    {
        using var rig = new FlowRig(new TestLevel { portalX = 20f, enemyCreatRate = 10f });
        rig.gm.playOptions.slowerShadows = assists;
        rig.gm.playOptions.longerCountdown = assists;
        rig.EnterLevel();
        rig.Hold("Right");
        rig.Step();
        // Read right after the first input's step, when the timer still holds the full countdown
        // with any assist already applied.
        countdown = rig.gm.countDownTimer;
        rig.StepUntil(() => rig.progress == Progress.CreatEnemy, what: "rewind");
        rig.ReleaseAll();
        var level = rig.gm.currentLevelParent!;
        rig.StepUntil(() => level.enemyActors.Count == 1, what: "spawn");
        var shadow = level.enemyActors[0].transform;
        var walk = new List<Vector3>();
        // Steps first and then stores, so the list holds steps + 1 places and begins one step
        // after the spawn was noticed. Both callers get the same offset, which keeps their indexes
        // comparable.
        for (var i = 0; i <= steps; i++)
        {
            rig.Step();
            walk.Add(shadow.position);
        }
        return walk;
    }

    // The whole stored record of a file, as text.
    private static string FlowRigStored(string file) => SaveManager.allFileMessage.TryGetValue(file, out var record) ? record.ToJson() : "";

    // The member names of the settings record inside the stored "GameSetting" file.
    private static string[] Members(string settingFile) =>
        ((JsonObject)JsonNode.Parse(settingFile)[SettingData.SaveKey]!).Keys.ToArray();
}
