using System.Diagnostics;
using System.Globalization;
using Rerun.CrashChild;
using Rerun.Game.Levels;

namespace Rerun.Game.Tests.Persistence;

/// <summary>
/// Kills a process that saves the play options, the control bindings and the records of play in turn, at random
/// moments, and after every kill starts the store afresh: each record must hold the last value whose save returned
/// for it, or the one in flight, never an older one.
/// </summary>
public sealed class RecordsCrashTests : StoreFixture
{
    // ---- Kill schedule ----
    private const int DefaultKills = 80;
    private const int MaxDelayAfterReadyMs = 40;
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    /// <summary>A longer run can be asked for by setting this to the number of kills.</summary>
    public const string KillsVariable = "RERUN_RECORDS_KILLS";

    [Fact]
    public void AKilledSaverNeverBringsBackAnOlderCopyOfARecord()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable(KillsVariable), CultureInfo.InvariantCulture, out var asked) && asked > 0
            ? asked : DefaultKills;
        var random = new Random(8642);
        var acknowledged = new int[RecordsMode.Records];
        var expectedStart = 0;
        var rolledBack = new List<string>();
        var clock = Stopwatch.StartNew();

        for (var kill = 0; kill < kills; kill++)
        {
            var run = ChildProcess.Start("records", prefsFile);
            try
            {
                // The kill comes at a random moment once the store is loaded: in the start's own save or in the loop.
                Assert.True(run.ready.Wait(StartLimit), $"The child did not start: {run.errors}");
                Thread.Sleep(random.Next(MaxDelayAfterReadyMs + 1));
                run.process.Kill();
                run.process.WaitForExit();
            }
            finally
            {
                run.process.Dispose();
            }
            Assert.Equal(expectedStart, run.loadedCounter);

            // Every value up to the last one printed was acknowledged to the record it went to.
            var lastPrinted = run.lastSaved ?? expectedStart;
            for (var value = Math.Max(expectedStart + 1, lastPrinted - RecordsMode.Records + 1); value <= lastPrinted; value++)
                acknowledged[RecordsMode.RecordOf(value)] = Math.Max(acknowledged[RecordsMode.RecordOf(value)], value);

            Restart();
            var held = RecordsMode.Loaded(new LevelStats());
            for (var record = 0; record < RecordsMode.Records; record++)
            {
                if (held[record] < acknowledged[record])
                    rolledBack.Add($"kill {kill}: record {record} holds {held[record]}, its save of {acknowledged[record]} had returned");
                Assert.True(held[record] <= lastPrinted + 1, $"kill {kill}: record {record} holds {held[record]}, past the save in flight");
            }
            expectedStart = held.Max();
        }

        Console.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds:F1} s, {expectedStart} saves, {rolledBack.Count} rolled back");
        Assert.Empty(rolledBack);
        Assert.True(expectedStart >= kills, $"only {expectedStart} saves over {kills} runs");
    }
}
