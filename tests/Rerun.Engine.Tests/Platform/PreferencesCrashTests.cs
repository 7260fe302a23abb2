using System.Diagnostics;
using Rerun.CrashChild;
using Rerun.Engine.Platform;

namespace Rerun.Engine.Tests.Platform;

/// <summary>Kills a process that saves preferences in a loop and checks the file after every kill.</summary>
public sealed class PreferencesCrashTests
{
    // ---- Kill schedule ----
    private const int Kills = 50;
    private const int MaxDelayAfterReadyMs = 40;
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(20);

    [Fact]
    public void AKilledWriterLeavesThePreviousOrTheNextContent()
    {
        using var folder = new TempFolder();
        var file = folder.File(Preferences.FileName);
        var random = new Random(1234);
        var stored = 0;
        var killsDuringSaving = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            var run = ChildRun.Start(file);
            try
            {
                Assert.True(run.ready.Wait(StartLimit), $"The child did not start: {run.errors}");
                Thread.Sleep(random.Next(MaxDelayAfterReadyMs + 1));
                run.process.Kill();
                run.process.WaitForExit();
            }
            finally
            {
                run.process.Dispose();
            }

            Assert.Equal(stored, run.loadedCounter);
            var lastPrinted = run.lastSaved ?? stored;
            // Before the very first save there is no file yet: that is the previous content.
            var counter = 0;
            if (stored > 0 || File.Exists(file))
            {
                var content = Preferences.Parse(File.ReadAllBytes(file));
                counter = int.Parse(content["counter"]);
                Assert.Equal(PrefsMode.LargeValue(counter), content["large"]);
            }
            Assert.True(counter == lastPrinted || counter == lastPrinted + 1,
                $"kill {kill}: the file holds {counter}, the child had saved {lastPrinted}");
            if (counter > stored)
                killsDuringSaving++;
            stored = counter;
        }

        Assert.True(killsDuringSaving >= Kills / 2, $"only {killsDuringSaving} kills came while the child was saving");
        Assert.DoesNotContain(Directory.GetFiles(folder.path), f => f.Contains(Preferences.BrokenSuffix, StringComparison.Ordinal));
    }

    /// <summary>One run of the child in "prefs" mode, with what it printed.</summary>
    private sealed class ChildRun
    {
        private ChildRun(Process process) => this.process = process;

        public Process process { get; }

        public ManualResetEventSlim ready { get; } = new();

        public int? loadedCounter { get; private set; }

        public int? lastSaved { get; private set; }

        public string errors { get; private set; } = string.Empty;

        public static ChildRun Start(string file)
        {
            var info = new ProcessStartInfo(DotnetHost())
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Rerun.CrashChild.dll"));
            info.ArgumentList.Add("prefs");
            info.ArgumentList.Add(file);
            var run = new ChildRun(new Process { StartInfo = info });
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
                loadedCounter = int.Parse(line["ready ".Length..]);
                ready.Set();
            }
            else if (int.TryParse(line, out var saved))
                lastSaved = saved;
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
}
