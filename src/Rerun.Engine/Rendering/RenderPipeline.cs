using Rerun.Engine.Mathematics;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Rendering;

/// <summary>
/// Draws a world's frame: clears, then runs each registered pass in order. A world has one
/// (<c>world.Service&lt;RenderPipeline&gt;()</c>); cameras and canvases register their passes on it.
/// </summary>
public sealed class RenderPipeline
{
    private readonly List<IRenderPass> passes = new();

    public RenderPipeline(World world) => this.world = world;

    public World world { get; }

    /// <summary>Width in pixels of the target last drawn (the reference 1920 before the first frame).</summary>
    public int targetWidth { get; private set; } = 1920;

    /// <summary>Height in pixels of the target last drawn (the reference 1080 before the first frame).</summary>
    public int targetHeight { get; private set; } = 1080;

    /// <summary>Colour the frame is cleared to.</summary>
    public Color clearColor { get; set; } = new(0.08f, 0.09f, 0.12f);

    /// <summary>Adds a pass; passes are kept sorted by order.</summary>
    public void Add(IRenderPass pass)
    {
        if (passes.Contains(pass))
            return;
        passes.Add(pass);
        passes.Sort((a, b) => a.order.CompareTo(b.order));
    }

    /// <summary>Removes a pass.</summary>
    public void Remove(IRenderPass pass) => passes.Remove(pass);

    /// <summary>Draws the frame.</summary>
    public void Render(IRenderer renderer)
    {
        World.Current = world;
        targetWidth = renderer.width;
        targetHeight = renderer.height;
        renderer.Clear(clearColor);
        for (var i = 0; i < passes.Count; i++)
            passes[i].Render(renderer);
    }
}
