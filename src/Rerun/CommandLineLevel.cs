using Rerun.Engine.Scene;
using Rerun.Game.Content;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Levels;
using Rerun.Game.Shared;
using Rerun.Game.UI;

namespace Rerun;

/// <summary>
/// <c>--level ID</c>: once the title is up, enters the catalogue's level that the command line named, by its id
/// ("1-1") or its address ("levels/1-1"), so the play is that level's in the store and the records of play. A
/// designer's short cut past the title and the level select, so it also takes away a first start's choice of
/// language (asked again at the next start). It acts once per start-up. A map file (<c>--level my/map.tmj</c>)
/// is a player's level instead, entered under its own id and recorded apart from the catalogue's levels.
/// </summary>
internal sealed class CommandLineLevel : Behaviour
{
    // Steps to wait for the first start's language choice to arrive before giving up on it.
    private const int LanguageWaitSteps = 30;

    /// <summary>The catalogue id of the level to enter.</summary>
    public string levelId = string.Empty;

    /// <summary>Instead of a catalogue level: the player's map to enter (already read and registered).</summary>
    public string? playerMapFile;

    private bool entered;
    private int waited;

    /// <summary>
    /// The catalogue entry <paramref name="option"/> names: the one of that id, else the one whose scene is at
    /// that address.
    /// </summary>
    /// <exception cref="LaunchOptionException">No entry has that id or address; the message lists the ids.</exception>
    public static LevelConfig Resolve(string option, IReadOnlyList<LevelConfig> catalogue) =>
        catalogue.FirstOrDefault(c => c.levelId == option)
        ?? catalogue.FirstOrDefault(c => c.scenePath == option)
        ?? throw new LaunchOptionException($"--level {option}",
            $"the level catalogue has no level of that id or address; its ids are {string.Join(", ", catalogue.Select(c => c.levelId))}.");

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
            var level = playerMapFile != null
                ? PlayerLevelTable.New([PlayerLevels.Entry(playerMapFile)]).GetItemByName(PlayerLevelNames.IdOf(playerMapFile))
                : game.levelSystem.GetItemByName(levelId);
            if (level == null)
            {
                Rerun.Engine.Platform.Debug.LogError($"The level catalogue has no level \"{levelId}\" to enter.");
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
