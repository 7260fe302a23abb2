using Rerun.Engine.Platform;
using Rl = Raylib_cs.Raylib;

namespace Rerun.Engine.Raylib;

/// <summary>
/// The screen as the window reports it. On the desktop a resolution change sets the line count of the
/// internal render target (keeping 16:9); the window itself is never resized, so the player's own window
/// size and full-screen choice survive a settings change.
/// </summary>
public sealed class RaylibScreen(RaylibHost host) : IScreenProvider
{
    public int width => Rl.GetScreenWidth();

    public int height => Rl.GetScreenHeight();

    public Resolution currentResolution
    {
        get
        {
            var monitor = Rl.GetCurrentMonitor();
            return new Resolution(Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor), Rl.GetMonitorRefreshRate(monitor));
        }
    }

    public bool fullScreen
    {
        get => host.fullscreen;
        set
        {
            if (value != host.fullscreen)
                host.ToggleFullscreen();
        }
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (height > 0)
            host.SetResolution(height);
        this.fullScreen = fullScreen;
    }
}
