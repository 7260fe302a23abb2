namespace Rerun.Game.Services.Audio;

/// <summary>
/// The addresses of the game's own sounds under data/sounds/ (effects are recipes rendered when first loaded; the
/// three music loops are Ogg files written by the sound tool) and the one way the scene's builders make a cue of
/// one. A sound that cannot be loaded is logged by the asset system and leaves its cue without a clip, which plays
/// nothing.
/// </summary>
public static class GameSounds
{
    // ---- Music (seamless loops) ----
    public const string TitleMusic = "sounds/title-music";
    public const string RecordingMusic = "sounds/recording-music";
    public const string PlayMusic = "sounds/play-music";

    // ---- The flow ----
    public const string Rewind = "sounds/rewind";
    public const string Death = "sounds/death";
    public const string TimeOut = "sounds/time-out";
    public const string LevelPass = "sounds/level-pass";
    public const string PlayStart = "sounds/play-start";
    public const string ShadowSpawn = "sounds/shadow-spawn";
    public const string KeyShow = "sounds/key-show";
    public const string KeyTake = "sounds/key-take";
    public const string PortalJump = "sounds/portal-jump";
    public const string PortalShow = "sounds/portal-show";
    public const string PlayerShow = "sounds/player-show";

    // ---- The character ----
    public const string Jump = "sounds/jump";
    public const string Land = "sounds/land";
    public const string Footstep = "sounds/footstep";
    public const string Footstep2 = "sounds/footstep-2";

    // ---- The interface ----
    public const string Click = "sounds/click";
    public const string CloseClick = "sounds/close-click";
    /// <summary>One letter of dialogue typed out: the talk panel plays it per letter.</summary>
    public const string Typing = "sounds/typing";
    public const string TalkBlip = "sounds/talk-blip";
    public const string TalkIntro = "sounds/talk-intro";

    /// <summary>The music loops.</summary>
    public static readonly string[] music = [TitleMusic, RecordingMusic, PlayMusic];

    /// <summary>Every sound above, for the checks that each one loads.</summary>
    public static readonly string[] all =
    [
        TitleMusic, RecordingMusic, PlayMusic, Rewind, Death, TimeOut, LevelPass, PlayStart, ShadowSpawn, KeyShow,
        KeyTake, PortalJump, PortalShow, PlayerShow, Jump, Land, Footstep, Footstep2, Click, CloseClick, Typing,
        TalkBlip, TalkIntro,
    ];

    /// <summary>
    /// How far to a side a sound at the edge of the view is panned. Not fully: a sound hard in one ear is
    /// tiring, and the player is near the middle anyway.
    /// </summary>
    public const float MaxPan = 0.6f;

    /// <summary>A cue named <paramref name="name"/> playing the sound at <paramref name="address"/>; the caller sets the rest.</summary>
    public static AudioObject Cue(string name, string address) => new(name) { audioClip = Assets.Load<AudioClip>(address) };

    /// <summary>A cue that picks one of <paramref name="addresses"/> at random each time it starts.</summary>
    public static AudioObject RandomCue(string name, params string[] addresses) =>
        new(name) { audioClips = [.. addresses.Select(a => Assets.Load<AudioClip>(a)).OfType<AudioClip>()] };

    /// <summary>
    /// The stereo pan of a sound made at <paramref name="position"/> in the world: where the main camera shows it
    /// across the screen, from −<see cref="MaxPan"/> at the left edge to <see cref="MaxPan"/> at the right (held
    /// there beyond the edges). Centred when there is no camera to see it.
    /// </summary>
    public static float PanAt(Vector3 position)
    {
        var camera = Camera.main;
        if (camera == null || camera.pixelWidth <= 0)
            return 0f;
        var x = camera.WorldToScreenPoint(position).X / camera.pixelWidth;
        if (!float.IsFinite(x))
            return 0f;
        return Math.Clamp((x - 0.5f) * 2f, -1f, 1f) * MaxPan;
    }

    /// <summary>Plays <paramref name="cue"/> panned to where <paramref name="position"/> is on the screen.</summary>
    public static void PlayAt(this AudioObject? cue, Vector3 position)
    {
        if (cue == null)
            return;
        cue.stereo = PanAt(position);
        cue.Play();
    }
}
