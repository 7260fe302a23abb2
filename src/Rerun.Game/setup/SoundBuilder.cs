using Rerun.Game.Gameplay;
using Rerun.Game.Services;

namespace Rerun.Game.Setup;

/// <summary>
/// The shared sound cues of the scene, authored here as a designer would on the scene's asset holder: which sound
/// each plays, music or effect, looping, following the pause, and the fades.
/// </summary>
public static class SoundBuilder
{
    // ---- Fades (real seconds) ----
    private const float MusicFade = 0.5f;
    private const float RewindFade = 0.3f;

    /// <summary>Gives every cue of <paramref name="assets"/> its sound and its authored values.</summary>
    public static void Fill(UsefulAssets assets)
    {
        assets.buttonClickCommon = GameSounds.Cue("buttonClickCommon", GameSounds.Click);
        assets.buttonClickClose = GameSounds.Cue("buttonClickClose", GameSounds.CloseClick);

        var recording = GameSounds.Cue("recoderLevel", GameSounds.RecordingTick);
        recording.loopType = AudioLoopType.Loop;
        recording.pauseOnGamePause = true;
        assets.recoderLevel = recording;

        var title = GameSounds.Cue("titleBgm", GameSounds.TitleMusic);
        title.audioType = AudioType.Music;
        title.loopType = AudioLoopType.Loop;
        assets.titleBgm = title;

        var play = GameSounds.Cue("playBgm", GameSounds.PlayMusic);
        play.audioType = AudioType.Music;
        play.loopType = AudioLoopType.Loop;
        play.fadeStopTime = MusicFade;
        assets.playBgm = play;

        assets.playerShow = GameSounds.Cue("playerShow", GameSounds.PlayerShow);

        var rewind = GameSounds.Cue("backAudio", GameSounds.Rewind);
        rewind.loopType = AudioLoopType.Loop;
        rewind.pauseOnGamePause = true;
        rewind.fadeStopTime = RewindFade;
        assets.backAudio = rewind;

        assets.dieAudio = GameSounds.Cue("dieAudio", GameSounds.Death);
        assets.passLevelAudio = GameSounds.Cue("passLevelAudio", GameSounds.LevelPass);
        assets.startGameAudio = GameSounds.Cue("startGameAudio", GameSounds.PlayStart);
        assets.creatEnemyAudio = GameSounds.Cue("creatEnemyAudio", GameSounds.ShadowSpawn);
        assets.keyShow = GameSounds.Cue("keyShow", GameSounds.KeyShow);
    }

    /// <summary>The character's landing and first step.</summary>
    public static AudioObject Footsteps()
    {
        var cue = GameSounds.Cue("footSetpsAudio", GameSounds.Footstep);
        cue.volume = 0.8f;
        return cue;
    }
}
