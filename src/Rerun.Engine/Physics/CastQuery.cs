using System.Numerics;

namespace Rerun.Engine.Physics;

/// <summary>
/// One cast: an axis-aligned box (zero size for a ray) moved from <see cref="origin"/> along a unit
/// direction. With no distance or no direction it is an overlap test of the box where it stands.
/// </summary>
internal readonly struct CastQuery
{
    public CastQuery(Vector2 origin, Vector2 halfSize, Vector2 direction, float distance, bool startInColliders)
    {
        this.origin = origin;
        this.halfSize = Vector2.Abs(halfSize);
        var length = direction.Length();
        this.direction = length > 0f && float.IsFinite(length) ? direction / length : Vector2.Zero;
        this.distance = float.IsNaN(distance) ? 0f : MathF.Max(distance, 0f);
        overlapOnly = this.distance == 0f || this.direction == Vector2.Zero;
        this.startInColliders = startInColliders;
    }

    public readonly Vector2 origin;
    public readonly Vector2 halfSize;
    public readonly Vector2 direction;
    public readonly float distance;
    public readonly bool overlapOnly;
    public readonly bool startInColliders;

    /// <summary>The region the box sweeps, as min and max corners; unbounded casts are cut at <paramref name="limit"/>.</summary>
    public void SweptBounds(float limit, out Vector2 min, out Vector2 max)
    {
        var end = overlapOnly ? origin : origin + direction * MathF.Min(distance, limit);
        min = Vector2.Min(origin, end) - halfSize;
        max = Vector2.Max(origin, end) + halfSize;
    }
}
