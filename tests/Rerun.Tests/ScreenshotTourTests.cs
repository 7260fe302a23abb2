using System.Text.RegularExpressions;

namespace Rerun.Tests;

/// <summary><c>screenshot-tour</c> in a real window: every screen, phase and world, in the language asked for.</summary>
[Collection(DisplayCollection.Name)]
[Trait("Speed", "Slow")]
public sealed partial class ScreenshotTourTests(XvfbDisplay x, TourPictures tour)
{
    // The pictures of the desktop's tour in the order taken (others may come between): the skip and the unlock are
    // plain questions, and 2-6 is skipped, so its pass and its button show the skip.
    private static readonly string[] expected =
    [
        "logo", "language", "title", "gift-granted", "level-select", "unlock-choice",
        "level-waiting", "level-recording", "level-rewind", "level-shadow-timing", "level-playing-with-shadows",
        "pause", "skip-choice", "settings", "settings-controls", "settings-options", "tip-message", "confirmation",
        "level-passed", "level-replay", "level-select-best-times", "story-intro", "story-dialogue",
        "level-select-world-2", "2-6-start", "2-6-recording", "2-6-playing", "2-6-skipped", "level-select-skipped",
        "level-select-world-3", "3-6-start", "3-6-recording", "3-6-playing",
        "level-select-my-levels",
    ];

    // A channel that sells the gated actions for videos shows the video unlock and the stand-in video instead.
    private static readonly string[] expectedWithVideos = ["title", "gift-granted", "level-select", "ad-unlock", "pause", "ad-video", "settings"];

    [WindowFact]
    public void The_tour_pictures_every_screen_every_phase_and_every_world()
    {
        Assert.True(x.display != null, "Xvfb is installed but no display could be started.");

        // English, so the first start's choice of language restarts the game as it does for a player.
        var (folder, run) = tour.Take(x.display!);

        Assert.True(run.exitCode == 0, run.ToString());
        var names = Pictures(folder, expected);
        // Nothing of the desktop's tour is a video's: no video unlock, no video played.
        Assert.DoesNotContain(names, n => n.StartsWith("ad-", StringComparison.Ordinal) || n.Contains("video", StringComparison.Ordinal));
        // The ring at the portal before a shadow appears, seen in at least one world's level.
        Assert.Contains(names, n => TelegraphShot().IsMatch(n));

        foreach (var file in Directory.GetFiles(folder, "*.png"))
        {
            var pixels = WindowSmokeTests.ReadPixels(file, out var width, out var height);
            Assert.Equal((1280, 720), (width, height));
            // The recording look washes out and darkens every world, the night of world 3 too, but the level stays legible.
            if (file.EndsWith("-recording.png", StringComparison.Ordinal))
                Assert.True(MeanLuma(pixels) > 45, $"{Path.GetFileName(file)} is too dark to read: mean {MeanLuma(pixels):F0} of 255.");
        }
    }

    [WindowFact]
    public void On_a_channel_that_sells_videos_the_tour_pictures_the_video_unlock_and_the_stand_in_video()
    {
        Assert.True(x.display != null, "Xvfb is installed but no display could be started.");

        var folder = Directory.CreateTempSubdirectory("rerun-tour-videos-").FullName;
        try
        {
            var run = ProgramRunner.RunFor(TourPictures.limit, x.display, "screenshot-tour", folder, "--lines", "720", "--channel", "mmy");

            Assert.True(run.exitCode == 0, run.ToString());
            var names = Pictures(folder, expectedWithVideos);
            Assert.DoesNotContain(names, n => n is "unlock-choice" or "skip-choice" || n.EndsWith("-skipped", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The pictures' names without their numbers, checked to be numbered one after another from 01 in the order taken
    // and to hold the names wanted in that order.
    private static List<string> Pictures(string folder, string[] wanted)
    {
        var files = Directory.GetFiles(folder, "*.png").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToList();
        for (var i = 0; i < files.Count; i++)
            Assert.StartsWith($"{i + 1:D2}-", files[i]);
        var names = files.Select(f => f![3..]).ToList();
        var at = 0;
        foreach (var name in wanted)
        {
            var found = names.IndexOf(name, at);
            Assert.True(found >= 0, $"No \"{name}\" after \"{(at > 0 ? names[at - 1] : "the start")}\" in: {string.Join(", ", names)}");
            at = found + 1;
        }
        return names;
    }

    private static double MeanLuma(uint[] pixels) =>
        pixels.Average(p => 0.2126 * (p >> 24) + 0.7152 * ((p >> 16) & 0xFF) + 0.0722 * ((p >> 8) & 0xFF));

    [GeneratedRegex(@"^\d-\d-shadow-telegraph$")]
    private static partial Regex TelegraphShot();
}
