/*
 * Drives a LevelRound against a FakeRoundStage, which supplies the round's inputs and clock and
 * writes down, in order, each effect the round asks for. Tests put the round in a phase with
 * Stand, then either fire an event straight at the transition table or set notes and inputs and
 * call Step, and compare the resulting phase with the recorded effects. What would normally finish
 * by itself, the rewind and the wait after a death, ends here only when a test calls the stage's
 * rewindDone or EndDeathWait. Time likewise passes when a test moves stage.time, while the
 * countdown falls by stage.deltaTime in each recording step.
 */
using Rerun.Game.Gameplay.Level;
using Rerun.Game.Gameplay.Presentation;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Game.Tests.Gameplay.Level;

/// <summary>The level's round on a fake stage, without a scene: its table, its countdown, death, restart and pass.</summary>
public class RoundTests
{
    /// <summary>
    /// The test framework builds a new instance of the class for each case, so every theory row
    /// gets its own stage and round and no effects leak between them.
    /// </summary>
    private readonly FakeRoundStage stage = new();
    private readonly LevelRound round;

    public RoundTests() => round = new LevelRound(stage);

    // A round standing in a phase, its playing run begun long ago (no first-second guard), ten seconds on the
    // countdown, nothing yet asked.
    private void Stand(Progress phase)
    {
        // A recording stands as its first input began it, fifteen seconds on the countdown.
        round.progress = phase == Progress.Recodering ? Progress.WaitPlayerMove : phase;
        // Recording is entered through its real event rather than by setting the phase, so the
        // round does its own start of a recording and loads the countdown with fifteen seconds.
        if (phase == Progress.Recodering)
            round.Fire(RoundEvent.FirstInput);
        // With the stage's clock at 100, a start at 0 makes the playing run 100 seconds old, which
        // is the 100.00 in the expected PlayingDone.
        round.startPlayTime = 0f;
        // Set after FirstInput, which would overwrite it: 15 loaded minus 10 left is the 5.00
        // seconds that StopRecording reports in the table.
        round.countDownTimer = 10f;
        // Comes last because firing FirstInput above already recorded BeginRecording; left in, it
        // would stand in front of the effects under test.
        stage.effects.Clear();
    }

    /// <summary>
    /// Joining the list into one string makes a single comparison check the effects, their
    /// arguments and their order.
    /// </summary>
    private string Effects() => string.Join(", ", stage.effects);

