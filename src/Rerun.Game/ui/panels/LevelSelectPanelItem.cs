using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Levels;
using Rerun.Game.Monetisation;
using Rerun.Game.Shared;
using Rerun.Game.UI.Common;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// One level's button on a world page: its number, its localised name, a lock while the level is locked, a star
/// once it is passed (the skip mark instead while it is passed only by a skip), a video mark while it still asks for
/// a video (on a channel that sells videos), and the line drawn to the next button of the page. A tap enters the
/// level, says why it is locked, or asks for the video (or the plain unlock).
/// </summary>
public class LevelSelectPanelItem : Behaviour
{
    // ---- Line layout, canvas units ----
    public const float LineThickness = 10f;
    public const float LastLineHeight = 20f;

    /// <summary>The tip of a tap on a locked level.</summary>
    public const string LockedTipKey = "通关前置关卡才能解锁哦";

    public string levelId = string.Empty;
    public LevelItem? item;
    public Text levelName = null!;
    public GameObject lockIcon = null!;
    public GameObject star = null!;
    public RectTransform lineTrans = null!;

    // ---- Built in the template ----
    public Button button = null!;
    public Text number = null!;
    public GameObject videoIcon = null!;

    /// <summary>In the star's place while the level is passed only because it was skipped.</summary>
    public GameObject? skipMark;
    public LevelSelectPanel? owner;

    /// <summary>The best times, attempts and deaths under the name; shown once the level has been played.</summary>
    public GameObject? stats;
    public Text? statsText;

    /// <summary>A player's level: the table it is in (the catalogue's when null), its shown number and name.</summary>
    public LevelSystem? levels;
    public string? shownNumber;
    public string? shownName;
    public PlayerLevelEntry? playerMap;
    public IPlayerLevelShelf? shelf;

    /// <summary>The tick of a player's map that a run found by check-level beats as it is now.</summary>
    public GameObject? creatorMark;

    /// <summary>A player's map that cannot be played: why, shown greyed under the button and again on a tap.</summary>
    public string? problem;

    /// <summary>The face colour of the button while its level is open (its world's colour).</summary>
    public Color color = PanelSkin.blue;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>
    /// Reads the level's state: its name, the lock exactly while it is locked, the star exactly when it is passed. A
    /// button whose level the catalogue does not have (yet) shows locked and nameless.
    /// </summary>
    public void Refresh()
    {
        item = problem != null ? null : (levels ?? GameManager.instance?.levelSystem)?.GetItemByName(levelId);
        number.text = shownNumber ?? levelId;
        RefreshStats();
        RefreshCreatorMark();
        button.colors = PanelSkin.ButtonColors(item != null && item.IsUnlock() ? color : PanelSkin.gray);
        if (item == null)
        {
            levelName.text = problem != null ? $"{shownName}: {problem}" : string.Empty;
            lockIcon.SetActive(true);
            star.SetActive(false);
            skipMark?.SetActive(false);
            videoIcon.SetActive(false);
            return;
        }
        levelName.text = shownName ?? item.GetLevelName();
        var unlocked = item.IsUnlock();
        lockIcon.SetActive(!unlocked);
        // The catalogue counts a skipped level passed; the records of play know it was skipped.
        var skipped = item.IsPass() && GameManager.instance?.levelStats?.Get(levelId).skipped == true;
        star.SetActive(item.IsPass() && !skipped);
        skipMark?.SetActive(skipped);
        videoIcon.SetActive(unlocked && item.config.adUnlock && !item.saveData.alreadyAdUnlock && ADManager.showsVideos);
    }

    private void RefreshCreatorMark()
    {
        if (creatorMark == null)
            return;
        creatorMark.SetActive(problem == null && playerMap?.checkedByCreator == true);
    }

    // The record of play, from its own store, never the level's progress.
    private void RefreshStats()
    {
        if (stats == null || statsText == null)
            return;
        var record = GameManager.instance?.levelStats?.Get(levelId);
        var lines = record == null ? string.Empty : LevelStatsText.ButtonLines(record);
        statsText.text = lines;
        stats.SetActive(lines.Length > 0);
    }

    /// <summary>The button: enter, explain the lock, or ask for the video.</summary>
    public void OnClick()
    {
        Debug.Log("EnterLevelClick");
        // One level is entered per visit: taps while the loading cover comes up change nothing.
        if (owner != null && owner.levelEntered)
            return;
        var game = GameManager.instance;
        if (problem != null)
        {
            UIManager.ShowTextTip(problem);
            return;
        }
        if (item == null || !item.IsUnlock())
        {
            UIManager.ShowTextTip(MutilangManager.GetMuti("通关前置关卡才能解锁哦"));
            return;
        }
        if (item.config.adUnlock && !item.saveData.alreadyAdUnlock)
        {
            game?.uiManager.ShowUIPanel(PanelNames.AdUnlockPanel, null, [item]);
            return;
        }
        // A player's map is read again as it is entered: it may have been edited since the list was made.
        if (playerMap != null && shelf?.Load(playerMap) is { } broken)
        {
            UIManager.ShowTextTip(broken);
            return;
        }
        if (owner != null)
            owner.levelEntered = true;
        game?.EnterLevel(item);
    }

    /// <summary>Points this button's line at <paramref name="next"/> (null for the last button of the page).</summary>
    public void SetLineTo(LevelSelectPanelItem? next)
    {
        lineTrans.pivot = new Vector2(0f, 0.5f);
        lineTrans.anchorMin = lineTrans.anchorMax = new Vector2(0.5f);
        lineTrans.anchoredPosition = Vector2.Zero;
        if (next == null)
        {
            lineTrans.localRotation = Quaternion.Identity;
            lineTrans.sizeDelta = new Vector2(0f, LastLineHeight);
            return;
        }
        var d = next.rectTransform.anchoredPosition - rectTransform.anchoredPosition;
        lineTrans.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
        lineTrans.sizeDelta = new Vector2(d.Length(), LineThickness);
    }
}
