using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Rerun.Tests;

/// <summary>The real program in a real window: it runs, presents frames and saves what it showed.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowSmokeTests(XvfbDisplay x) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("rerun-window-").FullName;

    [WindowFact]
    public void A_level_played_in_the_window_is_drawn()
    {
        Assert.True(x.display != null, "Xvfb is installed but no display could be started.");
        var shot = Path.Combine(folder, "level.png");

        // Start-up, the logo, then straight into the level and its presentation.
        var run = ProgramRunner.Run(x.display, "--windowed", "--level", "levels/1-1", "--frames", "400", "--screenshot", shot, "--userdir", folder);

        Assert.True(run.exitCode == 0, run.ToString());
        var pixels = ReadPixels(shot, out var width, out var height);
        // The first-start settings render 480 lines, 16:9.
        Assert.Equal((854, 480), (width, height));
        var counts = pixels.GroupBy(p => p).Select(g => g.Count()).OrderDescending().ToArray();
        Assert.True(counts.Length >= 32, $"Only {counts.Length} distinct colours: the level's tiles and backdrop are missing.");
        Assert.True(pixels.Length - counts[0] > pixels.Length / 3, "Most of the frame is one colour: the level is not drawn.");
    }

    [WindowFact]
    public void Windowed_run_saves_a_screenshot_that_shows_the_scene()
    {
        Assert.True(x.display != null, "Xvfb is installed but no display could be started.");
        var shot = Path.Combine(folder, "frame.png");

        var run = ProgramRunner.Run(x.display, "--windowed", "--demo", "--frames", "120", "--screenshot", shot, "--userdir", folder);

        Assert.True(run.exitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), $"No screenshot was written.\n{run}");
        var pixels = ReadPixels(shot, out var width, out var height);
        Assert.Equal((1280, 720), (width, height));

        // Not blank: many colours (text edges, the square, the floor) and plenty of pixels away from the
        // most common one, the background.
        var counts = pixels.GroupBy(p => p).Select(g => g.Count()).OrderDescending().ToArray();
        Assert.True(counts.Length >= 16, $"Only {counts.Length} distinct colours in the screenshot.");
        var nonBackground = pixels.Length - counts[0];
        Assert.True(nonBackground > pixels.Length / 20, $"Only {nonBackground} of {pixels.Length} pixels differ from the background.");

        // The right way up: the demo's floor fills the bottom rows, the dark sky the top ones.
        var bottom = pixels[(height - 4) * width + 40];
        var top = pixels[40 * width + 40];
        Assert.True(Brightness(bottom) > Brightness(top) + 30, $"Bottom {bottom:X8} should be the lighter floor, top {top:X8} the sky.");
    }

    [WindowFact]
    public void Without_a_sound_device_the_run_says_so_once_and_the_sound_library_stays_quiet()
    {
        Assert.True(x.display != null, "Xvfb is installed but no display could be started.");

        var run = ProgramRunner.Run(x.display, "--frames", "2", "--userdir", folder);

        Assert.True(run.exitCode == 0, run.ToString());
        var lines = run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // A machine with a sound device prints nothing; one without prints the game's own warning alone.
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.Contains("raylib: AUDIO", StringComparison.Ordinal));
        Assert.True(lines.Length <= 1, run.ToString());
    }

    [WindowFact]
    public void The_games_question_and_message_are_drawn_over_the_demo_at_1920_by_1080()
    {
        Assert.True(x.display != null, "Xvfb is installed but no display could be started.");
        var shot = Path.Combine(folder, "question.png");

        var run = ProgramRunner.Run(x.display, "--windowed", "--demo", "--question", "--lines", "1080", "--frames", "110", "--screenshot", shot, "--userdir", folder);

        Assert.True(run.exitCode == 0, run.ToString());
        var pixels = ReadPixels(shot, out var width, out var height);
        Assert.Equal((1920, 1080), (width, height));
        // The dialog's dark fill in the middle, and the ends of the blue answer left of centre and the red one right of it.
        uint At(int px, int py) => pixels[py * width + px];
        var fill = At(960, 560);
        Assert.True(Brightness(fill) < 60 && (fill >> 8 & 0xFF) > (fill >> 24), $"The dialog's fill is {fill:X8}.");
        var blue = At(650, 702);
        Assert.True((blue >> 8 & 0xFF) > 180 && blue >> 24 < 130, $"The blue answer is {blue:X8}.");
        var red = At(1270, 702);
        Assert.True(red >> 24 > 180 && (red >> 8 & 0xFF) < 130, $"The red answer is {red:X8}.");
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_is_reported_and_fails_the_run()
    {
        Assert.True(x.display != null, "Xvfb is installed but no display could be started.");
        // A file where the screenshot's folder should be.
        var blocker = Path.Combine(folder, "taken");
        File.WriteAllText(blocker, "");

        var run = ProgramRunner.Run(x.display, "--frames", "2", "--screenshot", Path.Combine(blocker, "frame.png"), "--userdir", folder);

        Assert.True(run.exitCode == 1, run.ToString());
        Assert.Contains("could not save the screenshot", run.stderr);
    }

    // A machine with no fonts at all (fontconfig given an empty configuration) and a Chinese system: the first start
    // opens on the language panel, whose title "选择语言" and answer "中文" must be drawn in the game's own font. The
    // built-in font has no Chinese and leaves both places bare.
    [WindowFact]
    public void On_a_machine_without_fonts_the_first_start_draws_its_Chinese()
    {
        Assert.True(x.display != null, "Xvfb is installed but no display could be started.");
        var shot = Path.Combine(folder, "first.png");

        var run = ProgramRunner.RunWith(WithoutFonts(folder), TimeSpan.FromSeconds(90), x.display, "--windowed", "--frames", "200", "--screenshot", shot, "--userdir", Path.Combine(folder, "user"));

        Assert.True(run.exitCode == 0, run.ToString());
        AssertChineseFirstStart(shot);
    }

    /// <summary>
    /// The environment of a Chinese system on which fontconfig finds no font at all (an empty configuration written into
    /// <paramref name="scratch"/>) and no font is chosen by hand.
    /// </summary>
    internal static Dictionary<string, string?> WithoutFonts(string scratch)
    {
        var config = Path.Combine(scratch, "fonts.conf");
        File.WriteAllText(config, $"""
            <?xml version="1.0"?>
            <!DOCTYPE fontconfig SYSTEM "urn:fontconfig:fonts.dtd">
            <fontconfig><cachedir>{Path.Combine(scratch, "fontconfig-cache")}</cachedir></fontconfig>
            """);
        return new() { ["FONTCONFIG_FILE"] = config, ["FONTCONFIG_PATH"] = scratch, ["RERUN_FONT"] = null, ["LC_ALL"] = null, ["LC_MESSAGES"] = null, ["LANGUAGE"] = null, ["LANG"] = "zh_CN.UTF-8" };
    }

    /// <summary>
    /// Checks a screenshot of the first start's language panel (480 lines, Chinese first): glyphs were drawn where its
    /// Chinese title and its "中文" answer stand, and the "English" answer below them is drawn too.
    /// </summary>
    internal static void AssertChineseFirstStart(string shot)
    {
        var pixels = ReadPixels(shot, out var width, out var height);
        Assert.Equal((854, 480), (width, height));
        // Light text on the dark dialog above its accent line, and on the blue and grey answers.
        int Ink(int x0, int y0, int x1, int y1)
        {
            var ink = 0;
            for (var py = y0; py < y1; py++)
            {
                for (var px = x0; px < x1; px++)
                {
                    var p = pixels[py * width + px];
                    ink += p >> 24 > 200 && (p >> 16 & 0xFF) > 200 && (p >> 8 & 0xFF) > 200 ? 1 : 0;
                }
            }
            return ink;
        }
        var title = Ink(260, 130, 594, 172);
        var chinese = Ink(316, 224, 538, 264);
        var english = Ink(316, 284, 538, 322);
        Assert.True(english > 40, $"The English answer shows {english} pixels of text: this is not the language panel.");
        Assert.True(title > 100, $"The panel's Chinese title shows {title} pixels of text.");
        Assert.True(chinese > 100, $"The \"中文\" answer shows {chinese} pixels of text.");
    }

    internal static unsafe uint[] ReadPixels(string path, out int width, out int height)
    {
        // Image calls need no window, so the test decodes the PNG with the same library.
        var image = Rl.LoadImage(path);
        Assert.True(image.Width > 0, $"{path} could not be decoded as an image.");
        try
        {
            width = image.Width;
            height = image.Height;
            var colors = Rl.LoadImageColors(image);
            try
            {
                var result = new uint[width * height];
                for (var i = 0; i < result.Length; i++)
                {
                    var c = colors[i];
                    result[i] = (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
                }
                return result;
            }
            finally
            {
                Rl.UnloadImageColors(colors);
            }
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private static int Brightness(uint rgba) => (int)((rgba >> 24) + ((rgba >> 16) & 0xFF) + ((rgba >> 8) & 0xFF)) / 3;

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
