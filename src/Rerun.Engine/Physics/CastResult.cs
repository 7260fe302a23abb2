using System.Numerics;

namespace Rerun.Engine.Physics;

/// <summary>Where one cast met one rectangle.</summary>
internal struct CastResult
{
    public float distance;
    public Vector2 point;
    public Vector2 normal;
}
