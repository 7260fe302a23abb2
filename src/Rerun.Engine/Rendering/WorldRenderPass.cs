using Rerun.Engine.Scene;

namespace Rerun.Engine.Rendering;

/// <summary>
/// Draws a world's renderers through its main camera, first to last by: sorting layer value, sorting
/// order, depth (larger z, farther from the camera, first), registration order. The pass keeps its
/// scratch list between frames, so a frame allocates nothing once the list has grown to the scene.
/// </summary>
public sealed class WorldRenderPass : IRenderPass
{
    /// <summary>The pass's place in the pipeline: the world is drawn before the interface.</summary>
    public const int PassOrder = 0;

    private readonly World world;
    private Entry[] entries = new Entry[64];

    public WorldRenderPass(World world) => this.world = world;

    public int order => PassOrder;

    /// <summary>Renderables drawn in the last frame.</summary>
    public int drawnCount { get; private set; }

    public void Render(IRenderer renderer)
    {
        drawnCount = 0;
        var camera = world.Service<CameraRegistry>().main;
        if (camera == null)
            return;
        var registry = world.Service<RendererRegistry>();
        var n = registry.count;
        if (entries.Length < n)
            entries = new Entry[Math.Max(n, entries.Length * 2)];
        for (var i = 0; i < n; i++)
        {
            var item = registry[i];
            entries[i] = new Entry(item, SortingLayer.GetLayerValueFromID(item.sortingLayerID), item.sortingOrder, item.sortingDepth, i);
        }
        var span = entries.AsSpan(0, n);
        span.Sort(drawOrder);

        var view = camera.ViewFor(renderer.width, renderer.height);
        var overdraw = renderer as OverdrawCounter;
        for (var i = 0; i < n; i++)
        {
            if (overdraw != null)
                overdraw.layer = LayerName(span[i].item);
            if (span[i].item.Render(renderer, view))
                drawnCount++;
        }
        // Drop the references so destroyed renderers are not kept alive by the scratch list.
        span.Clear();
    }

    // The overdraw report's name for what a renderable draws: its sorting layer and its kind.
    private static string LayerName(IRenderable item) => item switch
    {
        SpriteRenderer { sprite: { } s } r => $"world {SortingLayer.IDToName(r.sortingLayerID)}: sprites of {s.texture.name}",
        Renderer r => $"world {SortingLayer.IDToName(r.sortingLayerID)}: {r.GetType().Name}",
        _ => $"world: {item.GetType().Name}",
    };

    private readonly record struct Entry(IRenderable item, int layer, int order, float depth, int sequence);

    // A cached delegate: sorting through a comparer object would make a new delegate every frame.
    private static readonly Comparison<Entry> drawOrder = Compare;

    private static int Compare(Entry a, Entry b)
    {
        var c = a.layer.CompareTo(b.layer);
        if (c != 0)
            return c;
        c = a.order.CompareTo(b.order);
        if (c != 0)
            return c;
        c = b.depth.CompareTo(a.depth);
        return c != 0 ? c : a.sequence.CompareTo(b.sequence);
    }
}
