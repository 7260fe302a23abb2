using Rerun.Engine.Scene;

namespace Rerun.Engine.Physics;

// Trigger contacts. Once per step the moving colliders are sorted by their left edge (insertion sort on
// an array that stays sorted between steps, so it costs little when things move a bit), swept for pairs
// that overlap where at least one side is a trigger, and compared with last step's pairs: each pair that
// is new gets OnTriggerEnter2D on both objects. A pair is keyed by the registration ids of its colliders,
// so enabling a collider again, or a teleport into an overlap, starts a new contact. Nothing allocates
// once the sets and lists have grown to the scene's size.
public sealed partial class PhysicsWorld2D
{
    private PairSet touching = new();
    private PairSet touchingNext = new();
    private readonly List<ContactEvent> entered = new();

    /// <summary>Finds the trigger pairs that started to overlap since the last step and reports them.</summary>
    public void Step(World stepWorld)
    {
        Compact();
        RefreshProxies();
        SortByLeftEdge();
        FindPairs();
        (touching, touchingNext) = (touchingNext, touching);
        try
        {
            for (var i = 0; i < entered.Count; i++)
                Report(entered[i]);
        }
        finally
        {
            entered.Clear();
        }
    }

    /// <summary>Number of pairs touching as of the last contacts step.</summary>
    public int contactCount => touching.count;

    private void RefreshProxies()
    {
        var layers = 0;
        for (var i = 0; i < proxyCount; i++)
        {
            ref var p = ref proxies[i];
            var c = p.collider;
            layers |= LayerBit(p.owner);
            p.id = c.physicsId;
            p.trigger = c.isTrigger;
            var box = c.bounds;
            p.minX = box.xMin;
            p.maxX = box.xMax;
            p.minY = box.yMin;
            p.maxY = box.yMax;
        }
        movingLayers = layers;
    }

    private void SortByLeftEdge()
    {
        for (var i = 1; i < proxyCount; i++)
        {
            var p = proxies[i];
            var j = i - 1;
            if (proxies[j].minX <= p.minX)
                continue;
            while (j >= 0 && proxies[j].minX > p.minX)
            {
                proxies[j + 1] = proxies[j];
                j--;
            }
            proxies[j + 1] = p;
        }
    }

    private void FindPairs()
    {
        touchingNext.Clear();
        for (var i = 0; i < proxyCount; i++)
        {
            ref var a = ref proxies[i];
            for (var j = i + 1; j < proxyCount; j++)
            {
                ref var b = ref proxies[j];
                if (b.minX >= a.maxX)
                    break;
                if (!(a.trigger || b.trigger) || b.minY >= a.maxY || a.minY >= b.maxY || ReferenceEquals(a.owner, b.owner))
                    continue;
                var key = a.id < b.id ? ((ulong)(uint)a.id << 32) | (uint)b.id : ((ulong)(uint)b.id << 32) | (uint)a.id;
                touchingNext.Add(key);
                if (!touching.Contains(key))
                    entered.Add(new ContactEvent(a.collider, a.id, b.collider, b.id));
            }
        }
    }

    // A handler may disable or destroy colliders; pairs whose colliders were disabled by an earlier
    // handler in this step are dropped, but both sides of a pair that was valid when reached hear of it.
    private void Report(in ContactEvent e)
    {
        if (e.a.physicsId != e.idA || e.b.physicsId != e.idB)
            return;
        Tell(e.a.gameObject, e.b);
        Tell(e.b.gameObject, e.a);
    }

    private void Tell(GameObject target, Collider2D other)
    {
        var list = target.componentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour { isLive: true } b)
                continue;
            try
            {
                b.OnTriggerEnter2D(other);
            }
            catch (Exception ex)
            {
                world.ReportException(ex);
            }
        }
    }
}
