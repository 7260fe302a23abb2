using Rerun.Engine.Scene;

namespace Rerun.Engine.UI;

/// <summary>
/// Clips everything below this object to its rectangle (the viewport of a scroll view); pointer rays
/// outside the rectangle miss the clipped children too. Nested masks clip to their intersection.
/// </summary>
public sealed class RectMask2D : Behaviour
{
}
