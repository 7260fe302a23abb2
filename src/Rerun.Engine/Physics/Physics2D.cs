using System.Numerics;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Physics;

/// <summary>
/// The 2D physics queries of the running world (<see cref="World.Current"/>). Shapes are axis-aligned
/// boxes; layers are numbered 0..31 and combined into masks (<see cref="LayerMask"/>). A cast that
/// starts inside a collider reports it at distance 0; a box cast with distance 0 is an overlap test.
/// Overlap means shared area: shapes that only touch do not overlap.
/// </summary>
public static class Physics2D
{
    /// <summary>A mask of every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The mask queries use when none is given: every layer.</summary>
    public const int DefaultRaycastLayers = AllLayers;

    private static PhysicsWorld2D Physics => World.Current.Service<PhysicsWorld2D>();

    /// <summary>Whether queries report trigger colliders (true by default).</summary>
    public static bool queriesHitTriggers
    {
        get => Physics.queriesHitTriggers;
        set => Physics.queriesHitTriggers = value;
    }

    /// <summary>Whether casts that start inside a collider report it at distance 0 (true by default).</summary>
    public static bool queriesStartInColliders
    {
        get => Physics.queriesStartInColliders;
        set => Physics.queriesStartInColliders = value;
    }

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> for
    /// <paramref name="distance"/> units and returns the nearest collider on a layer of
    /// <paramref name="layerMask"/>. A ray that starts inside a collider hits it at distance 0 with the
    /// origin as its point.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Physics.Raycast(origin, direction, distance, layerMask);

    /// <summary>Like <see cref="Raycast"/>, but fills <paramref name="results"/> with every collider hit, nearest first; returns the count.</summary>
    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Physics.RaycastNonAlloc(origin, direction, results, distance, layerMask);

    /// <summary>Every collider on the ray, nearest first (allocates the array; prefer <see cref="RaycastNonAlloc"/> every frame).</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var physics = Physics;
        var buffer = new RaycastHit2D[Math.Max(1, physics.dynamicCount + physics.staticCount)];
        var count = physics.RaycastNonAlloc(origin, direction, buffer, distance, layerMask);
        return buffer.AsSpan(0, count).ToArray();
    }

    /// <summary>
    /// Sweeps a box of <paramref name="size"/> centred on <paramref name="origin"/> along
    /// <paramref name="direction"/> for <paramref name="distance"/> units and returns the nearest collider
    /// met. With distance 0 (or no direction) it is an overlap test of the box where it stands: a collider
    /// sharing area with it is reported at distance 0, its point at the centre of the overlap.
    /// <paramref name="angle"/> must be a multiple of 90 degrees.
    /// </summary>
    public static RaycastHit2D BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Physics.BoxCast(origin, size, angle, direction, distance, layerMask);

    /// <summary>Like <see cref="BoxCast"/>, but fills <paramref name="results"/> with every collider met, nearest first; returns the count.</summary>
    public static int BoxCastNonAlloc(Vector2 origin, Vector2 size, float angle, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Physics.BoxCastNonAlloc(origin, size, angle, direction, results, distance, layerMask);

    /// <summary>The first collider on a layer of the mask that shares area with the box, or null.</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers) =>
        Physics.OverlapBox(point, size, angle, layerMask);

    /// <summary>Fills <paramref name="results"/> with the colliders that share area with the box; returns the count.</summary>
    public static int OverlapBoxNonAlloc(Vector2 point, Vector2 size, float angle, Collider2D[] results, int layerMask = DefaultRaycastLayers) =>
        Physics.OverlapBoxNonAlloc(point, size, angle, results, layerMask);

    /// <summary>The first collider on a layer of the mask whose shape contains the point (edges included), or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) =>
        Physics.OverlapPoint(point, layerMask);
}
