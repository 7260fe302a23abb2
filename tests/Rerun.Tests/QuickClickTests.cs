using Rerun.Engine.Inputs;
using Rerun.Engine.Raylib;
using Rl = Raylib_cs.Raylib;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Rerun.Tests;

/// <summary>The window's mouse, clicked through the X server: a click over before the next step is still one.</summary>
[Collection(DisplayCollection.Name)]
public sealed class QuickClickTests(XvfbDisplay x)
{
    // Frames drawn while waiting for the X server's events to arrive; far more than a loaded machine needs.
    private const int FrameLimit = 300;

    [WindowFact]
    public void A_click_pressed_and_released_in_frames_with_no_step_between_reaches_the_next_step()
    {
        Assert.True(x.display != null, "Xvfb is installed but no display could be started.");
        Assert.True(XKeyboard.available, "The X test libraries are missing (libxtst6).");
        var display = ProcessDisplay.Use(x.display);
        try
        {
            using var host = new RaylibHost(new RaylibHostOptions(lines: 360));
            using var pointer = new XPointer(x.display!);
            var state = new InputState();
            var window = Rl.GetWindowPosition();
            pointer.MoveTo((int)window.X + 100, (int)window.Y + 100);
            Step(host, state);

            // The press and the release each arrive at a frame of their own, and no step runs between them.
            pointer.Left(down: true);
            Frames(host, until: () => Rl.IsMouseButtonDown(RlMouseButton.Left));
            pointer.Left(down: false);
            Frames(host, until: () => !Rl.IsMouseButtonDown(RlMouseButton.Left));
            Step(host, state);

            Assert.True(state.GetMouseButtonDown(MouseButton.Left), "The step did not see the press.");
            Assert.True(state.GetMouseButtonUp(MouseButton.Left), "The step did not see the release.");
            Assert.False(state.GetMouseButton(MouseButton.Left));

            // Seen once: the step after has nothing.
            Step(host, state);
            Assert.False(state.GetMouseButtonDown(MouseButton.Left) || state.GetMouseButtonUp(MouseButton.Left));
        }
        finally
        {
            ProcessDisplay.Use(display);
        }
    }

    private static void Step(RaylibHost host, InputState state)
    {
        state.BeginStep();
        host.input.Poll(state, 0);
    }

    private static void Frames(RaylibHost host, Func<bool> until)
    {
        for (var i = 0; i < FrameLimit; i++)
        {
            host.BeginFrame();
            host.EndFrame();
            if (until())
                return;
        }
        Assert.Fail("The X server's mouse event never reached the window.");
    }
}
