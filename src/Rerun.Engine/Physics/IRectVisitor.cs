namespace Rerun.Engine.Physics;

/// <summary>Receives the rectangles a <see cref="StaticGrid"/> query finds, each once.</summary>
internal interface IRectVisitor
{
    /// <summary>One rectangle, by its index in the grid.</summary>
    void Visit(int index);
}
