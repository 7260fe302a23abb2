/*
 * Plays level 1-1 through a LevelRun and its input script, and checks how the hero and the shadows
 * look on the way. The callback given to Run is called as the run goes on and returns the next
 * input, so it is also where the first test takes its samples; that test asserts on its tallies
 * once the run is over. The second test plays the record part only and then gives no input, so
 * that the run fails, and from there steps the world by hand.
 */
using Rerun.Engine.Content;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;
using Rerun.Game.Content;
using Rerun.Game.Gameplay.Presentation;
using Rerun.Game.Gameplay.Shadows;
using Rerun.Game.Harness;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Game.Tests.Gameplay.Presentation;

/// <summary>What each phase shows on the characters, seen through a real play of the first level.</summary>
public class PhaseLookTests
{
    /// <summary>
    /// Asks the library for the map first and registers it from the levels folder only if it is not
    /// there, so the result does not depend on which test loaded the map before.
    /// </summary>
    private static InputScript Script() =>
        InputScript.Load(LevelVerifier.ScriptPath(LevelLibrary.GetMap("1-1") ?? LevelLibrary.Register(Path.Combine(Assets.dataRoot, "levels", "1-1.tmj"))));

    [Fact]
    public void The_rewind_leaves_fading_copies_and_the_shadows_face_the_way_they_walk()
    {
        var script = Script();
        using var run = new LevelRun("1-1");
        var echo = GameObject.Find("RewindEcho")!.GetComponent<RewindEcho>()!;
        // The late count starts at -1, so the later check for 0 also fails if the play part never
        // reaches frame 60.
        int mostCopiesRewinding = 0, copiesLatePlaying = -1, shadowSteps = 0, shadowFacingWrong = 0;
        var last = new Dictionary<EnemyActor, float>();
        var outcome = run.Run(r =>
        {
            var shown = echo.copies.Count(c => c.enabled);
            if (r.progress == Progress.CreatEnemy)
                mostCopiesRewinding = Math.Max(mostCopiesRewinding, shown);
            if (r.segment == InputScriptSegment.Play && r.segmentFrame == 60)
                copiesLatePlaying = shown;
            foreach (var e in r.enemies)
            {
                var x = e.transform.position.X;
                if (last.TryGetValue(e, out var before) && MathF.Abs(x - before) > 0.01f)
                {
                    // Turned half round about the vertical axis means facing left.
                    var facesLeft = MathF.Abs(e.backMover.animator.transform.rotation.Y) > 0.5f;
                    shadowSteps++;
                    // The comparison binds tighter than !=, so this reads facesLeft != (x <
                    // before). A shadow going from 3.0 to 2.9 walks left, and counts as wrong if
                    // it does not face left.
                    if (facesLeft != x < before)
                        shadowFacingWrong++;
                }
                last[e] = x;
            }
            return LevelVerifier.Next(script, r);
        }, 60 * 60);

        Assert.True(outcome.passed, outcome.detail);
        Assert.True(mostCopiesRewinding >= 3, $"{mostCopiesRewinding} copies at most while rewinding");
        Assert.Equal(0, copiesLatePlaying);
        // Guards the next check, which would pass on nothing if hardly any shadow had moved.
        Assert.True(shadowSteps > 30, $"{shadowSteps} shadow steps seen");
        // A step or two at a turn may show the facing of the sample before it.
        Assert.True(shadowFacingWrong <= 2, $"{shadowFacingWrong} of {shadowSteps} shadow steps faced away from their walk");
    }

    [Fact]
    public void A_death_bursts_the_hero_into_shards_and_it_is_shown_again_when_the_level_is_set_up()
    {
        var script = Script();
        using var run = new LevelRun("1-1");
        // The recorded run, then standing still at the start until a shadow arrives.
        var outcome = run.Run(r => r.segment == InputScriptSegment.Record ? LevelVerifier.Next(script, r) : InputScriptStep.None, 60 * 60);
        Assert.False(outcome.passed);
        Assert.Contains("shadow caught", outcome.detail);

        var sprite = run.gm.playerActor.playerAnimator._anim!.GetComponent<SpriteRenderer>()!;
        var burst = run.gm.playerActor.GetComponent<DeathBurst>()!.burst;
        run.world.Step();
        Assert.Equal(Progress.Die, run.progress);
        Assert.False(sprite.enabled);
        Assert.True(burst.particleSystem.particleCount > 0);

        // Waits at most 300 steps; the assertion after the loop tells a finished death from a wait
        // that ran out.
        for (var i = 0; i < 60 * 5 && run.progress == Progress.Die; i++)
            run.world.Step();
        Assert.NotEqual(Progress.Die, run.progress);
        run.world.Step();
        Assert.True(sprite.enabled);
    }
}
