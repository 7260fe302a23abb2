using Rerun.Game.Tests.Gameplay.Hub;
using Rerun.Game.UI;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Game.Tests.Gameplay.Level;

/// <summary>A rewind the player left before it ended does not reach into the next run of the level.</summary>
public class RewindLeftBehindTests
{
    [Fact]
    public void A_level_skipped_during_the_rewind_and_played_again_waits_for_the_first_input()
    {
        using var rig = new FlowRig(new TestLevel { portalX = 4f });
        rig.EnterLevel();
        rig.Hold("Right");
        rig.StepUntil(() => rig.progress == Progress.CreatEnemy, what: "rewind");
        rig.ReleaseAll();

        // The pause panel's skip in the middle of the rewind, then the pass panel's retry.
        rig.gm.Pause();
        rig.gm.PassLevel();
        Assert.Equal(Progress.PassLevel, rig.progress);
        rig.gm.ClearLevel();
        rig.gm.ResetLevel();
        rig.gm.uiManager.DestroyUI(PanelNames.LevelPassPanel);
        rig.EnterLevel();

        rig.StepSeconds(2f);
        Assert.Equal(Progress.WaitPlayerMove, rig.progress);
        Assert.False(rig.player.playerStateRecoder.playingRecoding);
    }
}
