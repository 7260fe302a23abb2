using System.Diagnostics;

namespace Rerun.Engine.Loop;

/// <summary>
/// What a run of the <see cref="GameLoop"/> cost: the time of each logic step and the time between
/// consecutive presented frames, kept whole so the report at exit gives exact means and percentiles.
/// Only a loop that is given one measures anything.
/// </summary>
public sealed class LoopTimings
{
    private readonly List<float> steps = new();
    private readonly List<float> frames = new();
    private long lastPresent;

    /// <summary>Frames presented so far.</summary>
    public int framesPresented { get; private set; }

    /// <summary>Steps measured so far.</summary>
    public int stepsMeasured => steps.Count;

    /// <summary>Records one step that took <paramref name="ticks"/> <see cref="Stopwatch"/> ticks.</summary>
    public void AddStep(long ticks) => steps.Add(ToMicroseconds(ticks));

    /// <summary>Records that a frame was presented at <paramref name="timestamp"/> (a <see cref="Stopwatch"/> reading).</summary>
    public void AddPresent(long timestamp)
    {
        if (framesPresented > 0)
            frames.Add(ToMicroseconds(timestamp - lastPresent));
        lastPresent = timestamp;
        framesPresented++;
    }

    /// <summary>Mean and 99th percentile of the step times, in microseconds.</summary>
    public (double mean, double p99) StepMicroseconds() => MeanAndP99(steps);

    /// <summary>Mean and 99th percentile of the times between presented frames, in microseconds.</summary>
    public (double mean, double p99) FrameMicroseconds() => MeanAndP99(frames);

    /// <summary>The report's lines: frames, frame time and step time.</summary>
    public IEnumerable<string> Report()
    {
        var (frameMean, frameP99) = FrameMicroseconds();
        var (stepMean, stepP99) = StepMicroseconds();
        yield return $"frames: {framesPresented} rendered";
        yield return $"frame time: mean {frameMean / 1000:F2} ms, p99 {frameP99 / 1000:F2} ms";
        yield return $"step time: mean {stepMean:F1} us, p99 {stepP99:F1} us ({steps.Count} steps)";
    }

    /// <summary>Mean and nearest-rank 99th percentile; zeros for no samples.</summary>
    public static (double mean, double p99) MeanAndP99(IReadOnlyCollection<float> samples)
    {
        if (samples.Count == 0)
            return (0, 0);
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        var sum = 0.0;
        foreach (var s in sorted)
            sum += s;
        var rank = (int)Math.Ceiling(0.99 * sorted.Length) - 1;
        return (sum / sorted.Length, sorted[Math.Clamp(rank, 0, sorted.Length - 1)]);
    }

    private static float ToMicroseconds(long ticks) => (float)(ticks * 1_000_000.0 / Stopwatch.Frequency);
}
