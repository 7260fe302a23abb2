using Rerun.Engine.Raylib;

namespace Rerun.Tests;

/// <summary>When a point-sampled quad's pixels all sample inside its source: its edges lie clear of every pixel centre.</summary>
public sealed class PointSampledEdgeTests
{
    [Theory]
    // edges from, to (target pixels), texels a pixel, target size → every pixel samples inside the source
    [InlineData(10.2f, 102.9f, 0.35f, 1080, true)]    // both edges well away from a centre
    [InlineData(10.5f, 102.9f, 0.35f, 1080, false)]   // the left edge on a centre: a tie the rasteriser may break either way
    [InlineData(10.2f, 103.52f, 0.35f, 1080, false)]  // the right edge 0.02 px from a centre: 0.007 texels, within rounding
    [InlineData(10.2f, 103.52f, 4f, 1080, true)]      // the same 0.02 px is 0.08 texels when minified
    [InlineData(-753.4761f, 1080f, 0.35f, 1080, true)] // an edge near a centre but well off the target draws no pixel there
    [InlineData(-0.5f, 50.2f, 0.35f, 1080, false)]    // on the centre just off the target: too near to count as off it
    [InlineData(10.2f, 10.2f, 0f, 1080, false)]       // a quad of no size samples nothing that can be reasoned about
    public void Edges_clear_of_pixel_centres_keep_point_samples_inside(float from, float to, float texelsPerPixel, int size, bool clear) =>
        Assert.Equal(clear, RaylibRenderer.EdgesClear(from, to, texelsPerPixel, size));
}
