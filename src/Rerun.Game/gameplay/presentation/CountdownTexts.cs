using System.Globalization;

namespace Rerun.Game.Gameplay.Presentation;

/// <summary>
/// The countdown's "SS:hh" texts, each made once: the display changes every frame while recording, and a level
/// counts down through the same values on every run, so after the first run no frame makes a new string.
/// Whole seconds 0–99 are kept, a row of 100 texts per second, made when that second is first shown; anything
/// outside is formatted as it comes. A time below zero (the step that runs the time out) shows as zero.
/// </summary>
public sealed class CountdownTexts
{
    // ---- Range kept: whole seconds below this, two digits each ----
    private const int KeptSeconds = 100;
    private const int HundredthsPerSecond = 100;

    private static readonly string[] TwoDigits = Enumerable.Range(0, 100).Select(i => i.ToString("00", CultureInfo.InvariantCulture)).ToArray();

    private readonly string?[]?[] rows = new string?[KeptSeconds][];

    /// <summary>Whole seconds and hundredths, each truncated and shown with two digits (12.345 s → "12:34"); never below zero.</summary>
    public static string Format(float remaining)
    {
        remaining = MathF.Max(remaining, 0f);
        var whole = (int)remaining;
        var hundredths = (int)((remaining - whole) * 100f);
        return Format(whole, hundredths);
    }

    /// <summary>The text for <paramref name="whole"/> seconds and <paramref name="hundredths"/>, from the cache when in range.</summary>
    public string Get(int whole, int hundredths)
    {
        if (whole is < 0 or >= KeptSeconds || hundredths is < 0 or >= HundredthsPerSecond)
            return Format(whole, hundredths);
        var row = rows[whole] ??= new string?[HundredthsPerSecond];
        return row[hundredths] ??= Format(whole, hundredths);
    }

    private static string Format(int whole, int hundredths) => Digits(whole) + ":" + Digits(hundredths);

    private static string Digits(int value) =>
        value is >= 0 and < 100 ? TwoDigits[value] : value.ToString("00", CultureInfo.InvariantCulture);
}
