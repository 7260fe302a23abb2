namespace Rerun.Game.Services;

/// <summary>
/// The addresses of the game's own sounds (recipes under data/sounds/, rendered when first loaded) and the one way
/// the scene's builders make a cue of one. A sound that cannot be loaded is logged by the asset system and leaves
/// its cue without a clip, which plays nothing.
/// </summary>
public static class GameSounds
{
    public const string TitleMusic = "sounds/title-music";
    public const string PlayMusic = "sounds/play-music";
    public const string RecordingTick = "sounds/recording-tick";
    public const string Rewind = "sounds/rewind";
    public const string Death = "sounds/death";
    public const string LevelPass = "sounds/level-pass";
    public const string PlayStart = "sounds/play-start";
    public const string ShadowSpawn = "sounds/shadow-spawn";
    public const string KeyShow = "sounds/key-show";
    public const string KeyTake = "sounds/key-take";
    public const string PortalJump = "sounds/portal-jump";
    public const string PortalShow = "sounds/portal-show";
    public const string PlayerShow = "sounds/player-show";
    public const string Footstep = "sounds/footstep";
    public const string Click = "sounds/click";
    public const string CloseClick = "sounds/close-click";
    public const string TalkBlip = "sounds/talk-blip";
    public const string TalkIntro = "sounds/talk-intro";

    /// <summary>Every sound above, for the checks that each one loads.</summary>
    public static readonly string[] all =
    [
        TitleMusic, PlayMusic, RecordingTick, Rewind, Death, LevelPass, PlayStart, ShadowSpawn, KeyShow, KeyTake,
        PortalJump, PortalShow, PlayerShow, Footstep, Click, CloseClick, TalkBlip, TalkIntro,
    ];

    /// <summary>A cue named <paramref name="name"/> playing the sound at <paramref name="address"/>; the caller sets the rest.</summary>
    public static AudioObject Cue(string name, string address) => new(name) { audioClip = Assets.Load<AudioClip>(address) };
}
