namespace Rerun.Engine.Platform;

/// <summary>
/// The game's screen: size, display mode and full-screen state, reported by <see cref="provider"/> (the
/// window back-end sets its own; the default is a headless 1280 × 720 screen).
/// </summary>
public static class Screen
{
    // The program's configuration: the screen its host set (a window's, for the window's life), put back by the
    // host. A reset keeps it.
    private static IScreenProvider? hostScreen;

    // The screen without a host's: the game sets its mode like any screen's, so a reset makes it fresh.
    private static HeadlessScreen headless = new();

    static Screen() => StaticState.Register(() => headless = new HeadlessScreen());

    /// <summary>
    /// Where the screen's facts come from: the screen the host set, else a headless one. Setting it is the host's
    /// choice, which <see cref="StaticState.ResetAll"/> keeps; setting back the headless screen read from here
    /// leaves the choice to no host.
    /// </summary>
    public static IScreenProvider provider
    {
        get => hostScreen ?? headless;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            hostScreen = ReferenceEquals(value, headless) ? null : value;
        }
    }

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
