using Rerun.Game.Gameplay.Presentation;
using Rerun.Game.Shared;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Game.Gameplay.Level;

/// <summary>
/// The round of a level: its phases (waiting for the first input, recording, rewind, playing, death, pass), the
/// recording's countdown, the death and its second, the restart key and the pass. Which event leads where is written
/// once, in <see cref="transitions"/>; the effects of each phase are the stage's. The hub holds one and forwards its
/// members to it.
/// </summary>
public sealed class LevelRound
{
    // ---- Rewind: runs longer than this are rewound in about this many real seconds ----
    private const float RewindSeconds = 5f;

    // ---- Death: no death in the first second of a playing phase; the restart follows one real second later ----
    private const float DieGuardSeconds = 1f;
    private const float DieRestartSeconds = 1f;

    private readonly IRoundStage stage;
    private readonly RoundTransition[] table;

    // The callbacks handed to the stage, made once rather than at every rewind and death.
    private readonly VoidNullFunction rewindDone;
    private readonly VoidNullFunction deathWaitOver;

    /// <summary>The phase the round is in.</summary>
    public Progress progress = Progress.WaitPlayerMove;

    /// <summary>The recording's time left, in seconds.</summary>
    public float countDownTimer;

    /// <summary>When the playing run began on the game clock (the first second after it is safe from death).</summary>
    public float startPlayTime;

    /// <summary>The player reached the portal in this step; the round's step takes it.</summary>
    public bool isTriggerLevelPortal;

    /// <summary>A shadow caught the player in this step; the round's step takes it.</summary>
    public bool isTriggerAttackCollider;

    // The full countdown of the recording under way (the level's time, longer with the assist).
    private float recordingTime;

    // The death under way: why it came, and whether its second still runs.
    private DeathCause pendingDeathCause;
    private bool deathWaiting;

    // True while the death under way keeps the recording (a catch in the playing run with the assist on): its second
    // ends in the playing run started again, and the restart key in that second records the level anew instead.
    private bool deathKeepsRun;

    // The playing run's first step notes the shadows, where the restart key goes back to.
    private bool takePlayingStart;

    /// <param name="stage">The world the round plays in.</param>
    public LevelRound(IRoundStage stage)
    {
        this.stage = stage;
        rewindDone = RewindDone;
        deathWaitOver = DeathWaitOver;
        table =
        [
            new(null, RoundEvent.LevelReady, Progress.WaitPlayerMove, HandOver),
            new(Progress.WaitPlayerMove, RoundEvent.FirstInput, Progress.Recodering, BeginRecording),
            new(Progress.Recodering, RoundEvent.ReachedPortal, Progress.CreatEnemy, BeginRewind),
            new(Progress.CreatEnemy, RoundEvent.RewindDone, Progress.Playing, BeginPlaying),
            new(Progress.Playing, RoundEvent.ReachedPortal, Progress.PassLevel, PassThroughPortal),
            new(null, RoundEvent.Skip, Progress.PassLevel, Pass),
            new(Progress.Recodering, RoundEvent.Death, Progress.Die, BeginDeath),
            new(Progress.Playing, RoundEvent.Death, Progress.Die, BeginDeath),
            // The level is set up again in the next step and handed over after the player's entrance: until then
            // the round stays in its death.
            new(Progress.Die, RoundEvent.DeathWaitOver, null, SetUpAgain),
            new(Progress.Die, RoundEvent.DeathWaitOverKeepingRun, Progress.Playing, PlayAgain),
            new(Progress.Recodering, RoundEvent.Restart, Progress.WaitPlayerMove, RecordAnew),
            new(Progress.Playing, RoundEvent.Restart, Progress.Playing, RestartPlaying),
            new(Progress.Die, RoundEvent.Restart, Progress.WaitPlayerMove, SkipDeathWait),
        ];
    }

    /// <summary>Every transition of the round, in the order they are looked up.</summary>
    public IReadOnlyList<RoundTransition> transitions => table;

    /// <summary>Why the last death came (<see cref="DeathCause.None"/> for one the pause menu asked for).</summary>
    public DeathCause deathCause { get; private set; }

