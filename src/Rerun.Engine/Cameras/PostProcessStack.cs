using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Cameras;

/// <summary>
/// Mixes the active <see cref="PostProcessVolume"/>s of one world (<c>world.Service&lt;PostProcessStack&gt;()</c>)
/// into one grading and hands it to the renderer at the start of every frame (a render pass that runs
/// before all others and draws nothing). The mix is a weighted average of the profiles in which neutral
/// makes up whatever weight is missing to 1: one volume at weight w gives a w-way blend from neutral, and
/// two volumes at complementary weights cross-fade exactly from one profile to the other.
/// </summary>
public sealed class PostProcessStack : IRenderPass
{
    /// <summary>The pass runs before every drawing pass.</summary>
    public const int PassOrder = int.MinValue;

    private readonly List<PostProcessVolume> volumes = new();

    public PostProcessStack(World world) => world.Service<RenderPipeline>().Add(this);

    /// <inheritdoc/>
    public int order => PassOrder;

    /// <summary>Number of active volumes.</summary>
    public int count => volumes.Count;

    /// <summary>The blended grading of the active volumes now.</summary>
    public ColorGrading current => Blend();

    /// <inheritdoc/>
    public void Render(IRenderer renderer) => renderer.grading = Blend();

    internal void Add(PostProcessVolume volume)
    {
        if (!volumes.Contains(volume))
            volumes.Add(volume);
    }

    internal void Remove(PostProcessVolume volume) => volumes.Remove(volume);

    private ColorGrading Blend()
    {
        float total = 0f, saturation = 0f, contrast = 0f, vignette = 0f, r = 0f, g = 0f, b = 0f, a = 0f;
        for (var i = 0; i < volumes.Count; i++)
        {
            var w = volumes[i].weight;
            if (w <= 0f)
                continue;
            var p = volumes[i].profile;
            total += w;
            saturation += p.saturation * w;
            contrast += p.contrast * w;
            vignette += p.vignette * w;
            r += p.tint.r * w;
            g += p.tint.g * w;
            b += p.tint.b * w;
            a += p.tint.a * w;
        }
        if (total <= 0f)
            return ColorGrading.neutral;
        var n = ColorGrading.neutral;
        var rest = MathF.Max(1f - total, 0f);
        var sum = total + rest;
        return new ColorGrading(
            (saturation + n.saturation * rest) / sum,
            (contrast + n.contrast * rest) / sum,
            new Color((r + n.tint.r * rest) / sum, (g + n.tint.g * rest) / sum, (b + n.tint.b * rest) / sum, (a + n.tint.a * rest) / sum),
            (vignette + n.vignette * rest) / sum);
    }
}
