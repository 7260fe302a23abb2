using System.Reflection;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Platform;

/// <summary>
/// Facts about the running application (data folder, version, identifier, frame rate) and the services
/// the game asks of its host: quitting, restarting from start-up and opening a web page. Quitting and
/// restarting only raise <see cref="quitRequested"/> and <see cref="restartRequested"/>; the program
/// listens and acts on them between frames.
/// </summary>
public static partial class Application
{
    // ---- Identity and folders ----
    /// <summary>The application's identifier.</summary>
    public const string Identifier = "games.rerun.desktop";

    /// <summary>Name of the application's folder inside the user's data folder.</summary>
    public const string DataFolderName = "Rerun";

    // ---- Frame rate ----
    /// <summary>The frame rate used when none (or a non-positive one) is asked for.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>The lower of the two frame rates the game offers.</summary>
    public const int LowFrameRate = 30;

    private static readonly Lock gate = new();
    private static string? userDirectory;
    private static string? createdDataPath;
    private static string? cachedVersion;
    private static int frameRate = DefaultFrameRate;

    // Which data folder was made is remembered only to spare a check: a reset forgets it, so a folder removed
    // since (a headless run's own) is made again when next used.
    static Application() => StaticState.Register(() =>
    {
        lock (gate)
            createdDataPath = null;
    });

    /// <summary>
    /// The folder for the application's files: the user directory when one was set, otherwise
    /// "$XDG_DATA_HOME/Rerun" (or "~/.local/share/Rerun") on Linux, "%APPDATA%\Rerun" on Windows (the roaming
    /// folder, the one a Windows player backs up and carries to a new machine) and
    /// "~/Library/Application Support/Rerun" on macOS. Created on first use.
    /// </summary>
    public static string persistentDataPath
    {
        get
        {
            lock (gate)
            {
                var path = userDirectory ?? DefaultDataPath(
                    Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
                    Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
                    PlatformDataFolder());
                if (createdDataPath != path)
                {
                    Directory.CreateDirectory(path);
                    createdDataPath = path;
                }
                return path;
            }
        }
    }

    /// <summary>
    /// Puts the data folder at <paramref name="directory"/> (the <c>--userdir</c> option), or back at the
    /// default when it is null or empty. Call it at start-up, before anything reads or writes data. The
    /// folder is created and must take a file; when it cannot be used (it is a file, lies under one, or may
    /// not be written) this throws and the data folder stays where it was.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be made or written; the message says why.</exception>
    public static void SetUserDirectory(string? directory)
    {
        var full = string.IsNullOrEmpty(directory) ? null : Path.GetFullPath(directory);
        if (full != null)
            CheckWritableFolder(full);
        lock (gate)
            userDirectory = full;
        Preferences.OnDataFolderChanged();
        SystemInfo.OnDataFolderChanged();
    }

    // Makes the folder and writes a file into it that deletes itself, so a folder that only looks usable
    // (read-only, on a full or read-only disk) is found now rather than at the first save.
    private static void CheckWritableFolder(string path)
    {
        if (File.Exists(path))
            throw new IOException($"{path} is a file, not a folder.");
        try
        {
            Directory.CreateDirectory(path);
            using var probe = new FileStream(Path.Combine(path, $".write-check-{Environment.ProcessId}"), FileMode.Create,
                FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            probe.WriteByte(0);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"{path} may not be written: {e.Message}", e);
        }
        catch (IOException e)
        {
            throw new IOException($"{path} cannot be made or written: {e.Message}", e);
        }
    }

    /// <summary>The application's version ("1.2.0"): the informational version without a "+commit" suffix.</summary>
    public static string version
    {
        get
        {
            if (cachedVersion != null)
                return cachedVersion;
            // Every project takes its version from the one shared build property, so the engine's
            // assembly carries the application's version.
            var assembly = typeof(Application).Assembly;
            var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString(3)
                ?? "0.0.0";
            return cachedVersion = StripBuildMetadata(text);
        }
    }

    /// <summary>The application's identifier, "games.rerun.desktop".</summary>
    public static string identifier => Identifier;

