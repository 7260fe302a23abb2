using System.Collections;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Player;
using Rerun.Game.Gameplay.Player.Controller;
using Rerun.Game.Gameplay.Presentation;
using Rerun.Game.Services.Audio;
using Rerun.Game.Services.Device;
using Rerun.Game.Shared;
using Rerun.Game.UI;

namespace Rerun.Game.Gameplay.Level;

/// <summary>
/// The round's stage in the game scene: the hub's clock, keys, player, level, camera, sounds, panels and records,
/// each effect of a phase as the round asks for it. It also owns the countdown's display and the run's stop and
/// clear, which the panels reach through the hub.
/// </summary>
public sealed class RoundScene : IRoundStage
{
    // ---- Death: a death always shakes the screen; the reduced-flash option halves it. A pad buzzes too when vibration is on ----
    private const float DieShakeStrength = 50f;
    private const float ReducedDieShakeStrength = 25f;
    private static readonly Vector2 DieShakeDirection = new(1f, 1f);

    // ---- Fade to the recording look when the run starts ----
    private const float RecodingVolumeFade = 0.5f;

    private readonly GameManager game;

    // The countdown's texts are made once each, so the display makes no string every frame.
    private readonly CountdownTexts countdownTexts = new();
    private int shownCountdownWhole = int.MinValue;
    private int shownCountdownHundredths = int.MinValue;

    // The death's second while it still runs.
    private Routine? dieRoutine;

    // Where and how the player stood when the playing phase began, for the restart key.
    private Vector3 playingStartPosition;
    private FaceDirType playingStartFacing;

    /// <param name="game">The hub whose scene this is.</param>
    public RoundScene(GameManager game) => this.game = game;

    private PlayerActor player => game.playerActor;

    private UsefulAssets assets => game.usefulAssets;

    public bool gaming => game.currentGameState == GameState.Gaming;

    public float time => Time.time;

    public float deltaTime => Time.deltaTime;

    public float timeScale
    {
        set => Time.timeScale = value;
    }

    public bool restartPressed => Input.GetButtonDown(InputMap.Restart);

    // A panel over the play owns the key.
    public bool pausePressed => Input.GetButtonDown(InputMap.Pause) && game.gameObject.world.Service<EventSystem>().InputReaches(game);

    public bool playerStarted
    {
        get
        {
            var input = player.playerController.Input;
            return input.X != 0f || input.JumpDown;
        }
    }

    public float countdownSeconds => game.currentLevelParent!.levelTime * game.playOptions.CountdownFactor;

    public bool keepRunAfterCatch => game.playOptions?.keepRunAfterCatch == true;

    public void RaiseUpdate() => game.OnUpdate?.Invoke();

    public void Pause() => game.Pause();

    public void StepSpawner() => game.currentLevelParent?.OnUpdate();

    public void TakePlayingStart() => game.currentLevelParent?.TakePlayingStart();

    public void ShowCountdown(float remaining)
    {
        // The step that runs the time out leaves a little below zero; the display stops at zero.
        remaining = MathF.Max(remaining, 0f);
        var whole = (int)remaining;
        var hundredths = (int)((remaining - whole) * 100f);
        if (whole == shownCountdownWhole && hundredths == shownCountdownHundredths)
            return;
        shownCountdownWhole = whole;
        shownCountdownHundredths = hundredths;
        assets.CutdownText.text = countdownTexts.Get(whole, hundredths);
    }

    /// <summary>Sets the countdown's text as it stands; the next countdown shown is written whatever it reads.</summary>
    public void SetCountdownText(string text)
    {
        shownCountdownWhole = int.MinValue;
        shownCountdownHundredths = int.MinValue;
        assets.CutdownText.text = text;
    }

    public void BeginRecording()
    {
        assets.recoderLevel.Play();
        if (game.currentLevelItem is { } item)
        {
            game.levelStats.CountAttempt(item.config.levelId);
            game.levelStats.Save();
        }
        player.playerStateRecoder.StartRecoder();
        player.ShowRecoderLine(true);
        game.cameraController.ChangeVolume(game.cameraController.recodingVolume, RecodingVolumeFade);
    }

    public void StopRecording(float elapsed)
    {
        Debug.Log("切换到creatEnemy");
        player.playerStateRecoder.StopRecoder();
        assets.recoderLevel.Stop();
        player.SeActortActive(false);
        player.playerAnimator.SetFaceDir(FaceDirType.Right);
        // Kept in memory: the store is written when the run ends, never in a frame of play.
        if (game.currentLevelItem is { } item)
            game.levelStats.RecordingDone(item.config.levelId, elapsed);
    }

    public void StartRewind(VoidNullFunction done)
    {
        player.backMover.Play();
        player.backMover.OnFinish = done;
        game.inputPanel.gameObject.SetActive(false);
        assets.backAudio.Play();
    }

    public void BeginPlaying(float startTime)
    {
        var camera = game.cameraController;
        camera.ChangeVolume(camera.battleVolume);
        game.inputPanel.gameObject.SetActive(true);
        player.SeActortActive(true);
        assets.backAudio.Stop();
        assets.playBgm.Play();
        assets.startGameAudio.Play();
        Time.timeScale = 1f;
        game.currentLevelParent!.SetLevelStart();
        playingStartPosition = player.trans.position;
        playingStartFacing = player.playerAnimator.faceDir;
        player.playerStateRecoder.StartPlayingRecoder(startTime);
    }

