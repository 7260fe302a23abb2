using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Physics;

/// <summary>
/// A 2D collider on its object's layer (<see cref="GameObject.layer"/>). While it is enabled on an active
/// object it is registered with its world's <see cref="PhysicsWorld2D"/>: queries see it, and, for
/// moving colliders, trigger contacts are reported to the behaviours of its object. Triggers block
/// nothing; queries still see them while <see cref="Physics2D.queriesHitTriggers"/> is set.
/// </summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>When true the collider reports trigger contacts and blocks nothing.</summary>
    public bool isTrigger;

    /// <summary>Offset of the shape's centre from the object's position, in local units.</summary>
    public Vector2 offset;

    // Registration: a fresh id each time the collider is enabled, 0 while it is not registered, so a
    // collider enabled again counts as a new contact partner.
    internal int physicsId;
    internal bool hasProxy;
    private PhysicsWorld2D? registeredWith;

    /// <summary>The world-space box around the collider's shape.</summary>
    public abstract Rect bounds { get; }

    /// <summary>True while the collider takes part in queries and contacts.</summary>
    public bool isRegistered => physicsId != 0;

    /// <summary>True when <paramref name="point"/> lies inside the shape or on its edge.</summary>
    public abstract bool OverlapPoint(Vector2 point);

    /// <summary>Static geometry takes part in queries only, never in trigger contacts.</summary>
    internal virtual bool isStatic => false;

    /// <summary>The nearest place where <paramref name="q"/> meets this collider's shape.</summary>
    internal abstract bool Cast(in CastQuery q, out CastResult result);

    internal override void EngineEnable()
    {
        registeredWith ??= gameObject.world.Service<PhysicsWorld2D>();
        registeredWith.Register(this);
    }

    internal override void EngineDisable() => registeredWith?.Unregister(this);

    internal override void OnRemoved() => registeredWith?.Unregister(this);
}
