namespace Rerun.Engine.Rendering;

/// <summary>
/// The things a world draws in its sorted world pass, in registration order (the last tie-breaker of the
/// draw order). One per world: <c>world.Service&lt;RendererRegistry&gt;()</c>. Renderers join while
/// enabled; anything else implementing <see cref="IRenderable"/> may add itself.
/// </summary>
public sealed class RendererRegistry
{
    // Pooled objects join and leave many times a second with hundreds registered: each one's place is looked up,
    // not searched for, and a leaver leaves a hole that is closed, keeping the order, when the list is next read, or
    // when a newcomer finds as many holes as there are renderables left (a world stepped without drawing reads
    // nothing, and its list must not grow with every join).
    private const int FewestHolesClosedOnJoin = 32;

    private readonly List<IRenderable?> items = new();
    private readonly Dictionary<IRenderable, int> slots = new(ReferenceEqualityComparer.Instance);
    private int holes;

    /// <summary>Number of registered renderables.</summary>
    public int count
    {
        get
        {
            Compact();
            return items.Count;
        }
    }

    /// <summary>A renderable by registration position.</summary>
    public IRenderable this[int index]
    {
        get
        {
            Compact();
            return items[index]!;
        }
    }

    /// <summary>Registers a renderable at the end; a second add is ignored.</summary>
    public void Add(IRenderable renderable)
    {
        if (holes >= FewestHolesClosedOnJoin && holes * 2 >= items.Count && !slots.ContainsKey(renderable))
            Compact();
        if (slots.TryAdd(renderable, items.Count))
            items.Add(renderable);
    }

    /// <summary>Unregisters a renderable.</summary>
    public void Remove(IRenderable renderable)
    {
        if (!slots.Remove(renderable, out var slot))
            return;
        items[slot] = null;
        holes++;
    }

    /// <summary>True when the renderable is registered.</summary>
    public bool Contains(IRenderable renderable) => slots.ContainsKey(renderable);

    private void Compact()
    {
        if (holes == 0)
            return;
        var write = 0;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is not { } r)
                continue;
            items[write] = r;
            slots[r] = write;
            write++;
        }
        items.RemoveRange(write, items.Count - write);
        holes = 0;
    }
}
