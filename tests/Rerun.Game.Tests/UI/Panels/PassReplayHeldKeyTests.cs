using Rerun.Engine.UI;
using Rerun.Game.Tests.Gameplay.Hub;
using Rerun.Game.Tests.Gameplay.Level;
using Rerun.Game.UI;
using Rerun.Game.UI.Panels;
using Key = Rerun.Engine.Inputs.Key;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Game.Tests.UI.Panels;

/// <summary>The pass panel's replay started with a key the player keeps down, through the real game.</summary>
public sealed class PassReplayHeldKeyTests : IDisposable
{
    private readonly FlowRig rig = new(new TestLevel { keyX = 4f, portalX = 20f });

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Keys_still_down_from_the_start_of_the_replay_skip_nothing_until_every_one_is_up()
    {
        rig.EnterLevel();
        rig.Hold("Right");
        rig.StepUntil(() => rig.progress == Progress.CreatEnemy, what: "the rewind");
        rig.ReleaseAll();
        rig.StepUntil(() => rig.progress == Progress.Playing, what: "playing");
        rig.Hold("Right");
        rig.StepUntil(() => rig.progress == Progress.PassLevel, what: "the pass");
        rig.ReleaseAll();
        rig.StepSeconds(0.6f);
        var pass = rig.gm.uiManager.GetUIPanel<LevelPassPanel>(PanelNames.LevelPassPanel)!;
        var replay = rig.gm.attemptReplay!;
        rig.TapKey(Key.Left);
        rig.Step();
        Assert.Same(pass.replayButton!.gameObject, rig.world.Service<EventSystem>().currentSelectedGameObject);

        // Enter starts the replay and stays down; a jump pressed on top of it is part of the same press.
        rig.HoldKey(Key.Enter);
        rig.Step(3);
        Assert.True(replay.isPlaying);
        rig.HoldKey(Key.Space);
        rig.Step(3);
        Assert.True(replay.isPlaying);

        // Once both are up, a new press skips.
        rig.ReleaseAll();
        rig.Step();
        Assert.True(replay.isPlaying);
        rig.TapKey(Key.Space);
        rig.Step();
        Assert.False(replay.isPlaying);
    }
}
