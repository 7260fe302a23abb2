/*
 * Drives the real game through a FlowRig, stepping it a fixed slice at a time, and then reads the
 * state of its camera, background, player and control panel. Some tests set a component up
 * directly, while others go through entering a level, recording and playing, because the fault
 * they guard against shows only when those phases follow one another. Each test builds and
 * disposes its own rig, so nothing carries over between tests. Expected numbers are worked out
 * from the inputs, so a change to a fade time, offset or scale has to be matched here.
 */
using System.Numerics;
using Rerun.Engine.Scene;
using Rerun.Engine.Timing;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Player;
using Rerun.Game.Gameplay.Presentation;
using Rerun.Game.Tests.Gameplay.Hub;
using Rerun.Game.Tests.Gameplay.Level;

namespace Rerun.Game.Tests.Gameplay;

/// <summary>The camera looks, the parallax, the player's frozen state, its path line and the control settings.</summary>
public class CameraAndPlayerTests
{
    /// <summary>
    /// Covers both sides of a fade: with no current volume there is nothing to fade from and the
    /// request leaves everything off, while with one the two weights trade places and the old
    /// volume is switched off at the end.
    /// </summary>
    [Fact]
    public void A_cross_fade_needs_a_look_in_force_and_ends_on_the_new_one()
    {
        using var rig = new FlowRig();
        var cameras = rig.gm.cameraController;
        cameras.DisableAllVolume();
        cameras.ChangeVolume(cameras.recodingVolume, 0.5f);
        // Waits twice the fade's length, so a fade that had wrongly started would have finished
        // and left the recording volume active.
        rig.StepSeconds(1f);
        Assert.False(cameras.recodingVolume.gameObject.activeSelf);
        Assert.Null(cameras.currentVolume);

        cameras.ChangeVolume(cameras.battleVolume);
        cameras.ChangeVolume(cameras.recodingVolume, 0.5f);
        // Halfway through the 0.5 s fade both volumes must be active and share the weight. The
        // range is wide, since only being strictly between the ends matters here.
        rig.StepSeconds(0.25f);
        Assert.True(cameras.battleVolume.gameObject.activeSelf);
        Assert.InRange(cameras.recodingVolume.weight, 0.05f, 0.95f);
        Assert.Equal(1f, cameras.battleVolume.weight + cameras.recodingVolume.weight, 1);
        // 0.25 s and 0.3 s make 0.55 s, just past the fade's end.
        rig.StepSeconds(0.3f);
        Assert.Same(cameras.recodingVolume, cameras.currentVolume);
        Assert.False(cameras.battleVolume.gameObject.activeSelf);
        Assert.Equal(1f, cameras.recodingVolume.weight);
    }

    [Fact]
    public void Background_items_shift_against_the_camera_from_their_first_reference()
    {
        using var rig = new FlowRig();
        var cameras = rig.gm.cameraController;
        // The brain would move the camera after the player; here the test moves it.
        cameras.cameraBrain.enabled = false;
        var camera = cameras.camera.transform;
        camera.position = new Vector3(0f, 0f, -10f);

        var bg = new GameObject("BackGround").AddComponent<BackGroundParent>();
        var item = new GameObject("Hills", bg.transform).AddComponent(new BackGroundItemMessage { moveSpeedX = 0.5f, moveSpeedY = -1f });
        item.transform.localPosition = new Vector3(2f, 3f, 4f);
        bg.items.Add(item);
        bg.Init();
        camera.position = new Vector3(10f, 2f, -10f);
        rig.Step();
        // The camera moved by (10, 2), and each axis moves against it by its speed: x is 2 - 10 *
        // 0.5 = -3 and y is 3 - 2 * -1 = 5. The authored z of 4 becomes 0.
        Assert.Equal(new Vector3(-3f, 5f, 0f), item.transform.localPosition);

        // A second set-up (after a death) keeps the first references.
        bg.Init();
        // The camera has not moved since, so the place must not change. Retaking only the camera's
        // reference would put the item back at (2, 3), and retaking only the item's would shift it
        // a second time to (-8, 7).
        rig.Step();
        Assert.Equal(new Vector3(-3f, 5f, 0f), item.transform.localPosition);
    }

    // A run shorter than the 0.5 s fade to the recording look switches back to the playing look first.
    [Fact]
    public void An_immediate_switch_cancels_a_cross_fade_still_running()
    {
        using var rig = new FlowRig();
        rig.EnterLevel();
        var cameras = rig.gm.cameraController;
        // Three steps of input are enough to start the recording and its fade, and the portal is
        // then triggered by hand so that the run ends almost at once.
        rig.Hold("Right");
        rig.Step(3);
        rig.ReleaseAll();
        rig.gm.TriggerLevelPortal();
        rig.StepUntil(() => rig.progress == GameManager.GameProgress.Playing, what: "playing");
        Assert.True(Time.time - rig.gm.startPlayTime < 0.5f);

        // Outlasts any fade left over from the recording. If the switch had not cancelled it, the
        // fade would go on to make the recording volume current and turn the battle volume off.
        rig.StepSeconds(1f);
        Assert.Same(cameras.battleVolume, cameras.currentVolume);
        Assert.Equal(1f, cameras.battleVolume.weight);
        Assert.False(cameras.recodingVolume.gameObject.activeSelf);
    }

