namespace Rerun;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    /// <summary>The distribution channel the desktop build uses unless told otherwise.</summary>
    public const string DefaultChannel = "desktop";

    /// <summary>Start in borderless full screen.</summary>
    public bool fullscreen { get; init; }

    /// <summary>Start in a window (the default; given to override a stored full-screen setting).</summary>
    public bool windowed { get; init; }

    /// <summary>The folder for preferences and saves instead of the user's data folder.</summary>
    public string? userDirectory { get; init; }

    /// <summary>The distribution channel id (a file name under data/channels without ".json").</summary>
    public string channel { get; init; } = DefaultChannel;

    /// <summary>Run this many logic steps, then exit.</summary>
    public int? frames { get; init; }

    /// <summary>Save the last frame here as PNG on exit.</summary>
    public string? screenshot { get; init; }

    /// <summary>Run without a window or devices.</summary>
    public bool headless { get; init; }

    /// <summary>The catalogue id or address of a level to play straight away.</summary>
    public string? level { get; init; }

    /// <summary>Show the engine's demo scene instead of the game.</summary>
    public bool demo { get; init; }

    /// <summary>With the demo: open the game's message panels at the start.</summary>
    public bool question { get; init; }

    /// <summary>With the demo: the render target's line count instead of the default.</summary>
    public int? lines { get; init; }

    /// <summary>Print the milliseconds of each start-up stage and the memory peaks.</summary>
    public bool startupReport { get; init; }

    /// <summary>Print frame and step times at exit.</summary>
    public bool fpsReport { get; init; }

    /// <summary>Present frames as fast as they can be drawn, whatever frame rate the settings ask for.</summary>
    public bool uncapped { get; init; }

    /// <summary>With a level: it plays itself with its input script.</summary>
    public bool autoplay { get; init; }

    /// <summary>Count the pixels each layer writes and print them a frame at exit.</summary>
    public bool overdrawReport { get; init; }
}
