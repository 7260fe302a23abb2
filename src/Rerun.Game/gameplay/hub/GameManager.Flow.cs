using System.Collections;
using Rerun.Game.Gameplay.Player.Controller;
using Rerun.Game.Gameplay.Presentation;
using Rerun.Game.Services.Audio;
using Rerun.Game.Services.Device;
using Rerun.Game.Shared;
using Rerun.Game.UI;

namespace Rerun.Game.Gameplay.Hub;

// The per-frame phase step of a level, the rewind, death and pass.
public partial class GameManager
{
    // ---- Rewind: runs longer than this are rewound in about this many real seconds ----
    private const float RewindSeconds = 5f;

    // ---- Death: no death in the first second of a playing phase; the restart follows one real second later ----
    private const float DieGuardSeconds = 1f;
    private const float DieRestartSeconds = 1f;
    // A death always shakes the screen; the reduced-flash option halves it. A pad buzzes too when vibration is on.
    private const float DieShakeStrength = 50f;
    private const float ReducedDieShakeStrength = 25f;
    private static readonly Vector2 DieShakeDirection = new(1f, 1f);

    // ---- Fade to the recording look when the run starts ----
    private const float RecodingVolumeFade = 0.5f;

    // The countdown's texts are made once each, so the display makes no string every frame.
    private readonly CountdownTexts countdownTexts = new();
    private int shownCountdownWhole = int.MinValue;

    // The rewind's end callback, made once rather than at every rewind.
    private VoidNullFunction? beginPlaying;
    private int shownCountdownHundredths = int.MinValue;

    // The full countdown of the recording under way (the level's time, longer with the assist).
    private float recordingTime;

    // The death under way: why it came, and its routine while it still waits out its second.
    private DeathCause pendingDeathCause;
    private Routine? dieRoutine;

    // True while the death under way keeps the recording (a catch in the playing run with the assist on): its second
    // ends in the playing run started again, and the restart key in that second records the level anew instead.
    private bool deathKeepsRun;

    /// <summary>Why the last death came (<see cref="DeathCause.None"/> for one the pause menu asked for).</summary>
    public DeathCause deathCause { get; private set; }

    // Where and how the player stood when the playing phase began, for the restart key.
    private Vector3 playingStartPosition;
    private FaceDirType playingStartFacing;
    private bool takePlayingStart;

    protected override void Update()
    {
        if (currentGameState != GameState.Gaming)
            return;
        OnUpdate?.Invoke();
        // A restarted run is the whole of this frame's step: the run stands as it began.
        if (Input.GetButtonDown(InputMap.Restart) && RestartAttempt())
            return;
        switch (currentGameProgress)
        {
            case GameProgress.WaitPlayerMove:
                var input = playerActor.playerController.Input;
                if (input.X != 0f || input.JumpDown)
                    BeginRecording();
                break;
            case GameProgress.Recodering:
                StepRecording();
                break;
            case GameProgress.CreatEnemy:
                // The input panel, which pauses at other times, is away during the rewind; a panel over the play
                // owns the key.
                if (Input.GetButtonDown(InputMap.Pause) && gameObject.world.Service<EventSystem>().InputReaches(this))
                {
                    Pause();
                    return;
                }
                currentLevelParent?.OnUpdate();
                break;
            case GameProgress.Playing:
                currentLevelParent?.OnUpdate();
                // The shadows as the first frame of the playing run leaves them: where the restart key goes back to.
                if (takePlayingStart)
                {
                    takePlayingStart = false;
                    currentLevelParent?.TakePlayingStart();
                }
                if (isTriggerAttackCollider)
                {
                    DieOf(DeathCause.Shadow);
                    isTriggerAttackCollider = false;
                }
                // A death that began this frame wins over a pass in the same frame.
                if (isTriggerLevelPortal && currentGameProgress == GameProgress.Playing)
                {
                    if (currentLevelItem != null)
                        levelStats.PlayingDone(currentLevelItem.config.levelId, Time.time - startPlayTime);
                    // The run that reached the portal is kept whole for the pass panel's replay.
                    playerActor.playerStateRecoder.StopPlayingRecoder();
                    PassLevel();
                }
                isTriggerLevelPortal = false;
                break;
        }
    }