    // The reference is the camera at the level's start, not wherever the last level left it.
    [Fact]
    public void Every_entry_of_a_level_starts_its_background_where_the_level_put_it()
    {
        var authored = new Vector2(3f, 2f);
        using var rig = new FlowRig(new TestLevel { portalX = 60f, backgroundItem = (authored, 0.5f, 0.5f) });
        var brain = rig.gm.cameraController.cameraBrain;

        // Reads the item only once the camera has stopped blending and had a second to settle,
        // because its place depends on where the camera stands.
        Vector3 ItemAtRest()
        {
            rig.StepUntil(() => !brain.isBlending, what: "the camera back on the player");
            rig.StepSeconds(1f);
            var item = rig.gm.currentLevelParent!.backGround!.items[0];
            return item.transform.localPosition;
        }

        rig.EnterLevel();
        var first = ItemAtRest();

        // Far along the level, pass it and enter it again, as the pass screen's retry does.
        rig.RunTo(40f);
        rig.StepSeconds(1f);
        rig.gm.PassLevel();
        rig.Step();
        // Clearing comes before resetting, and both before the new entry, so the second reading
        // comes from a level set up again and not from the one just passed.
        rig.gm.ChangeGameState(GameState.Gaming);
        rig.gm.ClearLevel();
        rig.gm.ResetLevel();
        rig.EnterLevel();
        var again = ItemAtRest();

        // The first entry must match the authored place and the second must match the first.
        // Checking only the second pair would miss a shift common to both entries.
        Assert.Equal(authored.X, first.X, 3);
        Assert.Equal(authored.Y, first.Y, 3);
        Assert.Equal(first.X, again.X, 3);
        Assert.Equal(first.Y, again.Y, 3);
    }

    [Fact]
    public void A_frozen_player_stays_visible_without_trail_particles_speed_or_input()
    {
        using var rig = new FlowRig();
        rig.EnterLevel();
        rig.Hold("Right");
        rig.Step(10);
        var player = rig.player;
        // Makes sure the player is really moving, so the zero speeds below are the freeze's doing.
        Assert.True(player.playerController.Velocity.X > 0f);
        player.SeActortActive(false);
        Assert.True(player.gameObject.activeSelf);
        Assert.False(player.trailRenderer.gameObject.activeSelf);
        Assert.False(player.particles!.activeSelf);
        Assert.Equal(Vector3.Zero, player.playerController.Velocity);
        Assert.Equal(0f, player.playerController._currentHorizontalSpeed);
        // Right is still held at this point, so an empty input shows that the freeze drops it and
        // does not merely see the key released.
        Assert.Equal(default, player.playerController.Input);
        Assert.False(player.playerController.active);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(100, 99)]
    public void The_path_line_leaves_out_the_newest_sample_and_runs_through_the_body(int samples, int points)
    {
        using var rig = new FlowRig();
        var player = rig.player;
        for (var i = 0; i < samples; i++)
            player.playerStateRecoder.playerStateList.Add(new PlayerState { position = new Vector2(i, 2f) });
        // Samples lie at x = 0, 1, 2 and so on. With 100 of them the newest, x = 99, is left out,
        // so the line has 99 points and ends at x = 98, raised by 1.04 from y = 2 to 3.04. A
        // single sample leaves no points.
        player.ShowRecoderLine(true);
        rig.Step();
        Assert.Equal(points, player.recoderLine.positionCount);
        if (points > 0)
            Assert.Equal(new Vector3(points - 1, 3.04f, 0f), player.recoderLine.GetPosition(points - 1));
    }

    /// <summary>
    /// Scale is 0.5 plus the size, and the inset is 300 times the position, so 0.5 for both gives 1
    /// and 150. Transparency is used as the alpha directly.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, 0.25, 0.5f, 0f, 0.25f)]
    [InlineData(1.0, 1.0, 0.25, 1.5f, 300f, 0.25f)]
    [InlineData(0.5, 0.5, 0.25, 1f, 150f, 0.25f)]
    // A hand-edited or imported save holds values outside 0..1: each is clamped before it is applied.
    [InlineData(-1.0, -1.0, -0.5, 0.5f, 0f, 0f)]
    [InlineData(2.0, 2.0, 3.0, 1.5f, 300f, 1f)]
    public void Control_settings_scale_and_move_the_two_groups(double size, double position, double transparent, float scale, float inset, float alpha)
    {
        using var rig = new FlowRig();
        var settings = rig.gm.settingData;
        settings.inputSize = size;
        settings.inputPosition = position;
        settings.inputTransparent = transparent;
        var panel = rig.gm.inputPanel;
        panel.ApplySetting();
        Assert.Equal(new Vector3(scale, scale, scale), panel.left.localScale);
        Assert.Equal(new Vector3(scale, scale, scale), panel.right.localScale);
        // The groups are mirrored: a positive inset moves the left one right and the right one
        // left, both towards the middle.
        Assert.Equal(new Vector2(inset, 0f), panel.left.anchoredPosition);
        Assert.Equal(new Vector2(-inset, 0f), panel.right.anchoredPosition);
        Assert.Equal(alpha, panel.cg.alpha);
    }
}