    /// <summary>
    /// False only when the current world was switched out of its playing state (editing tools; tests of
    /// the game's branches for it). The game itself always runs playing.
    /// </summary>
    public static bool isPlaying => !World.HasCurrent || World.Current.isPlaying;

    /// <summary>
    /// Frames drawn per second: 30 or 60. Other requests are brought to the nearer of the two, and zero
    /// or less means the default 60. A change raises <see cref="targetFrameRateChanged"/>.
    /// </summary>
    public static int targetFrameRate
    {
        get => Volatile.Read(ref frameRate);
        set
        {
            var next = NormaliseFrameRate(value);
            if (Interlocked.Exchange(ref frameRate, next) != next)
                targetFrameRateChanged?.Invoke(next);
        }
    }

    /// <summary>Raised with the new rate when <see cref="targetFrameRate"/> changes; the host paces its frames to it.</summary>
    public static event Action<int>? targetFrameRateChanged;

    /// <summary>Raised by <see cref="Quit"/>; the program ends the run after the current frame.</summary>
    public static event Action? quitRequested;

    /// <summary>Raised by <see cref="Restart"/>; the program rebuilds the game from start-up after the current frame.</summary>
    public static event Action? restartRequested;

    /// <summary>Asks the program to end: saves pending preferences, then raises <see cref="quitRequested"/>.</summary>
    public static void Quit()
    {
        Preferences.Save();
        quitRequested?.Invoke();
    }

    /// <summary>Asks the program to rebuild the game from start-up (static state stays): raises <see cref="restartRequested"/>.</summary>
    public static void Restart() => restartRequested?.Invoke();

    /// <summary>
    /// Starts the opener for an address that passed the check; by default the desktop's opener
    /// (<see cref="UrlOpener.Launch"/>). Tests put a recorder here.
    /// </summary>
    public static Func<Uri, bool> urlLauncher { get; set; } = UrlOpener.Launch;

    /// <summary>
    /// The language the player's system is set to, as a lower-case ISO 639 code ("zh", "en"), or null when it names
    /// none. The program sets it from <see cref="SystemLocale.Language"/> at start-up; it stays null in tests, so
    /// they never depend on the machine's locale.
    /// </summary>
    public static string? systemLanguage { get; set; }

    /// <summary>
    /// Opens an absolute http or https address in the desktop's browser. Anything else (other schemes,
    /// relative or malformed addresses) is refused with a warning in the log; returns whether the
    /// browser was started.
    /// </summary>
    public static bool OpenURL(string? url)
    {
        if (!UrlOpener.TryGetOpenable(url, out var uri))
        {
            Debug.LogWarning($"OpenURL refused \"{url}\": only absolute http and https addresses are opened.");
            return false;
        }
        return urlLauncher(uri);
    }

    // The system's own folder for a user's application data, or null where the XDG rule applies. On macOS .NET
    // gives ~/Library/Application Support as the local application-data folder.
    private static string? PlatformDataFolder() =>
        OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)
        : OperatingSystem.IsMacOS() ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
        : null;

    /// <summary>The data folder for the given environment: <paramref name="platformFolder"/> when given (Windows, macOS), else the XDG rule.</summary>
    internal static string DefaultDataPath(string? xdgDataHome, string? home, string? platformFolder)
    {
        if (!string.IsNullOrEmpty(platformFolder))
            return Path.Combine(platformFolder, DataFolderName);
        // The XDG rules ignore a relative XDG_DATA_HOME.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.Combine(xdgDataHome, DataFolderName);
        var baseFolder = string.IsNullOrEmpty(home) ? Path.GetFullPath(".") : home;
        return Path.Combine(baseFolder, ".local", "share", DataFolderName);
    }

    internal static string StripBuildMetadata(string informationalVersion)
    {
        var plus = informationalVersion.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? informationalVersion : informationalVersion[..plus];
    }

    internal static int NormaliseFrameRate(int requested) =>
        requested <= 0 ? DefaultFrameRate
        : requested < (LowFrameRate + DefaultFrameRate) / 2 ? LowFrameRate
        : DefaultFrameRate;
}