    /// <summary>The countdown text: whole seconds and hundredths, each truncated and shown with two digits (12.345 s → "12:34"); never below zero.</summary>
    public static string FormatCountdown(float remaining) => CountdownTexts.Format(remaining);

    public void TriggerLevelPortal()
    {
        if (currentGameProgress is GameProgress.Recodering or GameProgress.Playing)
            isTriggerLevelPortal = true;
    }

    public void OnTriggerAttackCollider()
    {
        if (currentGameProgress is not (GameProgress.Recodering or GameProgress.Playing))
            return;
        isTriggerAttackCollider = true;
        Debug.Log("isTriggerAttackCollider");
    }

    /// <summary>Starts the death sequence, only while recording or playing and not in the first second of a playing phase.</summary>
    public void Die()
    {
        if (currentGameProgress is not (GameProgress.Recodering or GameProgress.Playing))
            return;
        if (!(Time.time - startPlayTime > DieGuardSeconds))
            return;
        dieRoutine = StartCoroutine(DieIe());
    }

    // A death the per-frame step found, with the reason the word over the restart tells.
    private void DieOf(DeathCause cause)
    {
        pendingDeathCause = cause;
        Die();
        pendingDeathCause = DeathCause.None;
    }

    /// <summary>
    /// The restart key: starts the current run again at once, as a death does but without its second. While
    /// recording, the level is set up again and waits for the first input; while playing, the playing run starts
    /// again from where it began, with the shadows as they were then, and the recording is kept. In every other
    /// phase (waiting for the first input, the rewind, pass) there is no run to restart and nothing happens, but in
    /// the death's second it skips the rest of the wait: the level is set up again at once and waits for a new
    /// recording, as the death would (and also after a catch that keeps the recording, which is how a player who
    /// keeps the run records anew). Returns true when a run was restarted.
    /// </summary>
    public bool RestartAttempt()
    {
        switch (currentGameProgress)
        {
            case GameProgress.Recodering:
                isTriggerLevelPortal = false;
                isTriggerAttackCollider = false;
                levelStats.Save();
                RecordAgain();
                return true;
            case GameProgress.Playing:
                RestartPlaying();
                return true;
            case GameProgress.Die when dieRoutine != null:
                // A catch that would keep the recording is the way to record anew: the wait alone plays again.
                StopCoroutine(dieRoutine);
                dieRoutine = null;
                deathKeepsRun = false;
                usefulAssets.diePanelAnim.Play("Idle", -1, 0f);
                deathWord?.Hide();
                RecordAgain();
                return true;
            default:
                return false;
        }
    }

    // The level set up again from its start and the recording begun anew, the player's animation at full pace.
    private void RecordAgain()
    {
        ResetLevel();
        SetUpLevel();
        if (playerActor.playerAnimator._anim != null)
            playerActor.playerAnimator._anim.speed = 1f;
        StartGame();
    }

    // The playing run again from its start: the player where the rewind left it, the shadows as they were then,
    // the key and the portal lock armed, and the first second's guard against death anew.
    private void RestartPlaying()
    {
        isTriggerLevelPortal = false;
        isTriggerAttackCollider = false;
        if (currentLevelItem != null)
        {
            levelStats.CountAttempt(currentLevelItem.config.levelId);
            levelStats.Save();
        }
        playerActor.trans.position = playingStartPosition;
        playerActor.playerController._lastPosition = playingStartPosition;
        playerActor.playerAnimator.SetFaceDir(playingStartFacing);
        playerActor.SeActortActive(true);
        startPlayTime = Time.time;
        playerActor.playerStateRecoder.StartPlayingRecoder(startPlayTime);
        currentLevelParent!.RestorePlayingStart();
        currentLevelParent.SetLevelStart();
        usefulAssets.startGameAudio.Play();
    }

