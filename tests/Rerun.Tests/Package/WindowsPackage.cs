using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Rerun.Tests;

/// <summary>
/// The Windows build, made once by <c>scripts/package --rid win-x64</c> into a temporary folder: the zip unpacked
/// there, the installer beside it, and one Wine prefix of its own (made once with wineboot) in which the tests
/// start them as a Windows player would. Disposing stops the prefix's Wine server and removes it all.
/// </summary>
public sealed partial class WindowsPackage : IDisposable
{
    private static readonly TimeSpan packageTimeout = TimeSpan.FromMinutes(5);
    private static readonly TimeSpan runTimeout = TimeSpan.FromSeconds(120);

    public WindowsPackage()
    {
        foreach (var tool in new[] { "wine", "wineserver", "makensis", "unzip", "wrestool", "icotool" })
        {
            if (FindTool(tool) == null)
                throw new InvalidOperationException($"{tool} is not installed (scripts/setup installs wine64, wine, nsis, unzip and icoutils).");
        }
        root = Directory.CreateTempSubdirectory("rerun-windows-").FullName;
        repository = PlayerPackage.FindRepository();
        version = PlayerPackage.VersionOf(repository);

        var dist = Path.Combine(root, "dist");
        var build = PlayerPackage.Run("bash", [Path.Combine(repository, "scripts", "package"), "--rid", "win-x64", "--out", dist], repository, packageTimeout);
        if (build.exitCode != 0)
            throw new InvalidOperationException($"scripts/package --rid win-x64 failed:\n{build}");
        archive = Path.Combine(dist, $"rerun-{version}-win-x64.zip");
        installer = Path.Combine(dist, $"rerun-{version}-win-x64-setup.exe");
        foreach (var made in new[] { archive, installer })
        {
            if (!File.Exists(made))
                throw new InvalidOperationException($"scripts/package wrote no {made}:\n{build}");
        }

        var unpacked = Path.Combine(root, "unpacked");
        var unzip = PlayerPackage.Run("unzip", ["-q", archive, "-d", unpacked], root);
        if (unzip.exitCode != 0)
            throw new InvalidOperationException($"The zip does not unpack:\n{unzip}");
        folder = Path.Combine(unpacked, $"rerun-{version}-win-x64");

        prefix = Path.Combine(root, "prefix");
        home = Path.Combine(root, "home");
        Directory.CreateDirectory(home);
        // Made without Wine's Mono and Gecko, which nothing here needs and which wineboot would look for otherwise.
        var boot = Wine(["wineboot", "--init"], root, display: null, new Dictionary<string, string> { ["WINEDLLOVERRIDES"] = "winemenubuilder.exe=d;mscoree,mshtml=" });
        if (boot.exitCode != 0)
            throw new InvalidOperationException($"wineboot could not make a Wine prefix:\n{boot}");
        appData = WindowsFolder("%APPDATA%");
        localAppData = WindowsFolder("%LOCALAPPDATA%");
        profile = WindowsFolder("%USERPROFILE%");
        temp = WindowsFolder("%TEMP%");
    }

    /// <summary>The version set in Directory.Build.props.</summary>
    public string version { get; }

    /// <summary>The portable build, the zip scripts/package wrote.</summary>
    public string archive { get; }

    /// <summary>The installer scripts/package wrote.</summary>
    public string installer { get; }

    /// <summary>The zip's one folder, unpacked.</summary>
    public string folder { get; }

    /// <summary>The repository the tests run in.</summary>
    public string repository { get; }

    /// <summary>The Wine prefix the Windows programs run in.</summary>
    public string prefix { get; }

    /// <summary>The prefix's %APPDATA%, %LOCALAPPDATA%, %USERPROFILE% and %TEMP%, as Linux paths.</summary>
    public string appData { get; }

    public string localAppData { get; }

    public string profile { get; }

    public string temp { get; }

    private readonly string root;
    private readonly string home;
    private string? sessionDisplay;

