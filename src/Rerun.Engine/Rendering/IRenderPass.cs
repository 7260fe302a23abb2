namespace Rerun.Engine.Rendering;

/// <summary>One layer of a frame: the world's sprites, then the interface on top.</summary>
public interface IRenderPass
{
    /// <summary>Lower passes draw first.</summary>
    int order { get; }

    /// <summary>Draws this pass.</summary>
    void Render(IRenderer renderer);
}