    /// <summary>
    /// Moves the round on <paramref name="on"/> by the first row of the table for the phase it is in, and runs that
    /// row's action. Returns false, and changes nothing, when the phase has no row for the event.
    /// </summary>
    public bool Fire(RoundEvent on)
    {
        foreach (var row in table)
        {
            if (row.on != on || (row.from is { } from && from != progress))
                continue;
            var left = progress;
            if (row.to is { } to)
                progress = to;
            row.action(left);
            return true;
        }
        return false;
    }

    /// <summary>The round's step, once a frame: only while the game is played.</summary>
    public void Step()
    {
        if (!stage.gaming)
            return;
        stage.RaiseUpdate();
        // A restarted run is the whole of this frame's step: the run stands as it began.
        if (stage.restartPressed && RestartAttempt())
            return;
        switch (progress)
        {
            case Progress.WaitPlayerMove:
                if (stage.playerStarted)
                    Fire(RoundEvent.FirstInput);
                break;
            case Progress.Recodering:
                StepRecording();
                break;
            case Progress.CreatEnemy:
                // The input panel, which pauses at other times, is away during the rewind.
                if (stage.pausePressed)
                {
                    stage.Pause();
                    return;
                }
                stage.StepSpawner();
                break;
            case Progress.Playing:
                StepPlaying();
                break;
        }
    }

    /// <summary>Notes that the player reached the portal, while recording or playing.</summary>
    public void TriggerLevelPortal()
    {
        if (progress is Progress.Recodering or Progress.Playing)
            isTriggerLevelPortal = true;
    }

    /// <summary>Notes that a shadow caught the player, while recording or playing.</summary>
    public void OnTriggerAttackCollider()
    {
        if (progress is not (Progress.Recodering or Progress.Playing))
            return;
        isTriggerAttackCollider = true;
        Debug.Log("isTriggerAttackCollider");
    }

    /// <summary>Starts the death sequence, only while recording or playing and not in the first second of a playing phase.</summary>
    public void Die()
    {
        if (progress is not (Progress.Recodering or Progress.Playing))
            return;
        if (!(stage.time - startPlayTime > DieGuardSeconds))
            return;
        Fire(RoundEvent.Death);
    }

    /// <summary>
    /// The restart key: the recording starts anew, the playing run starts again from where it began, and the death's
    /// second is cut short into a new recording; in every other phase nothing happens. Returns true when a run was
    /// restarted.
    /// </summary>
    public bool RestartAttempt()
    {
        if (progress == Progress.Die && !deathWaiting)
            return false;
        return Fire(RoundEvent.Restart);
    }

    /// <summary>Passes the level, from any phase.</summary>
    public void PassLevel() => Fire(RoundEvent.Skip);

    /// <summary>Hands the set-up level to the player, who starts it with a first input.</summary>
    public void StartGame() => Fire(RoundEvent.LevelReady);

    /// <summary>The rewind reached the start.</summary>
    public void RewindDone() => Fire(RoundEvent.RewindDone);

    /// <summary>The death's second is over.</summary>
    public void DeathWaitOver()
    {
        deathWaiting = false;
        if (deathKeepsRun)
        {
            deathKeepsRun = false;
            Fire(RoundEvent.DeathWaitOverKeepingRun);
            return;
        }
        Fire(RoundEvent.DeathWaitOver);
    }

    private void StepRecording()
    {
        countDownTimer -= stage.deltaTime;
        stage.ShowCountdown(countDownTimer);
        if (countDownTimer < 0f)
        {
            DieOf(DeathCause.TimeUp);
            // The buzzer says why the run ended, over the death's own sound.
            if (progress != Progress.Recodering)
                stage.PlayTimeOut();
        }
        if (isTriggerAttackCollider)
        {
            DieOf(DeathCause.Shadow);
            isTriggerAttackCollider = false;
        }
        // A death that began this frame ends the run; the portal must not start a rewind over it.
        if (progress != Progress.Recodering)
        {
            isTriggerLevelPortal = false;
            return;
        }
        if (!isTriggerLevelPortal)
            return;
        isTriggerLevelPortal = false;
        Fire(RoundEvent.ReachedPortal);
    }

