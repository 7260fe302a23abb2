using System.Numerics;
using Rerun.Engine.Content;
using Rerun.Engine.Timing;
using Rerun.Game.Content;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Gameplay.Level;
using Rerun.Game.Gameplay.Shadows;
using Rerun.Game.Harness;
using Rerun.Game.UI;
using Rerun.Game.UI.Panels;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Game.Tests.Gameplay.Level;

/// <summary>
/// The pass panel's replay of a shipped level passed by its own input script, headless: what the replay shows at
/// each of its steps is compared with what the attempt showed at the same moment of each run.
/// </summary>
public class ReplayTests
{
    // Positions seen at the end of each step of a run, by the run's own time (seconds since it began).
    private sealed class Seen
    {
        public readonly Dictionary<int, Vector3> player = new();
        public readonly Dictionary<int, List<Vector3>> shadows = new();
    }

    // Runs' times are whole steps; a replay time is looked up by the step it falls on.
    private static int StepOf(float seconds) => (int)MathF.Round(seconds * 60f);

    [Theory]
    [InlineData("1-5")] // a portal pair: both runs jump through it
    [InlineData("2-3")] // many quick shadows
    public void A_scripted_pass_replays_both_runs_and_the_shadows_as_they_were_at_twice_the_speed(string levelId)
    {
        var map = LevelLibrary.GetMap(levelId) ?? LevelLibrary.Register(Path.Combine(Assets.dataRoot, "levels", levelId + ".tmj"));
        var script = InputScript.Load(LevelVerifier.ScriptPath(map));
        using var run = new LevelRun(levelId);
        var gm = run.gm;
        var recorder = gm.playerActor.playerStateRecoder;
        Seen recording = new(), playing = new();
        var outcome = run.Run(r =>
        {
            // Called before each step: what the previous step left on screen.
            if (r.progress == Progress.Recodering)
                recording.player[StepOf(Time.time - recorder.startTime)] = r.playerPosition;
            if (r.progress == Progress.Playing)
            {
                var at = StepOf(Time.time - gm.startPlayTime);
                playing.player[at] = r.playerPosition;
                // A shadow spawned in a step waits out of sight until its first walking step.
                playing.shadows[at] = r.enemies.Select(e => e.transform.position).Where(p => p.X < 9000f).ToList();
            }
            return LevelVerifier.Next(script, r);
        }, 60 * 90);
        Assert.True(outcome.passed, outcome.detail);

        LevelPassPanel? panel = null;
        for (var i = 0; i < 10 && (panel = gm.uiManager.GetUIPanel<LevelPassPanel>(PanelNames.LevelPassPanel)) == null; i++)
            run.world.Step();
        Assert.NotNull(panel);
        Assert.True(panel.replayButton!.gameObject.activeSelf);
        var replay = gm.attemptReplay!;
        var passedAt = gm.playerActor.trans.position;
        var levelShadows = gm.currentLevelParent!.enemyActors.Count;

        panel.Replay();
        Assert.True(replay.isPlaying);
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(AttemptReplay.Speed, Time.timeScale);
        Assert.Equal(GameState.Pause, gm.currentGameState);

        var runner = replay.recordedRunner.transform;
        int steps = 0, runnerChecked = 0, playerChecked = 0, shadowsChecked = 0, mostShadows = 0;
        var jumps = 0;
        var offPlace = new List<(EnemyActor shadow, string what)>();
        // Shadows that left their path: when, by the replay's clock. Each dies where it stands, then goes.
        var left = new Dictionary<EnemyActor, float>();
        var walkingBefore = new List<EnemyActor>();
        var deathsSeen = 0;
        while (replay.isPlaying)
        {
            run.world.Step();
            steps++;
            if (replay.isPlaying)
            {
                foreach (var shadow in walkingBefore.Where(e => !replay.shadows.Contains(e)))
                    left[shadow] = replay.time;
                foreach (var (shadow, leftAt) in left.ToList())
                {
                    var dying = replay.time - leftAt;
                    if (replay.shadows.Contains(shadow))
                        left.Remove(shadow); // taken from the pool again by a later walk
                    else if (dying < 0.5f - 1e-3f)
                        Assert.True(shadow.gameObject.activeInHierarchy, $"a shadow gone {dying:0.000} s after leaving its path");
                    else if (dying > 0.5f + 3f / 60f)
                    {
                        Assert.False(shadow.gameObject.activeInHierarchy, $"a shadow still there {dying:0.000} s after leaving its path");
                        left.Remove(shadow);
                        deathsSeen++;
                    }
                }
                walkingBefore = replay.shadows.ToList();
            }
            // A shadow's last step on its path is a rounding's toss in play (it shows the last sample only when its
            // timer falls a hair short of it), so a shadow off its place must be one that has just left the path.
            var stillWalking = offPlace.FirstOrDefault(o => replay.shadows.Contains(o.shadow));
            Assert.True(stillWalking.what == null, stillWalking.what);
            offPlace.Clear();
            if (!replay.isPlaying)
                break;
            // Twice the speed: two steps of the attempt in each step of the replay.
            Assert.Equal(2f * steps / 60f, replay.time, 3);
            var at = StepOf(replay.time);
            if (recording.player.TryGetValue(at, out var ran))
            {
                // The step a portal moved the runner shows it beside the portal it entered; the next, past the partner.
                if (recording.player.TryGetValue(at - 1, out var before) && Vector3.Distance(before, ran) > 2f)
                    jumps++;
                else
                    Assert.True(Vector3.Distance(ran, runner.position) < 1e-3f, $"recorded runner at step {at}: {runner.position}, was {ran}");
                runnerChecked++;
            }
            if (playing.player.TryGetValue(at, out var played))
            {
                if (playing.player.TryGetValue(at - 1, out var before) && Vector3.Distance(before, played) > 2f)
                    jumps++;
                else
                    Assert.True(Vector3.Distance(played, gm.playerActor.trans.position) < 1e-3f, $"player at step {at}: {gm.playerActor.trans.position}, was {played}");
                playerChecked++;
            }
            if (playing.shadows.TryGetValue(at, out var were))
            {
                var are = replay.shadows.OrderBy(e => e.transform.position.X).ThenBy(e => e.transform.position.Y).ToList();
                were = were.OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
                Assert.True(were.Count == are.Count, $"{are.Count} shadows at step {at} of the playing run, were {were.Count}");
                for (var i = 0; i < were.Count; i++)
                {
                    if (Vector3.Distance(were[i], are[i].transform.position) >= 1e-3f)
                        offPlace.Add((are[i], $"shadow {i} at step {at}: {are[i].transform.position}, was {were[i]}"));
                }
                shadowsChecked += were.Count;
                mostShadows = Math.Max(mostShadows, were.Count);
            }
        }

        // The whole of both runs was shown, each at every other of its steps.
        Assert.True(runnerChecked >= recording.player.Count / 2 - 1, $"{runnerChecked} of {recording.player.Count} recorded steps shown");
        Assert.True(playerChecked >= playing.player.Count / 2 - 1, $"{playerChecked} of {playing.player.Count} playing steps shown");
        Assert.True(shadowsChecked > 20 && mostShadows >= 1, $"{shadowsChecked} shadow places checked, {mostShadows} at most");
        Assert.True(jumps <= 4, $"{jumps} portal jumps");
        Assert.Equal(StepOf(replay.length / AttemptReplay.Speed), steps, 1f);
        // Long enough for the longer of the two runs, and the hold.
        Assert.Equal(Math.Max(recording.player.Keys.Max(), playing.player.Keys.Max()) / 60f + AttemptReplay.EndHoldSeconds, replay.length, 1);
        Assert.True(deathsSeen > 0, "no shadow was seen to leave its path");

        // Ended by itself: the pass as it was.
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(passedAt, gm.playerActor.trans.position);
        Assert.False(replay.recordedRunner.gameObject.activeSelf);
        Assert.Equal(levelShadows, gm.currentLevelParent.enemyActors.Count(e => e.gameObject.activeSelf));
        Assert.Equal(Progress.PassLevel, gm.currentGameProgress);
    }
}
