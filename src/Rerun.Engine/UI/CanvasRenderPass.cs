using Rerun.Engine.Rendering;

namespace Rerun.Engine.UI;

/// <summary>
/// Draws every root canvas of a world over the world's sprites, lowest sorting order first. Each frame
/// fits the canvases to the render target, rebuilds dirty layouts and draws the collected graphics,
/// switching clip rectangles only where scroll views start and end. The world's colour grading is applied
/// first, to the world alone: panels, messages and hints keep their own colours whatever the look.
/// </summary>
public sealed class CanvasRenderPass : IRenderPass
{
    /// <summary>The pass's place in the pipeline: after the world (0).</summary>
    public const int PassOrder = 1000;

    private readonly CanvasRegistry registry;
    private readonly CanvasDrawer drawer = new();

    internal CanvasRenderPass(CanvasRegistry registry) => this.registry = registry;

    public int order => PassOrder;

    /// <summary>Graphics drawn in the last frame.</summary>
    public int drawnCount { get; private set; }

    public void Render(IRenderer renderer)
    {
        renderer.GradeDrawn();
        registry.UseRenderer(renderer);
        registry.PrepareAll();
        drawnCount = 0;
        var list = registry.canvasesInOrder;
        for (var i = 0; i < list.Count; i++)
        {
            var canvas = list[i];
            if (!canvas.isRootCanvas)
                continue;
            if (renderer is OverdrawCounter overdraw)
                overdraw.layer = $"canvas: {canvas.gameObject.name}";
            drawnCount += drawer.Draw(renderer, canvas);
        }
    }
}
