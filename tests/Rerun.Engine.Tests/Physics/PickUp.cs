using Rerun.Engine.Physics;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Tests.Physics;

/// <summary>Like the level's key: only the player takes it, and taking it switches its trigger off.</summary>
internal sealed class PickUp : Behaviour
{
    public int taken;

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag("Player"))
            return;
        taken++;
        GetComponent<BoxCollider2D>()!.enabled = false;
    }
}
