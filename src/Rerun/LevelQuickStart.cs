using Rerun.Engine.Scene;
using Rerun.Game.Gameplay;
using Rerun.Game.Levels;

namespace Rerun;

/// <summary>
/// Takes the player from the title straight into a level: the one the command line named (through the
/// game's test-level address, which every level then loads), else the level last entered, else the
/// catalogue's first. It stands in for the title's level select, which the interface work brings, and
/// acts once per start-up.
/// </summary>
internal sealed class LevelQuickStart : Behaviour
{
    private bool done;

    protected override void Update()
    {
        var game = GameManager.instance;
        if (done || game == null || game.currentGameState != GameState.Title)
            return;
        done = true;
        var levels = game.levelSystem;
        var level = levels.GetItemByName(levels.levelGlobleSaveData.lastEnterLevel)
            ?? levels.levelDic.Values.FirstOrDefault();
        if (level == null)
        {
            Rerun.Engine.Platform.Debug.LogError("The level catalogue is empty: there is no level to enter.");
            return;
        }
        game.EnterLevel(level);
    }
}
