/*
 * Exercises KitThread, which runs posted actions on a thread of its own once their delay has
 * passed. The tests post from the test thread, block in WaitIdle until nothing is left to run, and
 * then read what the actions recorded.
 */
using Rerun.Engine.Platform;

namespace Rerun.Kits.Tests.Threading;

public class KitThreadTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void Actions_run_by_due_time_then_in_posting_order_and_a_throwing_one_is_logged()
    {
        using var thread = new KitThread("test kit");
        var order = new List<string>();
        var errors = new List<string>();
        LogCallback onLog = (condition, _, type) =>
        {
            if (type == LogType.Exception)
            {
                // The callback can be called on the kit's thread while the list belongs to the
                // test, hence the lock.
                lock (errors)
                    errors.Add(condition);
            }
        };
        Debug.logMessageReceived += onLog;
        try
        {
            // Posted first but due last: running in posting order would put "late" at the head of
            // the list.
            thread.Post(TimeSpan.FromMilliseconds(150), () => order.Add("late"));
            thread.Post(TimeSpan.Zero, () => order.Add("first"));
            thread.Post(TimeSpan.Zero, () => throw new InvalidOperationException("listener broke"));
            thread.Post(TimeSpan.Zero, () => order.Add("second"));
            Assert.True(thread.WaitIdle(Patience));
        }
        finally
        {
            Debug.logMessageReceived -= onLog;
        }
        Assert.Equal(["first", "second", "late"], order);
        Assert.Equal(["InvalidOperationException: listener broke"], errors);
    }

    [Fact]
    public void A_disposed_thread_drops_what_was_queued_and_ignores_later_posts()
    {
        var thread = new KitThread("test kit");
        var ran = 0;
        // Due in 30 s, well past the 10 s of Patience, so a true WaitIdle means the action was
        // dropped and not waited for.
        thread.Post(TimeSpan.FromSeconds(30), () => ran++);
        thread.Dispose();
        thread.Post(TimeSpan.Zero, () => ran++);
        Assert.True(thread.WaitIdle(Patience));
        Assert.Equal(0, ran);
    }
}
