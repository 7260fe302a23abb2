using System.Numerics;
using Rerun.Engine.Cameras;
using Rerun.Engine.Json;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Physics;
using Rerun.Engine.UI;
using Rerun.Game.Gameplay.Controls;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Player.Controller;
using Rerun.Game.Gameplay.Presentation;
using Rerun.Game.Harness;
using Rerun.Game.Services.Device;
using Rerun.Game.Tests.Gameplay.Hub;
using Rerun.Game.Tests.Gameplay.Level;
using Rerun.Game.Tests.Levels;
using Rerun.Kits;
using Rerun.Kits.Device;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Game.Tests.Gameplay.Presentation;

/// <summary>What the game camera shows around the runner: the floor held clear, the lead in the running direction, the death's shake.</summary>
public class CameraFramingTests
{
    public static TheoryData<string> CatalogueLevels()
    {
        var catalogue = JsonNode.Parse(TablePaths.Table("levels.json"));
        var data = new TheoryData<string>();
        for (var i = 0; i < catalogue.Count; i++)
            data.Add(catalogue[i]["levelId"]!.AsString());
        return data;
    }

    // The player's first frame of control, with the largest on-screen buttons the settings allow; then with a
    // keyboard in hand, when the buttons hide and the view keeps inside the map.
    [Theory]
    [MemberData(nameof(CatalogueLevels))]
    public void Every_level_starts_with_the_floor_under_the_runner_clear_of_the_bottom_fifth_and_the_buttons(string levelId)
    {
        using var run = new LevelRun(levelId);
        // A player on a touch screen, who has the on-screen buttons.
        InputDevices.Use(InputDeviceKind.Touch);
        run.gm.settingData.inputSize = 1.0;
        run.gm.inputPanel.ApplySetting();
        var outcome = run.Run(_ => InputScriptStep.None, 1);
        Assert.Equal(Progress.WaitPlayerMove, run.progress);
        Assert.True(run.gm.inputPanel.touchControlsShown, outcome.detail);

        var buttonsTop = ButtonsTop(run.gm.inputPanel);
        Assert.InRange(buttonsTop, 0.2f, 0.5f);
        var (ground, _) = GroundLine(run.gm);
        Assert.True(ground > 0.2f, $"{levelId}: the floor at {ground:P0} of the view's height, in its bottom fifth");
        Assert.True(ground > buttonsTop, $"{levelId}: the floor at {ground:P0}, under the buttons' top at {buttonsTop:P0}");

        InputDevices.Use(InputDeviceKind.Keyboard);
        for (var i = 0; i < 90; i++)
            run.world.Step();
        Assert.False(run.gm.inputPanel.touchControlsShown);
        var (groundNow, view) = GroundLine(run.gm);
        Assert.True(groundNow > 0.2f, $"{levelId}: with the buttons hidden the floor sits at {groundNow:P0}");
        var range = CameraConfiner.WorldBox(run.gm.currentLevelParent!.cameraRange!);
        Assert.True(view.yMin >= range.yMin - 1e-3f, $"{levelId}: the view goes {range.yMin - view.yMin:0.00} below the map with nothing to make room for");
    }

