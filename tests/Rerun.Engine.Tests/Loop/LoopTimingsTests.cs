using Rerun.Engine.Loop;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Tests.Loop;

/// <summary>The frame report's figures: what the loop records and how the mean and 99th percentile are taken.</summary>
public class LoopTimingsTests
{
    [Fact]
    public void A_measured_run_records_every_step_and_every_presented_frame()
    {
        var host = new HeadlessHost();
        var loop = new GameLoop(host) { timings = new LoopTimings() };
        var presented = new List<int>();
        loop.framePresented += presented.Add;

        loop.Run(new World(), maxSteps: 12);

        Assert.Equal(12, loop.timings.stepsMeasured);
        Assert.Equal(12, loop.timings.framesPresented);
        Assert.Equal(Enumerable.Range(1, 12), presented);
        var lines = loop.timings.Report().ToList();
        Assert.Equal("frames: 12 rendered", lines[0]);
        Assert.StartsWith("frame time: mean ", lines[1]);
        Assert.Contains("(12 steps)", lines[2]);
    }

    // The nearest-rank percentile: the smallest sample with at least 99 % of the samples at or below it.
    [Theory]
    [InlineData(new float[0], 0, 0)]
    [InlineData(new float[] { 7 }, 7, 7)]
    [InlineData(new float[] { 4, 1, 3, 2 }, 2.5, 4)]
    public void Mean_and_99th_percentile_are_taken_over_the_samples(float[] samples, double mean, double p99)
    {
        Assert.Equal((mean, p99), LoopTimings.MeanAndP99(samples));
    }

    [Fact]
    public void The_99th_percentile_of_a_hundred_samples_is_the_99th_smallest()
    {
        var samples = Enumerable.Range(1, 100).Select(i => (float)i).Reverse().ToArray();
        Assert.Equal(99, LoopTimings.MeanAndP99(samples).p99);
    }
}
