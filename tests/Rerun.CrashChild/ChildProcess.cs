using System.Diagnostics;
using System.Globalization;

namespace Rerun.CrashChild;

/// <summary>
/// One run of this program as a child of a crash test, with what it printed: "ready N" once it loaded
/// (N, the counter it found), then the number of every save it finished, and in some modes "saving N" as
/// each save begins.
/// </summary>
public sealed class ChildProcess
{
    private ChildProcess(Process process) => this.process = process;

    public Process process { get; }

    /// <summary>Set once the child has loaded and reported what it found.</summary>
    public ManualResetEventSlim ready { get; } = new();

    /// <summary>Set once the child has finished its first save.</summary>
    public ManualResetEventSlim saving { get; } = new();

    /// <summary>The counter the child found when it loaded.</summary>
    public int? loadedCounter { get; private set; }

    /// <summary>The last save the child reported finished.</summary>
    public int? lastSaved { get; private set; }

    /// <summary>The last save the child reported beginning (modes that report it).</summary>
    public int? lastStarted { get; private set; }

    /// <summary>Everything the child wrote to standard error.</summary>
    public string errors { get; private set; } = string.Empty;

    /// <summary>Starts the child in <paramref name="mode"/> ("prefs" or "save") on <paramref name="file"/>.</summary>
    public static ChildProcess Start(string mode, string file)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Rerun.CrashChild.dll"));
        info.ArgumentList.Add(mode);
        info.ArgumentList.Add(file);
        var run = new ChildProcess(new Process { StartInfo = info });
        run.process.OutputDataReceived += (_, e) => run.OnLine(e.Data);
        run.process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
                run.errors += e.Data + "\n";
        };
        run.process.Start();
        run.process.BeginOutputReadLine();
        run.process.BeginErrorReadLine();
        return run;
    }

    private void OnLine(string? line)
    {
        if (line == null)
            return;
        if (line.StartsWith("ready ", StringComparison.Ordinal))
        {
            loadedCounter = int.Parse(line["ready ".Length..], CultureInfo.InvariantCulture);
            ready.Set();
        }
        else if (line.StartsWith("saving ", StringComparison.Ordinal))
        {
            lastStarted = int.Parse(line["saving ".Length..], CultureInfo.InvariantCulture);
        }
        else if (int.TryParse(line, CultureInfo.InvariantCulture, out var saved))
        {
            lastSaved = saved;
            saving.Set();
        }
    }

    // The muxer that runs the tests runs the child too; "dotnet" on the path otherwise.
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
            return fromSdk;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet")
            return self;
        return "dotnet";
    }
}
