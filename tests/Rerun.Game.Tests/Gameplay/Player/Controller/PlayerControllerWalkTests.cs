/*
 * Checks walking on flat ground: speeding up to the limit of 13, stopping on release, and being
 * held by a wall. The rig's right key drives the controller, and the speed is read after each
 * step. Times are measured by counting steps and multiplying by the rig's fixed dt.
 */
using System.Numerics;
using Rerun.Engine.Mathematics;

namespace Rerun.Game.Tests.Gameplay.Player.Controller;

[Collection(GameplayStatics.Name)]
public sealed class PlayerControllerWalkTests
{
    [Fact]
    public void Holding_right_reaches_the_speed_limit_in_about_a_seventh_of_a_second_and_release_stops_in_about_a_fifth()
    {
        using var rig = new ControllerRig(Vector3.Zero);
        rig.AddTiles(-50, 200, 0);
        rig.Step();

        rig.right = true;
        var steps = 0;
        // The predicate also counts its own calls, one per step. At 60 steps a second the range
        // below admits 8 or 9 steps, 0.133 or 0.15 s.
        Assert.True(rig.StepUntil(c => { steps++; return c._currentHorizontalSpeed >= 13f; }));
        Assert.InRange(steps * ControllerRig.dt, 0.13f, 0.16f);
        Assert.Equal(13f, rig.controller._currentHorizontalSpeed);

        rig.Step(5);
        Assert.Equal(13f, rig.controller._currentHorizontalSpeed);
        Assert.Equal(13f, rig.controller.RawMovement.X);
        Assert.Equal(13f, rig.controller.Velocity.X, 2);
        Assert.True(rig.controller.Grounded);
        Assert.Equal(0f, rig.position.Y);

        rig.right = false;
        steps = 0;
        Assert.True(rig.StepUntil(c => { steps++; return c._currentHorizontalSpeed == 0f; }));
        Assert.InRange(steps * ControllerRig.dt, 0.2f, 0.23f);

        var stopped = rig.position;
        // The position must match exactly, so even a slow drift after the stop would fail.
        rig.Step(10);
        Assert.Equal(stopped, rig.position);
    }

    [Fact]
    public void Walking_into_a_wall_keeps_the_horizontal_speed_at_zero_and_never_enters_it()
    {
        using var rig = new ControllerRig(Vector3.Zero);
        rig.AddTiles(-50, 200, 0);
        const float wallFace = 3f;
        rig.AddWall(Rect.FromMinMax(new Vector2(wallFace, 0f), new Vector2(wallFace + 1f, 4f)));
        rig.Step();

        var rightEdge = float.MinValue;
        // The box reaches 0.45 to each side of the position. Tracking its furthest right edge
        // catches a step that enters the wall and is pushed back out.
        rig.afterStep = c => rightEdge = MathF.Max(rightEdge, c.transform.position.X + 0.45f);
        rig.right = true;
        rig.Step(60);

        Assert.True(rightEdge <= wallFace + 1e-4f, $"the box reached {rightEdge}");
        var resting = rig.position;
        // Right is still held here, so the wall has to cancel the speed anew in each step without
        // the character jittering.
        for (var i = 0; i < 20; i++)
        {
            rig.Step();
            Assert.True(rig.controller._colRight);
            Assert.Equal(0f, rig.controller._currentHorizontalSpeed);
            Assert.Equal(0f, rig.controller.RawMovement.X);
            Assert.Equal(resting, rig.position);
        }
        // The character need not touch the wall: a gap of up to 0.1 is accepted.
        Assert.InRange(wallFace - (resting.X + 0.45f), 0f, 0.1f);
        Assert.InRange(resting.Y, 0f, 0.1f);
        Assert.True(rig.controller.Grounded);
    }
}
