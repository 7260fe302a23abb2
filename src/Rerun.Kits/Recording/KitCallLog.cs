namespace Rerun.Kits.Recording;

/// <summary>
/// The calls a stand-in kit received, oldest first. Safe from any thread: the ad client and crash capture call
/// their kits from threads other than the main one.
/// </summary>
public sealed class KitCallLog
{
    private readonly Lock gate = new();
    private readonly List<KitCall> list = new();

    /// <summary>Raised after each call is recorded, on the thread that made it.</summary>
    public event Action<KitCall>? recorded;

    /// <summary>A copy of the calls so far.</summary>
    public KitCall[] calls
    {
        get
        {
            lock (gate)
                return list.ToArray();
        }
    }

    /// <summary>The calls so far, each as its one-line text (see <see cref="KitCall.ToString"/>).</summary>
    public string[] lines => calls.Select(c => c.ToString()).ToArray();

    /// <summary>The calls of one name, oldest first.</summary>
    public KitCall[] Named(string name) => calls.Where(c => c.name == name).ToArray();

    public void Clear()
    {
        lock (gate)
            list.Clear();
    }

    public KitCall Add(string name, params object?[] args)
    {
        var call = new KitCall(name, args);
        lock (gate)
            list.Add(call);
        recorded?.Invoke(call);
        return call;
    }
}