    private void StepPlaying()
    {
        stage.StepSpawner();
        // The shadows as the first frame of the playing run leaves them: where the restart key goes back to.
        if (takePlayingStart)
        {
            takePlayingStart = false;
            stage.TakePlayingStart();
        }
        if (isTriggerAttackCollider)
        {
            DieOf(DeathCause.Shadow);
            isTriggerAttackCollider = false;
        }
        // A death that began this frame wins over a pass in the same frame.
        if (isTriggerLevelPortal && progress == Progress.Playing)
            Fire(RoundEvent.ReachedPortal);
        isTriggerLevelPortal = false;
    }

    // A death the step found, with the reason the word over the restart tells.
    private void DieOf(DeathCause cause)
    {
        pendingDeathCause = cause;
        Die();
        pendingDeathCause = DeathCause.None;
    }

    // ---- The actions of the table, each given the phase the round left ----

    private void HandOver(Progress from) => stage.HandOver();

    private void BeginRecording(Progress from)
    {
        recordingTime = stage.countdownSeconds;
        countDownTimer = recordingTime;
        stage.BeginRecording();
    }

    private void BeginRewind(Progress from)
    {
        var elapsed = recordingTime - countDownTimer;
        stage.StopRecording(elapsed);
        // Long runs rewind faster, so the rewind takes about five real seconds.
        if (elapsed > RewindSeconds)
            stage.timeScale = elapsed / RewindSeconds;
        stage.StartRewind(rewindDone);
    }

    // The rewind has reached the start: the player runs the level again among the shadows.
    private void BeginPlaying(Progress from)
    {
        startPlayTime = stage.time;
        stage.BeginPlaying(startPlayTime);
        takePlayingStart = true;
    }

    private void PassThroughPortal(Progress from)
    {
        // The run that reached the portal is kept whole for the pass panel's replay.
        stage.PlayingDone(stage.time - startPlayTime);
        stage.ShowPass();
    }

    private void Pass(Progress from) => stage.ShowPass();

    private void BeginDeath(Progress from)
    {
        deathCause = pendingDeathCause;
        // Only a catch in the playing run has a recording worth keeping; a run out of time or the pause menu's restart
        // records again as always.
        deathKeepsRun = stage.keepRunAfterCatch && deathCause == DeathCause.Shadow && from == Progress.Playing;
        stage.BeginDeath(deathCause, deathKeepsRun);
        deathWaiting = true;
        stage.StartDeathWait(DieRestartSeconds, deathWaitOver);
    }

    private void SetUpAgain(Progress from)
    {
        stage.ResetLevel();
        stage.SetLevelAgain();
    }

    // The end of a catch that keeps the recording: the playing run again from where the rewind ended, as the
    // restart key starts it, the player's animation and the shadows moving again.
    private void PlayAgain(Progress from)
    {
        stage.ResumePlayerAnimation();
        RestartPlaying(from);
    }

    private void RecordAnew(Progress from)
    {
        isTriggerLevelPortal = false;
        isTriggerAttackCollider = false;
        stage.SaveRecords();
        RecordAgain();
    }

    // A catch that would keep the recording is the way to record anew: the wait alone plays again.
    private void SkipDeathWait(Progress from)
    {
        stage.StopDeathWait();
        deathWaiting = false;
        deathKeepsRun = false;
        stage.ClearDeath();
        RecordAgain();
    }

    // The level set up again from its start and the recording begun anew, the player's animation at full pace.
    private void RecordAgain()
    {
        stage.ResetLevel();
        stage.SetUpLevel();
        stage.ResumePlayerAnimation();
        StartGame();
    }

    // The playing run again from its start: the player where the rewind left it, the shadows as they were then,
    // the key and the portal lock armed, and the first second's guard against death anew.
    private void RestartPlaying(Progress from)
    {
        isTriggerLevelPortal = false;
        isTriggerAttackCollider = false;
        stage.CountAttempt();
        stage.PlayerToPlayingStart();
        startPlayTime = stage.time;
        stage.PlayingRunAgain(startPlayTime);
    }
}
