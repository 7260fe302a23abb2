using Rerun.Engine.Scene;

namespace Rerun.Engine.Physics;

/// <summary>A moving collider's entry in the contact broad phase: its box as of this step's contacts.</summary>
internal struct ColliderProxy
{
    public Collider2D collider;
    public GameObject owner;
    public int id;
    public bool trigger;
    public float minX;
    public float maxX;
    public float minY;
    public float maxY;
}
