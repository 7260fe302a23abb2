/*
 * Parses ad settings from JSON, builds the desktop ad network from them and checks the values that
 * result. Parsing never fails on the odd inputs tried here: values that cannot be used are
 * replaced or held to a limit, and a warning is logged. The class listens to the engine's log
 * while a test runs, so the number of warnings is checked along with the values.
 */
using Rerun.Engine.Platform;
using Rerun.Kits.Ads;

namespace Rerun.Kits.Tests.Ads;

public sealed class DesktopAdSettingsTests : IDisposable
{
    private readonly List<string> warnings = new();

    /// <summary>
    /// The log event is static and would keep this instance alive and listening, so Dispose must
    /// take the same handler off again.
    /// </summary>
    public DesktopAdSettingsTests() => Debug.logMessageReceived += OnLog;

    public void Dispose() => Debug.logMessageReceived -= OnLog;

    [Fact]
    public void The_shipped_file_fills_every_load_fails_no_video_and_plays_five_seconds_in_the_window()
    {
        var text = File.ReadAllText(Path.Combine(Rerun.Engine.Content.Assets.dataRoot, DesktopAdSettings.Address + ".json"));
        using var network = DesktopAdSettings.Parse(text).MakeNetwork();
        Assert.Empty(warnings);
        Assert.Equal((1.0, 0.0, TimeSpan.FromSeconds(5), true), (network.fillRate, network.playFailRate, network.playDelay, network.showInWindow));
        Assert.InRange(network.loadDelay, TimeSpan.FromSeconds(0.5), TimeSpan.FromSeconds(3));
    }

    [Fact]
    public void A_network_for_plain_choices_grants_every_show_at_once_whatever_the_settings_say()
    {
        // Settings that would make every load find nothing and every video fail, after a long wait in the window.
        var settings = DesktopAdSettings.Parse("""{"fillRate": 0, "playFailRate": 1, "loadDelaySeconds": 30, "videoSeconds": 60}""");
        // With playsVideos: false the four settings above must have no effect: loads are filled,
        // videos succeed and nothing shows in the window.
        using var network = settings.MakeNetwork(playsVideos: false);
        var events = new AdEvents();
        network.SetRewardedVideoListener(events);

        // Three rounds show that the grant is repeatable. The two-second limits would run out if
        // the 30 s load delay or the 60 s video still applied.
        for (var i = 0; i < 3; i++)
        {
            network.LoadRewardedVideo("v", new Dictionary<string, object>());
            Assert.True(network.WaitIdle(TimeSpan.FromSeconds(2)));
            Assert.True(network.HasRewardedVideoReady("v"));
            network.ShowRewardedVideo("v");
            Assert.True(network.WaitIdle(TimeSpan.FromSeconds(2)));
        }
        Assert.False(network.showInWindow);
        Assert.Equal(3, events.events.Count(e => e.StartsWith("Reward(", StringComparison.Ordinal)));
        Assert.DoesNotContain(events.events, e => e.Contains("Failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Text that does not parse, a root that is no object and a value of the wrong type each leave
    /// the defaults 1, 0 and 5 with one warning. In the last row four values are out of range: 1.5
    /// becomes 1, -1 becomes 0, 0 seconds become 1 and the delay of -2 is no longer negative, so
    /// four warnings are due.
    /// </summary>
    [Theory]
    [InlineData("{", 1.0, 0.0, 5.0, 1)]
    [InlineData("[1]", 1.0, 0.0, 5.0, 1)]
    [InlineData("""{"fillRate": "high"}""", 1.0, 0.0, 5.0, 1)]
    [InlineData("""{"fillRate": 0, "playFailRate": 1, "videoSeconds": 2}""", 0.0, 1.0, 2.0, 0)]
    [InlineData("""{"fillRate": 1.5, "playFailRate": -1, "videoSeconds": 0, "loadDelaySeconds": -2}""", 1.0, 0.0, 1.0, 4)]
    public void Broken_or_odd_settings_fall_back_to_what_can_play_with_a_warning_each(string text, double fill, double fail, double seconds, int warned)
    {
        var settings = DesktopAdSettings.Parse(text);
        Assert.Equal((fill, fail, seconds), (settings.fillRate, settings.playFailRate, settings.videoSeconds));
        Assert.True(settings.loadDelaySeconds >= 0);
        Assert.Equal(warned, warnings.Count);
    }

    [Theory]
    // No wait at all is a delay like any other; below it the delay is held at none, with a warning.
    [InlineData(0.0, 0.0, 0)]
    [InlineData(-0.25, 0.0, 1)]
    [InlineData(-2.0, 0.0, 1)]
    [InlineData(600.0, 600.0, 0)]
    [InlineData(601.0, 600.0, 1)]
    public void The_load_delay_is_held_from_none_to_ten_minutes(double written, double used, int warned)
    {
        // The invariant culture keeps the decimal point; a culture that writes -0,25 would make
        // the JSON unreadable.
        using var network = DesktopAdSettings.Parse($$"""{"loadDelaySeconds": {{written.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}""").MakeNetwork();
        Assert.Equal(TimeSpan.FromSeconds(used), network.loadDelay);
        Assert.Equal(warned, warnings.Count);
    }

    private void OnLog(string condition, string stackTrace, LogType type)
    {
        // Other kinds of log line are ignored, so only warnings enter the counts.
        if (type == LogType.Warning)
            warnings.Add(condition);
    }
}
