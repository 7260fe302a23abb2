using System.Numerics;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Physics;

/// <summary>A 2D collider on its object's layer; triggers report contacts instead of blocking.</summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>When true the collider reports trigger contacts and blocks nothing.</summary>
    public bool isTrigger;

    /// <summary>Offset of the shape's centre from the object's position, in local units.</summary>
    public Vector2 offset;
}
