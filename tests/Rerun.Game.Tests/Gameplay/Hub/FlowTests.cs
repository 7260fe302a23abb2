/*
 * Plays small built-in levels through the game's real manager and checks what the player would
 * see, hear and have saved. A test builds a FlowRig, enters the level, holds or releases keys and
 * steps the world until a condition holds, then compares manager, player, shadows, sounds and
 * logs. The phases run WaitPlayerMove, Recodering, CreatEnemy, Playing, and then PassLevel, or Die
 * and back to WaitPlayerMove. Time and its scale are static state that the rig's steps advance, so
 * durations are taken as differences between two readings. The two countdown text theories at the
 * top need no rig.
 */
using System.Numerics;
using Rerun.Engine.Cameras;
using Rerun.Engine.Scene;
using Rerun.Engine.Timing;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Player;
using Rerun.Game.Gameplay.Presentation;
using Rerun.Game.Levels;
using Rerun.Game.Monetisation;
using Rerun.Game.Persistence;
using Rerun.Game.Tests.Gameplay.Level;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Game.Tests.Gameplay.Hub;

/// <summary>A level played through the real game flow: recording, rewind, shadows, death and pass.</summary>
public class FlowTests
{
    /// <summary>
    /// Hundredths are cut off, not rounded: 0.009 s is 0.9 hundredths and shows 00, where rounding
    /// would show 01. The negative row requires a floor at zero, because truncating −0.017 s alone
    /// would leave −1 hundredths.
    /// </summary>
    [Theory]
    [InlineData(12.345f, "12:34")]
    [InlineData(7.5f, "07:50")]
    [InlineData(15f, "15:00")]
    [InlineData(0.009f, "00:00")]
    [InlineData(-0.017f, "00:00")]
    public void Countdown_shows_truncated_seconds_and_hundredths(float remaining, string shown) =>
        Assert.Equal(shown, GameManager.FormatCountdown(remaining));

    /// <summary>
    /// Pairs with both numbers from 0 to 99 must come back as the same string object on a second
    /// request, so showing them again allocates nothing. The rows (0, -1) and (120, 5) lie outside
    /// that range and are checked for their text alone.
    /// </summary>
    [Theory]
    [InlineData(12, 34, "12:34")]
    [InlineData(0, 0, "00:00")]
    [InlineData(99, 99, "99:99")]
    [InlineData(0, -1, "00:-01")]
    [InlineData(120, 5, "120:05")]
    public void Countdown_texts_are_the_formatted_text_and_made_once_in_range(int whole, int hundredths, string shown)
    {
        var texts = new CountdownTexts();
        var first = texts.Get(whole, hundredths);
        Assert.Equal(shown, first);
        // Same compares references. Equal would pass even if the text were built anew on the
        // second call.
        if (whole is >= 0 and < 100 && hundredths is >= 0 and < 100)
            Assert.Same(first, texts.Get(whole, hundredths));
    }

    [Fact]
    public void First_input_starts_the_recording_with_the_full_countdown()
    {
        using var rig = new FlowRig(new TestLevel { levelTime = 12.5f });
        rig.EnterLevel();
        // Half a second without input must leave the level waiting, with no recording and no
        // countdown text.
        rig.Step(30);
        Assert.Equal(Progress.WaitPlayerMove, rig.progress);
        Assert.False(rig.player.playerStateRecoder.recoding);
        Assert.Equal(string.Empty, rig.gm.usefulAssets.CutdownText.text);

        rig.Hold("Right");
        rig.Step();
        Assert.Equal(Progress.Recodering, rig.progress);
        Assert.True(rig.player.playerStateRecoder.recoding);
        // The step that starts the recording takes nothing off the countdown, so the exact value
        // holds here. The next step takes off 1/60 s: 12.5 − 0.0167 = 12.483, shown as 12:48.
        Assert.Equal(12.5f, rig.gm.countDownTimer);
        Assert.True(rig.player.showRecoderLine);

        rig.Step();
        Assert.Equal("12:48", rig.gm.usefulAssets.CutdownText.text);
        Assert.Single(rig.player.playerStateRecoder.playerStateList);
    }

