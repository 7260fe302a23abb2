using System.Diagnostics;
using Rerun.CrashChild;
using Rerun.Engine.Platform;
using Rerun.Game.Levels;
using Rerun.Game.Persistence;

namespace Rerun.Game.Tests.Persistence;

/// <summary>
/// Kills a process that saves through the save manager in a loop, at random moments, and after every kill starts
/// the store afresh: the progress it loads must be the last one saved or the one in flight, whole.
/// </summary>
public sealed class SaveCrashTests : StoreFixture
{
    // ---- Kill schedule ----
    private const int Kills = 60;
    private const int MaxDelayAfterFirstSaveMs = 20;
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    [Fact]
    public void AKilledSaverLeavesTheLastOrTheNextProgress()
    {
        var random = new Random(4321);
        var loaded = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            var run = ChildProcess.Start("save", prefsFile);
            try
            {
                // The kill comes at a random moment of the save loop, which does nothing but save.
                Assert.True(run.saving.Wait(StartLimit), $"The child did not start saving: {run.errors}");
                Thread.Sleep(random.Next(MaxDelayAfterFirstSaveMs + 1));
                run.process.Kill();
                run.process.WaitForExit();
            }
            finally
            {
                run.process.Dispose();
            }

            Assert.Equal(loaded, run.loadedCounter);
            var lastPrinted = run.lastSaved ?? loaded;

            logs.Clear();
            Restart();
            var progress = SaveManager.LoadObject<LevelSaveData>(SaveMode.File, SaveMode.ProgressKey);
            var counter = progress?.playCount ?? 0;
            Assert.True(counter == lastPrinted || counter == lastPrinted + 1,
                $"kill {kill}: the store holds {counter}, the child had saved {lastPrinted}");
            if (progress != null)
            {
                var expected = SaveMode.Progress(counter);
                Assert.Equal((expected.score, expected.isPass), (progress.score, progress.isPass));
            }
            Assert.DoesNotContain(logs, l => l.Contains("数据已经崩溃", StringComparison.Ordinal) || l.Contains("数据使用了旧数据", StringComparison.Ordinal));
            loaded = counter;
        }

        Assert.True(loaded >= Kills, $"only {loaded} saves over {Kills} runs");
        Assert.Equal(SaveMode.Levels + 2, SaveManager.ExportAll().records[SaveMode.File].Count - 1);
    }
}
