using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Rerun.Engine.Raylib;

// The window's size, position and full screen, noted while it runs and put back on the next run.
public sealed partial class RaylibHost
{
    // The last windowed bounds seen: full screen keeps them, so leaving it returns to the same window.
    private WindowPlacement windowed;

    /// <summary>The window's placement now: the last windowed bounds, and whether it fills the screen.</summary>
    public WindowPlacement placement => windowed with { fullscreen = fullscreen };

    /// <summary>Puts the window where <paramref name="saved"/> says, kept on today's monitors.</summary>
    public void RestorePlacement(WindowPlacement saved)
    {
        var monitors = new List<(int x, int y, int width, int height)>();
        for (var i = 0; i < Rl.GetMonitorCount(); i++)
        {
            var at = Rl.GetMonitorPosition(i);
            monitors.Add(((int)at.X, (int)at.Y, Rl.GetMonitorWidth(i), Rl.GetMonitorHeight(i)));
        }
        var fit = saved.FitTo(monitors, MinWindowWidth, MinWindowHeight);
        if (fullscreen)
            Rl.ToggleBorderlessWindowed();
        Rl.SetWindowSize(fit.width, fit.height);
        Rl.SetWindowPosition(fit.x, fit.y);
        windowed = fit with { fullscreen = false };
        if (fit.fullscreen)
            Rl.ToggleBorderlessWindowed();
    }

    // Called after each presented frame.
    private void TrackPlacement()
    {
        if (fullscreen || Rl.IsWindowState(ConfigFlags.MinimizedWindow))
            return;
        var at = Rl.GetWindowPosition();
        windowed = new WindowPlacement((int)at.X, (int)at.Y, Rl.GetScreenWidth(), Rl.GetScreenHeight(), false);
    }
}
