/*
 * Checks the camera shake made by ImpulseSource: its strength, its swing, its end, and how it gets
 * on with a CameraConfiner. Each test lets a CameraRig settle for a step, fires one impulse, then
 * samples the real camera after every further step. The resting position is known beforehand, so
 * the distance from it is the shake itself. Runs that are compared with each other each get a rig
 * and world of their own.
 */
using System.Numerics;
using Rerun.Engine.Cameras;
using Rerun.Engine.Mathematics;

namespace Rerun.Engine.Tests.Cameras;

public class ImpulseSourceTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_death_impulse_shakes_strongly_then_settles_to_zero(float timeScale)
    {
        var rig = new CameraRig();
        var home = new Vector3(2, 3, -10);
        rig.AddVirtualCamera("game", home);
        var source = rig.camera.gameObject.AddComponent<ImpulseSource>();
        // Lets the camera move from the rig's (0, 0, -10) to home before the impulse, so that
        // offsets measure only the shake.
        rig.world.Step();
        // At scale 0 the same swing and settling are expected, so the shake must not depend on
        // scaled time.
        rig.world.clock.timeScale = timeScale;

        source.GenerateImpulse(new Vector3(50, 50, 0));
        var peak = 0f;
        var crossings = 0;
        var lastSign = 0f;
        for (var i = 0; i < 24; i++)
        {
            rig.world.Step();
            var offset = rig.cameraPosition - home;
            peak = MathF.Max(peak, offset.Length());
            // The impulse runs along the (1, 1) diagonal, so the sign of X + Y tells which side of
            // home the view is on.
            var sign = MathF.Sign(offset.X + offset.Y);
            if (sign != 0 && lastSign != 0 && sign != lastSign)
                crossings++;
            // Keeps the last side that was not zero, so a step exactly at home neither counts as a
            // crossing nor hides one: +, 0, - counts once.
            if (sign != 0)
                lastSign = sign;
        }
        Assert.InRange(peak, 0.3f, 0.6f);
        Assert.True(crossings >= 2, $"the view should swing back and forth, crossed {crossings} times");

        rig.world.Step(12);
        // After 36 steps in all the camera must be exactly home, with no remainder, and the
        // finished impulse must be gone from the service's count.
        Assert.Equal(home, rig.cameraPosition);
        Assert.Equal(Vector3.Zero, rig.brain.impulseOffset);
        Assert.Equal(0, rig.world.Service<CameraImpulses>().count);
    }

    [Fact]
    public void The_peak_offset_is_proportional_to_the_velocity()
    {
        static float Peak(float strength)
        {
            var rig = new CameraRig();
            rig.AddVirtualCamera("game", new Vector3(0, 0, -10));
            var source = rig.camera.gameObject.AddComponent<ImpulseSource>();
            rig.world.Step();
            source.GenerateImpulse(new Vector3(strength, 0, 0));
            var peak = 0f;
            for (var i = 0; i < 30; i++)
            {
                rig.world.Step();
                // The resting x is 0, so the camera's own x is the offset.
                peak = MathF.Max(peak, MathF.Abs(rig.cameraPosition.X));
            }
            return peak;
        }

        Assert.Equal(2f * Peak(10f), Peak(20f), 3);
    }

    // A view resting in the bounds' bottom-left corner: the shake may only swing up and right, and still shakes.
    [Fact]
    public void At_the_edge_of_its_bounds_a_shake_swings_inwards_only()
    {
        var rig = new CameraRig();
        var vcam = rig.AddVirtualCamera("game", new Vector3(0, 0, -10));
        rig.world.Step();
        var view = rig.camera.GetVisibleWorldRect();
        // Built from the measured view, so its lower left corner coincides with the view's,
        // leaving 10 units of room to the right and above.
        var bounds = new Rect(view.xMin, view.yMin, view.width + 10f, view.height + 10f);
        vcam.gameObject.AddComponent<CameraConfiner>().boundingRect = bounds;
        var source = rig.camera.gameObject.AddComponent<ImpulseSource>();
        rig.world.Step();

        // Pushes down and left, straight at the two edges that have no room.
        source.GenerateImpulse(new Vector3(-50, -50, 0));
        var peak = 0f;
        for (var i = 0; i < 30; i++)
        {
            rig.world.Step();
            var shaken = rig.camera.GetVisibleWorldRect();
            Assert.True(shaken.xMin >= bounds.xMin - 1e-4f && shaken.yMin >= bounds.yMin - 1e-4f, $"step {i}: the view left its bounds at ({shaken.xMin:0.000}, {shaken.yMin:0.000})");
            peak = MathF.Max(peak, (rig.cameraPosition - new Vector3(0, 0, -10)).Length());
        }
        // Guards against passing with a shake that was merely suppressed: staying inside the
        // bounds is not enough, the view must still move.
        Assert.True(peak > 0.1f, $"the shake peaked at {peak:0.000}");
        rig.world.Step(12);
        Assert.Equal(new Vector3(0, 0, -10), rig.cameraPosition);
    }

    // Where the bounds do not hold the shaken view back, the shake is the very one an unbounded camera makes, wherever
    // the view stands: in the middle of its bounds, larger than them, or with the confiner switched off at an edge.
    [Theory]
    [InlineData("middle", true)]
    [InlineData("larger", true)]
    [InlineData("edge", false)]
    public void A_shake_the_bounds_do_not_hold_back_is_the_same_as_without_bounds(string where, bool confinerOn)
    {
        var home = new Vector3(30, 12, -10);
        List<Vector3> Shake(bool bounded)
        {
            var rig = new CameraRig();
            var vcam = rig.AddVirtualCamera("game", home);
            rig.world.Step();
            if (bounded)
            {
                var view = rig.camera.GetVisibleWorldRect();
                var confiner = vcam.gameObject.AddComponent<CameraConfiner>();
                // "middle" leaves 20 units on every side. "larger" is a 1 by 1 rectangle centred
                // on home, so a view centred on it rests where the unbounded one does. The last
                // case would hold the shake back at the left and bottom, were the confiner
                // enabled.
                confiner.boundingRect = where switch
                {
                    "middle" => new Rect(view.xMin - 20f, view.yMin - 20f, view.width + 40f, view.height + 40f),
                    "larger" => new Rect(home.X - 0.5f, home.Y - 0.5f, 1f, 1f),
                    _ => new Rect(view.xMin, view.yMin, view.width + 10f, view.height + 10f),
                };
                confiner.enabled = confinerOn;
            }
            var source = rig.camera.gameObject.AddComponent<ImpulseSource>();
            // Taken with and without bounds, so both runs have made the same number of steps when
            // the impulse starts.
            rig.world.Step();
            source.GenerateImpulse(new Vector3(-50, -30, 0));
            var seen = new List<Vector3>();
            for (var i = 0; i < 30; i++)
            {
                rig.world.Step();
                seen.Add(rig.cameraPosition);
            }
            return seen;
        }

        var free = Shake(bounded: false);
        var bounded = Shake(bounded: true);
        // Two cameras that never moved would also match, so the unbounded shake must be seen
        // first.
        Assert.True(free.Max(p => (p - home).Length()) > 0.1f);
        for (var i = 0; i < free.Count; i++)
            Assert.True((bounded[i] - free[i]).Length() < 1e-4f, $"step {i}: bounded at {bounded[i]}, unbounded at {free[i]}");
    }
}
