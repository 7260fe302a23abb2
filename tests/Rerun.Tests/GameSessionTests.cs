/*
 * Checks when quit and restart requests take effect if game code makes them in the middle of a
 * step. A Requester placed in the world calls back at a chosen frame, and the callback asks the
 * GameSession to restart or quit. The session is assigned before Run starts the steps, so the
 * callbacks can use the captured variable. Afterwards the tests read the frame counts of the
 * worlds to see where the run stopped or changed over.
 */
using Rerun.Demo;
using Rerun.Engine.Loop;
using Rerun.Engine.Scene;
using Rerun.Engine.Timing;

namespace Rerun.Tests;

/// <summary>Quit and restart requests made by the game while it runs.</summary>
public sealed class GameSessionTests
{
    private sealed class Requester : Behaviour
    {
        public int at;
        public Action? request;

        protected override void Update()
        {
            // Compares for equality, so the request fires at one frame of the world's clock and
            // not at those after it.
            if (Time.frameCount == at)
                request?.Invoke();
        }
    }

    [Fact]
    public void Restart_asked_inside_a_step_rebuilds_the_world_at_the_end_of_that_step()
    {
        GameSession? session = null;
        World? worldOfRequest = null;
        Requester? requester = null;
        var built = new List<World>();
        var loop = new GameLoop(new HeadlessHost());
        session = new GameSession(loop, new GameBootstrap(new LaunchOptions { headless = true }, world =>
        {
            world.rethrowExceptions = true;
            built.Add(world);
            EngineDemo.Build(world);
            // The second world gets no Requester. With one, it would restart again at its own
            // frame 5, and the counts below would not hold.
            if (built.Count > 1)
                return;
            requester = new GameObject("Requester").AddComponent(new Requester
            {
                at = 5,
                request = () =>
                {
                    worldOfRequest = World.Current;
                    session!.Restart();
                    // The rest of this step still runs on the world it started on.
                    Assert.Same(worldOfRequest, World.Current);
                },
            });
        }));

        session.Run(maxSteps: 20);

        Assert.Equal(1, session.restarts);
        Assert.Equal(2, built.Count);
        Assert.Same(built[0], worldOfRequest);
        Assert.Same(built[1], loop.world);
        Assert.True(requester!.gameObject.isDestroyed, "The old world's objects are torn down.");
        // The old world finishes the step that asked, its fifth, and the new one starts counting
        // from zero. The limit of 20 steps spans both worlds: 5 + 15 = 20.
        Assert.Equal(5, built[0].clock.frameCount);
        Assert.Equal(15, built[1].clock.frameCount);
    }

    [Fact]
    public void Quit_ends_the_run_after_the_current_frame()
    {
        GameSession? session = null;
        World? world = null;
        var loop = new GameLoop(new HeadlessHost());
        session = new GameSession(loop, new GameBootstrap(new LaunchOptions { headless = true }, w =>
        {
            w.rethrowExceptions = true;
            world = w;
            new GameObject("Requester").AddComponent(new Requester { at = 3, request = () => session!.Quit() });
        }));

        // The limit is there to end the run if the quit is ignored; the range below shows that the
        // run stopped long before it.
        session.Run(maxSteps: 1000);

        Assert.True(session.quitRequested);
        // At most the steps already due in that frame follow the request.
        Assert.InRange(world!.clock.frameCount, 3, 3 + GameLoop.MaxStepsPerFrame);
    }
}
