using System.Diagnostics;
using Rerun.Engine.Inputs;
using Progress = Rerun.Game.Gameplay.GameManager.GameProgress;

namespace Rerun.Game.Content;

/// <summary>
/// Plays a level headless for a number of steps with its input script looped — record, rewind, play,
/// and again after every pass or death — and measures what a step of play costs: time, managed bytes
/// allocated, and the most shadows alive at once. Steps that load or set up a level are not measured,
/// nor the first <see cref="WarmUpSteps"/>: the figures are those of a level being played.
/// </summary>
public static class LevelSimulator
{
    /// <summary>The level kept for measuring: a long path and a short spawn interval, so many shadows walk.</summary>
    public const string StressLevel = "stress";

    /// <summary>Steps run before anything is measured (first loads, first spawns, JIT).</summary>
    public const int WarmUpSteps = 600;

    /// <summary>What a simulation measured.</summary>
    public readonly record struct Result(int steps, int measuredSteps, double meanMicroseconds, double p99Microseconds, double allocatedBytesPerStep, int maxShadows, int passes, int deaths)
    {
        /// <summary>The one-line summary the simulate command prints.</summary>
        public string Summary =>
            string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"step mean_us={meanMicroseconds:0.0} p99_us={p99Microseconds:0.0} alloc_bytes_per_step={allocatedBytesPerStep:0} max_shadows={maxShadows}");
    }

    /// <summary>Runs <paramref name="levelId"/> for <paramref name="steps"/> steps.</summary>
    public static Result Run(string levelId, int steps)
    {
        using var run = new LevelRun(levelId);
        var script = InputScript.Load(LevelVerifier.ScriptPath(run.map));
        var pending = InputScriptStep.None;
        run.world.inputSource = new ScriptedInput((state, _) => InputScript.Apply(state, pending));
        var gm = run.gm;
        var level = gm.levelSystem.GetItemByName(levelId)
            ?? throw new ArgumentException($"The level \"{levelId}\" is not in the run's catalogue.");

        var durations = new double[steps];
        var measured = 0;
        long allocated = 0;
        int recordFrame = 0, playFrame = 0, maxShadows = 0, passes = 0, deaths = 0;
        var lastProgress = gm.currentGameProgress;
        var reentering = false;
        gm.EnterLevel(level);

        for (var i = 0; i < steps; i++)
        {
            var progress = gm.currentGameProgress;
            var playable = gm.currentGameState == GameState.Gaming && gm.playerActor.active;
            if (progress != Progress.PassLevel)
                reentering = false;
            else if (!reentering)
            {
                // Round again, as the pass panel's retry does; the phase stays at the pass until the level is set up.
                reentering = true;
                passes++;
                gm.ClearLevel();
                gm.ResetLevel();
                gm.EnterLevel(level);
            }
            if (progress == Progress.Die && lastProgress != Progress.Die)
                deaths++;
            if (progress == Progress.WaitPlayerMove)
            {
                recordFrame = 0;
                playFrame = 0;
            }
            pending = !playable ? InputScriptStep.None
                : progress == Progress.Playing && script.hasPlay ? script.At(InputScriptSegment.Play, playFrame++)
                : script.At(InputScriptSegment.Record, recordFrame++);

            // Only steps of a level being played count: loading and set-up are not a frame of play.
            var counts = i >= WarmUpSteps && progress is Progress.Recodering or Progress.CreatEnemy or Progress.Playing;
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            run.world.Step();
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            if (counts)
            {
                durations[measured++] = elapsed;
                allocated += bytes;
            }
            maxShadows = Math.Max(maxShadows, run.enemies.Count);
            lastProgress = progress;
        }

        var window = durations.AsSpan(0, measured);
        window.Sort();
        var mean = measured == 0 ? 0 : Sum(window) / measured;
        var p99 = measured == 0 ? 0 : window[Math.Min(measured - 1, (int)Math.Ceiling(measured * 0.99) - 1)];
        return new Result(steps, measured, mean, p99, measured == 0 ? 0 : (double)allocated / measured, maxShadows, passes, deaths);
    }

    private static double Sum(Span<double> values)
    {
        var total = 0.0;
        foreach (var v in values)
            total += v;
        return total;
    }
}