    public void PassLevel()
    {
        Debug.Log("过关");
        // Only a run that reached the portal can be replayed; a level skipped mid-run keeps no playing run.
        var recorder = playerActor.playerStateRecoder;
        if (recorder.playingRecoding)
        {
            recorder.StopPlayingRecoder();
            recorder.playingStateList.Clear();
        }
        // Saved here for every pass; a skipped level (the pause panel's video) has no playing time to keep.
        levelStats.Save();
        currentLevelItem?.LevelEnd(true, 0);
        currentGameProgress = GameProgress.PassLevel;
        uiManager.ShowUIPanel(PanelNames.LevelPassPanel, null, []);
        // The pass screen holds the game while it is open, so the player no longer runs behind it; closing it
        // (next level or retry) switches the game back on.
        ChangeGameState(GameState.Pause);
        usefulAssets.playBgm.Stop();
    }

    /// <summary>Stops the run: music, player, recording, the drawn path, the rewind timer and the shadows.</summary>
    public void ResetLevel()
    {
        usefulAssets.playBgm.Stop();
        playerActor.SeActortActive(false);
        playerActor.playerStateRecoder.StopRecoder();
        playerActor.playerStateRecoder.ClearRecoder();
        playerActor.recoderLine.positionCount = 0;
        playerActor.backMover.timer = 0f;
        usefulAssets.recoderLevel.Stop();
        currentLevelParent?.PauseEnemy();
    }

    public void StartGame()
    {
        ChangeGameState(GameState.Gaming);
        inputPanel.gameObject.SetActive(true);
        currentGameProgress = GameProgress.WaitPlayerMove;
        playerActor.SeActortActive(true);
    }

    /// <summary>Returns the level's shadows to the pool and destroys the level.</summary>
    public void ClearLevel()
    {
        if (currentLevelParent.IsAlive())
        {
            currentLevelParent!.ClearLevel();
            GameObject.Destroy(currentLevelParent.gameObject);
        }
        SetCountdownText(string.Empty);
        playerActor.SeActortActive(false);
        // A run left for the title keeps what it counted.
        levelStats?.Save();
    }

    public void Restart()
    {
        ClearLevel();
        StartTitle();
        usefulAssets.recoderLevel.Stop();
    }

    public void RestartAndOpenLevelSelect()
    {
        autoOpenTitlePanel = true;
        Restart();
    }

    private void BeginRecording()
    {
        currentGameProgress = GameProgress.Recodering;
        usefulAssets.recoderLevel.Play();
        recordingTime = currentLevelParent!.levelTime * playOptions.CountdownFactor;
        countDownTimer = recordingTime;
        if (currentLevelItem != null)
        {
            levelStats.CountAttempt(currentLevelItem.config.levelId);
            levelStats.Save();
        }
        playerActor.playerStateRecoder.StartRecoder();
        playerActor.ShowRecoderLine(true);
        cameraController.ChangeVolume(cameraController.recodingVolume, RecodingVolumeFade);
    }

    private void StepRecording()
    {
        countDownTimer -= Time.deltaTime;
        ShowCountdown(countDownTimer);
        if (countDownTimer < 0f)
        {
            DieOf(DeathCause.TimeUp);
            // The buzzer says why the run ended, over the death's own sound.
            if (currentGameProgress != GameProgress.Recodering)
                usefulAssets.timeOutAudio.Play();
        }
        if (isTriggerAttackCollider)
        {
            DieOf(DeathCause.Shadow);
            isTriggerAttackCollider = false;
        }
        // A death that began this frame ends the run; the portal must not start a rewind over it.
        if (currentGameProgress != GameProgress.Recodering)
        {
            isTriggerLevelPortal = false;
            return;
        }
        if (!isTriggerLevelPortal)
            return;

        Debug.Log("切换到creatEnemy");
        playerActor.playerStateRecoder.StopRecoder();
        isTriggerLevelPortal = false;
        usefulAssets.recoderLevel.Stop();
        playerActor.SeActortActive(false);
        playerActor.playerAnimator.SetFaceDir(FaceDirType.Right);
        var elapsed = recordingTime - countDownTimer;
        // Kept in memory: the store is written when the run ends, never in a frame of play.
        if (currentLevelItem != null)
            levelStats.RecordingDone(currentLevelItem.config.levelId, elapsed);
        // Long runs rewind faster, so the rewind takes about five real seconds.
        if (elapsed > RewindSeconds)
            Time.timeScale = elapsed / RewindSeconds;
        playerActor.backMover.Play();
        playerActor.backMover.OnFinish = beginPlaying ??= BeginPlaying;
        currentGameProgress = GameProgress.CreatEnemy;
        inputPanel.gameObject.SetActive(false);
        usefulAssets.backAudio.Play();
    }

