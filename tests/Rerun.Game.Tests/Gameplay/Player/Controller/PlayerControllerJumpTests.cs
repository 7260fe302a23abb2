using System.Numerics;
using Rerun.Engine.Timing;

namespace Rerun.Game.Tests.Gameplay.Player.Controller;

[Collection(GameplayStatics.Name)]
public sealed class PlayerControllerJumpTests
{
    // The buffer counts real time: at half speed, 7 steps before landing is still too early.
    [Theory]
    [InlineData(1f, 5, true)]
    [InlineData(1f, 7, false)]
    [InlineData(0.5f, 5, true)]
    [InlineData(0.5f, 7, false)]
    public void A_jump_pressed_shortly_before_landing_is_performed_on_landing(float timeScale, int stepsEarly, bool jumps)
    {
        var landing = LandingStep(timeScale, pressAt: -1, out _);
        var landingAgain = LandingStep(timeScale, pressAt: landing - stepsEarly, out var jumped);

        Assert.Equal(landing, landingAgain);
        Assert.Equal(jumps, jumped);
    }

    // Coyote time counts the game clock: at half speed the same 0.1 s lasts twice as many steps.
    [Theory]
    [InlineData(1f, 5, true)]
    [InlineData(1f, 7, false)]
    [InlineData(0.5f, 10, true)]
    [InlineData(0.5f, 14, false)]
    public void A_jump_pressed_shortly_after_walking_off_an_edge_is_still_performed(float timeScale, int stepsLate, bool jumps)
    {
        var leftGround = WalkOff(timeScale, pressAt: -1, out _);
        WalkOff(timeScale, pressAt: leftGround + stepsLate, out var pressed);

        Assert.Equal(jumps, pressed.JumpingThisFrame);
        if (jumps)
        {
            Assert.Equal(30f, pressed.vertical);
            Assert.False(pressed.grounded);
        }
        else
            Assert.True(pressed.vertical < 0f);
    }

    // ---- The controller's tuning, as the design gives it ----
    private const float MoveClamp = 13f;
    private const float ApexBonus = 2f;
    private const float MinFallSpeed = 80f;
    private const float MaxFallSpeed = 120f;
    private const float JumpApexThreshold = 10f;
    private const float JumpEndEarlyGravityModifier = 3f;

    /// <summary>How near the apex a vertical speed is: 0 at the threshold and beyond, 1 at rest.</summary>
    private static float ApexPoint(float verticalVelocity) => Math.Clamp((JumpApexThreshold - MathF.Abs(verticalVelocity)) / JumpApexThreshold, 0f, 1f);

    /// <summary>Gravity in the air: softer far from the apex, stronger at it.</summary>
    private static float Gravity(float verticalVelocity) => MinFallSpeed + (MaxFallSpeed - MinFallSpeed) * ApexPoint(verticalVelocity);

    [Fact]
    public void Releasing_jump_while_rising_triples_gravity_until_the_rise_ends()
    {
        var held = Jump(releaseAfter: int.MaxValue);
        var released = Jump(releaseAfter: 3);

        var heldRising = held.Where(s => !s.grounded && s.before > 0f).ToList();
        Assert.Contains(heldRising, s => ApexPoint(s.velocityY) > 0.5f);
        foreach (var s in heldRising)
            Assert.Equal(-Gravity(s.velocityY) * ControllerRig.dt, s.after - s.before, 3);

        var afterRelease = released.Skip(5).Where(s => !s.grounded).ToList();
        var rising = afterRelease.TakeWhile(s => s.before > 0f).ToList();
        Assert.NotEmpty(rising);
        foreach (var s in rising)
            Assert.Equal(-JumpEndEarlyGravityModifier * Gravity(s.velocityY) * ControllerRig.dt, s.after - s.before, 3);
        foreach (var s in afterRelease.Skip(rising.Count).Take(5))
            Assert.Equal(-Gravity(s.velocityY) * ControllerRig.dt, s.after - s.before, 3);

        Assert.True(released.Max(s => s.height) < held.Max(s => s.height) - 1f);
    }

    // Near the top of a jump, steering gets a push on top of the speed limit, in proportion to how near the apex.
    [Fact]
    public void Steering_near_the_apex_pushes_past_the_speed_limit()
    {
        using var rig = new ControllerRig(Vector3.Zero);
        rig.AddTiles(-10, 200, 0);
        rig.right = true;
        rig.Step(30);
        Assert.Equal(MoveClamp, rig.controller._currentHorizontalSpeed);

        // The walk comes before the apex is measured, so a step steers with the apex of the step before.
        rig.jump = true;
        var apex = 0f;
        var nearApex = 0;
        for (var step = 0; step < 40; step++)
        {
            rig.Step();
            var c = rig.controller;
            Assert.Equal(MoveClamp + ApexBonus * apex * ControllerRig.dt, c._currentHorizontalSpeed, 4);
            apex = c._colDown ? 0f : ApexPoint(c.Velocity.Y);
            if (apex > 0.5f)
                nearApex++;
        }
        Assert.True(nearApex > 0);
    }

    private readonly record struct Sample(bool JumpingThisFrame, bool grounded, float before, float after, float velocityY, float height, float vertical);

    /// <summary>Drops the character from 3 units onto the ground; the step it lands on, and whether it jumped there.</summary>
    private static int LandingStep(float timeScale, int pressAt, out bool jumpedOnLanding)
    {
        using var rig = new ControllerRig(new Vector3(0f, 3f, 0f));
        rig.AddTiles(-10, 20, 0);
        Time.timeScale = timeScale;
        for (var step = 0; step < 300; step++)
        {
            rig.jump = step == pressAt;
            rig.Step();
            if (rig.controller.LandingThisFrame)
            {
                jumpedOnLanding = rig.controller.JumpingThisFrame;
                return step;
            }
        }
        throw new InvalidOperationException("The character never landed.");
    }

    /// <summary>Walks right off the end of the ground; the step the ground was left on, and the state at the press.</summary>
    private static int WalkOff(float timeScale, int pressAt, out Sample atPress)
    {
        using var rig = new ControllerRig(new Vector3(-3f, 0f, 0f));
        rig.AddTiles(-20, 20, 0);
        Time.timeScale = timeScale;
        rig.right = true;
        var leftGround = -1;
        atPress = default;
        for (var step = 0; step < 120; step++)
        {
            var wasDown = rig.controller._colDown;
            rig.jump = step == pressAt;
            rig.Step();
            var c = rig.controller;
            if (wasDown && !c._colDown && leftGround < 0)
                leftGround = step;
            if (step == pressAt)
                atPress = new Sample(c.JumpingThisFrame, c._colDown, 0f, 0f, 0f, 0f, c._currentVerticalSpeed);
        }
        Assert.True(leftGround > 0);
        return leftGround;
    }

    /// <summary>Jumps from the ground holding the button for <paramref name="releaseAfter"/> steps; one sample per step.</summary>
    private static List<Sample> Jump(int releaseAfter)
    {
        using var rig = new ControllerRig(Vector3.Zero);
        rig.AddTiles(-10, 20, 0);
        rig.Step();
        var samples = new List<Sample>();
        for (var step = 0; step < 90; step++)
        {
            rig.jump = step <= releaseAfter;
            var before = rig.controller._currentVerticalSpeed;
            rig.Step();
            var c = rig.controller;
            if (step == 0)
                Assert.True(c.JumpingThisFrame);
            samples.Add(new Sample(c.JumpingThisFrame, c._colDown, before, c._currentVerticalSpeed, c.Velocity.Y, rig.position.Y, c._currentVerticalSpeed));
        }
        return samples;
    }
}
