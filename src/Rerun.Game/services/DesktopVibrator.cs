using System.Globalization;

namespace Rerun.Game.Services;

/// <summary>
/// The vibrator on a desktop. Every call is recorded in <see cref="calls"/>; each pulse also goes to
/// <see cref="rumble"/> when a game pad that can rumble is connected to it. The raylib window's pads cannot: its
/// desktop platform has no rumble, so there the pulses are only recorded.
/// </summary>
public sealed class DesktopVibrator : IVibratorDevice
{
    /// <summary>The calls so far, oldest first, as "Vibrate([0, 6], -1)".</summary>
    public List<string> calls { get; } = new();

    public bool hasVibrator { get; set; } = true;

    /// <summary>Receives the length in milliseconds of each pulse.</summary>
    public Action<long>? rumble { get; set; }

    public bool HasVibrator()
    {
        calls.Add("HasVibrator()");
        return hasVibrator;
    }

    public void Vibrate(long milliseconds)
    {
        calls.Add($"Vibrate({milliseconds.ToString(CultureInfo.InvariantCulture)})");
        if (hasVibrator && milliseconds > 0)
            rumble?.Invoke(milliseconds);
    }

    public void Vibrate(long[] pattern, int repeat)
    {
        calls.Add($"Vibrate([{string.Join(", ", pattern.Select(p => p.ToString(CultureInfo.InvariantCulture)))}], {repeat.ToString(CultureInfo.InvariantCulture)})");
        if (!hasVibrator)
            return;
        // Odd entries are pulses. A repeating pattern plays once: nothing on a desktop would cancel it.
        for (var i = 1; i < pattern.Length; i += 2)
        {
            if (pattern[i] > 0)
                rumble?.Invoke(pattern[i]);
        }
    }

    public void CancelVibrate() => calls.Add("CancelVibrate()");
}
