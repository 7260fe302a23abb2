using System.Diagnostics;

namespace Rerun.Tests;

/// <summary>Runs the built Rerun program as a child process, the way a player or a script starts it.</summary>
public static class ProgramRunner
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
        using var run = Start(display, environment, args);
        return run.Finish(limit);
    }

    /// <summary>
    /// Starts the program with <paramref name="args"/> and <paramref name="environment"/> set, and leaves it running:
    /// a test acts on it meanwhile, then waits for its end with <see cref="Running.Finish"/>.
    /// </summary>
    public static Running Start(string? display, IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        new(Process.Start(StartInfo(display, environment, args)) ?? throw new InvalidOperationException("Could not start the program."), args);

    /// <summary>
    /// How the program is started: the built program with <paramref name="args"/>, its output redirected, on the X
    /// display <paramref name="display"/> (none at all when null), with <paramref name="environment"/>'s variables set
    /// (a null value removes one) on top of the tests' own.
    /// </summary>
    public static ProcessStartInfo StartInfo(string? display, IReadOnlyDictionary<string, string?> environment, params string[] args)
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
        return start;
    }

    /// <summary>A run of the program still going; disposing it kills what is left of it.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process process;
        private readonly string[] args;
        private readonly Task<string> stdout;
        private readonly Task<string> stderr;

        internal Running(Process process, string[] args)
        {
            this.process = process;
            this.args = args;
            stdout = process.StandardOutput.ReadToEndAsync();
            stderr = process.StandardError.ReadToEndAsync();
        }

        /// <summary>True once the program has ended.</summary>
        public bool hasExited => process.HasExited;

        /// <summary>Waits up to <paramref name="limit"/> for the end; a run still going then is killed and the test fails.</summary>
        public Result Finish(TimeSpan limit)
        {
            if (!process.WaitForExit(limit))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"Rerun {string.Join(' ', args)} did not finish within {limit.TotalSeconds} s.");
            }
            process.WaitForExit();
            return new Result(process.ExitCode, stdout.Result, stderr.Result);
        }

        public void Dispose()
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.Dispose();
        }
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
