/*
 * Checks how the camera brain picks a live virtual camera and moves the real camera to it. Tests
 * add virtual cameras to a rig, change their priority or active state, and step the world; the
 * brain's choice and the camera's position are read after the step. A step is a sixtieth of a
 * second, so a one-second blend takes 60 steps. The last test covers a virtual camera that follows
 * a target.
 */
using System.Numerics;
using Rerun.Engine.Cameras;

namespace Rerun.Engine.Tests.Cameras;

public class CameraBrainTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_change_of_live_camera_blends_over_the_default_time_in_real_time(float timeScale)
    {
        var rig = new CameraRig(blendTime: 1f);
        var from = rig.AddVirtualCamera("from", new Vector3(0, 0, -10));
        rig.world.Step();
        Assert.Equal(new Vector3(0, 0, -10), rig.cameraPosition);

        // With a time scale of 0 the game clock stands still, so the blend can only finish if it
        // runs on real time.
        rig.world.clock.timeScale = timeScale;
        var to = rig.AddVirtualCamera("to", new Vector3(10, 4, -10));
        to.fieldOfView = 41f;
        rig.world.Step();
        Assert.Same(to, rig.brain.activeVirtualCamera);
        Assert.True(rig.brain.isBlending);
        // The step that notices the change shows the blend at its start, so the view has not moved
        // yet.
        Assert.Equal(new Vector3(0, 0, -10), rig.cameraPosition);

        // Ease in-out: a slow start, exactly half way at half time.
        rig.world.Step(6);
        // After a tenth of the time a straight-line blend would be at 1; easing keeps it below
        // 0.4.
        Assert.InRange(rig.cameraPosition.X, 0.01f, 0.4f);
        rig.world.Step(24);
        Assert.Equal(5f, rig.cameraPosition.X, 3);
        Assert.Equal(2f, rig.cameraPosition.Y, 3);
        // Lens settings blend along with position: 51 is midway between 61 and the new camera's
        // 41.
        Assert.Equal(51f, rig.camera.fieldOfView, 3);

        rig.world.Step(30);
        Assert.False(rig.brain.isBlending);
        Assert.Equal(new Vector3(10, 4, -10), rig.cameraPosition);
        Assert.Equal(41f, rig.camera.fieldOfView);
        Assert.True(rig.brain.IsLive(to));
        Assert.False(rig.brain.IsLive(from));
    }

    [Fact]
    public void A_blend_time_of_zero_cuts_and_blending_back_starts_from_the_view_on_screen()
    {
        var rig = new CameraRig(blendTime: 0f);
        var game = rig.AddVirtualCamera("game", new Vector3(0, 0, -10));
        rig.world.Step();
        var focus = rig.AddVirtualCamera("focus", new Vector3(20, 0, -10), priority: 20);
        rig.world.Step();
        Assert.Equal(new Vector3(20, 0, -10), rig.cameraPosition);
        Assert.False(rig.brain.isBlending);

        // The presentation: blend time back to 1, focus camera off, the view returns to the game camera.
        rig.brain.defaultBlendTime = 1f;
        // With the priority 20 camera gone, the brain falls back to the game camera, and the blend
        // time just set applies to this change.
        focus.gameObject.SetActive(false);
        rig.world.Step();
        Assert.Same(game, rig.brain.activeVirtualCamera);
        Assert.Equal(20f, rig.cameraPosition.X, 3);
        rig.world.Step(30);
        Assert.Equal(10f, rig.cameraPosition.X, 3);
        // Interrupted half way: the next blend starts where the view is, so nothing jumps.
        focus.gameObject.SetActive(true);
        // The blend back had covered half of the way from 20 to 0, so the new one must start from
        // 10 and not from the game camera's 0.
        rig.world.Step();
        Assert.Equal(10f, rig.cameraPosition.X, 2);
        rig.world.Step(60);
        Assert.Equal(20f, rig.cameraPosition.X, 3);
    }

    [Fact]
    public void The_live_camera_is_the_highest_priority_then_the_latest_activated()
    {
        var rig = new CameraRig(blendTime: 0f);
        var low = rig.AddVirtualCamera("low", new Vector3(1, 0, -10), priority: 5);
        var a = rig.AddVirtualCamera("a", new Vector3(2, 0, -10), priority: 10);
        // Added inactive, so it cannot win the tie with a until it is switched on.
        var b = rig.AddVirtualCamera("b", new Vector3(3, 0, -10), priority: 10, active: false);
        rig.world.Step();
        Assert.Same(a, rig.brain.activeVirtualCamera);

        b.gameObject.SetActive(true);
        rig.world.Step();
        Assert.Same(b, rig.brain.activeVirtualCamera);
        Assert.Equal(3f, rig.cameraPosition.X);

        // Re-activating a wins the tie again; raising low's priority beats both.
        a.gameObject.SetActive(false);
        // Switching off and on with no step between still counts as a new activation.
        a.gameObject.SetActive(true);
        rig.world.Step();
        Assert.Same(a, rig.brain.activeVirtualCamera);
        low.priority = 11;
        rig.world.Step();
        Assert.Same(low, rig.brain.activeVirtualCamera);

        // Disabling the component takes a camera out of the choice just as deactivating its object
        // does, which leaves only b.
        low.enabled = false;
        a.gameObject.SetActive(false);
        rig.world.Step();
        Assert.Same(b, rig.brain.activeVirtualCamera);
    }

    [Fact]
    public void A_following_camera_catches_up_with_its_target_with_damping()
    {
        var rig = new CameraRig();
        var target = new Rerun.Engine.Scene.GameObject("player").transform;
        var vcam = rig.AddVirtualCamera("game", Vector3.Zero);
        vcam.follow = target;
        vcam.followOffset = new Vector3(0, 1, -10);
        vcam.damping = new Vector3(0.5f, 0f, 0f);
        rig.world.Step();
        // The first step places the camera at target plus offset at once, despite the damping on
        // X.
        Assert.Equal(new Vector3(0, 1, -10), rig.cameraPosition);

        target.position = new Vector3(6, 2, 0);
        rig.world.Step();
        Assert.InRange(rig.cameraPosition.X, 0.1f, 3f);
        // Y has no damping, so it reaches 2 + 1 = 3 within one step while X lags behind.
        Assert.Equal(3f, rig.cameraPosition.Y);
        rig.world.Step(29);
        // Thirty steps make 0.5 s, the damping time on X, after which 99% of the distance is
        // covered: 5.94 of 6.
        Assert.Equal(6f * 0.99f, rig.cameraPosition.X, 2);
    }
}
