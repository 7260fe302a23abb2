using Rerun.Game.Content;
using Rerun.Game.Harness;
using Progress = Rerun.Game.Gameplay.GameManager.GameProgress;

namespace Rerun.Game.Tests.Content;

/// <summary>
/// The first level must forgive a player who has never seen the game: a runner that only holds towards the
/// portal, hops what stands in its way and jumps a shadow once it is close, reacting as late as a person does,
/// beats it on the first or second try.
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

    /// <summary>
    /// What a first-time player does: runs towards the portal, jumps at a wall just ahead, and in the second run
    /// jumps a shadow that comes within reach. Decisions reach the keys <c>reaction</c> frames late; a second try
    /// jumps shadows a little earlier, as a player does once caught.
    /// </summary>
    private sealed class NaiveRunner(LevelMap map, int reaction, int carefulness)
    {
        private readonly bool[,] solid = map.ground.ToSolid();
        private readonly Queue<bool> decided = new();
        private int jumpHeld;

        public InputScriptStep Next(LevelRun run)
        {
            var at = run.playerPosition;
            var dir = map.portal.position.X >= at.X ? 1 : -1;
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
