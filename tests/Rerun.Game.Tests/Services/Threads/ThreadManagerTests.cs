/*
 * Runs ThreadManager's two queues against a live World and real threads. xUnit builds a new
 * instance of the class for each test, so the constructor gives every test its own world, log
 * capture and first component, and Dispose undoes them. Actions posted with InvokeMain or
 * MainFunction wait until the test calls world.Step, while InvokeAsync actions run on the
 * manager's worker without a step. The tests therefore step to see main-thread results and wait on
 * events or joins to see worker results. ThreadManager.instance and World.Current are static,
 * which is why both ends of a test reset them.
 */
using System.Collections.Concurrent;
using Rerun.Engine.Platform;
using Rerun.Engine.Scene;
using Rerun.Game.Services.Threads;

namespace Rerun.Game.Tests.Services.Threads;

/// <summary>The main-thread dispatcher in a world of its own: the main queue per frame, the worker, and stopping.</summary>
public sealed class ThreadManagerTests : IDisposable
{
    /// <summary>
    /// Upper limit for waits on real threads: a wait that runs out returns false and fails its
    /// assertion, so a stuck worker cannot hang the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// With rethrowExceptions set, an exception thrown inside a step comes out of Step, which the
    /// throwing-action test relies on.
    /// </summary>
    private readonly World world = new() { rethrowExceptions = true };
    /// <summary>
    /// A concurrent queue, because the worker logs from its own thread while the test thread reads.
    /// </summary>
    private readonly ConcurrentQueue<string> logs = new();
    private readonly ThreadManager manager;

    public ThreadManagerTests()
    {
        // Must come before AddComponent: if an instance were left over from elsewhere, the new
        // component would count as a second one and stay idle without a worker.
        StaticState.ResetAll();
        Debug.logMessageReceived += OnLog;
        manager = new GameObject("ThreadManager").AddComponent<ThreadManager>();
    }

    public void Dispose()
    {
        StaticState.ResetAll();
        Debug.logMessageReceived -= OnLog;
        World.Current = null!;
    }

