namespace Rerun.Engine.Platform;

/// <summary>What <see cref="Screen"/> reports and changes: implemented by the window back-end, or headless.</summary>
public interface IScreenProvider
{
    /// <summary>Width of the game's window (or full screen) in pixels.</summary>
    int width { get; }

    /// <summary>Height of the game's window (or full screen) in pixels.</summary>
    int height { get; }

    /// <summary>The display's current mode: the desktop's when windowed, the game's when full screen.</summary>
    Resolution currentResolution { get; }

    /// <summary>Whether the game fills the display.</summary>
    bool fullScreen { get; set; }

    /// <summary>Switches to <paramref name="width"/> × <paramref name="height"/>, full screen or windowed.</summary>
    void SetResolution(int width, int height, bool fullScreen);
}
