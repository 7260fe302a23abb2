namespace Rerun.Engine.Platform;

// The log-message event and the unhandled-exception event, for crash capture.
public static partial class Application
{
    private static UnhandledExceptionEventHandler? unhandled;
    private static bool exceptionSourcesHooked;

    /// <summary>Every log line (the same event as <see cref="Debug.logMessageReceived"/>), raised on the thread that logged it.</summary>
    public static event LogCallback? logMessageReceived
    {
        add => Debug.logMessageReceived += value;
        remove => Debug.logMessageReceived -= value;
    }

    /// <summary>
    /// Exceptions nobody caught, from any thread: the run time's unhandled exceptions (the process ends
    /// after them) and exceptions of faulted tasks that nobody observed (reported when the task is
    /// collected; a task's single exception is passed unwrapped). Raised on the thread that reports it.
    /// </summary>
    public static event UnhandledExceptionEventHandler? unhandledException
    {
        add
        {
            lock (gate)
            {
                HookExceptionSources();
                unhandled += value;
            }
        }
        remove
        {
            lock (gate)
                unhandled -= value;
        }
    }

    private static void HookExceptionSources()
    {
        if (exceptionSourcesHooked)
            return;
        exceptionSourcesHooked = true;
        AppDomain.CurrentDomain.UnhandledException += (sender, e) => RaiseUnhandled(sender, e);
        TaskScheduler.UnobservedTaskException += (sender, e) =>
        {
            var inner = e.Exception.InnerExceptions;
            Exception exception = inner.Count == 1 ? inner[0] : e.Exception;
            RaiseUnhandled(sender, new UnhandledExceptionEventArgs(exception, isTerminating: false));
        };
    }

    private static void RaiseUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        UnhandledExceptionEventHandler? handlers;
        lock (gate)
            handlers = unhandled;
        if (handlers == null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            // A failing subscriber must not hide the exception from the others, nor end the process
            // from the finalizer thread that reports unobserved tasks.
            try
            {
                ((UnhandledExceptionEventHandler)handler)(sender!, e);
            }
            catch (Exception failure)
            {
                Debug.LogError($"An unhandled-exception subscriber failed: {failure.Message}");
            }
        }
    }
}