    [Fact]
    public void Twelve_actions_queued_in_one_frame_run_five_five_and_two_on_the_main_thread_in_order()
    {
        var ran = new List<(int frame, int index, int thread)>();
        for (var i = 0; i < 12; i++)
        {
            // A for loop has one variable for all its lambdas, so without this copy each action
            // would report 12.
            var index = i;
            ThreadManager.InvokeMain(() => ran.Add((world.clock.frameCount, index, Environment.CurrentManagedThreadId)));
        }
        // IsAlive is true while actions wait and false below, once all twelve have run.
        Assert.True(ThreadManager.IsAlive());

        world.Step(3);

        // GroupBy keeps groups in order of first appearance, so the counts stand in frame order: 5
        // + 5 + 2 = 12 over three steps.
        Assert.Equal([5, 5, 2], ran.GroupBy(r => r.frame).Select(g => g.Count()));
        Assert.Equal(Enumerable.Range(0, 12), ran.Select(r => r.index));
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.thread));
        Assert.False(ThreadManager.IsAlive());
    }

    [Fact]
    public void An_action_queued_from_another_thread_runs_on_the_main_thread_in_a_later_frame()
    {
        // No managed thread has the id -1, so it stands for "has not run".
        var ranOn = -1;
        var poster = new Thread(() => ThreadManager.instance!.MainFunction(() => ranOn = Environment.CurrentManagedThreadId));
        poster.Start();
        // Joining first makes sure the post is complete, so the check below shows that posting
        // alone runs nothing.
        Assert.True(poster.Join(Patience));
        Assert.Equal(-1, ranOn);

        world.Step();

        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void Dispatching_on_the_worker_leaves_work_for_the_main_thread_where_it_was_posted()
    {
        var ranOn = -1;
        var poster = new Thread(() => ThreadManager.InvokeMain(() => ranOn = Environment.CurrentManagedThreadId));
        poster.Start();
        Assert.True(poster.Join(Patience));
        // An action on the worker that dispatches must not take the main thread's work onto the worker.
        using var dispatched = new ManualResetEventSlim();
        ThreadManager.InvokeAsync(() =>
        {
            manager.DoFunction();
            dispatched.Set();
        });
        Assert.True(dispatched.Wait(Patience));
        Assert.Equal(-1, ranOn);

        world.Step();

        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void Async_actions_run_one_at_a_time_on_the_worker_in_the_order_queued()
    {
        var ran = new ConcurrentQueue<(int index, int thread)>();
        // Counts the actions under way. Increment returns the count with the caller included: 1
        // when alone, 2 or more when another action is still running.
        var busy = 0;
        var overlapped = false;
        using var done = new CountdownEvent(20);
        for (var i = 0; i < 20; i++)
        {
            var index = i;
            ThreadManager.InvokeAsync(() =>
            {
                overlapped |= Interlocked.Increment(ref busy) > 1;
                ran.Enqueue((index, Environment.CurrentManagedThreadId));
                Interlocked.Decrement(ref busy);
                // Signalled last, so that once the wait for all 20 returns, every index has been
                // enqueued.
                done.Signal();
            });
        }

        Assert.True(done.Wait(Patience));
        Assert.Equal(Enumerable.Range(0, 20), ran.Select(r => r.index));
        var worker = manager.thread!;
        Assert.True(worker.IsBackground);
        Assert.All(ran, r => Assert.Equal(worker.ManagedThreadId, r.thread));
        Assert.False(overlapped);
    }

    [Fact]
    public void Destroying_the_component_stops_the_worker_and_later_posts_throw()
    {
        // Taken now, because manager.thread is null after the component is destroyed.
        var worker = manager.thread!;
        // Leaves an action pending at the destroy, so IsAlive has to turn false although work was
        // queued.
        ThreadManager.InvokeMain(() => { });

        GameObject.Destroy(manager.gameObject);
        world.Step();

        Assert.Null(ThreadManager.instance);
        Assert.False(ThreadManager.IsAlive());
        Assert.False(worker.IsAlive);
        Assert.Null(manager.thread);
        Assert.Contains("Thread Done", logs);
        Assert.Equal(ThreadManager.NoInstanceMessage, Assert.Throws<InvalidOperationException>(() => ThreadManager.InvokeMain(() => { })).Message);
        Assert.Equal(ThreadManager.NoInstanceMessage, Assert.Throws<InvalidOperationException>(() => ThreadManager.InvokeAsync(() => { })).Message);
    }

    [Fact]
    public void A_second_component_stays_idle_and_its_end_leaves_the_first_at_work()
    {
        var second = new GameObject("Second").AddComponent<ThreadManager>();
        Assert.Same(manager, ThreadManager.instance);
        Assert.Null(second.thread);

        // The end of the idle component must not clear the static instance, which belongs to the
        // first.
        GameObject.Destroy(second.gameObject);
        world.Step();
        var ran = false;
        ThreadManager.InvokeMain(() => ran = true);
        world.Step();

        Assert.Same(manager, ThreadManager.instance);
        Assert.True(manager.thread!.IsAlive);
        Assert.True(ran);
    }

    [Fact]
    public void Dispose_quit_and_the_class_wide_reset_each_end_the_worker()
    {
        var worker = manager.thread!;
        world.SendApplicationQuit();
        Assert.False(worker.IsAlive);

        // Quitting ends the thread but leaves the component. A finished .NET thread cannot be
        // restarted, so the thread is read again after ThreadStart.
        manager.ThreadStart();
        worker = manager.thread!;
        ThreadManager.InvokeMain(() => { });
        ThreadManager.Dispose();
        world.Step();
        Assert.False(worker.IsAlive);
        Assert.True(manager.isDestroyed);
        Assert.Null(ThreadManager.instance);

        var next = new GameObject("Next").AddComponent<ThreadManager>();
        worker = next.thread!;
        // Moved off its starting value, so the 5 read below can only come from the reset.
        ThreadManager.doUpdate = 1;
        StaticState.ResetAll();
        Assert.False(worker.IsAlive);
        Assert.Null(ThreadManager.instance);
        Assert.Equal(5, ThreadManager.doUpdate);
    }

    [Fact]
    public void A_throwing_action_ends_its_call_and_leaves_the_rest_queued()
    {
        var ran = new List<int>();
        ThreadManager.InvokeMain(() => ran.Add(1));
        ThreadManager.InvokeMain(() => throw new InvalidOperationException("boom"));
        ThreadManager.InvokeMain(() => ran.Add(3));

        // The first action runs, the second throws and ends the step's dispatch, and the third
        // waits. The throwing action has left the queue by then, or the next step would throw
        // again.
        Assert.Throws<TargetInvocationFailure>(() => world.Step());
        Assert.Equal([1], ran);
        world.Step();
        Assert.Equal([1, 3], ran);

        // On the worker the exception is logged and ends the worker loop.
        var worker = manager.thread!;
        ThreadManager.InvokeAsync(() => throw new InvalidOperationException("worker boom"));
        // Join returns true only when the thread has ended, so its log lines are complete before
        // they are read.
        Assert.True(worker.Join(Patience));
        Assert.Contains(logs, l => l.Contains("worker boom", StringComparison.Ordinal));
        Assert.Contains("Thread Done", logs);
    }

    private void OnLog(string condition, string stackTrace, LogType type) => logs.Enqueue(condition);
}
