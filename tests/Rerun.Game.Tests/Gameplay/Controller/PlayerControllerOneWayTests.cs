/*
 * Steps a player controller against rows of tiles to check how it meets platforms from inside,
 * from below and from above. ControllerRig holds the character, the tiles and the jump input, and
 * its step hook lets a test follow the highest point reached. The tests sit in the GameplayStatics
 * collection, so they do not run in parallel with others in that collection.
 */
using System.Numerics;
using Rerun.Engine.Platform;
using Rerun.Game.Gameplay;

namespace Rerun.Game.Tests.Gameplay.Controller;

[Collection(GameplayStatics.Name)]
public sealed class PlayerControllerOneWayTests
{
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
        // The log event is static, so tests on other threads may reach this handler too. Only
        // lines logged on this thread count, and the handler is removed in the finally block even
        // if the step throws.
        LogCallback count = (line, _, _) =>
        {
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
            Debug.logMessageReceived -= count;
        }

        // The lift must be a whole number of 0.05 steps and stop at the first that clears the top.
        // From a depth of 0.23 that takes five steps, 0.25 in all, which leaves the feet at 3.02.
        var lift = rig.position.Y - (top - depth);
        var steps = MathF.Round(lift / 0.05f);
        Assert.Equal(steps * 0.05f, lift, 4);
        Assert.InRange(rig.position.Y, top - 1e-4f, top + 0.05f);
        Assert.Equal(0f, rig.controller._currentVerticalSpeed);
        Assert.Equal(1, standingLogs);

        // Half a second more shows that the character rests there, neither sinking back nor being
        // lifted again.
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
        // The jump is held for 40 steps to reach full height, then 80 steps leave time to fall and
        // land.
        rig.Step(40);
        rig.jump = false;
        rig.Step(80);

        // The feet must rise clear above the platform's top at 4, which proves that the body went
        // through it and was not lifted from the side.
        Assert.True(highest > 4.1f, $"rose only to {highest}");
        Assert.True(rig.controller.Grounded);
        Assert.InRange(rig.position.Y, 4f - 1e-4f, 4.1f);
        Assert.Equal(0f, rig.controller._currentVerticalSpeed);
    }

    [Fact]
    public void Solid_ground_overhead_stops_the_rise()
    {
        using var rig = new ControllerRig(Vector3.Zero);
        rig.AddTiles(-10, 20, 0);
        rig.AddTiles(-3, 6, 4);
        rig.Step();

        var highest = 0f;
        rig.afterStep = c => highest = MathF.Max(highest, c.transform.position.Y);
        rig.jump = true;
        rig.Step(40);
        rig.jump = false;
        rig.Step(80);

        // The solid row's top is at 4 and its underside at 3. With the head 1.9 above the feet,
        // the feet may rise to 1.1 at most.
        Assert.True(highest + 1.9f <= 3f + 1e-4f, $"the head reached {highest + 1.9f}");
        Assert.Equal(0f, rig.position.Y, 1);
        Assert.True(rig.controller.Grounded);
    }
}
