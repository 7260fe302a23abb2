using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Services.Device;

namespace Rerun.Game.Persistence;

/// <summary>
/// The desktop player's options beyond the settings record: window habits, assists and readability. Stored on
/// their own under ("PlayOption", "Data"), so the settings record keeps exactly its own members. Every option
/// starts off, which is the game as it plays without them; <see cref="ApplyOptions"/> puts them in force.
/// </summary>
public class PlayOptions
{
    public const string SaveFileName = "PlayOption";
    public const string SaveKey = "Data";

    // ---- Assists ----
    public const double SlowestGameSpeed = 0.6;
    public const float LongerCountdownFactor = 1.5f;
    public const float SlowerShadowsPace = 0.8f;

    /// <summary>Pause (and open the pause panel) when the window loses focus during play.</summary>
    public bool pauseOnFocusLoss;

    /// <summary>Silence every sound while the window is in the background.</summary>
    public bool muteInBackground;

    /// <summary>Game speed, 0.6..1 of normal: slows the game's whole clock.</summary>
    public double gameSpeed = 1.0;

    /// <summary>The recording's countdown lasts 1.5 times as long.</summary>
    public bool longerCountdown;

    /// <summary>Shadows walk the recorded path at 80 % of their speed.</summary>
    public bool slowerShadows;

    /// <summary>
    /// A catch by a shadow in the playing run keeps the recording: after the death's second the playing run starts
    /// again from where the rewind ended, as the restart key does while playing, instead of recording the level anew.
    /// </summary>
    public bool keepRunAfterCatch;

    /// <summary>Shadows are drawn with a bright outline, for players who tell them from the scenery by shape.</summary>
    public bool shadowOutline;

    /// <summary>A gentler death flash and a softer look while recording and rewinding.</summary>
    public bool reducedFlash;

    /// <summary>When the on-screen buttons show: while a touch screen is the input (the default), always, or never.</summary>
    public OnScreenControls onScreenControls;

    /// <summary>The game speed in force: the stored value kept inside 0.6..1 (1 when it is no number).</summary>
    public float GameSpeed => double.IsFinite(gameSpeed) ? (float)Math.Clamp(gameSpeed, SlowestGameSpeed, 1.0) : 1f;

    /// <summary>What the recording's countdown is multiplied by.</summary>
    public float CountdownFactor => longerCountdown ? LongerCountdownFactor : 1f;

    /// <summary>What the shadows' walking speed is multiplied by.</summary>
    public float ShadowPace => slowerShadows ? SlowerShadowsPace : 1f;

    /// <summary>Stores the options under ("PlayOption", "Data").</summary>
    public void Save() => SaveManager.SaveObject(SaveFileName, SaveKey, this);

    /// <summary>The stored options, or a fresh set (every option off) when none are stored.</summary>
    public static PlayOptions Load() => SaveManager.LoadObject<PlayOptions>(SaveFileName, SaveKey) ?? new PlayOptions();

    /// <summary>Optionally saves, then puts the options in force through the game's hub (game speed, looks).</summary>
    public void ApplyOptions(bool save)
    {
        if (save)
            Save();
        GameManager.instance?.ApplyPlayOptions();
    }
}
