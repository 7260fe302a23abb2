using System.Numerics;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;

namespace Rerun.Engine.UI;

/// <summary>
/// The canvases of one world (<c>world.Service&lt;CanvasRegistry&gt;()</c>) and the screen they are fitted
/// to. The screen size is taken from the render target at every frame; headless runs keep the reference
/// 1920 × 1080 unless a test sets another with <see cref="SetScreenSize"/>. Texts are measured by the
/// last renderer that drew a frame, or by the headless estimate before any frame.
/// </summary>
public sealed class CanvasRegistry
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private readonly World world;
    private bool orderDirty;
    private int sequence;
    private IRenderer measurer = new CountingRenderer(1920, 1080);

    /// <summary>Makes the registry of <paramref name="world"/> and adds the interface pass to its pipeline.</summary>
    public CanvasRegistry(World world)
    {
        this.world = world;
        renderPass = new CanvasRenderPass(this);
        world.Service<RenderPipeline>().Add(renderPass);
    }

    /// <summary>The pass that draws the canvases.</summary>
    public CanvasRenderPass renderPass { get; }

    /// <summary>The screen (render target) size in pixels the canvases are fitted to.</summary>
    public Vector2 screenSize { get; private set; } = Canvas.defaultReferenceResolution;

    /// <summary>Enabled canvases, in drawing order (lowest sorting order first).</summary>
    public IReadOnlyList<Canvas> canvasesInOrder
    {
        get
        {
            SortIfNeeded();
            return sorted;
        }
    }

    /// <summary>What texts are measured with.</summary>
    internal IRenderer textMeasurer => measurer;

    /// <summary>Changes whenever the measurer changes, so cached text layouts know to measure again.</summary>
    internal int measurerGeneration { get; private set; }

    private int measuredGlyphVersion;

    /// <summary>Fits every canvas to a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void SetScreenSize(int width, int height)
    {
        var s = new Vector2(Math.Max(1, width), Math.Max(1, height));
        if (s == screenSize)
            return;
        screenSize = s;
        foreach (var c in canvases)
            c.UpdateMetrics();
    }

    /// <summary>Brings every canvas's placement, layout and drawing list up to date.</summary>
    public void PrepareAll()
    {
        SortIfNeeded();
        for (var i = 0; i < sorted.Count; i++)
            sorted[i].Prepare();
        // Layouts marked by code outside any canvas tree are rebuilt too.
        LayoutRebuilder.RebuildPending(world);
    }

    internal void UseRenderer(IRenderer renderer)
    {
        SetScreenSize(renderer.width, renderer.height);
        if (ReferenceEquals(renderer, measurer) && renderer.glyphVersion == measuredGlyphVersion)
            return;
        // A new renderer, or new glyphs in the font: text measured before may have been measured wrong.
        measurer = renderer;
        measuredGlyphVersion = renderer.glyphVersion;
        measurerGeneration++;
        MarkAllChanged();
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas))
            return;
        canvas.registrationSequence = ++sequence;
        canvases.Add(canvas);
        canvas.UpdateMetrics();
        orderDirty = true;
        MarkAllChanged();
    }

    internal void Unregister(Canvas canvas)
    {
        if (!canvases.Remove(canvas))
            return;
        orderDirty = true;
        MarkAllChanged();
    }

    // A canvas coming or going above another decides whether that one draws on its own or as part of it.
    private void MarkAllChanged()
    {
        foreach (var c in canvases)
            c.MarkChanged();
    }

    internal void MarkOrderDirty() => orderDirty = true;

    private void SortIfNeeded()
    {
        if (!orderDirty)
            return;
        orderDirty = false;
        sorted.Clear();
        sorted.AddRange(canvases);
        sorted.Sort(static (a, b) =>
        {
            var c = a.sortingOrder.CompareTo(b.sortingOrder);
            return c != 0 ? c : a.registrationSequence.CompareTo(b.registrationSequence);
        });
    }
}
