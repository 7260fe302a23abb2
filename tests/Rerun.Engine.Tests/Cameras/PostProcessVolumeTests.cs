/*
 * Checks how PostProcessVolume weights combine into one colour grading and how that grading
 * reaches the renderer. Volumes are created in a fresh world, the blended result is read from the
 * PostProcessStack service, and RenderPipeline.Render is called to see what a CountingRenderer is
 * handed. One test tweens two weights against each other, one covers partial and hidden volumes,
 * and one pins down the presets that the others rely on.
 */
using Rerun.Engine.Cameras;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;
using Rerun.Engine.Tweening;

namespace Rerun.Engine.Tests.Cameras;

public class PostProcessVolumeTests
{
    [Fact]
    public void A_cross_fade_moves_both_weights_and_the_grading_from_one_look_to_the_other()
    {
        var world = new World { rethrowExceptions = true };
        var battle = AddVolume("battleVolume", ColorGradingPresets.playing, weight: 1f);
        var recording = AddVolume("recodingVolume", ColorGradingPresets.recording, weight: 0f);
        var stack = world.Service<PostProcessStack>();
        var renderer = new CountingRenderer(1920, 1080);
        world.Service<RenderPipeline>().Render(renderer);
        Assert.Equal(ColorGradingPresets.playing, renderer.grading);

        // Both tweens have the same duration and opposite directions, so the weights should add up
        // to 1 at each step, within rounding.
        Tweens.To(() => battle.weight, w => battle.weight = w, 0f, 0.5f);
        Tweens.To(() => recording.weight, w => recording.weight = w, 1f, 0.5f);
        var lastSaturation = stack.current.saturation;
        for (var i = 0; i < 30; i++)
        {
            world.Step();
            var g = stack.current;
            Assert.InRange(battle.weight + recording.weight, 0.999f, 1.001f);
            // Equality is allowed, since an eased tween may barely move near its ends.
            Assert.True(g.saturation <= lastSaturation, "saturation falls steadily towards the recording look");
            Assert.InRange(g.vignette, ColorGradingPresets.playing.vignette - 1e-4f, ColorGradingPresets.recording.vignette + 1e-4f);
            lastSaturation = g.saturation;
            if (i == 14)
            {
                // Halfway through the 30 steps neither weight may be near an end, otherwise the
                // comparison with Lerp below would only test one of the pure looks.
                Assert.InRange(battle.weight, 0.05f, 0.95f);
                var expected = ColorGrading.Lerp(ColorGradingPresets.playing, ColorGradingPresets.recording, recording.weight);
                Assert.Equal(expected.saturation, g.saturation, 4);
                Assert.Equal(expected.tint.b, g.tint.b, 4);
            }
        }
        Assert.Equal(0f, battle.weight);
        // Compared exactly: a finished fade must leave no trace of the first look.
        Assert.Equal(ColorGradingPresets.recording, stack.current);

        world.Service<RenderPipeline>().Render(renderer);
        Assert.Equal(ColorGradingPresets.recording, renderer.grading);
    }

    [Fact]
    public void Volumes_blend_over_neutral_and_hidden_volumes_count_for_nothing()
    {
        var world = new World { rethrowExceptions = true };
        var recording = AddVolume("recodingVolume", ColorGradingPresets.recording, weight: 0.5f);
        var stack = world.Service<PostProcessStack>();
        // With one volume at weight 0.5 the other half comes from neutral, so the result lies
        // midway between neutral and the recording look.
        Assert.Equal(ColorGrading.Lerp(ColorGrading.neutral, ColorGradingPresets.recording, 0.5f).saturation, stack.current.saturation, 5);

        recording.gameObject.SetActive(false);
        // Read without a step in between, so hiding a volume must take effect on the next read.
        Assert.Equal(ColorGrading.neutral, stack.current);
        // Starts with the recording look on purpose. A renderer that was already neutral would
        // pass even if Render never set the grading.
        var renderer = new CountingRenderer(1920, 1080) { grading = ColorGradingPresets.recording };
        world.Service<RenderPipeline>().Render(renderer);
        Assert.Equal(ColorGrading.neutral, renderer.grading);
    }

    [Fact]
    public void The_two_looks_differ_clearly()
    {
        // The cross-fade test needs this order: it expects saturation to fall and the vignette to
        // stay between the playing value and the higher recording value.
        var rec = ColorGradingPresets.recording;
        var play = ColorGradingPresets.playing;
        Assert.True(play.saturation - rec.saturation > 0.5f);
        Assert.True(rec.vignette - play.vignette > 0.3f);
        Assert.True(rec.tint.b > rec.tint.r, "recording is tinted cold");
        Assert.True(play.tint.r >= play.tint.b, "playing is neutral or warm");
    }

    private static PostProcessVolume AddVolume(string name, ColorGrading profile, float weight)
    {
        var volume = new GameObject(name).AddComponent<PostProcessVolume>();
        volume.profile = profile;
        volume.weight = weight;
        return volume;
    }
}
