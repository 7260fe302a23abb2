using Rerun.Game.Gameplay.Level;
using Rerun.Game.Persistence;
using Rerun.Game.Setup;
using Rerun.Game.Tests.Gameplay.Hub;
using Key = Rerun.Engine.Inputs.Key;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Game.Tests.Gameplay.Level;

/// <summary>A level's spawning reads what it was given when it was made, not the hub at each spawn.</summary>
public class SpawnInputsTests
{
    [Fact]
    public void A_level_keeps_the_inputs_it_was_made_with_and_spawns_from_them()
    {
        using var rig = new FlowRig(new TestLevel { portalX = 4f });
        rig.EnterLevel();
        var level = rig.gm.currentLevelParent!;
        var inputs = level.spawnInputs;
        Assert.Same(rig.gm.poolManager, inputs.pool);
        Assert.Same(rig.player.playerStateRecoder, inputs.recorder);

        // A new recording sets the same level up again with the same inputs.
        rig.Hold("Right");
        rig.Step(10);
        rig.TapKey(Key.R);
        Assert.Equal(Progress.WaitPlayerMove, rig.progress);
        Assert.Same(inputs, level.spawnInputs);

        // Given a template of its own, slower shadows and no warning, the level spawns by them whatever the hub holds.
        var template = ShadowBuilder.CreateEnemyTemplate();
        level.spawnInputs = new LevelSpawnInputs(inputs.recorder, inputs.rewind, inputs.pool, template, inputs.spawnAudio,
            null, new PlayOptions { slowerShadows = true }, inputs.round);
        rig.StepUntil(() => rig.progress == Progress.CreatEnemy, what: "rewind");
        rig.ReleaseAll();
        rig.StepUntil(() => level.enemyActors.Count == 1, what: "first shadow");
        var shadow = level.enemyActors[0];
        Assert.Equal(PlayOptions.SlowerShadowsPace, shadow.backMover.pace);
        Assert.False(rig.gm.playOptions.slowerShadows);
        Assert.False(rig.gm.shadowTelegraph!.shown);

        // The shadows go back to the pool of the template they came from.
        rig.gm.ClearLevel();
        Assert.Contains(shadow.gameObject, inputs.pool.poolDic[template]);
        Assert.False(inputs.pool.poolDic.TryGetValue(rig.gm.usefulAssets.enemyActor, out var hubs) && hubs.Contains(shadow.gameObject));
    }
}
