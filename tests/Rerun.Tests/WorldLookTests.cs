using Rerun.Engine.Cameras;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Raylib;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;
using Rerun.Engine.UI;

namespace Rerun.Tests;

/// <summary>The recording look in a real window: it washes out the world and leaves the interface over it as drawn.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WorldLookTests(XvfbDisplay x) : IDisposable
{
    private const int Lines = 360;

    private readonly string folder = Directory.CreateTempSubdirectory("rerun-look-").FullName;

    [WindowFact]
    public void The_recording_look_grades_the_world_but_not_a_panel_drawn_over_it()
    {
        Assert.True(x.display != null, "Xvfb is installed but no display could be started.");
        var world = new World { rethrowExceptions = true };
        // The world is the clear colour: a saturated orange the look must wash out.
        var worldColour = new Color(0.9f, 0.45f, 0.1f);
        world.Service<RenderPipeline>().clearColor = worldColour;
        new GameObject("Look").AddComponent(new PostProcessVolume { profile = ColorGradingPresets.recording });
        var panelColour = new Color(0.2f, 0.6f, 0.9f);
        var panel = UIFactory.CreateImage(UIFactory.CreateCanvas().transform, "Panel", panelColour);
        panel.rectTransform.sizeDelta = new System.Numerics.Vector2(800f, 500f);
        var shot = Path.Combine(folder, "look.png");

        var display = ProcessDisplay.Use(x.display);
        try
        {
            using var host = new RaylibHost(new RaylibHostOptions(lines: Lines));
            for (var frame = 0; frame < 3; frame++)
            {
                world.Step();
                host.BeginFrame();
                world.Service<RenderPipeline>().Render(host.renderer);
                host.EndFrame();
            }
            host.SaveScreenshot(shot);
        }
        finally
        {
            ProcessDisplay.Use(display);
        }

        var pixels = WindowSmokeTests.ReadPixels(shot, out var width, out var height);
        var middle = pixels[height / 2 * width + width / 2];
        // A point of the world away from the vignette's darkest corners, between the panel and the edge.
        var beside = pixels[height / 2 * width + width / 16];
        Assert.True(Near(middle, panelColour), $"The panel shows as {middle:X8}, not as drawn ({Rgba(panelColour):X8}).");
        Assert.False(Near(beside, worldColour), $"The world shows as drawn ({beside:X8}) under the recording look.");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static uint Rgba(Color c) =>
        ((uint)MathF.Round(c.r * 255f) << 24) | ((uint)MathF.Round(c.g * 255f) << 16) | ((uint)MathF.Round(c.b * 255f) << 8) | 0xFF;

    // Within a step or two of 255 in each channel: the target is 8 bits a channel.
    private static bool Near(uint pixel, Color c)
    {
        var expected = Rgba(c);
        for (var shift = 8; shift <= 24; shift += 8)
        {
            if (Math.Abs((int)((pixel >> shift) & 0xFF) - (int)((expected >> shift) & 0xFF)) > 2)
                return false;
        }
        return true;
    }
}
