/*
 * Checks that a confined camera's visible rectangle stays inside its bounds, and is centred on an
 * axis where the bounds are smaller than the view. Each test builds a CameraRig, makes its virtual
 * camera follow a target, adds a confiner, steps the world and reads the real camera. Damping is
 * zero so that a single step brings the camera to its resting place.
 */
using System.Numerics;
using Rerun.Engine.Cameras;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Physics;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Tests.Cameras;

public class CameraConfinerTests
{
    // The view at z = -10 with 61° on 16:9 is about 20.95 × 11.78 units.
    [Theory]
    [InlineData(40f, 30f, 0f, 0f)]       // larger than the view both ways, target in the corner
    [InlineData(40f, 30f, 100f, -100f)]  // target far outside
    [InlineData(12f, 30f, 8f, 9f)]       // narrower than the view: centred on x
    [InlineData(40f, 8f, -15f, 3f)]      // lower than the view: centred on y
    [InlineData(6f, 4f, 3f, 3f)]         // smaller both ways: centred
    public void A_confined_camera_never_shows_outside_its_volume(float width, float height, float targetX, float targetY)
    {
        var rig = new CameraRig();
        var range = new GameObject("cameraRange");
        range.transform.position = new Vector3(5, 2, 0);
        var box = range.AddComponent<BoxCollider2D>();
        box.size = new Vector2(width, height);
        box.offset = new Vector2(1, -1);
        // Worked out apart from the collider: position (5, 2) plus offset (1, -1) gives the centre
        // (6, 1), so a box 12 wide spans x 0 to 12.
        var volume = Rect.FromCenter(new Vector2(6, 1), new Vector2(width, height));

        var target = new GameObject("player").transform;
        target.position = new Vector3(targetX, targetY, 0);
        var vcam = rig.AddVirtualCamera("game", Vector3.Zero);
        vcam.follow = target;
        vcam.damping = Vector3.Zero;
        vcam.gameObject.AddComponent<CameraConfiner>().boundingShape2D = box;

        // The moves add up, so the target stands (0, 0), (7, 5) and then (-23, 3) from its start.
        foreach (var step in new[] { Vector3.Zero, new Vector3(7, 5, 0), new Vector3(-30, -2, 0) })
        {
            target.position += step;
            rig.world.Step();
            var view = rig.camera.GetVisibleWorldRect();
            AssertAxis(view.xMin, view.xMax, volume.xMin, volume.xMax);
            AssertAxis(view.yMin, view.yMax, volume.yMin, volume.yMax);
        }
    }

    [Fact]
    public void Inside_the_volume_the_camera_follows_freely()
    {
        var rig = new CameraRig();
        var target = new GameObject("player").transform;
        target.position = new Vector3(3, -2, 0);
        var vcam = rig.AddVirtualCamera("game", Vector3.Zero);
        vcam.follow = target;
        vcam.damping = Vector3.Zero;
        vcam.gameObject.AddComponent<CameraConfiner>().boundingRect = new Rect(-50, -50, 100, 100);
        rig.world.Step();
        // Target and virtual camera both stand at z 0, so z -10 shows that following does not pull
        // the camera onto the target's plane.
        Assert.Equal(new Vector3(3, -2, -10), rig.cameraPosition);
    }

    /// <summary>
    /// A view at least as long as the bounds cannot fit, so only the centres are compared: bounds
    /// of 0 to 12 need a view centred on 6.
    /// </summary>
    private static void AssertAxis(float viewMin, float viewMax, float min, float max)
    {
        const float tolerance = 1e-3f;
        if (viewMax - viewMin >= max - min)
        {
            Assert.Equal((min + max) * 0.5f, (viewMin + viewMax) * 0.5f, 3);
            return;
        }
        Assert.InRange(viewMin, min - tolerance, max);
        Assert.InRange(viewMax, min, max + tolerance);
    }
}
