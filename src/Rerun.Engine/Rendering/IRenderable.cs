namespace Rerun.Engine.Rendering;

/// <summary>
/// Something the world pass draws in its sorted order: sprites, lines, trails, particles. Most derive from
/// <see cref="Renderer"/>, which registers them while they are enabled; anything else can join a world's
/// <see cref="RendererRegistry"/> itself.
/// </summary>
public interface IRenderable
{
    /// <summary>The sorting layer's id (<see cref="SortingLayer"/>); layers with a lower value draw first.</summary>
    int sortingLayerID { get; }

    /// <summary>Order within the layer; lower draws first.</summary>
    int sortingOrder { get; }

    /// <summary>World z used to sort equal layer and order: farther from the camera (larger z) draws first.</summary>
    float sortingDepth { get; }

    /// <summary>Draws through <paramref name="renderer"/> as <paramref name="view"/> sees it; false when nothing was visible.</summary>
    bool Render(IRenderer renderer, in RenderView view);
}
