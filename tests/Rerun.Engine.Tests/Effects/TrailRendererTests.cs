/*
 * Checks when a TrailRenderer adds points and when it drops them. The tests move the object by
 * hand and step the world by 1/60 second at a time; the trail samples the position during the
 * step.
 */
using System.Numerics;
using Rerun.Engine.Effects;

namespace Rerun.Engine.Tests.Effects;

public class TrailRendererTests
{
    [Fact]
    public void Points_expire_after_the_trail_time()
    {
        var scene = new EffectScene();
        var trail = scene.Add<TrailRenderer>("trail");
        trail.time = 0.5f;
        trail.minVertexDistance = 0.1f;

        // A move of 0.2 exceeds the minimum distance of 0.1, so no step is skipped. The object
        // ends at x = 12.
        for (var i = 0; i < 60; i++)
        {
            trail.transform.position += new Vector3(0.2f, 0, 0);
            scene.world.Step();
        }
        // Half a second of steps, one point each.
        Assert.InRange(trail.positionCount, 29, 31);
        // Index 0 is the oldest point. At most 31 steps of 0.2 lie behind the object, so it must
        // be beyond 12 − 6.2 = 5.8.
        Assert.True(trail.GetPosition(0).X > 12 - 0.2f * 31);
        Assert.NotEmpty(scene.Render().triangles);

        // Standing still: no new points, the old ones age away.
        scene.world.Step(15);
        // 15 steps are 0.25 s, half the trail time, so about half of the 30 points are left; 16
        // more steps outlast the rest.
        Assert.InRange(trail.positionCount, 14, 16);
        scene.world.Step(16);
        Assert.Equal(0, trail.positionCount);
        Assert.Empty(scene.Render().triangles);
    }

    [Fact]
    public void Clear_drops_every_point_and_a_trail_not_emitting_drops_none()
    {
        var scene = new EffectScene();
        var trail = scene.Add<TrailRenderer>("trail");
        for (var i = 0; i < 10; i++)
        {
            trail.transform.position += new Vector3(0, 0.5f, 0);
            scene.world.Step();
        }
        Assert.Equal(10, trail.positionCount);

        // A portal jump: clear, teleport; the ribbon starts again at the new place without a streak.
        trail.Clear();
        trail.transform.position = new Vector3(-20, 0, 0);
        scene.world.Step();
        Assert.Equal(1, trail.positionCount);
        Assert.Equal(new Vector3(-20, 0, 0), trail.GetPosition(0));

        // Moving 10 units would normally add a point; the one already there stays.
        trail.emitting = false;
        trail.transform.position = new Vector3(-10, 0, 0);
        scene.world.Step();
        Assert.Equal(1, trail.positionCount);
    }
}