    // Each row of the table: the phase it leaves, its event, the phase it leads to and the effects, in order. A row
    // of any phase is tried from one.
    public static TheoryData<Progress, RoundEvent, Progress, string> Rows => new()
    {
        { Progress.PassLevel, RoundEvent.LevelReady, Progress.WaitPlayerMove, "HandOver" },
        { Progress.WaitPlayerMove, RoundEvent.FirstInput, Progress.Recodering, "BeginRecording" },
        { Progress.Recodering, RoundEvent.ReachedPortal, Progress.CreatEnemy, "StopRecording 5.00, StartRewind" },
        { Progress.CreatEnemy, RoundEvent.RewindDone, Progress.Playing, "BeginPlaying 100.00" },
        { Progress.Playing, RoundEvent.ReachedPortal, Progress.PassLevel, "PlayingDone 100.00, ShowPass" },
        { Progress.CreatEnemy, RoundEvent.Skip, Progress.PassLevel, "ShowPass" },
        { Progress.Recodering, RoundEvent.Death, Progress.Die, "BeginDeath None False, StartDeathWait 1.00" },
        { Progress.Playing, RoundEvent.Death, Progress.Die, "BeginDeath None False, StartDeathWait 1.00" },
        { Progress.Die, RoundEvent.DeathWaitOver, Progress.Die, "ResetLevel, SetLevelAgain" },
        { Progress.Die, RoundEvent.DeathWaitOverKeepingRun, Progress.Playing, "ResumePlayerAnimation, CountAttempt, PlayerToPlayingStart, PlayingRunAgain 100.00" },
        { Progress.Recodering, RoundEvent.Restart, Progress.WaitPlayerMove, "SaveRecords, ResetLevel, SetUpLevel, ResumePlayerAnimation, HandOver" },
        { Progress.Playing, RoundEvent.Restart, Progress.Playing, "CountAttempt, PlayerToPlayingStart, PlayingRunAgain 100.00" },
        { Progress.Die, RoundEvent.Restart, Progress.WaitPlayerMove, "StopDeathWait, ClearDeath, ResetLevel, SetUpLevel, ResumePlayerAnimation, HandOver" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_transition_leads_to_its_phase_with_its_effects_in_order(Progress from, RoundEvent on, Progress to, string effects)
    {
        // The event goes straight to Fire here, so the guards in Die and the notes taken by the
        // trigger methods play no part; those have tests of their own.
        Stand(from);
        Assert.True(round.Fire(on));
        Assert.Equal(to, round.progress);
        Assert.Equal(effects, Effects());
    }

    [Fact]
    public void Every_row_of_the_table_has_its_case_above()
    {
        // Guards the table itself: a transition added to the round without a line in Rows fails
        // here.
        var cases = Rows.Select(r => ((Progress)r[0], (RoundEvent)r[1])).ToList();
        // A row whose from is null applies in any phase, so a case with the same event is enough
        // for it; other rows need both phase and event to match.
        Assert.All(round.transitions, row => Assert.Contains(cases, c => c.Item2 == row.on && (row.from == null || c.Item1 == row.from)));
    }

    [Theory]
    [InlineData(Progress.Playing, RoundEvent.FirstInput)]
    [InlineData(Progress.WaitPlayerMove, RoundEvent.ReachedPortal)]
    [InlineData(Progress.CreatEnemy, RoundEvent.ReachedPortal)]
    [InlineData(Progress.Recodering, RoundEvent.RewindDone)]
    [InlineData(Progress.PassLevel, RoundEvent.RewindDone)]
    [InlineData(Progress.WaitPlayerMove, RoundEvent.Death)]
    [InlineData(Progress.CreatEnemy, RoundEvent.Death)]
    [InlineData(Progress.Die, RoundEvent.Death)]
    [InlineData(Progress.PassLevel, RoundEvent.Death)]
    [InlineData(Progress.Playing, RoundEvent.DeathWaitOver)]
    [InlineData(Progress.WaitPlayerMove, RoundEvent.Restart)]
    [InlineData(Progress.CreatEnemy, RoundEvent.Restart)]
    [InlineData(Progress.PassLevel, RoundEvent.Restart)]
    public void An_event_the_phase_has_no_row_for_changes_nothing(Progress phase, RoundEvent on)
    {
        Stand(phase);
        // Fire reports a missing row by returning false, and the phase and the effect list must
        // both be as Stand left them.
        Assert.False(round.Fire(on));
        Assert.Equal(phase, round.progress);
        Assert.Empty(stage.effects);
    }

    [Theory]
    [InlineData(Progress.Recodering, 5f, true)]
    [InlineData(Progress.Playing, 0.5f, false)]
    [InlineData(Progress.Playing, 1f, false)]
    [InlineData(Progress.Playing, 1.05f, true)]
    [InlineData(Progress.WaitPlayerMove, 5f, false)]
    [InlineData(Progress.CreatEnemy, 5f, false)]
    [InlineData(Progress.Die, 5f, false)]
    [InlineData(Progress.PassLevel, 5f, false)]
    public void Death_comes_only_while_recording_or_playing_and_never_in_the_playing_runs_first_second(Progress phase, float sinceStart, bool dies)
    {
        Stand(phase);
        // Replaces the start time Stand set. The limit is exclusive: with the clock at 100, a
        // start at 99 (exactly one second) still protects the player, while 98.95 does not.
        round.startPlayTime = stage.time - sinceStart;
        round.Die();
        Assert.Equal(dies ? Progress.Die : phase, round.progress);
        // The stage holds a deathWaitOver callback only once a death has started its wait, so a
        // refused death must leave it null.
        Assert.Equal(dies, stage.deathWaitOver != null);
    }

    [Theory]
    [InlineData(Progress.Recodering, true, "BeginDeath Shadow False")]
    [InlineData(Progress.Playing, false, "BeginDeath Shadow False")]
    [InlineData(Progress.Playing, true, "BeginDeath Shadow True")]
    public void A_catch_kills_in_the_next_step_and_keeps_the_recording_only_from_the_playing_run_with_the_assist(Progress phase, bool keep, string death)
    {
        // The middle row of interest is recording with the assist on: the expected flag is still
        // False, because a half-made recording is not kept.
        Stand(phase);
        stage.keepRunAfterCatch = keep;
        // The trigger only sets a note; the following Step turns it into the death and clears it,
        // which is why the flag is checked as false afterwards.
        round.OnTriggerAttackCollider();
        round.Step();
        Assert.Equal((Progress.Die, DeathCause.Shadow, false), (round.progress, round.deathCause, round.isTriggerAttackCollider));
        Assert.Contains(death, stage.effects);

        // The death's second ends in the playing run again when the recording is kept, else in the level set up anew.
        stage.EndDeathWait();
        // The flag at the end of the expected death text also tells which way the wait ends: True
        // leads back to Playing, False stays in Die until the level is ready.
        Assert.Equal(death.EndsWith("True") ? Progress.Playing : Progress.Die, round.progress);
        Assert.Equal(death.EndsWith("True") ? "PlayingRunAgain 100.00" : "SetLevelAgain", stage.effects[^1]);
        if (round.progress == Progress.Die)
        {
            // SetLevelAgain only asks for the level, and StartGame is the call that reports it
            // ready and takes the round from Die to waiting for input.
            round.StartGame();
            Assert.Equal(Progress.WaitPlayerMove, round.progress);
        }
    }

    [Fact]
    public void A_trigger_outside_a_run_is_not_noted()
    {
        // One round serves all four phases, so a note wrongly kept in one would still be seen in
        // the next.
        foreach (var phase in new[] { Progress.WaitPlayerMove, Progress.CreatEnemy, Progress.Die, Progress.PassLevel })
        {
            Stand(phase);
            round.TriggerLevelPortal();
            round.OnTriggerAttackCollider();
            Assert.Equal((false, false), (round.isTriggerLevelPortal, round.isTriggerAttackCollider));
        }
    }

    [Fact]
    public void A_whole_round_records_rewinds_faster_when_long_plays_and_passes()
    {
        Stand(Progress.WaitPlayerMove);
        // Without playerStarted a step leaves the round waiting, however often it runs.
        round.Step();
        Assert.Equal(Progress.WaitPlayerMove, round.progress);
        stage.playerStarted = true;
        round.Step();
        // The step that starts the recording does not count down yet, so the full fifteen seconds
        // are still there.
        Assert.Equal((Progress.Recodering, 15f), (round.progress, round.countDownTimer));

        // Ten seconds of recording, then the portal: the rewind runs at twice the pace to take five seconds.
        for (var i = 0; i < 600; i++)
            round.Step();
        round.TriggerLevelPortal();
        round.Step();
        Assert.Equal(Progress.CreatEnemy, round.progress);
        // The 600 steps plus the one that handles the portal each lower and show the countdown:
        // 601 steps of a sixtieth are 10 + 1/60 seconds, and divided by five that gives a pace of
        // about 2.003, hence the rounding to two places.
        Assert.Equal(601, stage.shownCountdown.Count);
        Assert.Equal(10f + 1f / 60f, 15f - round.countDownTimer, 3);
        Assert.Equal(2f, stage.scale, 2);
        Assert.False(round.isTriggerLevelPortal);

        stage.effects.Clear();
        round.Step();
        Assert.Equal("RaiseUpdate, StepSpawner", Effects());

        stage.time = 120f;
        // The fake does not run a rewind, so the test calls the callback itself; the run's start
        // is taken from the clock at that moment, not from when the rewind began.
        stage.rewindDone!();
        Assert.Equal((Progress.Playing, 120f), (round.progress, round.startPlayTime));

        // The playing run's first step notes the shadows for the restart key, and only the first.
        stage.effects.Clear();
        round.Step();
        round.Step();
        Assert.Equal("RaiseUpdate, StepSpawner, TakePlayingStart, RaiseUpdate, StepSpawner", Effects());

        // Ten seconds after the start at 120, so PlayingDone reports 130 - 120 = 10.00.
        stage.time = 130f;
        round.TriggerLevelPortal();
        round.Step();
        Assert.Equal(Progress.PassLevel, round.progress);
        Assert.Equal(["PlayingDone 10.00", "ShowPass"], stage.effects[^2..]);
    }

    [Fact]
    public void A_catch_and_the_portal_in_one_playing_step_is_a_death()
    {
        // The catch is noted after the portal, yet it wins: the step must settle death before the
        // portal, and the portal's note is dropped with it.
        Stand(Progress.Playing);
        round.TriggerLevelPortal();
        round.OnTriggerAttackCollider();
        round.Step();
        Assert.Equal(Progress.Die, round.progress);
        Assert.DoesNotContain("ShowPass", stage.effects);
        Assert.False(round.isTriggerLevelPortal);
    }

    [Fact]
    public void The_countdown_running_out_is_a_time_up_death_with_its_buzzer_and_no_rewind_over_it()
    {
        stage.countdownSeconds = 0.05f;
        // Standing in Recodering would put ten seconds on the countdown; firing FirstInput after
        // Stand loads the stage's 0.05 instead.
        Stand(Progress.WaitPlayerMove);
        round.Fire(RoundEvent.FirstInput);
        var steps = 0;
        // Three steps of a sixtieth use up 0.05 seconds, so ten is ample, and the cap stops the
        // loop if the death never comes.
        while (round.progress == Progress.Recodering && steps++ < 10)
        {
            // The portal reached in the very step the time runs out starts no rewind.
            if (round.countDownTimer - stage.deltaTime < 0f)
                round.TriggerLevelPortal();
            round.Step();
        }
        Assert.Equal((Progress.Die, DeathCause.TimeUp), (round.progress, round.deathCause));
        Assert.Equal(["BeginDeath TimeUp False", "StartDeathWait 1.00", "PlayTimeOut"], stage.effects[^3..]);
        Assert.DoesNotContain("StartRewind", stage.effects);
        Assert.False(round.isTriggerLevelPortal);
        // The last value shown is already below zero, so a display has to cope with that; the
        // ordering check shows the countdown does not rise on the way.
        Assert.True(stage.shownCountdown[^1] < 0f && stage.shownCountdown.SequenceEqual(stage.shownCountdown.OrderDescending()));
    }

    [Fact]
    public void A_pause_holds_the_countdown_and_the_resume_goes_on_from_where_it_stood()
    {
        Stand(Progress.WaitPlayerMove);
        round.Fire(RoundEvent.FirstInput);
        for (var i = 0; i < 30; i++)
            round.Step();
        var held = round.countDownTimer;

        // While the stage is not gaming, a step does nothing at all, not even RaiseUpdate. The 120
        // paused steps would otherwise cost two seconds.
        stage.gaming = false;
        stage.effects.Clear();
        for (var i = 0; i < 120; i++)
            round.Step();
        Assert.Equal(held, round.countDownTimer);
        Assert.Empty(stage.effects);

        stage.gaming = true;
        round.Step();
        // Exactly one step's worth is gone, so the paused time is not made up on resuming.
        Assert.Equal(held - stage.deltaTime, round.countDownTimer, 5);
        Assert.Equal(Progress.Recodering, round.progress);
    }

    [Fact]
    public void The_pause_key_in_the_rewind_pauses_instead_of_stepping_the_spawner()
    {
        Stand(Progress.CreatEnemy);
        stage.pausePressed = true;
        round.Step();
        // RaiseUpdate still comes first; the pause then ends the step before the spawner's turn.
        Assert.Equal("RaiseUpdate, Pause", Effects());
        Assert.Equal(Progress.CreatEnemy, round.progress);
    }

    // A touch of the portal or of a shadow noted just before a restart belongs to the run the restart ended: the new
    // run must not start with a rewind, a pass or a death it never earned.
    [Theory]
    [InlineData(Progress.Recodering, true, false)]
    [InlineData(Progress.Recodering, false, true)]
    [InlineData(Progress.Playing, true, false)]
    [InlineData(Progress.Playing, false, true)]
    public void A_restart_forgets_the_touches_noted_in_the_run_it_ended(Progress phase, bool portal, bool shadow)
    {
        Stand(phase);
        if (portal)
            round.TriggerLevelPortal();
        if (shadow)
            round.OnTriggerAttackCollider();
        Assert.True(round.RestartAttempt());
        // Restarting a recording leads back to waiting, so a first input is needed to reach the
        // phase again; a restarted playing run is already in it.
        if (round.progress == Progress.WaitPlayerMove)
            round.Fire(RoundEvent.FirstInput);
        // Takes a restarted playing run past its protected first second, so a shadow note left
        // behind would really show up as a death.
        stage.time += 5f;
        stage.effects.Clear();
        round.Step();
        Assert.Equal(phase, round.progress);
        // Compared by prefix because some effects carry arguments, as BeginDeath does with its
        // cause and flag.
        Assert.DoesNotContain(stage.effects, e => e.StartsWith("StartRewind", StringComparison.Ordinal) || e.StartsWith("ShowPass", StringComparison.Ordinal) || e.StartsWith("BeginDeath", StringComparison.Ordinal));
    }

    [Fact]
    public void The_restart_key_is_the_whole_step_and_in_the_death_second_records_anew_which_its_end_no_longer_undoes()
    {
        Stand(Progress.Playing);
        // The portal is noted as well, to show that the key ends the step before a pass can happen
        // and that the restart drops the note.
        round.isTriggerLevelPortal = true;
        stage.restartPressed = true;
        round.Step();
        Assert.Equal("RaiseUpdate, CountAttempt, PlayerToPlayingStart, PlayingRunAgain 100.00", Effects());
        Assert.False(round.isTriggerLevelPortal);

        // A catch that keeps the recording, cut short by the key: a new recording, and the wait is gone.
        stage.restartPressed = false;
        stage.keepRunAfterCatch = true;
        // The restart began the run anew at 100, so the clock must move on before a catch can
        // kill.
        stage.time += 5f;
        round.OnTriggerAttackCollider();
        round.Step();
        Assert.Equal(Progress.Die, round.progress);
        stage.restartPressed = true;
        round.Step();
        Assert.Equal(Progress.WaitPlayerMove, round.progress);
        // The pending callback is gone, so the end of the old wait cannot pull the new recording
        // back into the playing run.
        Assert.Null(stage.deathWaitOver);

        // Once the death's second is over, the key waits for the level set up again.
        Stand(Progress.Recodering);
        round.Die();
        stage.EndDeathWait();
        stage.effects.Clear();
        // The phase is still Die, as during the wait, but here the level is already being set up;
        // a second setup must not start, so the attempt is refused.
        Assert.False(round.RestartAttempt());
        Assert.Equal(Progress.Die, round.progress);
        Assert.Empty(stage.effects);
    }
}
