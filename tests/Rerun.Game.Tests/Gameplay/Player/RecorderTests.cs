/*
 * Checks the recording of a run and its playback in reverse. StopRecoder turns playerStateList
 * into revertList and sets the total time; a BackMover then walks revertList by its own timer.
 * Some tests fill the lists by hand to control times and marks, while the portal test plays a real
 * level through to the playing phase.
 */
using System.Numerics;
using Rerun.Engine.Animation;
using Rerun.Engine.Scene;
using Rerun.Engine.Timing;
using Rerun.Game.Gameplay.Player;
using Rerun.Game.Gameplay.Player.Controller;
using Rerun.Game.Gameplay.Presentation;
using Rerun.Game.Tests.Gameplay.Hub;
using Rerun.Game.Tests.Gameplay.Level;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Game.Tests.Gameplay.Player;

/// <summary>The recorder's reversed list and the path player that walks it.</summary>
public class RecorderTests
{
    /// <summary>
    /// Samples lie on the line y = 0 with a moveSpeed of -3, which the walk test expects the
    /// animator to show as 3.
    /// </summary>
    private static PlayerState Sample(float time, float x, FaceDirType dir = FaceDirType.Right, bool jump = false) =>
        new() { time = time, position = new Vector2(x, 0f), dirType = dir, notContinuous = jump, moveSpeed = -3f, isOnGround = true };

    [Fact]
    public void The_reversed_list_counts_from_the_portal_end_with_facings_turned()
    {
        using var rig = new FlowRig();
        var recorder = rig.player.playerStateRecoder;
        recorder.playerStateList.AddRange([Sample(0f, 0f), Sample(1f, 1f), Sample(2f, 2f, FaceDirType.Left)]);
        recorder.StopRecoder();
        // Times are counted back from the end: the sample recorded last, at time 2 and x = 2,
        // becomes time 0, and its Left facing becomes Right.
        Assert.Equal([0f, 1f, 2f], recorder.revertList.Select(s => s.time));
        Assert.Equal([2f, 1f, 0f], recorder.revertList.Select(s => s.position.X));
        Assert.Equal([FaceDirType.Right, FaceDirType.Left, FaceDirType.Left], recorder.revertList.Select(s => s.dirType));
        Assert.Equal(2f, recorder.playerStateTotlteTime);

        // An empty recording leaves the earlier reversed list and its length.
        recorder.ClearRecoder();
        recorder.StopRecoder();
        Assert.Equal(3, recorder.revertList.Count);
        Assert.Equal(2f, recorder.playerStateTotlteTime);
    }

    [Fact]
    public void A_portal_jump_in_the_recording_marks_exactly_one_sample_and_the_walkers_jump_over_the_gap()
    {
        using var rig = new FlowRig(new TestLevel { pair = (4f, 12f), portalX = 20f });
        rig.EnterLevel();
        rig.Hold("Right");
        rig.StepUntil(() => rig.progress == Progress.CreatEnemy, what: "rewind");
        rig.ReleaseAll();
        var jumps = rig.player.playerStateRecoder.playerStateList.Where(s => s.notContinuous).ToList();
        var jump = Assert.Single(jumps);
        // The mark sits on the first sample after the jump, two units beyond the second portal at
        // 12.
        Assert.Equal(14f, jump.position.X, 1);
        Assert.Equal(0f, rig.player.playerController.Velocity.Length());

        // The rewind crosses the portals by the mark: never inside the gap, and the first portal sends nobody back.
        var level = rig.gm.currentLevelParent!;
        var seen = new List<float>();
        rig.StepUntil(() =>
        {
            seen.Add(rig.playerPosition.X);
            // Positions of 9000 and beyond are left out, as they lie far outside this level.
            seen.AddRange(level.enemyActors.Select(e => e.transform.position.X).Where(x => x < 9000f));
            return rig.progress == Progress.Playing;
        }, what: "playing");
        // A walker gliding from one portal to the other would be seen between these bounds, which
        // leave some room around the two ends of the jump.
        Assert.DoesNotContain(seen, x => x > 5.5f && x < 13.5f);
        Assert.True(rig.playerPosition.X < 1f);
        Assert.Contains("!!!", rig.logs);
    }

