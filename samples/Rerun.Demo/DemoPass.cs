using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;

namespace Rerun.Demo;

/// <summary>A behaviour that draws itself: it joins the world's render pipeline while it is enabled.</summary>
internal abstract class DemoPass : Behaviour, IRenderPass
{
    /// <summary>The layout the demo is designed in; it is scaled to the render target's lines.</summary>
    public const float DesignHeight = 720f;

    public abstract int order { get; }

    protected override void OnEnable() => gameObject.world.Service<RenderPipeline>().Add(this);

    protected override void OnDisable() => gameObject.world.Service<RenderPipeline>().Remove(this);

    public abstract void Render(IRenderer renderer);

    /// <summary>Design pixels to render-target pixels.</summary>
    protected static float Scale(IRenderer renderer) => renderer.height / DesignHeight;
}
