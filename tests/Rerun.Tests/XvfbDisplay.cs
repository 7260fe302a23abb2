using System.Diagnostics;

namespace Rerun.Tests;

/// <summary>
/// An X display for tests that open a real window: the session's own when DISPLAY is set, otherwise a
/// private Xvfb server started on a free display number and stopped when the tests are done.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";
    private static readonly TimeSpan startTimeout = TimeSpan.FromSeconds(15);

    private readonly Process? server;

    public XvfbDisplay()
        : this(useSessionDisplay: true)
    {
    }

    private XvfbDisplay(bool useSessionDisplay)
    {
        var own = Environment.GetEnvironmentVariable("DISPLAY");
        if (useSessionDisplay && !string.IsNullOrEmpty(own))
        {
            display = own;
            return;
        }
        if (FindXvfb() is not { } xvfb)
            return;

        // Several test runs may share the machine, so start at a random number and step over busy ones.
        var first = 100 + Random.Shared.Next(400);
        for (var n = first; n < first + 50 && display == null; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"{SocketFolder}/X{n}"))
                continue;
            var candidate = Start(xvfb, n);
            if (candidate == null)
                continue;
            server = candidate;
            display = $":{n}";
        }
    }

    /// <summary>
    /// A private Xvfb server even where the session has a display, for tests that type on the display's keyboard: keys
    /// faked there must never reach the desktop of whoever runs the tests.
    /// </summary>
    public static XvfbDisplay StartPrivate() => new(useSessionDisplay: false);

    /// <summary>The display to use (":123"), or null when none could be had.</summary>
    public string? display { get; }

    /// <summary>True when a window can be shown: a display is set or Xvfb is installed.</summary>
    public static bool canShowWindow =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindXvfb() != null;

    /// <summary>Xvfb on the PATH, or null.</summary>
    public static string? FindXvfb()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    private static Process? Start(string xvfb, int number)
    {
        var start = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { $":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(a);
        var process = Process.Start(start);
        if (process == null)
            return null;
        // Drain its output so a chatty server never blocks on a full pipe.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < startTimeout)
        {
            if (process.HasExited)
            {
                process.Dispose();
                return null;
            }
            if (File.Exists($"{SocketFolder}/X{number}"))
                return process;
            Thread.Sleep(50);
        }
        process.Kill();
        process.Dispose();
        return null;
    }

    public void Dispose()
    {
        if (server == null)
            return;
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        finally
        {
            server.Dispose();
        }
    }
}