    [Fact]
    public void A_walk_jumps_at_marks_holds_past_the_last_sample_and_finishes_once()
    {
        using var rig = new FlowRig();
        var recorder = rig.player.playerStateRecoder;
        // In reversed order the marked sample comes before the gap, so the walker leaves it at x =
        // 1 and appears at 10 at once. The total of 2 lies half a second past the last sample,
        // which gives the walker time to stand still before it finishes.
        recorder.revertList.AddRange([Sample(0f, 0f), Sample(0.5f, 1f, jump: true), Sample(1f, 10f), Sample(1.5f, 11f)]);
        recorder.playerStateTotlteTime = 2f;
        var mover = MakeWalker(rig);
        var finished = 0;
        mover.Play();
        mover.OnFinish = () => finished++;

        var positions = new List<(float timer, float x)>();
        // 200 steps last over 3 seconds against a walk of 2, so a second call of OnFinish would be
        // counted.
        for (var i = 0; i < 200; i++)
        {
            rig.Step();
            positions.Add((mover.timer, mover.transform.position.X));
        }
        // Gliding between ordinary samples, a jump after the mark, then still after the last sample.
        Assert.All(positions.Where(p => p.timer < 0.5f), p => Assert.InRange(p.x, 0f, 1f));
        // The check starts just over one step after the mark at 0.5, so the jump has happened by
        // then.
        Assert.All(positions.Where(p => p.timer > 0.52f && p.timer < 1f), p => Assert.Equal(10f, p.x));
        Assert.All(positions.Where(p => p.timer > 1.55f), p => Assert.Equal(11f, p.x, 1));
        Assert.Equal(1, finished);
        Assert.False(mover.isPlaying);
        // The timer moves in whole steps, so it may stop up to two steps past the total.
        Assert.InRange(mover.timer, 2f, 2f + 2f / 60f);
        // Facing shown from the sample before the timer: Right, or turned with invertFace.
        Assert.Equal(0f, mover.animator.transform.eulerAngles.Y, 1);
        Assert.Equal(3f, mover.animator.GetFloat(BackMover.MoveSpeedKey));
    }

    [Fact]
    public void A_walker_goes_at_its_own_speed_only_in_the_playing_phase()
    {
        using var rig = new FlowRig();
        var recorder = rig.player.playerStateRecoder;
        recorder.revertList.AddRange([Sample(0f, 0f), Sample(10f, 10f)]);
        recorder.playerStateTotlteTime = 10f;
        var mover = MakeWalker(rig);
        mover.invertFace = true;
        mover.Play();
        // The speed is set before either phase, so the phase alone decides whether it counts.
        mover.speed = 2f;
        rig.Step(60);
        // Outside the playing phase 60 steps add 1 second in spite of the speed of 2; in it the
        // next 60 add 2, which makes 3. The total of 10 keeps the walk from ending in between.
        Assert.Equal(1f, mover.timer, 2);
        Assert.Equal(180f, mover.animator.transform.eulerAngles.Y, 1);

        rig.gm.currentGameProgress = Progress.Playing;
        rig.Step(60);
        Assert.Equal(3f, mover.timer, 2);
    }

    /// <summary>
    /// The animator sits on a child object, so the sprite can be turned without turning the walker
    /// itself. It is assigned before the BackMover is added, so the component has it from the
    /// start.
    /// </summary>
    private static BackMover MakeWalker(FlowRig rig)
    {
        var go = new GameObject("Walker");
        var sprite = new GameObject("Sprite", go.transform);
        var animator = sprite.AddComponent(new Animator { runtimeAnimatorController = GameArt.EnemyController() });
        return go.AddComponent(new BackMover { animator = animator });
    }
}
