using Rerun.Game.Gameplay.Presentation;
using Rerun.Game.Shared;

namespace Rerun.Game.Gameplay.Level;

/// <summary>
/// What a level's round needs from the world around it: the clock and the keys it reads, and the effects each of its
/// phases starts (music, player, recorder, shadows, camera, panels, records). The game scene provides it; a test
/// provides a small fake and drives the round alone.
/// </summary>
public interface IRoundStage
{
    /// <summary>True while the game is played (not paused, not on the title); the round steps only then.</summary>
    bool gaming { get; }

    /// <summary>The game clock's time, in seconds.</summary>
    float time { get; }

    /// <summary>The length of this step on the game clock, in seconds.</summary>
    float deltaTime { get; }

    /// <summary>Sets the game clock's scale (the rewind of a long run goes faster).</summary>
    float timeScale { set; }

    /// <summary>The restart key went down in this step.</summary>
    bool restartPressed { get; }

    /// <summary>The pause key went down in this step and no panel over the play takes it.</summary>
    bool pausePressed { get; }

    /// <summary>The player moves or jumps in this step.</summary>
    bool playerStarted { get; }

    /// <summary>The full countdown of a recording: the level's time, longer with the assist.</summary>
    float countdownSeconds { get; }

    /// <summary>A catch in the playing run keeps the recording (the assist).</summary>
    bool keepRunAfterCatch { get; }

    /// <summary>Tells the hub's per-frame listeners that a played step runs.</summary>
    void RaiseUpdate();

    /// <summary>Pauses the game and opens the pause panel.</summary>
    void Pause();

    /// <summary>The level's spawning step, run in every step of the rewind and of the playing run.</summary>
    void StepSpawner();

    /// <summary>Notes the shadows as the playing run's first step leaves them, for the restart key.</summary>
    void TakePlayingStart();

    /// <summary>Shows the time left of the recording.</summary>
    void ShowCountdown(float remaining);

    /// <summary>The recording starts: its music, the attempt counted, the recorder, the drawn path and the look.</summary>
    void BeginRecording();

    /// <summary>The recording reached the portal after <paramref name="elapsed"/> seconds: it stops and is counted.</summary>
    void StopRecording(float elapsed);

    /// <summary>The player walks back along its recording; <paramref name="done"/> is called at the start.</summary>
    void StartRewind(VoidNullFunction done);

    /// <summary>The playing run starts at <paramref name="startTime"/>: look, music, player, key and portal lock, its recording.</summary>
    void BeginPlaying(float startTime);

    /// <summary>The buzzer of a recording out of time.</summary>
    void PlayTimeOut();

    /// <summary>The playing run reached the portal after <paramref name="seconds"/>: counted and kept for the replay.</summary>
    void PlayingDone(float seconds);

    /// <summary>The level is passed: records, the pass panel over a held game, the music stopped.</summary>
    void ShowPass();

    /// <summary>A death: counted, told by its word, heard and shaken; the player and the shadows stand still.</summary>
    void BeginDeath(DeathCause cause, bool keepsRun);

    /// <summary>Calls <paramref name="over"/> once <paramref name="realSeconds"/> real seconds have passed.</summary>
    void StartDeathWait(float realSeconds, VoidNullFunction over);

    /// <summary>Stops the wait <see cref="StartDeathWait"/> started, if it still runs.</summary>
    void StopDeathWait();

    /// <summary>Takes the death's panel and word away.</summary>
    void ClearDeath();

    /// <summary>Writes the play records to their store.</summary>
    void SaveRecords();

    /// <summary>Stops the run: music, player, recording, the drawn path, the rewind timer and the shadows.</summary>
    void ResetLevel();

    /// <summary>Sets the level up again from its start, all in this step.</summary>
    void SetUpLevel();

    /// <summary>Sets the level up again in the next step and hands it over after the player's entrance.</summary>
    void SetLevelAgain();

    /// <summary>The player's animation at full pace again.</summary>
    void ResumePlayerAnimation();

    /// <summary>The level handed to the player: the game on, the input panel shown, the player active.</summary>
    void HandOver();

    /// <summary>An attempt of the playing run, counted and saved.</summary>
    void CountAttempt();

    /// <summary>The player back where and as it stood when the playing run began, active.</summary>
    void PlayerToPlayingStart();

    /// <summary>The playing run again from <paramref name="startTime"/>: its recording, the shadows as they were, key and lock.</summary>
    void PlayingRunAgain(float startTime);
}
