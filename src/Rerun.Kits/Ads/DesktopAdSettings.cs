using Rerun.Engine.Json;
using Rerun.Engine.Platform;

namespace Rerun.Kits.Ads;

/// <summary>
/// How the desktop ad network behaves in the program, read from data/settings/ads.json: how long a rewarded video
/// takes to load, how often a load finds a video (the fill rate) and how often a shown video fails to play, both as
/// chances from 0 to 1, and how many seconds the stand-in video lasts in the window. Rates of 0 and 1 force an
/// outcome, so the file (or a test) can make every load fail or every video fail.
/// </summary>
public sealed class DesktopAdSettings
{
    /// <summary>The settings file's address under the data folder.</summary>
    public const string Address = "settings/ads";

    /// <summary>Seconds from a load request to the video being ready (or the load failing).</summary>
    public double loadDelaySeconds = 1.5;

    /// <summary>The chance that a load finds a video; 0 makes every load fail with <see cref="DesktopAdNetwork.NoFill"/>.</summary>
    public double fillRate = 1.0;

    /// <summary>The chance that a shown video fails to play; 1 makes every video fail.</summary>
    public double playFailRate;

    /// <summary>Seconds the stand-in video runs in the window before the reward.</summary>
    public double videoSeconds = 5.0;

    /// <summary>
    /// Reads the settings from <paramref name="text"/>; a missing text gives the defaults. A text that cannot be read
    /// logs a warning and gives the defaults; rates are held to 0..1 and times to at least 0 (the video to at least
    /// one second), each with a warning, so a slip in the file never stops the game.
    /// </summary>
    public static DesktopAdSettings Parse(string? text)
    {
        var settings = new DesktopAdSettings();
        if (text == null)
            return settings;
        try
        {
            JsonMapper.Populate(JsonNode.Parse(text), settings);
        }
        catch (Exception e) when (e is FormatException or JsonMapperException or InvalidCastException)
        {
            Debug.LogWarning($"The ad settings at {Address}.json cannot be read ({e.Message}): the defaults are used.");
            return new DesktopAdSettings();
        }
        settings.fillRate = Held(settings.fillRate, 0, 1, nameof(fillRate));
        settings.playFailRate = Held(settings.playFailRate, 0, 1, nameof(playFailRate));
        settings.loadDelaySeconds = Held(settings.loadDelaySeconds, 0, 600, nameof(loadDelaySeconds));
        settings.videoSeconds = Held(settings.videoSeconds, 1, 600, nameof(videoSeconds));
        return settings;
    }

    /// <summary>
    /// A network that behaves as these settings say and plays its videos in the game's window; with
    /// <paramref name="playsVideos"/> false (a channel whose gated actions are plain choices) one that leaves them
    /// aside and grants at once: every load finds a video without delay, and every show is rewarded, with no picture
    /// and no wait.
    /// </summary>
    public DesktopAdNetwork MakeNetwork(bool playsVideos = true)
    {
        var network = new DesktopAdNetwork();
        if (playsVideos)
            network.Apply(this);
        return network;
    }

    private static double Held(double value, double min, double max, string name)
    {
        if (value >= min && value <= max)
            return value;
        var held = Math.Clamp(value, min, max);
        Debug.LogWarning($"The ad setting {name} = {value} is outside {min}..{max}: {held} is used.");
        return held;
    }
}
