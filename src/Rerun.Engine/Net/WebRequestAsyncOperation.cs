using Rerun.Engine.Platform;
using Rerun.Engine.Routines;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Net;

/// <summary>
/// A sent <see cref="WebRequest"/>: yield it from a routine to resume once the request is done, or
/// subscribe to <see cref="completed"/>. Both happen on the main thread.
/// </summary>
public sealed class WebRequestAsyncOperation : IWait
{
    private Action<WebRequestAsyncOperation>? completedHandlers;

    internal WebRequestAsyncOperation(WebRequest request) => webRequest = request;

    /// <summary>The request this operation belongs to.</summary>
    public WebRequest webRequest { get; }

    /// <summary>True once the request's outcome has been delivered.</summary>
    public bool isDone => webRequest.isDone;

    /// <summary>True while the request is running; checking it on the main thread delivers a finished outcome.</summary>
    public bool keepWaiting => !webRequest.TryComplete();

    /// <summary>
    /// Called once on the main thread when the request is done, before routines waiting on it resume.
    /// A subscriber added after that is called at once.
    /// </summary>
    public event Action<WebRequestAsyncOperation>? completed
    {
        add
        {
            if (value == null)
                return;
            if (isDone)
            {
                value(this);
                return;
            }
            completedHandlers += value;
        }
        remove => completedHandlers -= value;
    }

    internal void RaiseCompleted(World? world)
    {
        var handlers = completedHandlers;
        completedHandlers = null;
        if (handlers == null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<WebRequestAsyncOperation>)handler)(this);
            }
            catch (Exception e) when (world != null)
            {
                world.ReportException(e);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
