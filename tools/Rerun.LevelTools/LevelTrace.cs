using Rerun.Game.Harness;
using Progress = Rerun.Game.Gameplay.Hub.GameManager.GameProgress;

namespace Rerun.LevelTools;

/// <summary>
/// Prints a level played along its route, every fifth frame: the phase, the player and every shadow (an "o"
/// marks a shadow whose trigger is off). For tuning a layout.
/// </summary>
internal static class LevelTrace
{
    private const int MaxFrames = 2000;

    public static int Run(string levelId, int playWait, TextWriter output)
    {
        var policy = Routes.Of(levelId);
        if (policy == null)
        {
            output.WriteLine($"There is no route for level \"{levelId}\"; routed levels: {string.Join(", ", Routes.ids)}.");
            return 1;
        }
        policy.playWait = playWait;
        using var run = new LevelRun(levelId);
        var outcome = run.Run(r =>
        {
            var step = policy.Next(r);
            var p = r.playerPosition;
            if (r.totalFrame % 5 == 0 && r.progress != Progress.CreatEnemy)
            {
                var shadows = string.Join(" ", r.enemies.Select(e => $"({e.transform.position.X:0.0},{e.transform.position.Y:0.0}{(e.collider.enabled ? "" : "o")})"));
                output.WriteLine($"{r.segment} {r.segmentFrame} {r.progress} x {p.X:0.00} y {p.Y:0.00} in {step.x},{step.jump} enemies {shadows}");
            }
            return step;
        }, MaxFrames);
        output.WriteLine(outcome.detail);
        return outcome.passed ? 0 : 1;
    }
}
