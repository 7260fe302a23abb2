/*
 * Holds the scene references and sound cues that GameManager reads during start-up and play.
 * Nothing here loads or checks them, so whoever builds the scene fills the fields.
 */
using Rerun.Game.Services.Audio;
using Rerun.Game.UI.Panels;

namespace Rerun.Game.Gameplay.Hub;

/// <summary>The shared scene assets held by <see cref="GameManager"/>: the text tables, a few scene pieces, the shadow template and the shared sound cues.</summary>
public class UsefulAssets
{
    public TextAsset? langAsset;
    public TextAsset? holidyMap;
    /// <summary>
    /// When null, GameManager.Init passes "[]" to the task manager instead; levelData gets the same
    /// fallback.
    /// </summary>
    public TextAsset? taskMap;
    public TextAsset? levelData;
    public Text CutdownText = null!;
    public Animator diePanelAnim = null!;
    public Template enemyActor = null!;
    public AudioObject buttonClickCommon = new("buttonClickCommon");
    public AudioObject buttonClickClose = new("buttonClickClose");
    public AudioObject recoderLevel = new("recoderLevel");
    public AudioObject titleBgm = new("titleBgm");
    public AudioObject playBgm = new("playBgm");
    public AudioObject playerShow = new("playerShow");
    public AudioObject backAudio = new("backAudio");
    public AudioObject dieAudio = new("dieAudio");
    public AudioObject timeOutAudio = new("timeOutAudio");
    public AudioObject passLevelAudio = new("passLevelAudio");
    public AudioObject startGameAudio = new("startGameAudio");
    public AudioObject creatEnemyAudio = new("creatEnemyAudio");
    public AudioObject keyShow = new("keyShow");
    /// <summary>
    /// Must be set before GameManager.Init runs, which calls Show on it without a null check and
    /// hands it StartTitle.
    /// </summary>
    public IconPanel iconPanel = null!;
}
