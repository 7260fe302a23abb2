using System.Numerics;

namespace Rerun.Game.Tests.Gameplay.Player.Controller;

[Collection(GameplayStatics.Name)]
public sealed class PlayerControllerMoveSearchTests
{
    // Falling at the speed limit from 0.3 units up: the move of 0.667 units would end in the ground.
    // Ten steps stop at the last free one (4 of 10); no steps leave the character where it was; a single
    // blocked step stops the fall and steps back from the contact, straight up, by the move's length.
    [Theory]
    [InlineData(10, 0.3f - 4f * (40f / 60f) / 10f, -40f)]
    [InlineData(0, 0.3f, -40f)]
    [InlineData(1, 0.3f + 40f / 60f, 0f)]
    public void A_blocked_move_is_searched_in_equal_steps(int iterations, float y, float verticalSpeed)
    {
        using var rig = new ControllerRig(new Vector3(0f, 0.3f, 0f));
        rig.AddTiles(-10, 20, 0);
        rig.controller._freeColliderIterations = iterations;
        rig.controller._currentVerticalSpeed = -40f;

        rig.Step();

        Assert.False(rig.controller.Grounded);
        Assert.Equal(0f, rig.position.X);
        Assert.Equal(y, rig.position.Y, 4);
        Assert.Equal(verticalSpeed, rig.controller._currentVerticalSpeed);
        Assert.Equal(new Vector3(0f, -40f, 0f), rig.controller.RawMovement);
    }
}
