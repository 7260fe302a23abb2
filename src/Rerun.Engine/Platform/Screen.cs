namespace Rerun.Engine.Platform;

/// <summary>
/// The game's screen: size, display mode and full-screen state, reported by <see cref="provider"/> (the
/// window back-end sets its own; the default is a headless 1280 × 720 screen).
/// </summary>
public static class Screen
{
    /// <summary>Where the screen's facts come from.</summary>
    public static IScreenProvider provider { get; set; } = new HeadlessScreen();

    /// <summary>Width of the game's window (or full screen) in pixels.</summary>
    public static int width => provider.width;

    /// <summary>Height of the game's window (or full screen) in pixels.</summary>
    public static int height => provider.height;

    /// <summary>The display's current mode.</summary>
    public static Resolution currentResolution => provider.currentResolution;

    /// <summary>Whether the game fills the display.</summary>
    public static bool fullScreen
    {
        get => provider.fullScreen;
        set => provider.fullScreen = value;
    }

    /// <summary>Switches to <paramref name="width"/> × <paramref name="height"/>, full screen or windowed.</summary>
    public static void SetResolution(int width, int height, bool fullScreen) => provider.SetResolution(width, height, fullScreen);
}
