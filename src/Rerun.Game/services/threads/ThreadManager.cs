namespace Rerun.Game.Services.Threads;

/// <summary>
/// Moves work between threads. Actions put on the main queue (<see cref="MainFunction"/>, from any thread) run on
/// the main thread, at most <see cref="doUpdate"/> of them a frame in the order queued; actions put on the async
/// queue (<see cref="AsyncFunction"/>) run one at a time on the component's own background worker. The scene holds
/// one; the first one created becomes <see cref="instance"/> and a later one stays idle. The component itself is the
/// lock of both queues: every addition, removal and count happens under it, and an action runs outside it.
/// </summary>
/// <remarks>
/// The worker sleeps while its queue is empty and wakes when an action is queued or the component stops it, so it
/// costs nothing when idle. It stops when the component is destroyed, at quit and with the class-wide reset, and
/// logs "Thread Done" as it ends.
/// </remarks>
public class ThreadManager : Behaviour
{
    /// <summary>The message of the error thrown by a post made while no instance exists.</summary>
    public const string NoInstanceMessage = "未实例化Loom对象";

    /// <summary>The worker thread's name.</summary>
    public const string WorkerName = "ThreadManager worker";

    // How long stopping waits for an action still running on the worker.
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(2);

    /// <summary>The singleton; read from any thread.</summary>
    public static volatile ThreadManager? instance;

    /// <summary>The most main-queue actions run in one frame.</summary>
    public static int doUpdate = 5;

    public Queue<Action> asyncQueue = new();
    public Queue<Action> mainQueue = new();

    /// <summary>The worker thread, or null when none runs.</summary>
    public Thread? thread;

    static ThreadManager() => StaticState.Register(() =>
    {
        // A reset drops the world without destroying it: the worker must not outlive it.
        instance?.Shutdown(destroy: false);
        instance = null;
        doUpdate = 5;
    });

    /// <summary>Queues <paramref name="action"/> for the main thread; safe from any thread.</summary>
    public static void InvokeMain(Action action) => (instance ?? throw new InvalidOperationException(NoInstanceMessage)).MainFunction(action);

    /// <summary>Queues <paramref name="action"/> for the worker thread; safe from any thread.</summary>
    public static void InvokeAsync(Action action) => (instance ?? throw new InvalidOperationException(NoInstanceMessage)).AsyncFunction(action);

    /// <summary>True while the instance has actions waiting on either queue; false without an instance.</summary>
    public static bool IsAlive()
    {
        var current = instance;
        if (current == null)
            return false;
        lock (current)
            return current.mainQueue.Count > 0 || current.asyncQueue.Count > 0;
    }

    /// <summary>Empties both queues, stops the worker and destroys the instance; nothing without one.</summary>
    public static void Dispose() => instance?.Shutdown(destroy: true);

    /// <summary>Appends <paramref name="action"/> to the main queue.</summary>
    public void MainFunction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (this)
            mainQueue.Enqueue(action);
    }

    /// <summary>Appends <paramref name="action"/> to the async queue and wakes the worker.</summary>
    public void AsyncFunction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (this)
        {
            asyncQueue.Enqueue(action);
            Monitor.PulseAll(this);
        }
    }

    /// <summary>Stops a running worker, then starts a new background worker.</summary>
    public void ThreadStart()
    {
        ThreadStop();
        var worker = new Thread(WorkerLoop) { IsBackground = true, Name = WorkerName };
        lock (this)
            thread = worker;
        worker.Start();
    }

    /// <summary>
    /// Stops the worker when one runs: it ends after the action it may be running, and is waited for (up to two
    /// seconds) unless this is called on the worker itself.
    /// </summary>
    public void ThreadStop()
    {
        Thread? worker;
        lock (this)
        {
            worker = thread;
            thread = null;
            Monitor.PulseAll(this);
        }
        if (worker == null || worker == Thread.CurrentThread || !worker.IsAlive)
            return;
        if (!worker.Join(StopWait))
            Debug.LogWarning("ThreadManager: the worker is still running an action and was left to end on its own.");
    }

    /// <summary>
    /// Runs queued work for the calling thread: on the worker the oldest async action (one a call), on any other
    /// thread the oldest main actions, at most <see cref="doUpdate"/>, the rest left for the next call. An action
    /// that throws ends the call; the actions after it stay queued.
    /// </summary>
    public void DoFunction()
    {
        if (IsWorker())
        {
            RunOneAsync();
            return;
        }
        for (var i = 0; i < doUpdate; i++)
        {
            Action action;
            lock (this)
            {
                if (!mainQueue.TryDequeue(out action!))
                    return;
            }
            action();
        }
    }

    protected override void Awake()
    {
        if (instance != null)
            return;
        instance = this;
        ThreadStart();
    }

    protected override void Update() => DoFunction();

    protected override void OnDestroy()
    {
        // An idle second component going away must not take the working one with it.
        if (instance == this)
            Shutdown(destroy: false);
    }

    protected override void OnApplicationQuit()
    {
        if (instance == this)
            ThreadStop();
    }

    private bool IsWorker()
    {
        lock (this)
            return thread != null && thread == Thread.CurrentThread;
    }

    private void Shutdown(bool destroy)
    {
        lock (this)
        {
            mainQueue.Clear();
            asyncQueue.Clear();
        }
        ThreadStop();
        if (instance == this)
            instance = null;
        if (destroy && !isDestroyed)
            GameObject.Destroy(this);
    }

    // Runs the oldest async action, if any.
    private void RunOneAsync()
    {
        Action action;
        lock (this)
        {
            if (!asyncQueue.TryDequeue(out action!))
                return;
        }
        action();
    }

    // Runs async actions as they come while this thread is the component's worker; an action's exception ends it.
    private void WorkerLoop()
    {
        var me = Thread.CurrentThread;
        try
        {
            while (true)
            {
                Action action;
                lock (this)
                {
                    while (thread == me && asyncQueue.Count == 0)
                        Monitor.Wait(this);
                    // Taken under the same hold as the check, so a stopped worker never runs one more action.
                    if (thread != me)
                        break;
                    action = asyncQueue.Dequeue();
                }
                action();
            }
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        finally
        {
            Debug.Log("Thread Done");
        }
    }
}
