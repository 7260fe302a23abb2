using Rerun.Engine.Scene;
using Rerun.Game.Gameplay;
using Rerun.Game.UI;

namespace Rerun;

/// <summary>
/// <c>--level ADDRESS</c>: once the title is up, enters the level last entered (else the catalogue's first), which
/// loads the address the command line named, as every level then does. A designer's short cut past the title and
/// the level select, so it also takes away a first start's choice of language (asked again at the next start). It
/// acts once per start-up.
/// </summary>
internal sealed class CommandLineLevel : Behaviour
{
    // Steps to wait for the first start's language choice to arrive before giving up on it.
    private const int LanguageWaitSteps = 30;

    private bool entered;
    private int waited;

    protected override void Update()
    {
        var game = GameManager.instance;
        if (game == null)
            return;
        if (!entered)
        {
            if (game.currentGameState != GameState.Title)
                return;
            entered = true;
            var levels = game.levelSystem;
            var level = levels.GetItemByName(levels.levelGlobleSaveData.lastEnterLevel) ?? levels.levelDic.Values.FirstOrDefault();
            if (level == null)
            {
                Rerun.Engine.Platform.Debug.LogError("The level catalogue is empty: there is no level to enter.");
                enabled = false;
                return;
            }
            game.EnterLevel(level);
            return;
        }
        if (game.uiManager.GetUIPanel<UIPanelBase>(PanelNames.LanguagePanel) != null)
        {
            game.uiManager.DestroyUI(PanelNames.LanguagePanel);
            enabled = false;
        }
        else if (++waited > LanguageWaitSteps)
        {
            enabled = false;
        }
    }
}
