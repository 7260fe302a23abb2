using System.Diagnostics;

namespace Rerun.Game.Harness;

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

    /// <summary>Bands of shadows alive the cost is reported by, at most this many.</summary>
    public const int MostBands = 10;

    /// <summary>What a simulation measured.</summary>
    /// <param name="perShadowMicroseconds">What each shadow alive adds to a step: the slope of the step's time against the shadows alive in it (least squares), 0 when their number never changed.</param>
    /// <param name="bands">The measured steps by shadows alive, fewest first; empty bands are left out.</param>
    public readonly record struct Result(int steps, int measuredSteps, double meanMicroseconds, double p99Microseconds, double allocatedBytesPerStep, int maxShadows, int passes, int deaths,
        double perShadowMicroseconds, IReadOnlyList<ShadowBand> bands)
    {
        /// <summary>The one-line summary the simulate command prints.</summary>
        public string Summary =>
            string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"step mean_us={meanMicroseconds:0.0} p99_us={p99Microseconds:0.0} alloc_bytes_per_step={allocatedBytesPerStep:0} max_shadows={maxShadows}");
    }

    /// <summary>
    /// Runs <paramref name="levelId"/> for <paramref name="steps"/> measured steps, after the compiler warm-up; with
    /// <paramref name="shadows"/>, spawning so that about that many shadows walk at once (<see cref="LevelLoop"/>).
    /// </summary>
    public static Result Run(string levelId, int steps, int? shadows = null)
    {
        Play(levelId, int.MaxValue, TimeSpan.FromSeconds(CompilerWarmUpSeconds), shadows);
        return Play(levelId, steps, null, shadows);
    }

    /// <summary>Runs <paramref name="levelId"/> for <paramref name="steps"/> steps with no compiler warm-up: the cost of a session's first seconds.</summary>
    public static Result RunCold(string levelId, int steps) => Play(levelId, steps, null, null);

    // Plays for the steps or, when a time is given, until that much real time has passed.
    private static Result Play(string levelId, int steps, TimeSpan? playFor, int? shadows)
    {
        using var loop = new LevelLoop(levelId, shadows);
        var gm = loop.run.gm;
        var durations = new double[playFor == null ? steps : 0];
        var alive = new int[durations.Length];
        var measured = 0;
        long allocated = 0;
        var maxShadows = 0;
        var clock = Stopwatch.StartNew();

        var i = 0;
        for (; i < steps && (playFor == null || clock.Elapsed < playFor); i++)
        {
            var progress = loop.BeginStep();
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            loop.world.Step();
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            // Only frames of a level being played count: loading and set-up are not, nor the frame that ends it.
            var counts = playFor == null && i >= WarmUpSteps && loop.firstRoundOver && LevelLoop.IsPlay(progress) && LevelLoop.IsPlay(gm.currentGameProgress);
            if (counts)
            {
                alive[measured] = loop.run.enemies.Count;
                durations[measured++] = elapsed;
                allocated += bytes;
            }
            maxShadows = Math.Max(maxShadows, loop.run.enemies.Count);
        }

        var perShadow = Slope(alive.AsSpan(0, measured), durations.AsSpan(0, measured));
        var bands = Bands(alive.AsSpan(0, measured), durations.AsSpan(0, measured));
        var window = durations.AsSpan(0, measured);
        window.Sort();
        var mean = measured == 0 ? 0 : Sum(window) / measured;
        var p99 = measured == 0 ? 0 : window[Math.Min(measured - 1, (int)Math.Ceiling(measured * 0.99) - 1)];
        return new Result(i, measured, mean, p99, measured == 0 ? 0 : (double)allocated / measured, maxShadows, loop.passes, loop.deaths, perShadow, bands);
    }

    // Least squares slope of the step time against the shadows alive.
    private static double Slope(ReadOnlySpan<int> alive, ReadOnlySpan<double> micros)
    {
        if (alive.Length < 2)
            return 0;
        double meanX = 0, meanY = 0;
        for (var k = 0; k < alive.Length; k++)
        {
            meanX += alive[k];
            meanY += micros[k];
        }
        meanX /= alive.Length;
        meanY /= alive.Length;
        double cov = 0, varX = 0;
        for (var k = 0; k < alive.Length; k++)
        {
            var dx = alive[k] - meanX;
            cov += dx * (micros[k] - meanY);
            varX += dx * dx;
        }
        return varX == 0 ? 0 : cov / varX;
    }

    // The steps in bands of equal width from no shadow to the most alive, at most MostBands of them.
    private static List<ShadowBand> Bands(ReadOnlySpan<int> alive, ReadOnlySpan<double> micros)
    {
        var most = 0;
        foreach (var a in alive)
            most = Math.Max(most, a);
        var width = (most + MostBands) / MostBands;
        var bands = new List<ShadowBand>();
        for (var from = 0; from <= most; from += width)
        {
            var band = new List<double>();
            for (var k = 0; k < alive.Length; k++)
            {
                if (alive[k] >= from && alive[k] < from + width)
                    band.Add(micros[k]);
            }
            if (band.Count == 0)
                continue;
            band.Sort();
            var p99 = band[Math.Min(band.Count - 1, (int)Math.Ceiling(band.Count * 0.99) - 1)];
            bands.Add(new ShadowBand(from, from + width - 1, band.Count, band.Average(), p99));
        }
        return bands;
    }

    private static double Sum(Span<double> values)
    {
        var total = 0.0;
        foreach (var v in values)
            total += v;
        return total;
    }
}
