using Rerun.Game.Gameplay;
using Rerun.Game.Shared;
using Rerun.Game.UI.Common;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// Shown when a level is passed: its name, "next" back to the level select and "play again". The game stays
/// paused behind it. Esc and the pad's east button go back to the level select, as "next" does. "Replay" hides the
/// panel while the attempt plays back in the level, and shows it again, as it was, when the replay ends or is skipped.
/// A pass by a skip from the pause menu says it was skipped instead of cleared: its title, and the skip mark with
/// how to clear it in the stars' place.
/// </summary>
public class LevelPassPanel : UIPanelBase, ICancelHandler
{
    public Text? levelNameText;
    public Text? titleText;
    public GameObject? stars;

    /// <summary>The skip mark and its line, shown in the stars' place after a skip.</summary>
    public GameObject? skipped;

    /// <summary>The run's times, the level's bests, attempts and deaths.</summary>
    public LevelPassStats? stats;

    public override void Show(bool isFirstOpen, object[] args)
    {
        base.Show(isFirstOpen, args);
        var game = GameManager.instance;
        if (levelNameText != null)
            levelNameText.text = game.currentLevelItem == null ? string.Empty : MutilangManager.GetMuti(game.currentLevelItem.config.levelId);
        if (game.currentLevelItem != null)
            stats?.Show(game.currentLevelItem.config.levelId);
        var wasSkipped = game.currentLevelItem != null && game.levelStats.lastSkipped == game.currentLevelItem.config.levelId;
        if (titleText != null)
            titleText.text = MutilangManager.GetMuti(wasSkipped ? "已跳过本关" : "恭喜过关");
        stars?.SetActive(!wasSkipped);
        skipped?.SetActive(wasSkipped);
        game.ChangeGameState(GameState.Pause);
        ShowTween(ShowTweenType.CenterScale);
        game.usefulAssets.passLevelAudio.Play();
        OfferReplay();
    }

    public override void Close()
    {
        GameManager.instance.ChangeGameState(GameState.Gaming);
        CloseTween(ShowTweenType.CenterScale, true);
    }

    /// <summary>Back to the level select, opened over the title without its slide-in.</summary>
    public void Next()
    {
        var game = GameManager.instance;
        Close();
        game.ClearLevel();
        game.ResetLevel();
        game.autoOpenTitlePanel = true;
        game.Restart();
    }

    /// <summary>The same level again, through the loading panel.</summary>
    public void RestartLevel()
    {
        var game = GameManager.instance;
        game.ClearLevel();
        game.ResetLevel();
        if (game.currentLevelItem != null)
            game.EnterLevel(game.currentLevelItem);
        Close();
    }

    public void OnCancel(BaseEventData eventData)
    {
        if (!replaying)
            Next();
    }

    // ---- The replay of the attempt ----
    public Button? replayButton;
    public Button? againButton;
    public Button? nextButton;
    private bool replaying;
    private VoidNullFunction? replayEnded;
    private GameObject? selectedBeforeReplay;

    // The replay button is there only when there is a whole attempt to play back (not after a skipped level).
    private void OfferReplay()
    {
        if (replayButton == null || againButton == null || nextButton == null)
            return;
        var offered = GameManager.instance.attemptPlayback?.CanPlay == true;
        replayButton.gameObject.SetActive(offered);
        PanelNavigation.Row(offered ? [againButton, replayButton, nextButton] : [againButton, nextButton]);
    }

    /// <summary>Hides the panel and plays the attempt back in the level; the panel returns when it ends.</summary>
    public void Replay()
    {
        var replay = GameManager.instance.attemptPlayback;
        if (replaying || replay == null)
            return;
        var events = gameObject.world.Service<EventSystem>();
        selectedBeforeReplay = events.currentSelectedGameObject;
        if (!replay.Play(replayEnded ??= ReplayEnded))
            return;
        replaying = true;
        events.SetSelectedGameObject(null);
        gameObject.SetActive(false);
    }

    // Back as it was, with the control that started the replay selected again.
    private void ReplayEnded()
    {
        replaying = false;
        gameObject.SetActive(true);
        var events = gameObject.world.Service<EventSystem>();
        var back = selectedBeforeReplay.IsAlive() ? selectedBeforeReplay : replayButton?.gameObject;
        if (back.IsAlive())
            events.SetSelectedGameObject(back);
    }
}
