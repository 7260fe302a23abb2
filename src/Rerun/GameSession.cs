using Rerun.Engine.Loop;
using Rerun.Engine.Platform;
using Rerun.Engine.Scene;

namespace Rerun;

/// <summary>
/// One run of the program: the loop, the current world, and the two requests the game can make of the
/// program, quit and restart. Both take effect at the end of the current step (a late step system), so
/// game code that asks from inside an <c>Update</c> finishes its step on the world it started on.
/// </summary>
internal sealed class GameSession(GameLoop loop, GameBootstrap bootstrap) : IStepSystem
{
    private bool restartRequested;

    /// <summary>True once a quit was asked for.</summary>
    public bool quitRequested { get; private set; }

    /// <summary>Restarts done so far.</summary>
    public int restarts { get; private set; }

    /// <summary>The world being run.</summary>
    public World? world => loop.world;

    /// <summary>
    /// Applies the launch options to the platform and takes the game's requests:
    /// <c>Application.Quit</c> ends the run and <c>Application.Restart</c> rebuilds the game.
    /// </summary>
    public void ConnectPlatform()
    {
        bootstrap.ApplyPlatformOptions();
        Application.quitRequested += Quit;
        Application.restartRequested += Restart;
    }

    /// <summary>Stops taking the platform's requests (the platform's events are process-wide).</summary>
    public void DisconnectPlatform()
    {
        Application.quitRequested -= Quit;
        Application.restartRequested -= Restart;
    }

    /// <summary>Raised with each new world: the first one and the one a restart builds.</summary>
    public event Action<World>? worldStarted;

    /// <summary>Ends the run after the current frame.</summary>
    public void Quit()
    {
        quitRequested = true;
        loop.Stop();
    }

    /// <summary>Rebuilds the game from start-up at the end of the current step.</summary>
    public void Restart() => restartRequested = true;

    /// <summary>Runs until the window closes, a quit, or <paramref name="maxSteps"/> steps.</summary>
    public void Run(int? maxSteps)
    {
        var first = Attach(bootstrap.CreateWorld());
        loop.Run(first, maxSteps);
        loop.world?.SendApplicationQuit();
    }

    void IStepSystem.Step(World current)
    {
        if (!restartRequested || current != loop.world)
            return;
        restartRequested = false;
        restarts++;
        current.DestroyAll();
        loop.world = Attach(bootstrap.CreateWorld());
    }

    private World Attach(World world)
    {
        world.AddSystem(StepPhase.Late, this);
        worldStarted?.Invoke(world);
        return world;
    }
}
