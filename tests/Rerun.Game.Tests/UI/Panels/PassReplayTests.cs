using System.Numerics;
using Rerun.Engine.Inputs;
using Rerun.Engine.Json;
using Rerun.Engine.Timing;
using Rerun.Engine.UI;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Level;
using Rerun.Game.Gameplay.Player.Controller;
using Rerun.Game.Gameplay.Presentation;
using Rerun.Game.Persistence;
using Rerun.Game.Tests.Gameplay.Hub;
using Rerun.Game.Tests.Gameplay.Level;
using Rerun.Game.UI;
using Rerun.Game.UI.Localisation;
using Rerun.Game.UI.Panels;
using Key = Rerun.Engine.Inputs.Key;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Game.Tests.UI.Panels;

/// <summary>
/// The pass panel's "Replay", through the real game and its panels, by a hand on the keyboard, the pad and the mouse:
/// the panel hides, the attempt plays in the level, any jump, confirm or back ends it within two steps, and the pass
/// comes back as it was with nothing stored, counted or reported.
/// </summary>
public sealed class PassReplayTests : IDisposable
{
    private readonly FlowRig rig = new(new TestLevel { keyX = 4f, portalX = 20f });
    private readonly Hand hand;

    public PassReplayTests()
    {
        rig.gm.settingData.language = "en";
        MutilangManager.ClearCache();
        rig.EnterLevel();
        hand = new Hand(rig.world, () => rig.Step());
    }

    public void Dispose() => rig.Dispose();

    private GameManager gm => rig.gm;

    private AttemptReplay replay => gm.attemptReplay!;

    private EventSystem events => rig.world.Service<EventSystem>();

    // Right through the recording, the rewind waited out, right again to the portal, and the panel settled.
    private LevelPassPanel PlayToThePass()
    {
        rig.Hold("Right");
        rig.StepUntil(() => rig.progress == Progress.CreatEnemy, what: "the rewind");
        rig.ReleaseAll();
        rig.StepUntil(() => rig.progress == Progress.Playing, what: "playing");
        rig.Hold("Right");
        rig.StepUntil(() => rig.progress == Progress.PassLevel, what: "the pass");
        rig.ReleaseAll();
        rig.StepSeconds(0.6f);
        return gm.uiManager.GetUIPanel<LevelPassPanel>(PanelNames.LevelPassPanel)!;
    }

    // Everything kept: the store in memory and on disk, the level's progress and the records of play.
    private string Stored()
    {
        var files = string.Join("\n", SaveManager.allFileMessage.OrderBy(f => f.Key).Select(f => f.Key + "=" + f.Value.ToJson()));
        var disk = File.Exists(rig.prefsFile) ? File.ReadAllText(rig.prefsFile) : "";
        return files + "\n" + disk + "\n" + JsonMapper.ToJson(rig.levelItem.saveData) + "\n" + JsonMapper.ToJson(gm.levelStats.Get(FlowRig.LevelId))
            + "\n" + gm.payManager.RemainAmount;
    }

    // What the replay takes from the character and the camera and must give back.
    private (bool controlled, bool trail, bool particles, bool touches, bool framed, FaceDirType facing) Pose()
    {
        var player = gm.playerActor;
        var framing = gm.cameraController.gameVc.GetComponent<CameraFraming>();
        return (player.playerController.active, player.trailRenderer.gameObject.activeSelf, player.particles?.activeSelf == true,
            player.gameObject.GetComponent<Rerun.Engine.Physics.Collider2D>()!.enabled, framing?.enabled == true, player.playerAnimator.faceDir);
    }

