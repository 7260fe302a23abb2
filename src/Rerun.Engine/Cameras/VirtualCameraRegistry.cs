namespace Rerun.Engine.Cameras;

/// <summary>
/// The active and enabled virtual cameras of one world (<c>world.Service&lt;VirtualCameraRegistry&gt;()</c>)
/// and the counter that orders their activations.
/// </summary>
public sealed class VirtualCameraRegistry
{
    private readonly List<VirtualCamera> cameras = new();
    private long stamp;

    /// <summary>Number of active virtual cameras.</summary>
    public int count => cameras.Count;

    /// <summary>An active virtual camera by position.</summary>
    public VirtualCamera this[int index] => cameras[index];

    /// <summary>The camera that should be live: highest priority, then most recently activated; null when none.</summary>
    public VirtualCamera? FindLive()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (best == null || c.priority > best.priority || (c.priority == best.priority && c.activationOrder > best.activationOrder))
                best = c;
        }
        return best;
    }

    internal long NextStamp() => ++stamp;

    internal void Add(VirtualCamera camera)
    {
        if (!cameras.Contains(camera))
            cameras.Add(camera);
    }

    internal void Remove(VirtualCamera camera) => cameras.Remove(camera);
}
