using System.Diagnostics;
using Rerun.Engine.Inputs;
using Progress = Rerun.Game.Gameplay.GameManager.GameProgress;

namespace Rerun.Game.Content;

/// <summary>
/// Plays a level headless for a number of steps with its input script looped — record, rewind, play,
/// and again after every pass or death — and measures what a step of play costs: time, managed bytes
/// allocated, and the most shadows alive at once. Only steps that begin and end in a phase of play
/// (recording, rewind, playing) are measured: loading and setting up a level are not a frame of play, nor is
/// the frame that ends it (the pass saves the result and opens its panel; a death starts its sequence).
/// Nothing is measured before the first round is over and <see cref="WarmUpSteps"/> have run: the first round
/// is where first loads, first spawns (the shadow pool filling) and lists reaching their size happen.
/// <para>
/// The runtime compiles code quickly first and optimises what runs often a little later, by the clock: a
/// few seconds into a real session, 60 steps a second, the step runs optimised code, but a headless run
/// goes through thousands of steps in that time. So the measured run is preceded by a throwaway one that
/// plays the level for <see cref="CompilerWarmUpSeconds"/> of real time, and the figures are those of a
/// level being played again and again, not of the session's first seconds.
/// </para>
/// </summary>
public static class LevelSimulator
{
    /// <summary>The level kept for measuring: a long path and a short spawn interval, so many shadows walk.</summary>
    public const string StressLevel = "stress";

    /// <summary>Steps run before anything is measured, at the least; measuring also waits for the first round to end.</summary>
    public const int WarmUpSteps = 600;

    /// <summary>Real seconds the throwaway run plays before the measured one, so the step's code is optimised.</summary>
    public const double CompilerWarmUpSeconds = 3.0;

    /// <summary>What a simulation measured.</summary>
    public readonly record struct Result(int steps, int measuredSteps, double meanMicroseconds, double p99Microseconds, double allocatedBytesPerStep, int maxShadows, int passes, int deaths)
    {
        /// <summary>The one-line summary the simulate command prints.</summary>
        public string Summary =>
            string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"step mean_us={meanMicroseconds:0.0} p99_us={p99Microseconds:0.0} alloc_bytes_per_step={allocatedBytesPerStep:0} max_shadows={maxShadows}");
    }

    /// <summary>Runs <paramref name="levelId"/> for <paramref name="steps"/> measured steps, after the compiler warm-up.</summary>
    public static Result Run(string levelId, int steps)
    {
        Play(levelId, int.MaxValue, TimeSpan.FromSeconds(CompilerWarmUpSeconds));
        return Play(levelId, steps, null);
    }

    /// <summary>Runs <paramref name="levelId"/> for <paramref name="steps"/> steps with no compiler warm-up: the cost of a session's first seconds.</summary>
    public static Result RunCold(string levelId, int steps) => Play(levelId, steps, null);

    // Plays for the steps or, when a time is given, until that much real time has passed.
    private static Result Play(string levelId, int steps, TimeSpan? playFor)
    {
        using var run = new LevelRun(levelId);
        var script = InputScript.Load(LevelVerifier.ScriptPath(run.map));
        var pending = InputScriptStep.None;
        run.world.inputSource = new ScriptedInput((state, _) => InputScript.Apply(state, pending));
        var gm = run.gm;
        var level = gm.levelSystem.GetItemByName(levelId)
            ?? throw new ArgumentException($"The level \"{levelId}\" is not in the run's catalogue.");

        var durations = new double[playFor == null ? steps : 0];
        var measured = 0;
        long allocated = 0;
        int recordFrame = 0, playFrame = 0, maxShadows = 0, passes = 0, deaths = 0;
        var lastProgress = gm.currentGameProgress;
        var reentering = false;
        var firstRoundOver = false;
        var clock = Stopwatch.StartNew();
        gm.EnterLevel(level);

        var i = 0;
        for (; i < steps && (playFor == null || clock.Elapsed < playFor); i++)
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
            firstRoundOver |= progress is Progress.Die or Progress.PassLevel;
            if (progress == Progress.WaitPlayerMove)
            {
                recordFrame = 0;
                playFrame = 0;
            }
            pending = !playable ? InputScriptStep.None
                : progress == Progress.Playing && script.hasPlay ? script.At(InputScriptSegment.Play, playFrame++)
                : script.At(InputScriptSegment.Record, recordFrame++);

            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            run.world.Step();
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            // Only frames of a level being played count: loading and set-up are not, nor the frame that ends it.
            var counts = playFor == null && i >= WarmUpSteps && firstRoundOver && IsPlay(progress) && IsPlay(gm.currentGameProgress);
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
        return new Result(i, measured, mean, p99, measured == 0 ? 0 : (double)allocated / measured, maxShadows, passes, deaths);
    }

    private static bool IsPlay(Progress progress) => progress is Progress.Recodering or Progress.CreatEnemy or Progress.Playing;

    private static double Sum(Span<double> values)
    {
        var total = 0.0;
        foreach (var v in values)
            total += v;
        return total;
    }
}
