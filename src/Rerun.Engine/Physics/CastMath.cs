using System.Numerics;

namespace Rerun.Engine.Physics;

/// <summary>
/// Casts of an axis-aligned box against an axis-aligned rectangle. Overlap means shared interior: boxes
/// that only touch do not overlap, so a character resting exactly on the ground may walk along it. A
/// sweep that starts on a rectangle's edge and moves into it hits at distance 0; one that moves away or
/// slides along the edge does not.
/// </summary>
internal static class CastMath
{
    /// <summary>Casts <paramref name="q"/> against the rectangle [min, max]; false when it misses.</summary>
    public static bool Cast(in CastQuery q, Vector2 min, Vector2 max, out CastResult result)
    {
        result = default;
        var o = q.origin;
        var h = q.halfSize;
        // Sweeping a box against a rectangle is a ray from its centre against the rectangle grown by the box.
        var lo = min - h;
        var hi = max + h;

        if (q.overlapOnly)
        {
            if (!(o.X > lo.X && o.X < hi.X && o.Y > lo.Y && o.Y < hi.Y))
                return false;
            InsideResult(q, min, max, ref result);
            return true;
        }

        var d = q.direction;
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterNormal = Vector2.Zero;

        if (d.X == 0f)
        {
            if (!(o.X > lo.X && o.X < hi.X))
                return false;
        }
        else
        {
            var inv = 1f / d.X;
            var t1 = (lo.X - o.X) * inv;
            var t2 = (hi.X - o.X) * inv;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            tEnter = t1;
            tExit = t2;
            enterNormal = new Vector2(-MathF.Sign(d.X), 0f);
        }

        if (d.Y == 0f)
        {
            if (!(o.Y > lo.Y && o.Y < hi.Y))
                return false;
        }
        else
        {
            var inv = 1f / d.Y;
            var t1 = (lo.Y - o.Y) * inv;
            var t2 = (hi.Y - o.Y) * inv;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterNormal = new Vector2(0f, -MathF.Sign(d.Y));
            }
            tExit = MathF.Min(tExit, t2);
        }

        if (tExit <= tEnter || tExit <= 0f || tEnter > q.distance)
            return false;

        if (tEnter < 0f)
        {
            if (!q.startInColliders)
                return false;
            InsideResult(q, min, max, ref result);
            return true;
        }

        var c = o + d * tEnter;
        result.distance = MathF.Max(tEnter, 0f);   // an edge start gives -0
        result.normal = enterNormal;
        result.point = enterNormal.X != 0f
            ? new Vector2(enterNormal.X < 0f ? min.X : max.X, MidOfOverlap(c.Y - h.Y, c.Y + h.Y, min.Y, max.Y))
            : new Vector2(MidOfOverlap(c.X - h.X, c.X + h.X, min.X, max.X), enterNormal.Y < 0f ? min.Y : max.Y);
        return true;
    }

    /// <summary>True when the point lies inside the rectangle or on its edge.</summary>
    public static bool Contains(Vector2 p, Vector2 min, Vector2 max) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    // A cast that starts overlapping reports distance 0 at the centre of the overlapped region (the origin
    // itself for a ray) and faces back along the cast.
    private static void InsideResult(in CastQuery q, Vector2 min, Vector2 max, ref CastResult result)
    {
        var boxMin = Vector2.Max(q.origin - q.halfSize, min);
        var boxMax = Vector2.Min(q.origin + q.halfSize, max);
        result.distance = 0f;
        result.point = (boxMin + boxMax) * 0.5f;
        result.normal = -q.direction;
    }

    private static float MidOfOverlap(float aMin, float aMax, float bMin, float bMax)
    {
        var lo = MathF.Max(aMin, bMin);
        var hi = MathF.Min(aMax, bMax);
        return lo <= hi ? (lo + hi) * 0.5f : Math.Clamp((aMin + aMax) * 0.5f, bMin, bMax);
    }
}
