/*
 * Registers the layer names and builds the worlds and boxes that the physics tests query. Box
 * takes no world, so a test calls NewWorld first.
 */
using System.Numerics;
using Rerun.Engine.Physics;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Tests.Physics;

/// <summary>Layers and object builders shared by the physics tests.</summary>
internal static class PhysicsFixture
{
    public const int Ground = 8;
    public const int OneWay = 9;
    public const int PlayerLayer = 10;

    /// <summary>
    /// Runs before the first call to a method here, so Mask finds the names registered. Using only
    /// the constants does not run it, as they are compiled into the caller.
    /// </summary>
    static PhysicsFixture()
    {
        LayerMask.SetLayerName(Ground, "ground");
        LayerMask.SetLayerName(OneWay, "oneway");
        LayerMask.SetLayerName(PlayerLayer, "Player");
    }

    public static World NewWorld() => new() { rethrowExceptions = true };

    /// <summary>The mask of layer names joined by '|'.</summary>
    public static int Mask(string names) => LayerMask.GetMask(names.Split('|'));

    public static BoxCollider2D Box(string name, Vector2 centre, Vector2 size, int layer = 0, bool trigger = false, string tag = "Untagged")
    {
        var go = new GameObject(name) { layer = layer, tag = tag };
        go.transform.position = new Vector3(centre, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }
}
