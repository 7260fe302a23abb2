using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Rerun.Tests;

/// <summary>
/// The player's package, built once by scripts/package into a temporary folder and unpacked there, with the
/// means to start its programs the way a player's machine would: no .NET on the PATH, no DOTNET_ROOT.
/// </summary>
public sealed partial class PlayerPackage : IDisposable
{
    private static readonly TimeSpan packageTimeout = TimeSpan.FromMinutes(5);
    private static readonly TimeSpan runTimeout = TimeSpan.FromSeconds(90);

    public PlayerPackage()
    {
        root = Directory.CreateTempSubdirectory("rerun-package-").FullName;
        repository = FindRepository();
        version = VersionOf(repository);

        var dist = Path.Combine(root, "dist");
        var build = Run("bash", [Path.Combine(repository, "scripts", "package"), "--out", dist], repository, packageTimeout);
        if (build.exitCode != 0)
            throw new InvalidOperationException($"scripts/package failed:\n{build}");
        archive = Path.Combine(dist, $"rerun-{version}-linux-x64.tar.gz");
        if (!File.Exists(archive))
            throw new InvalidOperationException($"scripts/package wrote no {archive}:\n{build}");

        var unpacked = Path.Combine(root, "unpacked");
        Directory.CreateDirectory(unpacked);
        var untar = Run("tar", ["-xzf", archive, "-C", unpacked], root, runTimeout);
        if (untar.exitCode != 0)
            throw new InvalidOperationException($"The archive does not unpack:\n{untar}");
        folder = Path.Combine(unpacked, $"rerun-{version}-linux-x64");
        pathWithoutDotnet = ShadowPath(Path.Combine(root, "path"));
    }

    /// <summary>The version set in Directory.Build.props.</summary>
    public string version { get; }

    /// <summary>The archive scripts/package wrote.</summary>
    public string archive { get; }

    /// <summary>The archive's one folder, unpacked.</summary>
    public string folder { get; }

    /// <summary>The repository the tests run in.</summary>
    public string repository { get; }

    /// <summary>A PATH with the same programs as the tests' own, except dotnet.</summary>
    public string pathWithoutDotnet { get; }

    private readonly string root;

    /// <summary>A new empty folder under the package's temporary folder.</summary>
    public string NewFolder(string name)
    {
        var path = Path.Combine(root, name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// Starts <paramref name="program"/> as a player's desktop would: in <paramref name="workingDirectory"/>,
    /// with <paramref name="home"/> as HOME, no XDG_DATA_HOME, no .NET anywhere in reach, and the X display
    /// given (or none); <paramref name="environment"/>'s variables are set last (a null value removes one).
    /// </summary>
    internal ProgramRunner.Result RunAsPlayer(string program, IEnumerable<string> args, string workingDirectory, string home, string? display = null, TimeSpan? timeout = null,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = StartInfo(program, args, workingDirectory);
        foreach (var name in start.Environment.Keys.ToList())
        {
            if (name.StartsWith("DOTNET", StringComparison.OrdinalIgnoreCase) || name.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)
                || name.StartsWith("XDG_", StringComparison.Ordinal) || name == "WAYLAND_DISPLAY" || name == "DISPLAY")
                start.Environment.Remove(name);
        }
        start.Environment["PATH"] = pathWithoutDotnet;
        start.Environment["HOME"] = home;
        if (display != null)
            start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        return Wait(start, timeout ?? runTimeout);
    }

    /// <summary>Runs a tool of the machine (tar, desktop-file-validate) with the tests' own environment.</summary>
    internal static ProgramRunner.Result Run(string program, IEnumerable<string> args, string workingDirectory, TimeSpan? timeout = null) =>
        Wait(StartInfo(program, args, workingDirectory), timeout ?? runTimeout);

    private static ProcessStartInfo StartInfo(string program, IEnumerable<string> args, string workingDirectory)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        return start;
    }

    private static ProgramRunner.Result Wait(ProcessStartInfo start, TimeSpan timeout)
    {
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {start.FileName}.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{start.FileName} {string.Join(' ', start.ArgumentList)} did not finish within {timeout.TotalSeconds} s.");
        }
        process.WaitForExit();
        return new ProgramRunner.Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    // Each PATH folder that holds a dotnet is replaced by a folder of links to everything else in it, so
    // the player's environment keeps tar, fc-list and the rest while dotnet cannot be found.
    private static string ShadowPath(string shadows)
    {
        var folders = new List<string>();
        var path = Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin";
        var n = 0;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Directory.Exists(dir))
                continue;
            if (!File.Exists(Path.Combine(dir, "dotnet")))
            {
                folders.Add(dir);
                continue;
            }
            var shadow = Path.Combine(shadows, (n++).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(shadow);
            foreach (var entry in Directory.EnumerateFileSystemEntries(dir))
            {
                var name = Path.GetFileName(entry);
                if (name != "dotnet")
                    File.CreateSymbolicLink(Path.Combine(shadow, name), entry);
            }
            folders.Add(shadow);
        }
        return string.Join(Path.PathSeparator, folders);
    }

    /// <summary>The one version the packages are named after: Directory.Build.props' &lt;Version&gt;.</summary>
    internal static string VersionOf(string repository) =>
        VersionProperty().Match(File.ReadAllText(Path.Combine(repository, "Directory.Build.props"))) is { Success: true } m
            ? m.Groups[1].Value
            : throw new InvalidOperationException("Directory.Build.props sets no <Version>.");

    /// <summary>The repository the tests were built from: the first folder above them holding Rerun.slnx.</summary>
    internal static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Rerun.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException($"No Rerun.slnx above {AppContext.BaseDirectory}.");
    }

    [GeneratedRegex(@"<Version>\s*([^<\s]+)\s*</Version>")]
    private static partial Regex VersionProperty();

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // A process that outlived its test may still hold a file; the temporary folder is the system's to clear.
        }
    }
}
