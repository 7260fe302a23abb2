using Rerun.Game.Content;
using Rerun.Game.Gameplay.Presentation;
using Rerun.Game.Harness;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.Game.Tests.Content;

/// <summary>
/// The first level must forgive a player who has never seen the game: a runner that only holds towards the
/// portal, hops what stands in its way and jumps a shadow once it is close, reacting as late as a person does,
/// beats it on the first or second try. Playing on through its deaths, the same runner beats the first three levels,
/// and keeping the run after a catch has it record them fewer times.
/// </summary>
public class NewPlayerTests
{
    // Frames between seeing something and the hands doing it: 150 ms is quick, 300 ms a slow first reaction.
    [Theory]
    [InlineData("1-1", 9)]
    [InlineData("1-1", 18)]
    public void A_reacting_runner_beats_the_first_level_within_two_tries(string levelId, int reactionFrames)
    {
        var details = new List<string>();
        for (var attempt = 0; attempt < 2; attempt++)
        {
            using var run = new LevelRun(levelId);
            var player = new NaiveRunner(run.map, reactionFrames, carefulness: attempt);
            var outcome = run.Run(player.Next, 60 * 90);
            if (outcome.passed)
                return;
            details.Add(outcome.detail);
        }
        Assert.Fail($"{levelId} beat a new player twice: {string.Join("; ", details)}");
    }

    // The same runner plays on through its deaths and remembers where it was caught; keeping the run after a catch
    // spares it recording the level again for each one.
    [Theory]
    [InlineData(9)]
    [InlineData(18)]
    public void Keeping_the_run_after_a_catch_a_reacting_runner_beats_the_first_three_levels_recording_fewer_times(int reactionFrames)
    {
        var levels = new[] { "1-1", "1-2", "1-3" };
        var without = levels.Select(id => Tries(id, reactionFrames, keepRun: false)).ToArray();
        var kept = levels.Select(id => Tries(id, reactionFrames, keepRun: true)).ToArray();
        var told = string.Join("; ", levels.Select((id, i) => $"{id}: {without[i]} recordings without, {kept[i]} with"));
        Assert.True(kept.Sum() < without.Sum(), told);
        Assert.All(levels.Select((_, i) => kept[i] <= without[i]), Assert.True);
    }

    // Recordings a runner needs to pass a level, dying as often as it takes (within a few minutes of play).
    private static int Tries(string levelId, int reactionFrames, bool keepRun)
    {
        using var run = new LevelRun(levelId) { playsOnAfterDeath = true };
        run.gm.playOptions.keepRunAfterCatch = keepRun;
        var player = new NaiveRunner(run.map, reactionFrames, carefulness: 0);
        var outcome = run.Run(player.Next, 60 * 300);
        Assert.True(outcome.passed, $"{levelId} (run kept: {keepRun}): {outcome.detail}");
        return run.recordings;
    }

    /// <summary>
    /// What a first-time player does: runs towards the key while the portal is locked and then the portal, jumps at a
    /// wall just ahead, and in the second run jumps a shadow that comes within reach, and earlier where one caught it. Decisions reach the keys <c>reaction</c> frames late; each later try
    /// jumps shadows a little earlier, as a player does once caught.
    /// </summary>
    private sealed class NaiveRunner(LevelMap map, int reaction, int carefulness)
    {
        // ---- A spot where a shadow caught it: the first time after, it jumps this far before it, then further ----
        private const float FirstLead = 0.8f;
        private const float LeadStep = 1.2f;
        private const int Leads = 6;

        private readonly bool[,] solid = map.ground.ToSolid();
        private readonly Queue<bool> decided = new();
        private readonly List<float> caughtAt = new();
        private Progress seen;
        private int jumpHeld;

        public InputScriptStep Next(LevelRun run)
        {
            var at = run.playerPosition;
            if (run.progress == Progress.Die && seen == Progress.Playing && run.gm.deathCause == DeathCause.Shadow)
                caughtAt.Add(at.X);
            seen = run.progress;
            // The key first while the portal is locked, as the level's sign says.
            var level = run.gm.currentLevelParent;
            var goal = map.key is { } key && level != null && !level.keyIsEat ? key : map.portal.position;
            var dir = goal.X >= at.X ? 1 : -1;
            // A jump planned where it was caught before needs no reaction: the player sees the spot coming.
            if (run.progress == Progress.Playing && JumpPlanned(at.X, dir) && jumpHeld == 0)
                jumpHeld = 20;
            var wantJump = WallAhead(at.X, at.Y, dir) || (run.progress == Progress.Playing && ShadowClose(run, at.X, at.Y, dir));
            decided.Enqueue(wantJump);
            var press = decided.Count > reaction && decided.Dequeue();
            if (press && jumpHeld == 0)
                jumpHeld = 20;
            var jump = jumpHeld > 0;
            if (jumpHeld > 0)
                jumpHeld--;
            return new InputScriptStep(dir, jump, 1);
        }

        // Each catch at a spot has it jump a little earlier before that spot in the next try.
        private bool JumpPlanned(float x, int dir)
        {
            foreach (var spot in caughtAt.Distinct())
            {
                var times = caughtAt.Count(c => c == spot);
                var lead = FirstLead + LeadStep * ((times - 1) % Leads);
                var ahead = (spot - x) * dir;
                if (ahead > lead - 0.25f && ahead <= lead)
                    return true;
            }
            return false;
        }

        private bool WallAhead(float x, float y, int dir)
        {
            var row = (int)MathF.Floor(y + 0.1f);
            for (var ahead = 0.4f; ahead <= 1.6f; ahead += 0.4f)
            {
                var col = (int)MathF.Floor(x + dir * ahead);
                if (col >= 0 && col < solid.GetLength(0) && row >= 0 && row < solid.GetLength(1) && solid[col, row])
                    return true;
            }
            return false;
        }

        private bool ShadowClose(LevelRun run, float x, float y, int dir)
        {
            var reach = 2.2f + 0.6f * carefulness;
            foreach (var shadow in run.enemies)
            {
                if (!shadow.gameObject.activeInHierarchy)
                    continue;
                var p = shadow.transform.position;
                var ahead = (p.X - x) * dir;
                if (ahead > -0.3f && ahead < reach && MathF.Abs(p.Y - y) < 1.5f)
                    return true;
            }
            return false;
        }
    }
}
