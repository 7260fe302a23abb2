using System.Numerics;

namespace Rerun.Engine.Physics;

// Queries: every registered collider on a layer of the mask, static geometry first, then the moving
// colliders at their current placement (queries made during Update see this step's moves). A mask that
// shares no layer with any moving collider does not look at them at all.
public sealed partial class PhysicsWorld2D
{
    /// <summary>The nearest collider on the ray, or no hit. See <see cref="Physics2D.Raycast"/>.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask) =>
        CastNearest(new CastQuery(origin, Vector2.Zero, direction, distance, queriesStartInColliders), layerMask);

    /// <summary>Every collider on the ray, nearest first, up to the length of <paramref name="results"/>.</summary>
    public int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance, int layerMask) =>
        CastAll(new CastQuery(origin, Vector2.Zero, direction, distance, queriesStartInColliders), layerMask, results);

    /// <summary>The nearest collider the swept box meets, or no hit. See <see cref="Physics2D.BoxCast"/>.</summary>
    public RaycastHit2D BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance, int layerMask) =>
        CastNearest(new CastQuery(origin, HalfSize(size, angle), direction, distance, queriesStartInColliders), layerMask);

    /// <summary>Every collider the swept box meets, nearest first, up to the length of <paramref name="results"/>.</summary>
    public int BoxCastNonAlloc(Vector2 origin, Vector2 size, float angle, Vector2 direction, RaycastHit2D[] results, float distance, int layerMask) =>
        CastAll(new CastQuery(origin, HalfSize(size, angle), direction, distance, queriesStartInColliders), layerMask, results);

    /// <summary>The first collider that shares area with the box, or null.</summary>
    public Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask) =>
        CastNearest(new CastQuery(point, HalfSize(size, angle), Vector2.Zero, 0f, true), layerMask).collider;

    /// <summary>The colliders that share area with the box, up to the length of <paramref name="results"/>.</summary>
    public int OverlapBoxNonAlloc(Vector2 point, Vector2 size, float angle, Collider2D[] results, int layerMask)
    {
        var q = new CastQuery(point, HalfSize(size, angle), Vector2.Zero, 0f, true);
        var found = 0;
        for (var i = 0; i < statics.Count && found < results.Length; i++)
        {
            if (Accepts(statics[i], layerMask) && statics[i].Cast(q, out _))
                results[found++] = statics[i];
        }
        var moving = (layerMask & movingLayers) != 0 ? proxyCount : 0;
        for (var i = 0; i < moving && found < results.Length; i++)
        {
            var c = proxies[i].collider;
            if (Accepts(c, layerMask) && c.Cast(q, out _))
                results[found++] = c;
        }
        return found;
    }

    /// <summary>The first collider whose shape contains the point (edges included), or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        foreach (var c in statics)
        {
            if (Accepts(c, layerMask) && c.OverlapPoint(point))
                return c;
        }
        var moving = (layerMask & movingLayers) != 0 ? proxyCount : 0;
        for (var i = 0; i < moving; i++)
        {
            var c = proxies[i].collider;
            if (Accepts(c, layerMask) && c.OverlapPoint(point))
                return c;
        }
        return null;
    }

    // Most moving colliders are on layers a query does not ask for; the proxy's object answers that
    // without touching the collider.
    private static bool OnMask(in ColliderProxy p, int layerMask) => (layerMask & (1 << p.owner.layer)) != 0;

    private bool Accepts(Collider2D c, int layerMask) =>
        c.physicsId != 0 && (layerMask & (1 << c.gameObject.layer)) != 0 && (queriesHitTriggers || !c.isTrigger);

    private RaycastHit2D CastNearest(in CastQuery q, int layerMask)
    {
        Collider2D? bestCollider = null;
        CastResult best = default;
        for (var i = 0; i < statics.Count; i++)
            Consider(statics[i], q, layerMask, ref bestCollider, ref best);
        var moving = (layerMask & movingLayers) != 0 ? proxyCount : 0;
        for (var i = 0; i < moving; i++)
        {
            if (OnMask(proxies[i], layerMask))
                Consider(proxies[i].collider, q, layerMask, ref bestCollider, ref best);
        }
        return bestCollider == null ? default : MakeHit(bestCollider, q, best);
    }

    private void Consider(Collider2D c, in CastQuery q, int layerMask, ref Collider2D? bestCollider, ref CastResult best)
    {
        if (!Accepts(c, layerMask) || !c.Cast(q, out var hit))
            return;
        if (bestCollider == null || hit.distance < best.distance)
        {
            bestCollider = c;
            best = hit;
        }
    }

    private int CastAll(in CastQuery q, int layerMask, RaycastHit2D[] results)
    {
        var found = 0;
        for (var i = 0; i < statics.Count; i++)
            Collect(statics[i], q, layerMask, results, ref found);
        var moving = (layerMask & movingLayers) != 0 ? proxyCount : 0;
        for (var i = 0; i < moving; i++)
        {
            if (OnMask(proxies[i], layerMask))
                Collect(proxies[i].collider, q, layerMask, results, ref found);
        }
        return found;
    }

    // Keeps results sorted nearest first; when the array is full the farthest hit drops out.
    private void Collect(Collider2D c, in CastQuery q, int layerMask, RaycastHit2D[] results, ref int found)
    {
        if (results.Length == 0 || !Accepts(c, layerMask) || !c.Cast(q, out var hit))
            return;
        if (found == results.Length && hit.distance >= results[found - 1].distance)
            return;
        var at = found < results.Length ? found++ : found - 1;
        while (at > 0 && results[at - 1].distance > hit.distance)
        {
            results[at] = results[at - 1];
            at--;
        }
        results[at] = MakeHit(c, q, hit);
    }

    private static RaycastHit2D MakeHit(Collider2D c, in CastQuery q, in CastResult r)
    {
        var fraction = float.IsFinite(q.distance) && q.distance > 0f ? r.distance / q.distance : 0f;
        var centroid = q.halfSize == Vector2.Zero ? r.point : q.origin + q.direction * r.distance;
        return new RaycastHit2D(c, r.point, r.normal, r.distance, fraction, centroid);
    }

    // Boxes are axis-aligned: a quarter turn swaps the sides; other angles have no exact answer here.
    private static Vector2 HalfSize(Vector2 size, float angle)
    {
        var quarter = angle / 90f;
        var turns = MathF.Round(quarter);
        if (MathF.Abs(quarter - turns) > 1e-4f)
            throw new ArgumentOutOfRangeException(nameof(angle), angle, "Physics boxes are axis-aligned; the angle must be a multiple of 90 degrees.");
        var half = Vector2.Abs(size) * 0.5f;
        return ((int)turns & 1) == 0 ? half : new Vector2(half.Y, half.X);
    }
}