    public static TheoryData<string, string> Presses => new()
    {
        { "mouse", "Space" },
        { "keyboard", "Enter" },
        { "keyboard", "Escape" },
        { "pad", "South" },
        { "pad", "East" },
        { "mouse", "click" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Replay_hides_the_panel_plays_the_attempt_and_a_press_brings_the_pass_back_as_it_was(string start, string skip)
    {
        var pass = PlayToThePass();
        var button = pass.replayButton!;
        Assert.True(button.gameObject.activeSelf);
        Assert.Equal("Replay", button.GetComponentInChildren<Text>()!.text);
        var passedAt = rig.playerPosition;
        var camera = gm.cameraController.camera.transform.position;
        var stored = Stored();
        var reports = rig.analytics.calls.lines.Length;
        var passCues = gm.usefulAssets.passLevelAudio.playCount;
        var countdown = gm.usefulAssets.CutdownText.text;
        var pose = Pose();

        switch (start)
        {
            case "mouse":
                hand.Click(button);
                break;
            case "keyboard":
                // From "next", the default, one to the left.
                hand.Tap(Key.Left);
                Assert.Same(button.gameObject, events.currentSelectedGameObject);
                hand.Tap(Key.Enter);
                break;
            case "pad":
                hand.Tap(PadButton.DPadLeft);
                Assert.Same(button.gameObject, events.currentSelectedGameObject);
                hand.Tap(PadButton.South);
                break;
        }
        Assert.True(replay.isPlaying);
        Assert.False(pass.gameObject.activeSelf);
        Assert.True(replay.recordedRunner.gameObject.activeSelf);
        // The caption names the skip on the device in hand, where the countdown stood.
        var jump = start == "pad" ? "A" : "Space";
        Assert.Equal($"Replay ×2 · {jump} to skip", replay.caption!.text);
        Assert.True(replay.captionRoot!.activeSelf);
        Assert.Equal("", gm.usefulAssets.CutdownText.text);

        // Into the runs: the player is back near the start, running again, beside its recorded self.
        rig.StepSeconds(0.25f);
        Assert.True(replay.isPlaying);
        Assert.True(rig.playerPosition.X < passedAt.X - 2f, $"player at {rig.playerPosition} during the replay, passed at {passedAt}");
        Assert.True(replay.recordedRunner.transform.position.X > 0.5f);
        Assert.Equal(GameState.Pause, gm.currentGameState);
        // Only posed: no control, no trail or dust, nothing it touches hears of it, the framing held.
        Assert.Equal((false, false, false, false, false), (Pose().controlled, Pose().trail, Pose().particles, Pose().touches, Pose().framed));
        // Another device in hand renames the skip at once.
        hand.Tap(PadButton.LeftShoulder);
        Assert.Equal("Replay ×2 · A to skip", replay.caption.text);
        Assert.True(replay.isPlaying);

        switch (skip)
        {
            case "Space":
                hand.Tap(Key.Space);
                break;
            case "Enter":
                hand.Tap(Key.Enter);
                break;
            case "Escape":
                hand.Tap(Key.Escape);
                break;
            case "South":
                hand.Tap(PadButton.South);
                break;
            case "East":
                hand.Tap(PadButton.East);
                break;
            case "click":
                // Anywhere: here, over the countdown.
                hand.Click(gm.usefulAssets.CutdownText);
                break;
        }

        // Within the two steps of the press: the pass as the replay found it.
        Assert.False(replay.isPlaying);
        Assert.True(pass.gameObject.activeSelf);
        Assert.Same(pass, gm.uiManager.GetUIPanel<LevelPassPanel>(PanelNames.LevelPassPanel));
        Assert.Same(button.gameObject, events.currentSelectedGameObject);
        Assert.False(replay.recordedRunner.gameObject.activeSelf);
        Assert.False(replay.captionRoot.activeSelf);
        Assert.Equal(countdown, gm.usefulAssets.CutdownText.text);
        Assert.Equal(passedAt, rig.playerPosition);
        Assert.Equal(pose, Pose());
        Assert.True(Vector3.Distance(camera, gm.cameraController.camera.transform.position) < 1e-3f, $"camera at {gm.cameraController.camera.transform.position}, was at {camera}");
        Assert.Equal((GameState.Pause, Progress.PassLevel, 0f), (gm.currentGameState, rig.progress, Time.timeScale));
        Assert.Equal(stored, Stored());
        Assert.Equal(reports, rig.analytics.calls.lines.Length);
        Assert.Equal(passCues, gm.usefulAssets.passLevelAudio.playCount);

        // The panel works as before: "next" goes back to the level select.
        hand.Click(pass.nextButton!);
        rig.Step();
        Assert.NotNull(gm.uiManager.GetUIPanel<LevelSelectPanel>(PanelNames.LevelSelectPanel));
    }

    [Fact]
    public void Left_alone_the_replay_ends_by_itself_and_can_be_watched_again()
    {
        var pass = PlayToThePass();
        var passedAt = rig.playerPosition;
        for (var round = 0; round < 2; round++)
        {
            pass.Replay();
            Assert.True(replay.isPlaying);
            var steps = rig.StepUntil(() => !replay.isPlaying, what: "the replay's end");
            // Both runs at twice their speed, and the hold at the end.
            Assert.Equal(replay.length / AttemptReplay.Speed * 60f, steps, 2f);
            Assert.True(pass.gameObject.activeSelf);
            Assert.Equal(passedAt, rig.playerPosition);
            Assert.Equal(0f, Time.timeScale);
        }
    }

    [Fact]
    public void A_playing_run_started_again_with_the_restart_key_is_the_one_replayed()
    {
        rig.Hold("Right");
        rig.StepUntil(() => rig.progress == Progress.CreatEnemy, what: "the rewind");
        rig.ReleaseAll();
        rig.StepUntil(() => rig.progress == Progress.Playing, what: "playing");
        var playingStart = rig.playerPosition;
        // A false start: a few steps to the right, then the restart key and straight on to the portal.
        rig.Hold("Right");
        rig.Step(20);
        rig.ReleaseAll();
        hand.Tap(Key.R);
        Assert.Equal(playingStart, rig.playerPosition);
        rig.Hold("Right");
        var seen = new Dictionary<int, Vector3>();
        rig.StepUntil(() =>
        {
            seen[(int)MathF.Round((Time.time - gm.startPlayTime) * 60f)] = rig.playerPosition;
            return rig.progress == Progress.PassLevel;
        }, what: "the pass");
        rig.ReleaseAll();
        rig.StepSeconds(0.6f);
        var pass = gm.uiManager.GetUIPanel<LevelPassPanel>(PanelNames.LevelPassPanel)!;

        pass.Replay();
        Assert.True(Vector3.Distance(playingStart, rig.playerPosition) < 0.2f, $"the replay starts at {rig.playerPosition}, the run began at {playingStart}");
        rig.Step(12);
        // 0.4 s into the replayed run: where the restarted run was 24 steps after the restart.
        Assert.Equal(seen[24], rig.playerPosition);
    }

    [Fact]
    public void A_level_skipped_without_a_whole_run_offers_no_replay()
    {
        rig.Hold("Right");
        rig.Step(10);
        rig.ReleaseAll();
        // As the pause panel's skip does after its video.
        gm.PassLevel();
        rig.StepSeconds(0.6f);
        var pass = gm.uiManager.GetUIPanel<LevelPassPanel>(PanelNames.LevelPassPanel)!;

        Assert.False(pass.replayButton!.gameObject.activeSelf);
        Assert.False(replay.CanPlay);
        pass.Replay();
        Assert.False(replay.isPlaying);
        Assert.True(pass.gameObject.activeSelf);
        // The keyboard goes from "play again" straight to "next".
        hand.Tap(Key.Left);
        Assert.Same(pass.againButton!.gameObject, events.currentSelectedGameObject);
        hand.Tap(Key.Right);
        Assert.Same(pass.nextButton!.gameObject, events.currentSelectedGameObject);
    }
}
