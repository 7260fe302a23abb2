/*
 * Checks how the player controller builds its input from keys and on-screen buttons, and when it
 * stops reading input and moving. A test builds a rig over a floor of tiles, sets the rig's keys
 * and the TouchInput delegates, steps the rig and reads the controller back. The delegates and
 * Time.timeScale are static, so the class belongs to the GameplayStatics collection, whose tests
 * xUnit does not run in parallel with one another. The freeze tests compare a snapshot from before
 * the change with one taken ten steps later.
 */
using System.Numerics;
using Rerun.Engine.Timing;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Player.Controller;

namespace Rerun.Game.Tests.Gameplay.Player.Controller;

[Collection(GameplayStatics.Name)]
public sealed class PlayerControllerInputTests
{
    [Theory]
    [InlineData(false, false, "", 0f)]
    [InlineData(true, false, "", 1f)]
    [InlineData(false, true, "", -1f)]
    [InlineData(false, false, "Left,Right", 1f)]
    [InlineData(true, false, "Left", -1f)]
    [InlineData(false, true, "Right", 1f)]
    public void On_screen_buttons_override_the_keyboard_and_right_wins_over_left(bool keyRight, bool keyLeft, string touchHeld, float x)
    {
        using var rig = new ControllerRig(Vector3.Zero);
        rig.AddTiles(-10, 20, 0);
        // One string can name several buttons: "Left,Right" makes both lookups true, and the
        // expected 1 shows that right wins.
        var held = touchHeld.Split(',', StringSplitOptions.RemoveEmptyEntries);
        TouchInput.getButton = name => held.Contains(name);
        rig.right = keyRight;
        rig.left = keyLeft;

        rig.Step();

        Assert.Equal(x, rig.controller.Input.X);
        Assert.Equal(0f, rig.controller.Input.Y);
    }

    [Fact]
    public void The_jump_button_on_screen_counts_as_the_jump_key_and_stamps_the_real_clock()
    {
        using var rig = new ControllerRig(Vector3.Zero);
        rig.AddTiles(-10, 20, 0);
        rig.Step();
        // At half speed the game clock falls behind the real one, so the stamp can match
        // unscaledTime only if it was taken from the real clock.
        Time.timeScale = 0.5f;

        TouchInput.getButtonDown = name => name == "Jump";
        rig.Step();
        Assert.True(rig.controller.Input.JumpDown);
        Assert.True(rig.controller.JumpingThisFrame);
        Assert.Equal(Time.unscaledTime, rig.controller._lastJumpPressed);

        // The press has to be cleared before the release is set up, or the next step would report
        // both.
        TouchInput.Reset();
        TouchInput.getButtonUp = name => name == "Jump";
        rig.Step();
        Assert.False(rig.controller.Input.JumpDown);
        Assert.True(rig.controller.Input.JumpUp);
    }

    /// <summary>
    /// Each row closes the gate in one way only: time stopped while in play, or time running in
    /// another state.
    /// </summary>
    public static TheoryData<float, GameState> Stopped => new()
    {
        { 0f, GameState.Gaming },
        { 1f, GameState.Pause },
        { 1f, GameState.Title },
        { 1f, GameState.Null },
    };

    [Theory]
    [MemberData(nameof(Stopped))]
    public void Paused_or_outside_play_the_controller_neither_reads_input_nor_moves(float timeScale, GameState state)
    {
        using var rig = new ControllerRig(new Vector3(0f, 2f, 0f));
        rig.AddTiles(-10, 20, 0);
        // One live step from 2 units up leaves the character in the air, so an unchanged position
        // later means frozen, not resting.
        rig.Step();
        var before = Snapshot(rig.controller);

        rig.manager.currentGameState = state;
        Time.timeScale = timeScale;
        rig.right = true;
        rig.jump = true;
        TouchInput.getButton = _ => true;
        rig.Step(10);

        Assert.Equal(before, Snapshot(rig.controller));

        // The same frames in play do read and move, so the freeze above is the gate's doing.
        rig.manager.currentGameState = GameState.Gaming;
        Time.timeScale = 1f;
        rig.Step(10);
        Assert.NotEqual(before.position, rig.position);
        // The right key and all on-screen buttons are still held, Left included, so 1 is again
        // right winning.
        Assert.Equal(1f, rig.controller.Input.X);
    }

    [Fact]
    public void An_inactive_controller_does_not_run()
    {
        using var rig = new ControllerRig(new Vector3(0f, 2f, 0f));
        rig.AddTiles(-10, 20, 0);
        rig.Step();
        var before = Snapshot(rig.controller);

        rig.controller.active = false;
        rig.right = true;
        rig.Step(10);

        Assert.Equal(before, Snapshot(rig.controller));
    }

    /// <summary>
    /// Tuples compare member by member, so one exact equality covers movement, input and the jump
    /// stamp; a press stamped while frozen would fail it too.
    /// </summary>
    private static (Vector3 position, Vector3 last, Vector3 velocity, FrameInput input, float h, float v, float jumpPressed) Snapshot(PlayerController c) =>
        (c.transform.position, c._lastPosition, c.Velocity, c.Input, c._currentHorizontalSpeed, c._currentVerticalSpeed, c._lastJumpPressed);
}
