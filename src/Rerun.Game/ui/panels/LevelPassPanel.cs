using Rerun.Game.Gameplay;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.UI.Panels;

/// <summary>
/// Shown when a level is passed: its name, "next" back to the level select and "play again". The game stays
/// paused behind it. Esc and the pad's east button go back to the level select, as "next" does.
/// </summary>
public class LevelPassPanel : UIPanelBase, ICancelHandler
{
    public Text? levelNameText;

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
        game.ChangeGameState(GameState.Pause);
        ShowTween(ShowTweenType.CenterScale);
        game.usefulAssets.passLevelAudio.Play();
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

    public void OnCancel(BaseEventData eventData) => Next();
}
