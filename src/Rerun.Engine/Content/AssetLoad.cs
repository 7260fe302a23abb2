using Rerun.Engine.Routines;

namespace Rerun.Engine.Content;

/// <summary>
/// An asset load by address in progress. It completes on the main thread in a later step than the one
/// that started it, never inside the starting call; a routine can yield it to wait. A missing asset
/// completes with null.
/// </summary>
public sealed class AssetLoad<T> : IWait, IPendingAssetLoad where T : class
{
    private Action<T?>? callbacks;

    internal AssetLoad(string address, Action<T?>? completed)
    {
        this.address = address;
        callbacks = completed;
    }

    /// <summary>The address asked for.</summary>
    public string address { get; }

    /// <summary>True once the load has completed (with or without an asset).</summary>
    public bool isDone { get; private set; }

    /// <summary>The asset once done; null while loading or when nothing was found.</summary>
    public T? asset { get; private set; }

    /// <summary>True while loading.</summary>
    public bool keepWaiting => !isDone;

    /// <summary>Runs with the asset when the load completes; when it already has, at once.</summary>
    public event Action<T?> completed
    {
        add
        {
            if (isDone)
                value(asset);
            else
                callbacks += value;
        }
        remove => callbacks -= value;
    }

    void IPendingAssetLoad.Complete()
    {
        asset = Assets.Load<T>(address);
        isDone = true;
        var run = callbacks;
        callbacks = null;
        run?.Invoke(asset);
    }

    public override string ToString() => $"AssetLoad<{typeof(T).Name}> \"{address}\"{(isDone ? " (done)" : "")}";
}

/// <summary>A queued load the world's <see cref="AssetLoadQueue"/> completes.</summary>
internal interface IPendingAssetLoad
{
    void Complete();
}
