using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Services.Audio;

namespace Rerun.Game.Setup;

/// <summary>
/// The shared sound cues of the scene, authored here as a designer would on the scene's asset holder: which sound
/// each plays, music or effect, looping, following the pause, the fades and the levels.
/// </summary>
public static class SoundBuilder
{
    // ---- Fades (real seconds) ----
    private const float MusicFade = 0.5f;
    private const float TitleFade = 0.4f;
    private const float RewindFade = 0.3f;

    // ---- Levels: the loops are made at one loudness, under the effects; these only trim ----
    private const float TitleVolume = 1f;
    private const float RecordingVolume = 0.9f;
    private const float PlayVolume = 0.9f;
    private const float FootstepVolume = 0.7f;
    private const float LandVolume = 0.9f;
    private const float JumpVolume = 0.8f;
    // The death's burst peaks well above every other effect, and the time-out's buzzer sounds over it.
    private const float DeathVolume = 0.7f;

    /// <summary>Gives every cue of <paramref name="assets"/> its sound and its authored values.</summary>
    public static void Fill(UsefulAssets assets)
    {
        assets.buttonClickCommon = GameSounds.Cue("buttonClickCommon", GameSounds.Click);
        assets.buttonClickClose = GameSounds.Cue("buttonClickClose", GameSounds.CloseClick);

        // The tense loop of a recorded run; it holds with the game's pause. No stop fade: a fade still running
        // when the next run starts (a death's restart is quick) would release the music that run started.
        var recording = Music("recoderLevel", GameSounds.RecordingMusic, RecordingVolume);
        recording.pauseOnGamePause = true;
        assets.recoderLevel = recording;

        // The title's loop fades as a level is entered (or the story opens) instead of breaking off with a click.
        var title = Music("titleBgm", GameSounds.TitleMusic, TitleVolume);
        title.fadeStopTime = TitleFade;
        assets.titleBgm = title;

        var play = Music("playBgm", GameSounds.PlayMusic, PlayVolume);
        play.fadeStopTime = MusicFade;
        assets.playBgm = play;

        assets.playerShow = GameSounds.Cue("playerShow", GameSounds.PlayerShow);

        var rewind = GameSounds.Cue("backAudio", GameSounds.Rewind);
        rewind.loopType = AudioLoopType.Loop;
        rewind.pauseOnGamePause = true;
        rewind.fadeStopTime = RewindFade;
        assets.backAudio = rewind;

        var death = GameSounds.Cue("dieAudio", GameSounds.Death);
        death.volume = DeathVolume;
        assets.dieAudio = death;
        assets.timeOutAudio = GameSounds.Cue("timeOutAudio", GameSounds.TimeOut);
        assets.passLevelAudio = GameSounds.Cue("passLevelAudio", GameSounds.LevelPass);
        assets.startGameAudio = GameSounds.Cue("startGameAudio", GameSounds.PlayStart);
        assets.creatEnemyAudio = GameSounds.Cue("creatEnemyAudio", GameSounds.ShadowSpawn);
        assets.keyShow = GameSounds.Cue("keyShow", GameSounds.KeyShow);
    }

    /// <summary>The character's landing and first step: a thud of dust.</summary>
    public static AudioObject Footsteps()
    {
        var cue = GameSounds.Cue("footSetpsAudio", GameSounds.Land);
        cue.volume = LandVolume;
        return cue;
    }

    /// <summary>The steps of a run, one of two scuffs each time.</summary>
    public static AudioObject RunSteps()
    {
        var cue = GameSounds.RandomCue("stepAudio", GameSounds.Footstep, GameSounds.Footstep2);
        cue.volume = FootstepVolume;
        return cue;
    }

    /// <summary>The take-off of a jump.</summary>
    public static AudioObject Jump()
    {
        var cue = GameSounds.Cue("jumpAudio", GameSounds.Jump);
        cue.volume = JumpVolume;
        return cue;
    }

    private static AudioObject Music(string name, string address, float volume)
    {
        var cue = GameSounds.Cue(name, address);
        cue.audioType = AudioType.Music;
        cue.loopType = AudioLoopType.Loop;
        cue.volume = volume;
        return cue;
    }
}
