using System.Numerics;
using Rerun.Engine.Scene;

namespace Rerun.Engine.UI;

/// <summary>What a pointer ray hit: the graphic's object, its canvas, and where on screen.</summary>
public readonly record struct RaycastResult(GameObject? gameObject, Graphic? graphic, Canvas? canvas, Vector2 screenPosition)
{
    /// <summary>True when something was hit.</summary>
    public bool isValid => gameObject != null;
}
