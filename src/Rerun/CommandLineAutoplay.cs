using Rerun.Engine.Scene;
using Rerun.Game.Content;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Harness;
using Rerun.Game.UI;
using Rerun.Game.UI.Panels;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun;

/// <summary>
/// <c>--autoplay</c> with <c>--level</c>: the level plays itself in the window with its input script, and
/// after each pass the pass panel's "play again" enters it anew, so a long run shows recording, rewind and playing
/// over and over (a look at the level, or a measure of what drawing it costs with <c>--fps-report</c>). The script's
/// keys are held over whatever the devices report, right after they are read each step.
/// </summary>
internal sealed class CommandLineAutoplay(InputScript script) : IStepSystem
{
    private ScriptDriver? driver;
    private GameManager? driven;
    private bool retrying;

    /// <summary>
    /// Plays the level whose scene is at <paramref name="levelAddress"/> (a shipped level, "levels/ID") in <paramref name="world"/>.
    /// A level without a map or an input script stops the start-up.
    /// </summary>
    /// <exception cref="LaunchOptionException">The address names no shipped level.</exception>
    /// <exception cref="MapFormatException">The level's input script is missing or broken.</exception>
    public static void Attach(World world, string levelAddress)
    {
        var prefix = LevelLibrary.Folder + "/";
        var id = levelAddress.StartsWith(prefix, StringComparison.Ordinal) ? levelAddress[prefix.Length..] : levelAddress;
        var map = LevelLibrary.Require(id)
            ?? throw new LaunchOptionException("--autoplay", $"there is no level map \"{id}\" to play.");
        AttachScript(world, LevelVerifier.ScriptPath(map));
    }

    /// <summary>Plays the level entered from the command line in <paramref name="world"/> with the input script at <paramref name="scriptPath"/>.</summary>
    /// <exception cref="MapFormatException">The input script is missing or broken.</exception>
    public static void AttachScript(World world, string scriptPath) =>
        world.AddSystem(StepPhase.Input, new CommandLineAutoplay(InputScript.Load(scriptPath)));

    public void Step(World world)
    {
        var game = GameManager.instance;
        if (game == null || game.currentLevelParent == null)
            return;
        if (driven != game)
        {
            driven = game;
            driver = new ScriptDriver(game, script);
        }
        if (game.currentGameProgress != Progress.PassLevel)
            retrying = false;
        else if (!retrying && game.uiManager.GetUIPanel<LevelPassPanel>(PanelNames.LevelPassPanel) is { } pass)
        {
            retrying = true;
            pass.RestartLevel();
        }
        InputScript.Apply(world.input, driver!.Next());
    }
}
