using System.Diagnostics;

namespace Rerun.Kits;

/// <summary>
/// A kit's own thread, as outside client libraries have: posted actions run on it one at a time, each no earlier than
/// its delay, in order of due time (posts due at the same moment run in posting order). The thread starts with the
/// first post and ends on <see cref="Dispose"/>. An action that throws is logged and the thread goes on.
/// </summary>
public sealed class KitThread(string name) : IDisposable
{
    private readonly object gate = new();
    private readonly PriorityQueue<Action, (long due, long order)> queue = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private Thread? worker;
    private long posted;
    private bool running;
    private bool stopped;

    /// <summary>True when called on this kit's thread.</summary>
    public bool isCurrent => worker != null && Thread.CurrentThread == worker;

    /// <summary>The managed id of the thread, or -1 before the first post.</summary>
    public int managedThreadId => worker?.ManagedThreadId ?? -1;

    /// <summary>Runs <paramref name="action"/> on the kit's thread after <paramref name="delay"/>. Ignored once disposed.</summary>
    public void Post(TimeSpan delay, Action action)
    {
        lock (gate)
        {
            if (stopped)
                return;
            var due = clock.Elapsed.Ticks + Math.Max(0, delay.Ticks);
            queue.Enqueue(action, (due, posted++));
            if (worker == null)
            {
                worker = new Thread(Run) { IsBackground = true, Name = name };
                worker.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Waits until nothing is queued or running (posts made by the running actions included); false when
    /// <paramref name="timeout"/> passed first.
    /// </summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var end = clock.Elapsed + timeout;
        lock (gate)
        {
            while (queue.Count > 0 || running)
            {
                var left = end - clock.Elapsed;
                if (left <= TimeSpan.Zero)
                    return false;
                Monitor.Wait(gate, left);
            }
            return true;
        }
    }

    /// <summary>Stops the thread; actions still queued are dropped.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopped = true;
            queue.Clear();
            Monitor.PulseAll(gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            Action action;
            lock (gate)
            {
                while (true)
                {
                    if (stopped)
                        return;
                    if (queue.TryPeek(out _, out var key))
                    {
                        var wait = key.due - clock.Elapsed.Ticks;
                        if (wait <= 0)
                            break;
                        Monitor.Wait(gate, TimeSpan.FromTicks(wait));
                    }
                    else
                    {
                        Monitor.Wait(gate);
                    }
                }
                action = queue.Dequeue();
                running = true;
            }
            try
            {
                action();
            }
            catch (Exception e)
            {
                Rerun.Engine.Platform.Debug.LogException(e);
            }
            finally
            {
                lock (gate)
                {
                    running = false;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }
}
