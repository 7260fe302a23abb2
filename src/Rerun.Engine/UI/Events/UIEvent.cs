namespace Rerun.Engine.UI;

/// <summary>
/// A multicast event of a control (a button's <c>onClick</c>): listeners run in the order they were
/// added; adding one twice makes it run twice; removing takes out its last matching entry. Listeners
/// added or removed while the event runs take effect from the next invocation.
/// </summary>
public class UIEvent
{
    private Action[] listeners = [];

    /// <summary>Number of listeners.</summary>
    public int listenerCount => listeners.Length;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        listeners = [.. listeners, call];
    }

    public void RemoveListener(Action call)
    {
        var at = Array.LastIndexOf(listeners, call);
        if (at < 0)
            return;
        var copy = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, copy, 0, at);
        Array.Copy(listeners, at + 1, copy, at, listeners.Length - at - 1);
        listeners = copy;
    }

    public void RemoveAllListeners() => listeners = [];

    /// <summary>Calls every listener in order.</summary>
    public void Invoke()
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
            current[i]();
    }
}
