using Rerun.Game.Gameplay.Level;
using Rerun.Game.Gameplay.Presentation;
using Rerun.Game.Shared;
using static System.FormattableString;

namespace Rerun.Game.Tests.Gameplay.Level;

/// <summary>
/// A stage for the round without a scene: a clock the test sets, keys the test presses, and every effect the round
/// asks for written down by name, in order. The death's wait and the rewind end when the test says so.
/// </summary>
public sealed class FakeRoundStage : IRoundStage
{
    /// <summary>The effects asked for so far, by name (those with a value as "Name value").</summary>
    public List<string> effects { get; } = new();

    public bool gaming { get; set; } = true;

    public float time { get; set; } = 100f;

    public float deltaTime { get; set; } = 1f / 60f;

    /// <summary>The last time scale the round set; 1 until it sets one.</summary>
    public float scale { get; private set; } = 1f;

    public float timeScale
    {
        set => scale = value;
    }

    public bool restartPressed { get; set; }

    public bool pausePressed { get; set; }

    public bool playerStarted { get; set; }

    public float countdownSeconds { get; set; } = 15f;

    public bool keepRunAfterCatch { get; set; }

    /// <summary>The countdown values shown, in order.</summary>
    public List<float> shownCountdown { get; } = new();

    /// <summary>The callback of the rewind under way; null before one starts.</summary>
    public VoidNullFunction? rewindDone { get; private set; }

    /// <summary>The callback of the death's wait, while it runs.</summary>
    public VoidNullFunction? deathWaitOver { get; private set; }

    /// <summary>Ends the death's wait, as its real second passing does.</summary>
    public void EndDeathWait()
    {
        var over = deathWaitOver ?? throw new InvalidOperationException("No death wait runs.");
        deathWaitOver = null;
        over();
    }

    public void RaiseUpdate() => effects.Add(nameof(RaiseUpdate));

    public void Pause() => effects.Add(nameof(Pause));

    public void StepSpawner() => effects.Add(nameof(StepSpawner));

    public void TakePlayingStart() => effects.Add(nameof(TakePlayingStart));

    public void ShowCountdown(float remaining) => shownCountdown.Add(remaining);

    public void BeginRecording() => effects.Add(nameof(BeginRecording));

    public void StopRecording(float elapsed) => effects.Add(Invariant($"{nameof(StopRecording)} {elapsed:0.00}"));

    public void StartRewind(VoidNullFunction done)
    {
        rewindDone = done;
        effects.Add(nameof(StartRewind));
    }

    public void BeginPlaying(float startTime) => effects.Add(Invariant($"{nameof(BeginPlaying)} {startTime:0.00}"));

    public void PlayTimeOut() => effects.Add(nameof(PlayTimeOut));

    public void PlayingDone(float seconds) => effects.Add(Invariant($"{nameof(PlayingDone)} {seconds:0.00}"));

    public void ShowPass() => effects.Add(nameof(ShowPass));

    public void BeginDeath(DeathCause cause, bool keepsRun) => effects.Add(Invariant($"{nameof(BeginDeath)} {cause} {keepsRun}"));

    public void StartDeathWait(float realSeconds, VoidNullFunction over)
    {
        deathWaitOver = over;
        effects.Add(Invariant($"{nameof(StartDeathWait)} {realSeconds:0.00}"));
    }

    public void StopDeathWait()
    {
        deathWaitOver = null;
        effects.Add(nameof(StopDeathWait));
    }

    public void ClearDeath() => effects.Add(nameof(ClearDeath));

    public void SaveRecords() => effects.Add(nameof(SaveRecords));

    public void ResetLevel() => effects.Add(nameof(ResetLevel));

    public void SetUpLevel() => effects.Add(nameof(SetUpLevel));

    public void SetLevelAgain() => effects.Add(nameof(SetLevelAgain));

    public void ResumePlayerAnimation() => effects.Add(nameof(ResumePlayerAnimation));

    public void HandOver() => effects.Add(nameof(HandOver));

    public void CountAttempt() => effects.Add(nameof(CountAttempt));

    public void PlayerToPlayingStart() => effects.Add(nameof(PlayerToPlayingStart));

    public void PlayingRunAgain(float startTime) => effects.Add(Invariant($"{nameof(PlayingRunAgain)} {startTime:0.00}"));
}
