/*
 * Drives a built game scene by scripted button holds and fixed steps, then checks the run's
 * progress, recorder and portal. Each played test owns a `FlowRig`, the one in this namespace
 * rather than in `Hub`, and disposing it unregisters the level. `EnterLevel` has to come before
 * any input, because it steps until the game waits for the player's move.
 */
using System.Numerics;
using Rerun.Engine.Scene;
using Rerun.Engine.Timing;
using Rerun.Game.Gameplay;
using Progress = Rerun.Game.Gameplay.GameManager.GameProgress;

namespace Rerun.Game.Tests.Gameplay;

/// <summary>A level played through the real game flow: recording, rewind, shadows, death and pass.</summary>
public class FlowTests
{
    /// <summary>
    /// Digits past the hundredths are cut, not rounded: 12.345 shows 34 hundredths, and 0.009 shows
    /// none.
    /// </summary>
    [Theory]
    [InlineData(12.345f, "12:34")]
    [InlineData(7.5f, "07:50")]
    [InlineData(15f, "15:00")]
    [InlineData(0.009f, "00:00")]
    public void Countdown_shows_truncated_seconds_and_hundredths(float remaining, string shown) =>
        Assert.Equal(shown, GameManager.FormatCountdown(remaining));

    [Fact]
    public void First_input_starts_the_recording_with_the_full_countdown()
    {
        using var rig = new FlowRig(new TestLevel { levelTime = 12.5f });
        rig.EnterLevel();
        // Half a second without input shows that time alone starts neither recording nor
        // countdown.
        rig.Step(30);
        Assert.Equal(Progress.WaitPlayerMove, rig.progress);
        Assert.False(rig.player.playerStateRecoder.recoding);
        Assert.Equal(string.Empty, rig.gm.usefulAssets.CutdownText.text);

        rig.Hold("Right");
        rig.Step();
        Assert.Equal(Progress.Recodering, rig.progress);
        Assert.True(rig.player.playerStateRecoder.recoding);
        Assert.Equal(12.5f, rig.gm.countDownTimer);
        Assert.True(rig.player.showRecoderLine);

        // The starting step left the timer full; this one takes off 1/60 s, so 12.5 becomes about
        // 12.483, shown as 12:48, and the first state is stored.
        rig.Step();
        Assert.Equal("12:48", rig.gm.usefulAssets.CutdownText.text);
        Assert.Single(rig.player.playerStateRecoder.playerStateList);
    }

    [Fact]
    public void The_portal_stays_locked_until_the_key_is_taken_then_ends_the_run()
    {
        // The portal lies between the start and the key, so the run passes it locked on the way.
        using var rig = new FlowRig(new TestLevel { portalX = 4f, keyX = 8f });
        rig.EnterLevel();
        var level = rig.gm.currentLevelParent!;
        var lockObject = level.levelPortal.lockObject!;
        Assert.True(lockObject.activeSelf);

        rig.RunTo(6f);
        Assert.Equal(Progress.Recodering, rig.progress);
        Assert.False(rig.gm.isTriggerLevelPortal);
        Assert.True(lockObject.activeSelf);

        rig.RunTo(8.5f);
        Assert.True(level.keyIsEat);
        Assert.False(lockObject.activeSelf);

        // Left stays held from beyond x 8 back towards the portal at 4; stepping stops as soon as
        // progress changes, so the checks below see the state right after the switch.
        rig.Hold("Left");
        rig.StepUntil(() => rig.progress != Progress.Recodering, what: "end of the run");
        rig.ReleaseAll();
        Assert.Equal(Progress.CreatEnemy, rig.progress);
        Assert.False(rig.player.playerStateRecoder.recoding);
        Assert.NotEmpty(rig.player.playerStateRecoder.revertList);
        Assert.False(rig.player.active);
        Assert.True(rig.player.backMover.isPlaying);
        Assert.Contains("切换到creatEnemy", rig.logs);
    }
}
