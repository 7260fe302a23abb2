using Rerun.Game.Gameplay.Presentation;
namespace Rerun.Game.Gameplay.Hub;

// The level's round, which the hub holds and whose members it forwards: phases, countdown, death and pass.
public partial class GameManager
{
    /// <summary>The phase of the level under way.</summary>
    public GameProgress currentGameProgress { get => round.progress; set => round.progress = value; }

    /// <summary>The recording's time left, in seconds.</summary>
    public float countDownTimer { get => round.countDownTimer; set => round.countDownTimer = value; }

    /// <summary>When the playing run began on the game clock.</summary>
    public float startPlayTime { get => round.startPlayTime; set => round.startPlayTime = value; }

    /// <summary>The player reached the portal in this step.</summary>
    public bool isTriggerLevelPortal { get => round.isTriggerLevelPortal; set => round.isTriggerLevelPortal = value; }

    /// <summary>A shadow caught the player in this step.</summary>
    public bool isTriggerAttackCollider { get => round.isTriggerAttackCollider; set => round.isTriggerAttackCollider = value; }

    /// <summary>Why the last death came (<see cref="DeathCause.None"/> for one the pause menu asked for).</summary>
    public DeathCause deathCause => round.deathCause;

    protected override void Update() => round.Step();

    /// <summary>The countdown text: whole seconds and hundredths, each truncated and shown with two digits (12.345 s → "12:34"); never below zero.</summary>
    public static string FormatCountdown(float remaining) => CountdownTexts.Format(remaining);

    public void TriggerLevelPortal() => round.TriggerLevelPortal();

    public void OnTriggerAttackCollider() => round.OnTriggerAttackCollider();

    /// <summary>Starts the death sequence, only while recording or playing and not in the first second of a playing phase.</summary>
    public void Die() => round.Die();

    /// <summary>The restart key: starts the current run again at once; returns true when a run was restarted.</summary>
    public bool RestartAttempt() => round.RestartAttempt();

    public void PassLevel() => round.PassLevel();

    /// <summary>Stops the run: music, player, recording, the drawn path, the rewind timer and the shadows.</summary>
    public void ResetLevel() => roundScene.ResetLevel();

    public void StartGame() => round.StartGame();

    /// <summary>Returns the level's shadows to the pool and destroys the level.</summary>
    public void ClearLevel() => roundScene.ClearLevel();

    public void Restart() => roundScene.BackToTitle();

    public void RestartAndOpenLevelSelect() => roundScene.BackToLevelSelect();
}
