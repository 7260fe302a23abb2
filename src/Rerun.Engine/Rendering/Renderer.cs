using Rerun.Engine.Platform;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Rendering;

/// <summary>
/// Base of every component drawn by the world pass. While enabled on an active object it is registered in
/// its world's <see cref="RendererRegistry"/>; the pass sorts all of them by sorting layer, then
/// <see cref="sortingOrder"/>, then depth (farther first), then registration order, and calls
/// <see cref="Draw"/>. Line, trail and particle renderers derive from it the same way sprites do.
/// </summary>
public abstract class Renderer : Behaviour, IRenderable
{
    private int layerId;

    /// <summary>Order within the sorting layer; lower draws first.</summary>
    public int sortingOrder { get; set; }

    /// <summary>The sorting layer's id (see <see cref="SortingLayer"/>).</summary>
    public int sortingLayerID
    {
        get => layerId;
        set => layerId = value;
    }

    /// <summary>The sorting layer by name; an undefined name logs a warning and falls back to "Default".</summary>
    public string sortingLayerName
    {
        get => SortingLayer.IDToName(layerId);
        set
        {
            if (!SortingLayer.IsDefined(value))
                Debug.LogWarning($"Sorting layer \"{value}\" is not defined; '{(isAttached ? gameObject.name : GetType().Name)}' draws on \"Default\".");
            layerId = SortingLayer.NameToID(value);
        }
    }

    /// <summary>World z used to sort equal layer and order; by default the object's world z.</summary>
    public virtual float sortingDepth => transform.position.Z;

    /// <summary>True when the last frame drew something of this renderer.</summary>
    public bool isVisible { get; private set; }

    /// <summary>Draws this renderer; returns false when nothing of it was on screen.</summary>
    protected abstract bool Draw(IRenderer renderer, in RenderView view);

    bool IRenderable.Render(IRenderer renderer, in RenderView view)
    {
        isVisible = Draw(renderer, view);
        return isVisible;
    }

    internal override void EngineEnable() => gameObject.world.Service<RendererRegistry>().Add(this);

    internal override void EngineDisable()
    {
        isVisible = false;
        gameObject.world.Service<RendererRegistry>().Remove(this);
    }
}