    [Fact]
    public void The_portal_stays_locked_until_the_key_is_taken_then_ends_the_run()
    {
        // The portal lies between the start and the key, so the run passes it locked on the way.
        using var rig = new FlowRig(new TestLevel { portalX = 4f, keyX = 8f });
        rig.EnterLevel();
        var level = rig.gm.currentLevelParent!;
        var lockObject = level.levelPortal.lockObject!;
        Assert.True(lockObject.activeSelf);

        // The run crosses the portal at 4 with the key at 8 still untaken. The touch must neither
        // end the recording nor leave a trigger behind that would fire later.
        rig.RunTo(6f);
        Assert.Equal(Progress.Recodering, rig.progress);
        Assert.False(rig.gm.isTriggerLevelPortal);
        Assert.True(lockObject.activeSelf);

        rig.RunTo(8.5f);
        Assert.True(level.keyIsEat);
        Assert.False(lockObject.activeSelf);

        // With the key taken, the way back from 8.5 meets the same portal at 4, and this time it
        // ends the recording.
        rig.Hold("Left");
        rig.StepUntil(() => rig.progress != Progress.Recodering, what: "end of the run");
        rig.ReleaseAll();
        Assert.Equal(Progress.CreatEnemy, rig.progress);
        Assert.False(rig.player.playerStateRecoder.recoding);
        // The reversed run must be ready by the time the phase reads CreatEnemy, since the rewind
        // plays from it.
        Assert.NotEmpty(rig.player.playerStateRecoder.revertList);
        Assert.False(rig.player.active);
        Assert.True(rig.player.backMover.isPlaying);
        Assert.Contains("切换到creatEnemy", rig.logs);
    }

    [Fact]
    public void The_rewind_walks_the_reversed_run_spawns_shadows_on_schedule_and_rearms_the_key()
    {
        using var rig = new FlowRig(new TestLevel { keyX = 4f, portalX = 8f, enemyCreatRate = 4f });
        rig.EnterLevel();
        rig.Hold("Right");
        rig.StepUntil(() => rig.progress == Progress.CreatEnemy, what: "rewind");
        rig.ReleaseAll();
        // Read in the step the rewind begins. The first shadow's delay is measured from here, not
        // from the start of the playing phase.
        var rewindStart = Time.time;
        var recorder = rig.player.playerStateRecoder;
        var run = recorder.playerStateList;
        var reversed = recorder.revertList;
        // The reversed list keeps the number of samples, starts at the last position and counts
        // its time up from zero. With a total of 1 s and a first sample at 0.02 s, its final time
        // is 0.98 s.
        Assert.Equal(run.Count, reversed.Count);
        Assert.Equal(run[^1].position, reversed[0].position);
        Assert.Equal(0f, reversed[0].time);
        Assert.Equal(recorder.playerStateTotlteTime - run[0].time, reversed[^1].time, 4);
        // A run shorter than five seconds rewinds at normal speed.
        Assert.Equal(1f, Time.timeScale);
        Assert.False(rig.gm.inputPanel.gameObject.activeSelf);
        Assert.Equal(1, rig.gm.usefulAssets.backAudio.playCount);

        // The rewind carries the player back along the path to the start, then the playing phase begins.
        rig.StepUntil(() => rig.progress == Progress.Playing, what: "playing");
        // The walker stops inside the last segment it showed, one sample short of the very start.
        Assert.InRange(rig.playerPosition.X, reversed[^1].position.X, reversed[^2].position.X);
        // The key taken in the recording is back and the portal locked again, so the playing run
        // has to fetch the key itself.
        var level = rig.gm.currentLevelParent!;
        Assert.False(level.keyIsEat);
        Assert.True(level.levelPortal.lockObject!.activeSelf);
        Assert.True(rig.player.active);
        Assert.True(rig.gm.inputPanel.gameObject.activeSelf);
        Assert.Equal(Time.time, rig.gm.startPlayTime, 3);

        // Out of the shadows' way, to watch them come and go.
        rig.RunTo(-6f);
        rig.StepUntil(() => level.enemyActors.Count == 1, what: "first shadow");
        var firstSpawn = Time.time;
        // The upper bound allows one and a half steps, 0.025 s, because a spawn can happen only on
        // a step.
        Assert.InRange(firstSpawn - rewindStart, 1.5f, 1.5f + 1.5f / 60f);
        var shadow = level.enemyActors[0];
        // A new shadow is parked far off the level with its collider off. Its first walking step
        // then puts it on the first reversed sample, where the recorded run ended.
        Assert.Equal(new Vector3(9999f, 9999f, 0f), shadow.transform.position);
        Assert.False(shadow.collider.enabled);
        rig.Step();
        Assert.Equal(reversed[0].position.X, shadow.transform.position.X, 3);

        // The walk is shorter than the spawn rate: once it ends, the next shadow follows 1.5 s after the previous spawn.
        rig.StepUntil(() => level.enemyActors.Count == 0, what: "first shadow finished");
        Assert.False(shadow.collider.enabled);
        rig.StepUntil(() => level.enemyActors.Count == 1, what: "second shadow");
        Assert.InRange(Time.time - firstSpawn, 1.5f, 1.5f + 1.5f / 60f);
        Assert.Equal(Progress.Playing, rig.progress);
    }

