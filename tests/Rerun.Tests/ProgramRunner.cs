using System.Diagnostics;

namespace Rerun.Tests;

/// <summary>Runs the built Rerun program as a child process, the way a player or a script starts it.</summary>
internal static class ProgramRunner
{
    private static readonly TimeSpan timeout = TimeSpan.FromSeconds(90);

    /// <summary>What a run printed and returned.</summary>
    public sealed record Result(int exitCode, string stdout, string stderr)
    {
        public override string ToString() => $"exit {exitCode}\n--- stdout\n{stdout}\n--- stderr\n{stderr}";
    }

    /// <summary>
    /// Runs the program with <paramref name="args"/>. <paramref name="display"/> is the X display to give
    /// it, or null for none at all (DISPLAY and WAYLAND_DISPLAY removed).
    /// </summary>
    public static Result Run(string? display, params string[] args) => RunFor(timeout, display, args);

    /// <summary>As <see cref="Run"/>, for a run that may take up to <paramref name="limit"/>.</summary>
    public static Result RunFor(TimeSpan limit, string? display, params string[] args) => RunWith(new Dictionary<string, string?>(), limit, display, args);

    /// <summary>As <see cref="RunFor"/>, with <paramref name="environment"/> set for the program (a null value removes the variable).</summary>
    public static Result RunWith(IReadOnlyDictionary<string, string?> environment, TimeSpan limit, string? display, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProgramPath());
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null)
            start.Environment.Remove("DISPLAY");
        else
            start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment)
        {
            if (value == null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the program.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Rerun {string.Join(' ', args)} did not finish within {limit.TotalSeconds} s.");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The program's own build output, of the same configuration as these tests.</summary>
    public static string ProgramPath()
    {
        // Tests run from tests/Rerun.Tests/bin/<Configuration>/<framework>/.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Rerun.slnx")))
            root = root.Parent;
        if (root == null)
            throw new InvalidOperationException($"No Rerun.slnx above {AppContext.BaseDirectory}.");
        var path = Path.Combine(root.FullName, "src", "Rerun", "bin", configuration, framework, "Rerun.dll");
        if (!File.Exists(path))
            throw new FileNotFoundException($"Build the program first ({configuration}); {path} is missing.", path);
        return path;
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}
