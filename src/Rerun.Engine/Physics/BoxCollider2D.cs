using System.Numerics;

namespace Rerun.Engine.Physics;

/// <summary>An axis-aligned box collider.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Size of the box in local units.</summary>
    public Vector2 size = Vector2.One;
}
