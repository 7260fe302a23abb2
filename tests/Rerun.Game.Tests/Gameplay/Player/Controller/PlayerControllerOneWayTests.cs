/*
 * Checks the controller against platforms: being lifted out of one it is sunk into, passing a
 * one-way platform from below, and being stopped by solid ground overhead. A test lays tiles by
 * left edge, count, top and layer, then steps the rig with jump held or released. Peaks and jump
 * counts come from the afterStep callback, which sees each single step, even inside a Step call
 * that runs many.
 */
using System.Numerics;
using Rerun.Engine.Platform;
using Rerun.Game.Gameplay.Player.Controller;

namespace Rerun.Game.Tests.Gameplay.Player.Controller;

[Collection(GameplayStatics.Name)]
public sealed class PlayerControllerOneWayTests
{
    /// <summary>
    /// The lift goes in steps of 0.05: a depth of 0.23 needs five, 0.25 in all, which leaves the
    /// feet 0.02 above the top. The last row expects the same of solid ground.
    /// </summary>
    [Theory]
    [InlineData(PlayerSetup.OneWayLayer, 0.23f)]
    [InlineData(PlayerSetup.OneWayLayer, 0.6f)]
    [InlineData(PlayerSetup.GroundLayer, 0.23f)]
    public void A_character_sunk_into_a_platform_is_lifted_on_top_in_small_steps_in_one_frame(int layer, float depth)
    {
        const float top = 3f;
        using var rig = new ControllerRig(new Vector3(0f, top - depth, 0f));
        rig.AddTiles(-5, 10, (int)top, layer);
        var thread = Environment.CurrentManagedThreadId;
        var standingLogs = 0;
        LogCallback count = (line, _, _) =>
        {
            // The log event is static and other threads may raise it, so only lines from the
            // test's own thread count.
            if (line == "???" && Environment.CurrentManagedThreadId == thread)
                standingLogs++;
        };
        Debug.logMessageReceived += count;
        try
        {
            rig.Step();
        }
        finally
        {
            // Unsubscribing in finally keeps the handler from outliving the test when the step
            // throws.
            Debug.logMessageReceived -= count;
        }

        var lift = rig.position.Y - (top - depth);
        // Rounding to a whole number of steps and multiplying back proves that the lift is a
        // multiple of 0.05, whatever the number.
        var steps = MathF.Round(lift / 0.05f);
        Assert.Equal(steps * 0.05f, lift, 4);
        Assert.InRange(rig.position.Y, top - 1e-4f, top + 0.05f);
        Assert.Equal(0f, rig.controller._currentVerticalSpeed);
        Assert.Equal(1, standingLogs);

        // The feet may start up to one step above the top; the further steps let them settle and
        // show that the lift does not go on.
        rig.Step(30);
        Assert.True(rig.controller.Grounded);
        Assert.InRange(rig.position.Y, top - 1e-4f, top + 0.05f);
    }

    [Fact]
    public void Jumping_from_below_passes_up_through_a_one_way_platform_and_lands_on_it()
    {
        using var rig = new ControllerRig(Vector3.Zero);
        rig.AddTiles(-10, 20, 0);
        rig.AddTiles(-3, 6, 4, PlayerSetup.OneWayLayer);
        rig.Step();

        var highest = 0f;
        rig.afterStep = c => highest = MathF.Max(highest, c.transform.position.Y);
        rig.jump = true;
        rig.Step(40);
        rig.jump = false;
        rig.Step(80);

        // The feet must clear the top at 4 by a margin, so that the landing below is a fall onto
        // the platform from above.
        Assert.True(highest > 4.1f, $"rose only to {highest}");
        Assert.True(rig.controller.Grounded);
        Assert.InRange(rig.position.Y, 4f - 1e-4f, 4.1f);
        Assert.Equal(0f, rig.controller._currentVerticalSpeed);
    }

    // A jump gives 30 units/s up; one step at that speed rises half a unit.
    private const float StepRise = 30f / 60f;

    // A tap (jump held three steps) and a held jump, under a one-way platform whose underside is 2 units above
    // the feet and on open ground: a one-way platform overhead must neither fire extra jumps nor lift the jump.
    [Theory]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void A_jump_under_a_one_way_platform_fires_once_and_rises_as_high_as_on_open_ground(int heldSteps)
    {
        var (openPeak, openJumps) = JumpPeak(heldSteps, underPlatform: false);
        var (underPeak, underJumps) = JumpPeak(heldSteps, underPlatform: true);

        Assert.Equal(1, openJumps);
        Assert.Equal(1, underJumps);
        Assert.True(MathF.Abs(underPeak - openPeak) <= StepRise, $"peak {underPeak} under the platform, {openPeak} on open ground");
    }

    /// <summary>Jumps from the ground holding the button for <paramref name="heldSteps"/> steps; the highest the feet got and the jumps fired.</summary>
    private static (float peak, int jumps) JumpPeak(int heldSteps, bool underPlatform)
    {
        using var rig = new ControllerRig(Vector3.Zero);
        rig.AddTiles(-10, 20, 0);
        if (underPlatform)
            rig.AddTiles(-3, 6, 3, PlayerSetup.OneWayLayer);
        // One step on the floor comes first, so the jump starts from standing.
        rig.Step();
        var peak = 0f;
        var jumps = 0;
        rig.afterStep = c =>
        {
            peak = MathF.Max(peak, c.transform.position.Y);
            if (c.JumpingThisFrame)
                jumps++;
        };
        for (var step = 0; step < 120; step++)
        {
            // With 3, jump is held in steps 0, 1 and 2; with int.MaxValue it stays held for all
            // 120, so a jump that repeated while held would raise the count.
            rig.jump = step < heldSteps;
            rig.Step();
        }
        return (peak, jumps);
    }

    [Fact]
    public void Solid_ground_overhead_stops_the_rise()
    {
        using var rig = new ControllerRig(Vector3.Zero);
        rig.AddTiles(-10, 20, 0);
        // Tiles are one unit high, so a top of 4 puts the underside at 3.
        rig.AddTiles(-3, 6, 4);
        rig.Step();

        var highest = 0f;
        rig.afterStep = c => highest = MathF.Max(highest, c.transform.position.Y);
        rig.jump = true;
        rig.Step(40);
        rig.jump = false;
        rig.Step(80);

        // The head is 1.9 above the feet, so the feet may rise to 1.1 at most.
        Assert.True(highest + 1.9f <= 3f + 1e-4f, $"the head reached {highest + 1.9f}");
        Assert.Equal(0f, rig.position.Y, 1);
        Assert.True(rig.controller.Grounded);
    }
}