    [Fact]
    public void The_view_leads_the_runner_each_way_and_settles_back_on_it_when_it_stands()
    {
        using var rig = new FlowRig(new TestLevel { portalX = 100f });
        rig.EnterLevel();
        var brain = rig.gm.cameraController.cameraBrain;
        rig.StepUntil(() => !brain.isBlending, what: "the camera on the runner");
        rig.StepSeconds(0.5f);
        Assert.Equal(rig.playerPosition.X, Camera(rig).X, 2);

        // At full speed the lead comes most of the way within its smooth time, and never past the full distance.
        var framing = Framing(rig);
        rig.Hold("Right");
        var most = 0f;
        for (var i = 0; i < 60; i++)
        {
            rig.Step();
            most = MathF.Max(most, framing.lookAhead);
            if (i == 8)
                Assert.InRange(framing.lookAhead, 0.5f, 2.5f);
        }
        Assert.InRange(framing.lookAhead, CameraFraming.LookAheadDistance - 0.1f, CameraFraming.LookAheadDistance);
        Assert.True(most <= CameraFraming.LookAheadDistance + 1e-4f, $"the lead went {most:0.000} ahead");
        var ahead = Camera(rig).X - rig.playerPosition.X;
        Assert.True(ahead > 2f, $"running right, the view is {ahead:0.00} ahead");

        // Turning round swings the view across in one sweep, with no wobble back and forth.
        rig.Release("Right");
        rig.Hold("Left");
        var leads = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            rig.Step();
            leads.Add(Camera(rig).X - rig.playerPosition.X);
        }
        var behind = leads[^1];
        Assert.True(behind < -2f, $"running left, the view is {-behind:0.00} ahead");
        Assert.InRange(framing.lookAhead, -CameraFraming.LookAheadDistance, -CameraFraming.LookAheadDistance + 0.1f);
        var steps = leads.Zip(leads.Skip(1), (a, b) => b - a).Where(d => MathF.Abs(d) > 1e-4f).ToList();
        var reversals = steps.Zip(steps.Skip(1), (a, b) => MathF.Sign(a) != MathF.Sign(b)).Count(r => r);
        Assert.True(reversals <= 1, $"the lead changed its way {reversals} times in the turn: " + string.Join(" ", leads.Select(l => l.ToString("0.00"))));