    /// <summary>A new empty folder under the package's temporary folder.</summary>
    public string NewFolder(string name)
    {
        var path = Path.Combine(root, name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// Runs <paramref name="program"/> (a Windows program's Linux path, or a Wine tool) under Wine in the prefix,
    /// from <paramref name="workingDirectory"/>, on the X display given (or none), with no .NET of this machine in
    /// reach and <paramref name="environment"/> set on top. Returns when the program has ended.
    /// </summary>
    /// <remarks>
    /// <paramref name="meanwhile"/>, when given, is called while the program runs, with a function that returns
    /// what the program has printed so far.
    /// </remarks>
    internal ProgramRunner.Result RunWindows(string program, IEnumerable<string> args, string workingDirectory, string? display = null,
        IReadOnlyDictionary<string, string>? environment = null, Action<Func<string>>? meanwhile = null)
    {
        // Wine's desktop process is started once for a session of the prefix, on the display of the program that
        // started it: a program on another display (or none) waits for that session to end, so it gets its own.
        if (display != sessionDisplay)
            WaitForWine();
        sessionDisplay = display;
        return Wine(["wine", program, .. args], workingDirectory, display, environment, meanwhile);
    }

    /// <summary>
    /// Waits until the prefix has no Windows program left running (an uninstaller that goes on from a copy of
    /// itself, for one) and its Wine server has stopped.
    /// </summary>
    internal void WaitForWine()
    {
        var wait = Wine(["wineserver", "--wait"], root, display: null);
        if (wait.exitCode != 0)
            throw new InvalidOperationException($"wineserver --wait failed:\n{wait}");
    }

    /// <summary>The Linux path of a Windows path in the prefix (C:\..., or one of %VARIABLES%).</summary>
    internal string LinuxPath(string windowsPath)
    {
        var run = Wine(["winepath", "--unix", windowsPath], root, display: null);
        if (run.exitCode != 0 || run.stdout.Trim().Length == 0)
            throw new InvalidOperationException($"winepath cannot place {windowsPath}:\n{run}");
        return Path.GetFullPath(run.stdout.Trim());
    }

    /// <summary>The values under a registry key of the prefix, by name, or null when the key is missing.</summary>
    internal Dictionary<string, string>? RegistryValues(string key)
    {
        var run = Wine(["wine", "reg", "query", key], root, display: null);
        if (run.exitCode != 0)
            return null;
        var values = new Dictionary<string, string>();
        foreach (var line in run.stdout.Split('\n', StringSplitOptions.TrimEntries))
        {
            if (RegistryValue().Match(line) is { Success: true } value)
                values[value.Groups[1].Value] = value.Groups[2].Value;
        }
        return values;
    }

    private string WindowsFolder(string variable)
    {
        var echo = Wine(["wine", "cmd", "/c", "echo", variable], root, display: null);
        if (echo.exitCode != 0 || echo.stdout.Trim().Length == 0 || echo.stdout.Contains('%'))
            throw new InvalidOperationException($"The Wine prefix names no {variable}:\n{echo}");
        return LinuxPath(echo.stdout.Trim());
    }

    // Wine's helpers (the server, the desktop process) outlive the program that started them and keep whatever
    // output it was given, so a program's output goes to files, read once the program has ended.
    private ProgramRunner.Result Wine(IEnumerable<string> command, string workingDirectory, string? display, IReadOnlyDictionary<string, string>? environment = null,
        Action<Func<string>>? meanwhile = null)
    {
        var output = Path.Combine(root, "output-" + Guid.NewGuid().ToString("N")[..8]);
        var start = new ProcessStartInfo("sh")
        {
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        foreach (var a in (string[])["-c", "\"$@\" >\"$RERUN_OUT.stdout\" 2>\"$RERUN_OUT.stderr\" </dev/null", "sh", .. command])
            start.ArgumentList.Add(a);
        foreach (var name in start.Environment.Keys.ToList())
        {
            if (name.StartsWith("DOTNET", StringComparison.OrdinalIgnoreCase) || name.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)
                || name.StartsWith("XDG_", StringComparison.Ordinal) || name.StartsWith("LC_", StringComparison.Ordinal)
                || name is "WAYLAND_DISPLAY" or "DISPLAY" or "LANG" or "LANGUAGE" or FontVariable)
                start.Environment.Remove(name);
        }
        start.Environment["RERUN_OUT"] = output;
        // A home of its own, so the prefix's profile folders link to nothing of this machine's user.
        start.Environment["HOME"] = home;
        start.Environment["WINEPREFIX"] = prefix;
        start.Environment["WINEDEBUG"] = "-all";
        // No Linux menu entries for the prefix's Start menu: Wine's own bridge to the desktop, not the game's.
        start.Environment["WINEDLLOVERRIDES"] = "winemenubuilder.exe=d";
        if (display != null)
            start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;

        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start sh.");
        try
        {
            meanwhile?.Invoke(() => File.Exists(output + ".stdout") ? ReadShared(output + ".stdout") : "");
        }
        finally
        {
            if (!process.WaitForExit(runTimeout))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"{string.Join(' ', command)} did not finish under Wine within {runTimeout.TotalSeconds} s.");
            }
        }
        var result = new ProgramRunner.Result(process.ExitCode, ReadAndDelete(output + ".stdout"), ReadAndDelete(output + ".stderr"));
        return result;
    }

    private const string FontVariable = "RERUN_FONT";

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static string ReadAndDelete(string path)
    {
        if (!File.Exists(path))
            return "";
        var text = File.ReadAllText(path);
        File.Delete(path);
        return text;
    }

    private static string? FindTool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);

    // "    DisplayName    REG_SZ    Rerun", as reg query prints a value.
    [GeneratedRegex(@"^(\S+)\s+REG_\w+\s+(.*)$")]
    private static partial Regex RegistryValue();

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(prefix))
                Wine(["wineserver", "--kill"], root, display: null);
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // A process that outlived its test may still hold a file; the temporary folder is the system's to clear.
        }
    }
}
