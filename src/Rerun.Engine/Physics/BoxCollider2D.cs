using System.Numerics;
using Rerun.Engine.Mathematics;

namespace Rerun.Engine.Physics;

/// <summary>
/// An axis-aligned box collider. Its world box follows the transform: position, scale and rotation
/// (a Y rotation of 180° mirrors the offset; rotations other than quarter turns use the bounding box).
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Size of the box in local units.</summary>
    public Vector2 size = Vector2.One;

    private int cachedVersion = -1;
    private Vector2 cachedSize;
    private Vector2 cachedOffset;
    private Vector2 cachedMin;
    private Vector2 cachedMax;

    /// <inheritdoc/>
    public override Rect bounds
    {
        get
        {
            GetWorldBox(out var min, out var max);
            return Rect.FromMinMax(min, max);
        }
    }

    /// <inheritdoc/>
    public override bool OverlapPoint(Vector2 point)
    {
        GetWorldBox(out var min, out var max);
        return CastMath.Contains(point, min, max);
    }

    internal override bool Cast(in CastQuery q, out CastResult result)
    {
        GetWorldBox(out var min, out var max);
        return CastMath.Cast(q, min, max, out result);
    }

    /// <summary>The world box, recomputed only when the transform, size or offset changed.</summary>
    internal void GetWorldBox(out Vector2 min, out Vector2 max)
    {
        var t = transform;
        if (t.version != cachedVersion || size != cachedSize || offset != cachedOffset)
        {
            // Row-vector matrix: world = local × m. The box's world half extents are the absolute
            // matrix applied to the local half extents, which also covers mirroring and negative scale.
            ref readonly var m = ref t.WorldMatrix();
            var centre = new Vector2(
                offset.X * m.M11 + offset.Y * m.M21 + m.M41,
                offset.X * m.M12 + offset.Y * m.M22 + m.M42);
            var hx = MathF.Abs(size.X) * 0.5f;
            var hy = MathF.Abs(size.Y) * 0.5f;
            var half = new Vector2(
                MathF.Abs(m.M11) * hx + MathF.Abs(m.M21) * hy,
                MathF.Abs(m.M12) * hx + MathF.Abs(m.M22) * hy);
            cachedMin = centre - half;
            cachedMax = centre + half;
            cachedVersion = t.version;
            cachedSize = size;
            cachedOffset = offset;
        }
        min = cachedMin;
        max = cachedMax;
    }
}
