/*
 * Feeds exceptions and log lines to the crash handler, by the log, by direct calls and by the run
 * time, and checks the entries it collects and the reports it sends. The constructor puts a
 * recording client in the registry and installs the handler, so every test begins already
 * listening. Entries are held in the static CrashHandler.crash, which is why the threaded test
 * filters for its own.
 */
using Rerun.Engine.Platform;
using Rerun.Game.Tests.Persistence;
using Rerun.Kits;
using Rerun.Kits.Analytics;
using Velmor;

namespace Rerun.Game.Tests.Velmor;

/// <summary>Crash capture from the real log and the unhandled-exception handler, reported to a recording client.</summary>
public sealed class CrashHandlerTests : StoreFixture
{
    private readonly DesktopAnalytics analytics = new();

    public CrashHandlerTests()
    {
        KitRegistry.analytics = analytics;
        CrashHandler.Init();
    }

    /// <summary>
    /// Rebuilt from the recorded OnError calls at each access, so it reflects the moment of the
    /// check.
    /// </summary>
    private string[] reports => analytics.calls.Named("OnError").Select(c => c.ToString()).ToArray();

    /// <summary>
    /// An exception that is only constructed has a null StackTrace; throwing and catching it here
    /// fills the trace in. Two calls with the same message give equal traces.
    /// </summary>
    private static Exception Thrown(string message)
    {
        try
        {
            throw new InvalidOperationException(message);
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    [Fact]
    public void The_same_exception_logged_three_times_is_one_entry_with_count_two_and_one_report()
    {
        var e = Thrown("boom");
        // The count holds repeats, not occurrences: the first log makes the entry at 0, and the
        // next two raise it to 2 without a further report.
        for (var i = 0; i < 3; i++)
            Debug.LogException(e);

        var entry = Assert.Single(CrashHandler.crash);
        Assert.Equal((2, "Exception", "InvalidOperationException: boom", e.StackTrace), (entry.count, entry.type, entry.reason, entry.stack));
        Assert.Equal([$"OnError(Exception, InvalidOperationException: boom\n{e.StackTrace}\nBinary Image:\n)"], reports);
    }

    [Fact]
    public void Entries_differ_by_message_and_stack_but_not_by_kind_and_only_exceptions_and_assertions_are_collected()
    {
        CrashHandler.OnLogHandler("same", "at A", LogType.Exception);
        CrashHandler.OnLogHandler("same", "at B", LogType.Exception);
        // Message and stack match the first entry and only the kind differs, so this raises that
        // entry's count to 1 and leaves its type as Exception.
        CrashHandler.OnLogHandler("same", "at A", LogType.Assert);
        Debug.Assert(false, "check failed");
        Debug.LogError("an error");
        Debug.LogWarning("a warning");
        Debug.Log("a line");

        Assert.Equal(
            [("Exception", "same", 1), ("Exception", "same", 0), ("Assert", "check failed", 0)],
            CrashHandler.crash.Select(c => (c.type, c.reason, c.count)));
        Assert.Equal(["at A", "at B"], CrashHandler.crash.Take(2).Select(c => c.stack));
        // An assertion carries the stack of the code that made it.
        Assert.Contains(nameof(Entries_differ_by_message_and_stack_but_not_by_kind_and_only_exceptions_and_assertions_are_collected), CrashHandler.crash[2].stack, StringComparison.Ordinal);
        // One report for each new entry: the merged assertion sent none, nor did the error, the
        // warning and the plain line.
        Assert.Equal(3, reports.Length);
        Assert.StartsWith("OnError(Assert, check failed\n", reports[2], StringComparison.Ordinal);
    }

    [Fact]
    public void An_unhandled_exception_is_recorded_with_its_message_and_stack()
    {
        var e = Thrown("lost");
        CrashHandler.OnUncaughtHandler(this, new UnhandledExceptionEventArgs(e, isTerminating: false));
        // The event can carry any object. One that is no exception is recorded by its text, with
        // an empty stack instead of null.
        CrashHandler.OnUncaughtHandler(this, new UnhandledExceptionEventArgs("not an exception", isTerminating: false));

        Assert.Equal([("UnHandled", "lost", e.StackTrace!), ("UnHandled", "not an exception", "")], CrashHandler.crash.Select(c => (c.type, c.reason, c.stack)));
    }

    [Fact]
    public void An_exception_of_a_task_nobody_observed_reaches_crash_capture_through_the_run_time()
    {
        LoseFaultedTask();
        // The run time raises an unobserved exception only when the lost task is finalised, so
        // collections are forced until the entry appears. The limit of 20 rounds lets a failure
        // end in the assertion instead of a hang.
        for (var i = 0; i < 20 && !CrashHandler.crash.Any(c => c.reason == "unobserved"); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.Contains(CrashHandler.crash, c => (c.type, c.reason) == ("UnHandled", "unobserved"));
    }

    // Starts a task that fails and lets go of it without looking at its exception.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void LoseFaultedTask() => Task.Run(() => throw new InvalidOperationException("unobserved")).ContinueWith(_ => { }).Wait();

    [Fact]
    public void Crashes_from_many_threads_are_each_counted_and_each_distinct_one_reported_once()
    {
        Parallel.For(0, 2000, i => CrashHandler.AddCrash("UnHandled", "crash " + (i % 10), "at worker"));

        // Only this test's crashes: a task another test let go of may be reported by the run time meanwhile.
        var mine = CrashHandler.crash.Where(c => c.reason.StartsWith("crash ", StringComparison.Ordinal)).ToList();
        Assert.Equal(10, mine.Count);
        // Each of the 10 messages comes 200 times: one call makes the entry at 0 and 199 are
        // counted, so 10 × 199 = 1990. An update lost between threads would lower the sum.
        Assert.Equal(1990, mine.Sum(c => c.count));
        Assert.Equal(10, reports.Count(r => r.Contains("crash ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Popping_hands_out_each_entry_once_in_order_then_empty_records()
    {
        CrashHandler.AddCrash("Exception", "first", "s1");
        CrashHandler.AddCrash("Exception", "second", "s2");

        Assert.Equal("first", CrashHandler.popCrash().reason);
        Assert.Equal("second", CrashHandler.popCrash().reason);
        // Popping an empty list gives a default record, with count 0 and null texts, and does not
        // throw.
        var empty = CrashHandler.popCrash();
        Assert.Equal((0, null, null, null), (empty.count, empty.type, empty.reason, empty.stack));
    }

    [Fact]
    public void Installing_again_does_not_count_twice_and_a_reset_stops_listening()
    {
        // The constructor has already installed the handler. If this call subscribed it again, the
        // two logs below would be handled four times and the count would be 3.
        CrashHandler.Init();
        Debug.LogException(Thrown("once"));
        Debug.LogException(Thrown("once"));
        Assert.Equal([1], CrashHandler.crash.Select(c => c.count));

        StaticState.ResetAll();
        // The recorder is registered again after the reset, so a report sent by a handler still
        // listening would be seen by the last check.
        KitRegistry.analytics = analytics;
        Debug.LogException(Thrown("after"));
        Assert.Empty(CrashHandler.crash);
        Assert.Single(reports);
    }
}