    /// <summary>
    /// The time scale is the run's length divided by 5, but not below 1: 12 / 5 gives 2.4, while 4
    /// / 5 would slow the rewind down and is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(12f, 2.4f)]
    [InlineData(4f, 1f)]
    [InlineData(5f, 1f)]
    public void A_long_run_rewinds_in_about_five_real_seconds(float runSeconds, float timeScale)
    {
        using var rig = new FlowRig(new TestLevel { levelTime = 15f });
        rig.EnterLevel();
        rig.Hold("Right");
        rig.Step();
        rig.ReleaseAll();
        // The countdown loses one frame before the portal is handled in the next step.
        rig.gm.countDownTimer = 15f - runSeconds + Time.deltaTime;
        // In the 12 s case the timer now holds 3 s plus one frame. The next step takes that frame
        // off, so the run counts as 15 − 3 = 12 s without stepping through all of it.
        rig.gm.TriggerLevelPortal();
        rig.Step();
        Assert.Equal(Progress.CreatEnemy, rig.progress);
        Assert.Equal(timeScale, Time.timeScale, 3);

        // Pausing during the rewind and resuming gives normal time back.
        rig.gm.ChangeGameState(GameState.Pause);
        Assert.Equal(0f, Time.timeScale);
        rig.gm.ChangeGameState(GameState.Gaming);
        // Resuming sets 1 and does not bring back the rewind's 2.4, so the rest of that rewind
        // runs at normal speed.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_shadow_touch_after_the_first_second_kills_shakes_and_restarts_without_the_presentation()
    {
        using var rig = new FlowRig(new TestLevel { portalX = 10f });
        rig.EnterLevel();
        rig.Hold("Right");
        rig.StepUntil(() => rig.progress == Progress.CreatEnemy, what: "rewind");
        rig.ReleaseAll();
        rig.StepUntil(() => rig.progress == Progress.Playing, what: "playing");

        // The player waits at the start; the first shadow reaches it at the end of its walk.
        var level = rig.gm.currentLevelParent!;
        rig.StepUntil(() => rig.progress == Progress.Die, what: "death");
        // Confirms that the catch fell in the case under test, later than one second into the
        // playing phase.
        Assert.True(Time.time - rig.gm.startPlayTime > 1f);
        Assert.Contains("isTriggerAttackCollider", rig.logs);
        Assert.Contains("Die", rig.logs);
        Assert.False(rig.player.active);
        Assert.All(level.enemyActors, e => Assert.False(e.backMover.isPlaying));
        Assert.True(rig.world.Service<CameraImpulses>().count > 0);
        Assert.Equal(1, rig.gm.usefulAssets.dieAudio.playCount);
        // The buzzer belongs to the countdown running out; a catch plays the death sound alone.
        Assert.Equal(0, rig.gm.usefulAssets.timeOutAudio.playCount);

        var focus = rig.gm.cameraController.focusCamera.gameObject;
        var presented = false;
        rig.StepUntil(() =>
        {
            // The focus camera is sampled throughout the restart, because a presentation that
            // began and ended before the final check would otherwise go unnoticed.
            presented |= focus.activeSelf;
            // The phase alone is not enough: the player becomes active after its entrance, and
            // input is tested next.
            return rig.progress == Progress.WaitPlayerMove && rig.player.active;
        }, what: "restart");
        Assert.False(presented);
        Assert.Empty(level.enemyActors);
        Assert.Empty(rig.player.playerStateRecoder.playerStateList);
        Assert.Equal(0, rig.player.recoderLine.positionCount);
        Assert.Equal(string.Empty, rig.gm.usefulAssets.CutdownText.text);
        Assert.Equal(0f, rig.playerPosition.X, 2);

        // A second attempt must begin like a first one, with the full 15 s and a single sample
        // after two steps, so nothing of the failed run is carried over.
        rig.Hold("Right");
        rig.Step();
        Assert.Equal(Progress.Recodering, rig.progress);
        Assert.Equal(15f, rig.gm.countDownTimer);
        rig.Step();
        Assert.Single(rig.player.playerStateRecoder.playerStateList);
    }

    /// <summary>
    /// The wait is 0.5 s divided by the speed the shadow held before this spawn: 0.5 / 1 = 0.5 s
    /// for a new one, 0.5 / 2 = 0.25 s for one that has already walked at the level's speed.
    /// </summary>
    [Fact]
    public void A_shadow_is_harmless_for_its_delay_scaled_by_the_speed_it_had_before_the_spawn()
    {
        using var rig = new FlowRig(new TestLevel { portalX = 10f, enemySpeed = 2f, enemyCreatRate = 1f });
        rig.EnterLevel();
        rig.Hold("Right");
        rig.StepUntil(() => rig.progress == Progress.CreatEnemy, what: "rewind");
        rig.ReleaseAll();
        var level = rig.gm.currentLevelParent!;

        // A shadow never used waits 0.5 s; one taken back from the pool had the level's speed 2 and waits 0.25 s.
        foreach (var expected in new[] { 0.5f, 0.25f })
        {
            // The newest shadow is the last in the list, and a collider still off marks it as just
            // spawned.
            rig.StepUntil(() => level.enemyActors.Count > 0 && !level.enemyActors[^1].collider.enabled, what: "spawn");
            var shadow = level.enemyActors[^1];
            var spawned = Time.time;
            rig.StepUntil(() => shadow.collider.enabled, what: "harmful");
            Assert.InRange(Time.time - spawned, expected, expected + Time.deltaTime + 1e-4f);
            rig.StepUntil(() => !level.enemyActors.Contains(shadow), what: "shadow finished");
            rig.StepSeconds(0.6f);
            // The first shadow may finish while the rewind is still running. RunTo needs a player
            // under control, so the playing phase has to come first.
            if (rig.progress != Progress.Playing)
                rig.StepUntil(() => rig.progress == Progress.Playing, what: "playing");
            // The recorded path lies between 0 and 10, so at −8 the player is out of reach and no
            // catch cuts the measurement short.
            rig.RunTo(-8f);
        }
    }

    // The last step of a 15 s countdown leaves about −0.017 s, which must not show as "00:-01".
    [Theory]
    [InlineData(1.5f)]
    [InlineData(15f)]
    public void The_countdown_running_out_kills_shows_no_time_below_zero_and_restarts_after_a_real_second(float levelTime)
    {
        using var rig = new FlowRig(new TestLevel { levelTime = levelTime });
        rig.EnterLevel();
        rig.Hold("Right");
        rig.Step();
        rig.ReleaseAll();
        // The step limit follows the level's time: 15 s gives 900 steps plus 10 to spare.
        rig.StepUntil(() => rig.progress != Progress.Recodering, maxSteps: (int)(levelTime * 60f) + 10, what: "time out");
        Assert.Equal(Progress.Die, rig.progress);
        Assert.True(rig.gm.countDownTimer < 0f);
        // The death must come in the very step that takes the timer below zero, so the overshoot
        // is less than one frame.
        Assert.True(rig.gm.countDownTimer > -Time.deltaTime);
        // The buzzer says the time ran out, once, with the death's own sound.
        Assert.Equal((1, 1), (rig.gm.usefulAssets.timeOutAudio.playCount, rig.gm.usefulAssets.dieAudio.playCount));

        var died = Time.unscaledTime;
        var shown = new List<string>();
        rig.StepUntil(() =>
        {
            // A text is added only when it differs from the last one, so the list holds the
            // changes in order. A negative time shown for a single step would appear as an extra
            // entry.
            if (shown.Count == 0 || shown[^1] != rig.gm.usefulAssets.CutdownText.text)
                shown.Add(rig.gm.usefulAssets.CutdownText.text);
            return rig.progress == Progress.WaitPlayerMove && rig.player.active;
        }, what: "restart");
        Assert.Equal(["00:00", string.Empty], shown);
        // One real second of the death, the frame the level is set up in, and the player's 0.3 s entrance.
        Assert.InRange(Time.unscaledTime - died, 1.3f, 1.3f + 3f / 60f);
    }

    // A pause asked for while the death runs is refused: the restart would otherwise undo it under the open panel.
    [Fact]
    public void A_pause_during_the_death_second_is_refused_so_the_state_and_the_pause_panel_always_agree()
    {
        using var rig = new FlowRig(new TestLevel { levelTime = 1f });
        rig.EnterLevel();
        rig.Hold("Right");
        rig.Step();
        rig.ReleaseAll();
        rig.StepUntil(() => rig.progress == Progress.Die, what: "death");
        // Ten steps are about 0.17 s, well inside the one second the death lasts.
        rig.Step(10);

        rig.gm.inputPanel.OnClickPause();
        rig.Step();
        // 180 steps are three seconds, enough to cover the rest of the death, the restart and the
        // player's entrance.
        for (var i = 0; i < 180; i++)
        {
            // The loop accepts either state but demands that pause panel, time scale and input
            // panel agree with it at every step. The checks after it settle that the game ended up
            // unpaused.
            var paused = rig.gm.currentGameState == GameState.Pause;
            Assert.Equal(paused, rig.gm.uiManager.GetUIPanel<Rerun.Game.UI.UIPanelBase>("PausePanel") != null);
            Assert.Equal(paused ? 0f : 1f, Time.timeScale);
            Assert.Equal(!paused, rig.gm.inputPanel.gameObject.activeSelf);
            rig.Step();
        }
        Assert.Equal(Progress.WaitPlayerMove, rig.progress);
        Assert.Equal(GameState.Gaming, rig.gm.currentGameState);

        // Once the level has restarted, the pause works again.
        rig.gm.inputPanel.OnClickPause();
        rig.Step();
        Assert.Equal(GameState.Pause, rig.gm.currentGameState);
        Assert.True(rig.gm.uiManager.GetUIPanel<Rerun.Game.UI.UIPanelBase>("PausePanel") != null);
    }

    // The path player sets the run speed and ground flag of the player's animator during the rewind; the
    // animator front must leave them be while the controller is off, or the player glides in the idle pose.
    [Fact]
    public void The_rewind_shows_the_player_running_as_it_ran()
    {
        using var rig = new FlowRig(new TestLevel { portalX = 8f });
        rig.EnterLevel();
        rig.Hold("Right");
        rig.StepUntil(() => rig.progress == Progress.CreatEnemy, what: "rewind");
        rig.ReleaseAll();
        var anim = rig.player.backMover.animator;
        // The path player and the animator front write to one and the same animator, which is why
        // one could overwrite the other's values.
        Assert.Same(rig.player.playerAnimator._anim, anim);
        var runSpeeds = new List<float>();
        rig.StepUntil(() =>
        {
            runSpeeds.Add(anim.GetFloat(BackMover.MoveSpeedKey));
            Assert.True(anim.GetBool(BackMover.OnGroundKey));
            return rig.progress == Progress.Playing;
        }, what: "playing");
        // The highest speed is compared, to one decimal, so samples below full speed do not fail
        // the test.
        Assert.Equal(13f, runSpeeds.Max(), 1);
    }

    [Fact]
    public void The_portal_in_the_playing_phase_passes_the_level_and_records_the_pass()
    {
        using var rig = new FlowRig(new TestLevel { keyX = 4f, portalX = 8f });
        rig.EnterLevel();
        Assert.Contains("OnSubStart(" + FlowRig.LevelId + ")", rig.analytics.calls.lines);
        rig.Hold("Right");
        rig.StepUntil(() => rig.progress == Progress.CreatEnemy, what: "rewind");
        rig.ReleaseAll();
        rig.StepUntil(() => rig.progress == Progress.Playing, what: "playing");
        rig.Hold("Right");
        // Waits for any way out of the playing phase, so a death shows up as a wrong phase in the
        // next check.
        rig.StepUntil(() => rig.progress != Progress.Playing, what: "pass");
        Assert.Equal(Progress.PassLevel, rig.progress);
        Assert.Contains("过关", rig.logs);
        Assert.True(rig.levelItem.saveData.isPass);
        Assert.Equal(1, rig.levelItem.saveData.playCount);
        // Loads the record back from storage, since the level item's own data would look right
        // even if nothing had been saved.
        var saved = SaveManager.LoadObject<LevelSaveData>("Level", FlowRig.LevelId);
        Assert.True(saved!.isPass);
        // A pass ends the level without a failure report.
        Assert.Contains("OnSubEnd(" + FlowRig.LevelId + ")", rig.analytics.calls.lines);
        Assert.Empty(rig.analytics.calls.Named("OnPassFail"));
        rig.Step();
        Assert.True(rig.gm.uiManager.GetUIPanel<Rerun.Game.UI.UIPanelBase>("LevelPassPanel") != null);

        // The pass screen pauses the game: the player no longer runs behind it.
        Assert.Equal(GameState.Pause, rig.gm.currentGameState);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(rig.gm.inputPanel.gameObject.activeSelf);
        // Right is still held from the run to the portal, so a player who was not paused would
        // move during the next second.
        var at = rig.playerPosition;
        rig.StepSeconds(1f);
        Assert.Equal(at, rig.playerPosition);
    }

    [Fact]
    public void Changing_to_the_current_state_notifies_nobody_and_only_Gaming_runs_the_phases()
    {
        using var rig = new FlowRig();
        rig.EnterLevel();
        var changes = 0;
        var updates = 0;
        rig.gm.OnGameStateChange += () => changes++;
        rig.gm.OnUpdate += () => updates++;
        // An odd scale serves as a marker: if asking for the current state were handled as a
        // change, it would be set back to 1.
        Time.timeScale = 0.5f;
        rig.gm.ChangeGameState(GameState.Gaming);
        Assert.Equal(0, changes);
        Assert.Equal(0.5f, Time.timeScale);

        rig.gm.Pause();
        Assert.Equal(1, changes);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(rig.gm.inputPanel.gameObject.activeSelf);
        // Updates counted before the pause are dropped, so the zero below speaks for the paused
        // steps alone.
        updates = 0;
        rig.Hold("Right");
        rig.Step(10);
        Assert.Equal(0, updates);
        // The held key must not start the recording during the pause. It stays held, and the same
        // input starts the recording within two steps of resuming.
        Assert.Equal(Progress.WaitPlayerMove, rig.progress);
        rig.Step();
        Assert.True(rig.gm.uiManager.GetUIPanel<Rerun.Game.UI.UIPanelBase>("PausePanel") != null);

        rig.gm.ChangeGameState(GameState.Gaming);
        Assert.Equal(2, changes);
        rig.Step(2);
        Assert.True(updates > 0);
        Assert.Equal(Progress.Recodering, rig.progress);
    }
}
