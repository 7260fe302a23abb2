using System.Numerics;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Physics;

/// <summary>
/// The result of a ray cast or box cast. Converts to true when something was hit. A cast that starts
/// inside (or, for a box, overlapping) a collider reports it at distance 0, with the point inside the
/// overlapped region (the ray's origin; for a box, the centre of the overlap) and the normal opposite
/// to the cast direction (zero when the direction is zero).
/// </summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction, Vector2 centroid)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.fraction = fraction;
        this.centroid = centroid;
        layer = collider.gameObject.layer;
    }

    /// <summary>The collider hit, or null for no hit.</summary>
    public Collider2D? collider { get; }

    /// <summary>The contact point in world space.</summary>
    public Vector2 point { get; }

    /// <summary>The surface normal at the contact.</summary>
    public Vector2 normal { get; }

    /// <summary>How far along the cast direction the hit happened.</summary>
    public float distance { get; }

    /// <summary>The hit distance as a share of the cast's distance (0 for unbounded casts).</summary>
    public float fraction { get; }

    /// <summary>Where the cast shape's centre was at the hit (the hit point for rays).</summary>
    public Vector2 centroid { get; }

    /// <summary>The layer of the collider's object at the time of the hit.</summary>
    public int layer { get; }

    /// <summary>The transform of the collider hit, or null.</summary>
    public Transform? transform => collider?.transform;

    /// <summary>True when something was hit.</summary>
    public static implicit operator bool(RaycastHit2D hit) => hit.collider != null;

    public override string ToString() =>
        collider == null ? "no hit" : $"hit {collider.name} (layer {layer}) at {point}, distance {distance}";
}
