using Rerun.Game.Content;
using Rerun.Game.Harness;
using Xunit.Abstractions;

namespace Rerun.Game.Tests.Content;

/// <summary>
/// Prints a level played by its search route, every fifth frame: the phase, the player and every shadow.
/// For tuning a layout; runs only with RERUN_SEARCH_LEVELS=1 (PROBE_LEVEL names the level, PROBE_WAIT the
/// frames waited at the start of the playing phase).
/// </summary>
public class LevelTrace(ITestOutputHelper output)
{
    [SearchFact]
    public void Trace_a_level_played_by_its_route()
    {
        var id = Environment.GetEnvironmentVariable("PROBE_LEVEL") ?? "1-1";
        var wait = int.Parse(Environment.GetEnvironmentVariable("PROBE_WAIT") ?? "0");
        LevelLibrary.RegisterAll();
        var policy = LevelScriptSearch.RouteOf(id);
        policy.playWait = wait;
        using var run = new LevelRun(id);
        var outcome = run.Run(r =>
        {
            var s = policy.Next(r);
            var p = r.playerPosition;
            if (r.totalFrame % 5 == 0 && r.progress != Rerun.Game.Gameplay.GameManager.GameProgress.CreatEnemy)
                output.WriteLine($"{r.segment} {r.segmentFrame} {r.progress} x {p.X:0.00} y {p.Y:0.00} in {s.x},{s.jump} enemies {string.Join(" ", r.enemies.Select(e => $"({e.transform.position.X:0.0},{e.transform.position.Y:0.0}{(e.collider.enabled ? "" : "o")})"))}");
            return s;
        }, 2000);
        output.WriteLine(outcome.detail);
    }
}
