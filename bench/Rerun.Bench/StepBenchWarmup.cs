using System.Diagnostics;
using Rerun.Game.Harness;

namespace Rerun.Bench;

/// <summary>
/// Warm-up of the benchmarks that time a step. The runtime compiles a method quickly first and optimises it
/// once it has run often, a little later by the clock; a step benchmark's iterations are a few milliseconds
/// each, so the three warm-up iterations of <c>--job short</c> would leave most of the step unoptimised and
/// time code no player runs after the first seconds. So a step benchmark first plays for
/// <see cref="Seconds"/> of real time, as the simulate command does, and then warms up for at least
/// <see cref="Iterations"/> iterations; the count is set on the benchmark class, which every job, the short
/// one included, takes over.
/// </summary>
internal static class StepBenchWarmup
{
    /// <summary>Warm-up iterations before a step benchmark is timed.</summary>
    public const int Iterations = 20;

    /// <summary>Real seconds of play before the benchmark's own warm-up, long enough for the optimised code.</summary>
    public const double Seconds = LevelSimulator.CompilerWarmUpSeconds;

    /// <summary>Calls <paramref name="step"/> until <see cref="Seconds"/> of real time have passed.</summary>
    public static void Play(Action step)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < Seconds)
            step();
    }
}