    // The rewind has reached the start: the player runs the level again among the shadows.
    private void BeginPlaying()
    {
        startPlayTime = Time.time;
        currentGameProgress = GameProgress.Playing;
        cameraController.ChangeVolume(cameraController.battleVolume);
        inputPanel.gameObject.SetActive(true);
        playerActor.SeActortActive(true);
        usefulAssets.backAudio.Stop();
        usefulAssets.playBgm.Play();
        usefulAssets.startGameAudio.Play();
        Time.timeScale = 1f;
        currentLevelParent!.SetLevelStart();
        playingStartPosition = playerActor.trans.position;
        playingStartFacing = playerActor.playerAnimator.faceDir;
        takePlayingStart = true;
        playerActor.playerStateRecoder.StartPlayingRecoder(startPlayTime);
    }

    private IEnumerator DieIe()
    {
        Debug.Log("Die");
        if (currentLevelItem != null)
        {
            levelStats.CountDeath(currentLevelItem.config.levelId);
            levelStats.Save();
        }
        usefulAssets.diePanelAnim.Play("DiePanelDie", -1, 0f);
        deathCause = pendingDeathCause;
        // Only a catch in the playing run has a recording worth keeping; a run out of time or the pause menu's restart
        // records again as always.
        deathKeepsRun = playOptions?.keepRunAfterCatch == true && deathCause == DeathCause.Shadow && currentGameProgress == GameProgress.Playing;
        deathWord?.Show(deathCause, deathKeepsRun);
        usefulAssets.dieAudio.PlayAt(playerActor.trans.position);
        // The tense music breaks off with the run, so the death (and a time-out's buzzer) is heard clearly.
        usefulAssets.recoderLevel.Stop();
        currentGameProgress = GameProgress.Die;
        if (playerActor.playerAnimator._anim != null)
            playerActor.playerAnimator._anim.speed = 0f;
        playerActor.SeActortActive(false);
        currentLevelParent?.PauseEnemy();
        cameraController.ShakeScreen(DieShakeDirection, playOptions?.reducedFlash == true ? ReducedDieShakeStrength : DieShakeStrength);
        DeviceShock.DieShock();
        yield return new WaitForSecondsRealtime(DieRestartSeconds);
        dieRoutine = null;
        if (deathKeepsRun)
        {
            deathKeepsRun = false;
            PlayAgain();
            yield break;
        }
        ResetLevel();
        StartCoroutine(SetLevel(false));
    }

    // The end of a catch that keeps the recording: the playing run again from where the rewind ended, as the
    // restart key starts it, the player's animation and the shadows moving again.
    private void PlayAgain()
    {
        currentGameProgress = GameProgress.Playing;
        if (playerActor.playerAnimator._anim != null)
            playerActor.playerAnimator._anim.speed = 1f;
        RestartPlaying();
    }

    private void ShowCountdown(float remaining)
    {
        // The step that runs the time out leaves a little below zero; the display stops at zero.
        remaining = MathF.Max(remaining, 0f);
        var whole = (int)remaining;
        var hundredths = (int)((remaining - whole) * 100f);
        if (whole == shownCountdownWhole && hundredths == shownCountdownHundredths)
            return;
        shownCountdownWhole = whole;
        shownCountdownHundredths = hundredths;
        usefulAssets.CutdownText.text = countdownTexts.Get(whole, hundredths);
    }

    private void SetCountdownText(string text)
    {
        shownCountdownWhole = int.MinValue;
        shownCountdownHundredths = int.MinValue;
        usefulAssets.CutdownText.text = text;
    }
}