    public void PlayTimeOut() => assets.timeOutAudio.Play();

    public void PlayingDone(float seconds)
    {
        if (game.currentLevelItem is { } item)
            game.levelStats.PlayingDone(item.config.levelId, seconds);
        player.playerStateRecoder.StopPlayingRecoder();
    }

    public void ShowPass()
    {
        Debug.Log("过关");
        // Only a run that reached the portal can be replayed; a level skipped mid-run keeps no playing run.
        var recorder = player.playerStateRecoder;
        if (recorder.playingRecoding)
        {
            recorder.StopPlayingRecoder();
            recorder.playingStateList.Clear();
        }
        // Saved here for every pass; a skipped level (the pause panel's video) has no playing time to keep.
        game.levelStats.Save();
        game.currentLevelItem?.LevelEnd(true, 0);
        game.uiManager.ShowUIPanel(PanelNames.LevelPassPanel, null, []);
        // The pass screen holds the game while it is open, so the player no longer runs behind it; closing it
        // (next level or retry) switches the game back on.
        game.ChangeGameState(GameState.Pause);
        assets.playBgm.Stop();
    }

    public void BeginDeath(DeathCause cause, bool keepsRun)
    {
        Debug.Log("Die");
        if (game.currentLevelItem is { } item)
        {
            game.levelStats.CountDeath(item.config.levelId);
            game.levelStats.Save();
        }
        assets.diePanelAnim.Play("DiePanelDie", -1, 0f);
        game.deathWord?.Show(cause, keepsRun);
        assets.dieAudio.PlayAt(player.trans.position);
        // The tense music breaks off with the run, so the death (and a time-out's buzzer) is heard clearly.
        assets.recoderLevel.Stop();
        if (player.playerAnimator._anim != null)
            player.playerAnimator._anim.speed = 0f;
        player.SeActortActive(false);
        game.currentLevelParent?.PauseEnemy();
        game.cameraController.ShakeScreen(DieShakeDirection, game.playOptions?.reducedFlash == true ? ReducedDieShakeStrength : DieShakeStrength);
        DeviceShock.DieShock();
    }

    public void StartDeathWait(float realSeconds, VoidNullFunction over) => dieRoutine = game.StartCoroutine(DeathWait(realSeconds, over));

    private IEnumerator DeathWait(float realSeconds, VoidNullFunction over)
    {
        yield return new WaitForSecondsRealtime(realSeconds);
        dieRoutine = null;
        over();
    }

    public void StopDeathWait()
    {
        game.StopCoroutine(dieRoutine);
        dieRoutine = null;
    }

    public void ClearDeath()
    {
        assets.diePanelAnim.Play("Idle", -1, 0f);
        game.deathWord?.Hide();
    }

    public void SaveRecords() => game.levelStats.Save();

    public void ResetLevel()
    {
        assets.playBgm.Stop();
        player.SeActortActive(false);
        player.playerStateRecoder.StopRecoder();
        player.playerStateRecoder.ClearRecoder();
        player.recoderLine.positionCount = 0;
        player.backMover.timer = 0f;
        assets.recoderLevel.Stop();
        game.currentLevelParent?.PauseEnemy();
    }

    public void SetUpLevel() => game.levelEntry.SetUpLevel();

    public void SetLevelAgain() => game.levelEntry.SetLevelAgain();

    public void ResumePlayerAnimation()
    {
        if (player.playerAnimator._anim != null)
            player.playerAnimator._anim.speed = 1f;
    }

    public void HandOver()
    {
        game.ChangeGameState(GameState.Gaming);
        game.inputPanel.gameObject.SetActive(true);
        player.SeActortActive(true);
    }

    public void CountAttempt()
    {
        if (game.currentLevelItem is not { } item)
            return;
        game.levelStats.CountAttempt(item.config.levelId);
        game.levelStats.Save();
    }

    public void PlayerToPlayingStart()
    {
        player.trans.position = playingStartPosition;
        player.playerController._lastPosition = playingStartPosition;
        player.playerAnimator.SetFaceDir(playingStartFacing);
        player.SeActortActive(true);
    }

    public void PlayingRunAgain(float startTime)
    {
        player.playerStateRecoder.StartPlayingRecoder(startTime);
        game.currentLevelParent!.RestorePlayingStart();
        game.currentLevelParent.SetLevelStart();
        assets.startGameAudio.Play();
    }

    /// <summary>Leaves the level for the title.</summary>
    public void BackToTitle()
    {
        ClearLevel();
        game.StartTitle();
        assets.recoderLevel.Stop();
    }

    /// <summary>Leaves the level for the title, which opens the level select at once.</summary>
    public void BackToLevelSelect()
    {
        game.autoOpenTitlePanel = true;
        BackToTitle();
    }

    /// <summary>Returns the level's shadows to the pool and destroys the level.</summary>
    public void ClearLevel()
    {
        if (game.currentLevelParent.IsAlive())
        {
            game.currentLevelParent!.ClearLevel();
            GameObject.Destroy(game.currentLevelParent.gameObject);
        }
        SetCountdownText(string.Empty);
        player.SeActortActive(false);
        // A run left for the title keeps what it counted.
        game.levelStats?.Save();
    }
}
