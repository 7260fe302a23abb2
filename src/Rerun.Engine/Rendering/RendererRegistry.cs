namespace Rerun.Engine.Rendering;

/// <summary>
/// The things a world draws in its sorted world pass, in registration order (the last tie-breaker of the
/// draw order). One per world: <c>world.Service&lt;RendererRegistry&gt;()</c>. Renderers join while
/// enabled; anything else implementing <see cref="IRenderable"/> may add itself.
/// </summary>
public sealed class RendererRegistry
{
    private readonly List<IRenderable> items = new();

    /// <summary>Number of registered renderables.</summary>
    public int count => items.Count;

    /// <summary>A renderable by registration position.</summary>
    public IRenderable this[int index] => items[index];

    /// <summary>Registers a renderable at the end; a second add is ignored.</summary>
    public void Add(IRenderable renderable)
    {
        if (!items.Contains(renderable))
            items.Add(renderable);
    }

    /// <summary>Unregisters a renderable.</summary>
    public void Remove(IRenderable renderable) => items.Remove(renderable);

    /// <summary>True when the renderable is registered.</summary>
    public bool Contains(IRenderable renderable) => items.Contains(renderable);
}
