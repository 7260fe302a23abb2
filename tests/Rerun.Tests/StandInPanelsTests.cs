/*
 * Starts the game headless, pauses and resumes level 1-1 with Esc, then passes it and presses
 * Enter to reach 1-2. Key presses travel through the held set, which the scripted input copies
 * into the game's input and Tap changes around single world steps. The user directory and
 * preferences file are static settings, so they are pointed at a temporary folder before the game
 * is built and reset in Dispose.
 */
using Rerun.Engine.Inputs;
using Rerun.Engine.Platform;
using Rerun.Engine.Scene;
using Rerun.Game.Gameplay;
using Key = Rerun.Engine.Inputs.Key;
using Progress = Rerun.Game.Gameplay.GameManager.GameProgress;

namespace Rerun.Tests;

/// <summary>The desktop build stays playable through a pause and a pass before the real panels exist.</summary>
[Collection(LevelCommandsCollection.Name)]
public sealed class StandInPanelsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("rerun-standin-").FullName;
    /// <summary>
    /// Only keys listed here are passed on; tapping another would have no effect.
    /// </summary>
    private static readonly Key[] Keys = [Key.Escape, Key.Enter];
    private readonly HashSet<Key> held = new();

    [Fact]
    public void Esc_pauses_and_resumes_and_a_pass_leads_on_to_the_next_level()
    {
        Application.SetUserDirectory(folder);
        Preferences.UseFile(Path.Combine(folder, Preferences.FileName));
        var world = new World { rethrowExceptions = true, inputSource = new ScriptedInput((s, _) => { foreach (var k in Keys) s.SetKey(k, held.Contains(k)); }) };
        var game = GameStart.Build(world, new LaunchOptions { headless = true });

        StepUntil(world, () => game.currentGameState == GameState.Gaming && game.currentGameProgress == Progress.WaitPlayerMove, 60 * 30);
        Assert.Equal("1-1", game.currentLevelItem!.config.levelId);

        Tap(world, Key.Escape);
        Assert.Equal(GameState.Pause, game.currentGameState);
        world.Step(3);
        Tap(world, Key.Escape);
        Assert.Equal(GameState.Gaming, game.currentGameState);

        game.PassLevel();
        world.Step(3);
        Assert.Equal(GameState.Pause, game.currentGameState);
        Tap(world, Key.Enter);
        Assert.Equal(GameState.Gaming, game.currentGameState);
        // The level id is checked too, because 1-1 also waited in WaitPlayerMove.
        StepUntil(world, () => game.currentGameProgress == Progress.WaitPlayerMove && game.currentLevelItem!.config.levelId == "1-2", 60 * 30);
        Assert.True(game.levelSystem.GetItemByName("1-1")!.IsPass());
    }

    private void Tap(World world, Key key)
    {
        // One step down and one step up, so a second tap of the same key counts as a new press.
        held.Add(key);
        world.Step();
        held.Remove(key);
        world.Step();
    }

    private static void StepUntil(World world, Func<bool> done, int limit)
    {
        // Takes no step if the condition already holds; reaching it on the last step still passes.
        for (var i = 0; i < limit && !done(); i++)
            world.Step();
        Assert.True(done(), "The game did not get there in time.");
    }

    public void Dispose()
    {
        World.Current.DestroyAll();
        Preferences.UseFile(null);
        Application.SetUserDirectory(null);
        // Deleted last, once no setting points into it.
        Directory.Delete(folder, recursive: true);
    }
}
