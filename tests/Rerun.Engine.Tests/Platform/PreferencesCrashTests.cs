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
            var run = ChildProcess.Start("prefs", file);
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
}
