using Rerun.Engine.Scene;

namespace Rerun.Engine.Physics;

/// <summary>
/// The 2D physics of one world (<c>world.Service&lt;PhysicsWorld2D&gt;()</c>): the registered colliders,
/// the queries <see cref="Physics2D"/> forwards to, and the trigger-contact system that runs at
/// <see cref="StepPhase.Contacts"/> of every step.
/// </summary>
public sealed partial class PhysicsWorld2D : IStepSystem
{
    // ---- Tuning ----
    /// <summary>Room for moving colliders made up front; the arrays grow by doubling beyond it.</summary>
    private const int InitialCapacity = 256;

    private readonly World world;
    private readonly List<Collider2D> statics = new();
    private ColliderProxy[] proxies = new ColliderProxy[InitialCapacity];
    private int proxyCount;
    private int removedSinceCompaction;
    private int nextId;

    // Every layer a moving collider may be on (a superset: bits are added on registration and on a layer change,
    // and the set is worked out exactly at each contacts step). A query for other layers skips the moving
    // colliders at once: the controller's two dozen probes a frame ask for ground, never for the shadows.
    private int movingLayers;

    /// <summary>Creates the physics of <paramref name="world"/> and joins its contacts phase.</summary>
    public PhysicsWorld2D(World world)
    {
        this.world = world;
        world.AddSystem(StepPhase.Contacts, this);
        world.layerChanged += go => movingLayers |= LayerBit(go);
    }

    /// <summary>Whether queries report trigger colliders (true by default).</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>Whether casts that start inside a collider report it at distance 0 (true by default).</summary>
    public bool queriesStartInColliders { get; set; } = true;

    /// <summary>Number of registered moving colliders.</summary>
    public int dynamicCount { get; private set; }

    /// <summary>Number of registered static geometry colliders.</summary>
    public int staticCount => statics.Count;

    internal void Register(Collider2D c)
    {
        if (c.physicsId != 0)
            return;
        c.physicsId = ++nextId;
        if (c.isStatic)
        {
            statics.Add(c);
            return;
        }
        dynamicCount++;
        movingLayers |= LayerBit(c.gameObject);
        // A collider disabled and enabled again before the next compaction still has its slot.
        if (c.hasProxy)
        {
            removedSinceCompaction--;
            return;
        }
        if (proxyCount == proxies.Length)
            Array.Resize(ref proxies, proxies.Length * 2);
        proxies[proxyCount++] = new ColliderProxy { collider = c, owner = c.gameObject, id = c.physicsId };
        c.hasProxy = true;
    }

    internal void Unregister(Collider2D c)
    {
        if (c.physicsId == 0)
            return;
        c.physicsId = 0;
        if (c.isStatic)
        {
            statics.Remove(c);
            return;
        }
        dynamicCount--;
        removedSinceCompaction++;
    }

    private static int LayerBit(GameObject go) => 1 << go.layer;

    // Drops the slots of unregistered colliders, keeping the others in their sorted order.
    private void Compact()
    {
        if (removedSinceCompaction == 0)
            return;
        var write = 0;
        for (var i = 0; i < proxyCount; i++)
        {
            var p = proxies[i];
            if (p.collider.physicsId == 0)
            {
                p.collider.hasProxy = false;
                continue;
            }
            proxies[write++] = p;
        }
        Array.Clear(proxies, write, proxyCount - write);
        proxyCount = write;
        removedSinceCompaction = 0;
    }
}