        rig.ReleaseAll();
        rig.StepSeconds(1.5f);
        Assert.Equal(rig.playerPosition.X, Camera(rig).X, 1);
    }

    // A hop stays under the band that keeps the camera still; a full jump climbs past it, and the camera goes up only
    // as far as it takes to keep the runner's head in the view.
    [Theory]
    [InlineData(2, false)]
    [InlineData(40, true)]
    public void A_hop_on_one_floor_leaves_the_camera_where_it_is_and_a_high_jump_keeps_the_runner_in_view(int framesHeld, bool cameraRises)
    {
        using var rig = new FlowRig(new TestLevel { portalX = 100f });
        rig.EnterLevel();
        var brain = rig.gm.cameraController.cameraBrain;
        rig.StepUntil(() => !brain.isBlending, what: "the camera on the runner");
        rig.StepSeconds(0.5f);
        var floor = rig.playerPosition.Y;
        var cameraY = Camera(rig).Y;

        rig.HoldKey(Rerun.Engine.Inputs.Key.Space);
        float highest = floor, rose = 0f, dipped = 0f, headRoom = float.MaxValue;
        for (var i = 0; i < 120; i++)
        {
            rig.Step();
            if (i == framesHeld)
                rig.ReleaseKey(Rerun.Engine.Inputs.Key.Space);
            highest = MathF.Max(highest, rig.playerPosition.Y);
            rose = MathF.Max(rose, Camera(rig).Y - cameraY);
            dipped = MathF.Max(dipped, cameraY - Camera(rig).Y);
            headRoom = MathF.Min(headRoom, rig.gm.cameraController.camera.GetVisibleWorldRect().yMax - (rig.playerPosition.Y + 2f));
        }
        Assert.True(highest - floor > 1f, $"the jump rose {highest - floor:0.00}");
        Assert.True(headRoom > 0.3f, $"the runner's head came within {headRoom:0.00} of the view's top");
        Assert.True(dipped < 0.01f, $"the camera went {dipped:0.000} down in a jump from its floor");
        if (cameraRises)
            Assert.InRange(rose, 0.2f, highest - floor - 2f);
        else
            Assert.True(rose < 0.01f, $"the camera rose {rose:0.000} with a hop of {highest - floor:0.00}");
        // Landed, the camera is back where it was.
        Assert.InRange(Camera(rig).Y, cameraY - 0.05f, cameraY + 0.05f);
    }

    // A hop up onto a higher floor keeps the camera still in the air and brings it up to the new floor once the
    // runner stands there.
    [Fact]
    public void Standing_on_a_higher_floor_after_a_hop_brings_the_view_up_to_it()
    {
        const float Ledge = 0.8f;
        using var rig = new FlowRig(new TestLevel { portalX = 100f, ledge = (3f, 60f, Ledge) });
        rig.EnterLevel();
        var brain = rig.gm.cameraController.cameraBrain;
        rig.StepUntil(() => !brain.isBlending, what: "the camera on the runner");
        rig.StepSeconds(0.5f);
        var cameraY = Camera(rig).Y;
        var floor = rig.playerPosition.Y;

        rig.Hold("Right");
        rig.StepUntil(() => rig.playerPosition.X > 1.5f, what: "the run-up");
        rig.HoldKey(Rerun.Engine.Inputs.Key.Space);
        rig.Step(2);
        rig.ReleaseKey(Rerun.Engine.Inputs.Key.Space);
        var rose = 0f;
        for (rig.Step(); !rig.player.playerController.Grounded; rig.Step())
            rose = MathF.Max(rose, Camera(rig).Y - cameraY);
        Assert.True(rose < 0.01f, $"the camera rose {rose:0.000} in the hop");
        rig.ReleaseAll();
        rig.StepSeconds(1.5f);
        Assert.True(MathF.Abs(rig.playerPosition.Y - Ledge) < 0.1f, $"the hop landed at ({rig.playerPosition.X:0.00}, {rig.playerPosition.Y:0.00})");
        Assert.Equal(cameraY + rig.playerPosition.Y - floor, Camera(rig).Y, 2);
        Assert.Equal(rig.playerPosition.Y, Framing(rig).standingY, 3);
    }

    // The rewind moves the runner without its control: the lead it ran with eases away and the view is back on it.
    [Fact]
    public void Out_of_the_players_control_the_lead_eases_away()
    {
        using var rig = new FlowRig(new TestLevel { portalX = 12f });
        rig.EnterLevel();
        rig.Hold("Right");
        rig.StepUntil(() => rig.progress == Progress.CreatEnemy, what: "rewind");
        rig.ReleaseAll();
        var framing = Framing(rig);
        Assert.True(framing.lookAhead > 2f, $"the lead at the portal {framing.lookAhead:0.00}");
        rig.StepUntil(() => MathF.Abs(framing.lookAhead) < 0.05f || rig.progress != Progress.CreatEnemy, what: "the lead gone");
        Assert.Equal(Progress.CreatEnemy, rig.progress);
        Assert.False(rig.player.playerController.active);
    }

    // The level's camera range may leave too little room below the floor: the view goes below it just as far as
    // holds the floor at its lowest allowed height (above the on-screen buttons while they show), and never more
    // than the reveal allows; with room enough it keeps inside the range.
    [Theory]
    [InlineData(-20.5f, false, "inside")]
    [InlineData(-1f, false, "at the lowest line")]
    [InlineData(-2.5f, true, "at the lowest line")]
    [InlineData(0.5f, false, "the most reveal")]
    public void A_tight_camera_range_gives_way_below_just_as_far_as_holds_the_floor_up(float rangeBottom, bool buttons, string expected)
    {
        using var rig = new FlowRig(new TestLevel { portalX = 100f, cameraRangeBottom = rangeBottom });
        if (buttons)
        {
            InputDevices.Use(InputDeviceKind.Touch);
            rig.gm.settingData.inputSize = 1.0;
            rig.gm.inputPanel.ApplySetting();
        }
        else
            InputDevices.Use(InputDeviceKind.Keyboard);
        rig.EnterLevel();
        var brain = rig.gm.cameraController.cameraBrain;
        rig.StepUntil(() => !brain.isBlending, what: "the camera on the runner");
        rig.StepSeconds(0.5f);
        Assert.Equal(buttons, rig.gm.inputPanel.touchControlsShown);

        var (ground, view) = GroundLine(rig.gm);
        var lowest = buttons ? MathF.Min(ButtonsTop(rig.gm.inputPanel) + CameraFraming.ButtonClearance, 0.4f) : CameraFraming.LowestGroundLine;
        var below = rangeBottom - view.yMin;
        var seen = $"the floor at {ground:P1} of the view, the view {below:0.00} below the range";
        switch (expected)
        {
            case "inside":
                Assert.True(below <= 1e-3f && ground > lowest, seen);
                break;
            case "at the lowest line":
                Assert.True(below > 0.1f && MathF.Abs(ground - lowest) < 0.005f, $"{seen}, wanted at {lowest:P1}");
                break;
            default:
                Assert.True(MathF.Abs(below - CameraFraming.MaxReveal) < 1e-3f && ground < lowest, seen);
                break;
        }
    }

    // Strength 50 at the default gain peaks at about 0.46 units; the reduced-flash option halves it. The
    // vibration switch buzzes a pad and leaves the screen's shake as it is.
    [Theory]
    [InlineData(false, false, 0.3f, 0.6f, new long[0])]
    [InlineData(true, false, 0.3f, 0.6f, new long[] { 120 })]
    [InlineData(true, true, 0.12f, 0.3f, new long[] { 120 })]
    public void A_death_shakes_the_view_buzzes_only_with_vibration_on_and_the_view_comes_back_to_rest(bool shake, bool reducedFlash, float least, float most, long[] buzzed)
    {
        using var rig = new FlowRig(new TestLevel { portalX = 100f });
        var pulses = new List<long>();
        KitRegistry.device = new DesktopDevice { rumble = pulses.Add };
        rig.gm.settingData.shake = shake;
        rig.gm.playOptions.reducedFlash = reducedFlash;
        rig.EnterLevel();
        rig.Hold("Right");
        rig.Step(3);
        rig.ReleaseAll();
        rig.StepSeconds(1.5f);
        Assert.Equal(Progress.Recodering, rig.progress);
        var rest = Camera(rig);

        rig.gm.Die();
        var peak = 0f;
        for (var i = 0; i < 50; i++)
        {
            rig.Step();
            peak = MathF.Max(peak, (Camera(rig) - rest).Length());
        }
        Assert.Equal(Progress.Die, rig.progress);
        Assert.InRange(peak, least, most);
        Assert.Equal(0, rig.world.Service<CameraImpulses>().count);
        Assert.True((Camera(rig) - rest).Length() < 1e-3f, "the view is back where it was before the death");
        Assert.Equal(buzzed, pulses);
    }

    private static CameraFraming Framing(FlowRig rig) => rig.gm.cameraController.gameVc.GetComponent<CameraFraming>()!;

    private static Vector3 Camera(FlowRig rig) => rig.gm.cameraController.camera.transform.position;

    // The floor under the runner as a fraction of the view's height from its bottom edge, and the view.
    private static (float ground, Rect view) GroundLine(GameManager gm)
    {
        var feet = gm.playerActor.trans.position;
        var mask = LayerMask.GetMask(PlayerSetup.GroundLayerName, PlayerSetup.OneWayLayerName);
        var hit = Physics2D.Raycast(new Vector2(feet.X, feet.Y + 0.5f), -Vector2.UnitY, 3f, mask);
        Assert.True(hit.collider != null, $"no floor under the runner at ({feet.X:0.00}, {feet.Y:0.00})");
        var view = gm.cameraController.camera.GetVisibleWorldRect();
        return ((hit.point.Y - view.yMin) / view.height, view);
    }

    // The top of the on-screen buttons as a fraction of the screen's height from its bottom edge.
    private static float ButtonsTop(InputPanel panel)
    {
        var screen = panel.gameObject.world.Service<CanvasRegistry>().screenSize;
        var top = MathF.Min(RectTransformUtility.ScreenRect(panel.left).yMin, RectTransformUtility.ScreenRect(panel.right).yMin);
        return 1f - top / screen.Y;
    }
}
