namespace Rerun.Engine.UI;

/// <summary>A multicast event with one argument (a toggle's new state, a slider's value); see <see cref="UIEvent"/>.</summary>
public class UIEvent<T0>
{
    private Action<T0>[] listeners = [];

    /// <summary>Number of listeners.</summary>
    public int listenerCount => listeners.Length;

    public void AddListener(Action<T0> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        listeners = [.. listeners, call];
    }

    public void RemoveListener(Action<T0> call)
    {
        var at = Array.LastIndexOf(listeners, call);
        if (at < 0)
            return;
        var copy = new Action<T0>[listeners.Length - 1];
        Array.Copy(listeners, 0, copy, 0, at);
        Array.Copy(listeners, at + 1, copy, at, listeners.Length - at - 1);
        listeners = copy;
    }

    public void RemoveAllListeners() => listeners = [];

    /// <summary>Calls every listener in order with <paramref name="arg0"/>.</summary>
    public void Invoke(T0 arg0)
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
            current[i](arg0);
    }
}
