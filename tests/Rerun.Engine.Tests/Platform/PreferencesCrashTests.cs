using Rerun.CrashChild;
using Rerun.Engine.Platform;

namespace Rerun.Engine.Tests.Platform;

/// <summary>
/// Kills a process that saves preferences in a loop and after every kill reads the store as the next start
/// would: it must hold the last value saved or the one in flight, whole.
/// </summary>
[Collection(PlatformStatics.Name)]
public sealed class PreferencesCrashTests : IDisposable
{
    // ---- Kill schedule ----
    private const int Kills = 50;
    private const int MaxDelayAfterReadyMs = 40;
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(20);

    public void Dispose() => Preferences.UseFile(null);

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
            // The child had begun a save that it never reported finished.
            if (run.lastStarted > lastPrinted)
                killsDuringSaving++;

            Preferences.UseFile(file);
            var counter = Preferences.GetInt("counter", 0);
            if (counter > 0)
                Assert.Equal(PrefsMode.LargeValue(counter), Preferences.GetString("large"));
            Assert.True(counter == lastPrinted || counter == lastPrinted + 1,
                $"kill {kill}: the store holds {counter}, the child had saved {lastPrinted}");
            // The previous file, kept by every save, is always whole too.
            var previous = file + Preferences.BackupSuffix;
            if (File.Exists(previous))
            {
                var content = Preferences.Parse(File.ReadAllBytes(previous));
                Assert.Equal(PrefsMode.LargeValue(int.Parse(content["counter"])), content["large"]);
            }
            stored = counter;
        }

        Assert.True(killsDuringSaving > 0, "no kill came while the child was saving");
        Assert.DoesNotContain(Directory.GetFiles(folder.path), f => f.Contains(Preferences.BrokenSuffix, StringComparison.Ordinal));
    }
}
