using System.Globalization;
using Rerun.Engine.Net;

namespace Rerun.Game.OnlineConfig;

/// <summary>
/// A published version, major.minor.patch, compared part by part: each part is a whole number of up to 18 digits, so
/// "3000.0.0" is newer than "2.0.0" and "1.1000.0" older than "2.0.0" (a single weighted number gets both wrong).
/// Parts after the third are ignored, as the version texts of the documents have always been read.
/// </summary>
public readonly record struct VersionNumber(long major, long minor, long patch) : IComparable<VersionNumber>
{
    /// <summary>
    /// Reads "1.2.3" (further parts ignored). Fewer than three parts, or a part that is not a whole number of
    /// digits, throws a <see cref="FormatException"/> that quotes the text.
    /// </summary>
    public static VersionNumber Parse(string? version) =>
        TryParse(version, out var number) ? number
        : throw new FormatException($"\"{WebText.Excerpt(version ?? "null", 64)}\" is not a version of the form major.minor.patch.");

    /// <summary>As <see cref="Parse"/>, false for a text that is not a version.</summary>
    public static bool TryParse(string? version, out VersionNumber number)
    {
        number = default;
        if (version == null)
            return false;
        var parts = version.Trim().Split('.', 4);
        if (parts.Length < 3 || !Part(parts[0], out var a) || !Part(parts[1], out var b) || !Part(parts[2], out var c))
            return false;
        number = new VersionNumber(a, b, c);
        return true;
    }

    /// <summary>The version a weighted number (major × 1000000 + minor × 1000 + patch) stands for.</summary>
    public static VersionNumber FromNumber(int version) => new(version / 1000000, version % 1000000 / 1000, version % 1000);

    public int CompareTo(VersionNumber other)
    {
        var byMajor = major.CompareTo(other.major);
        if (byMajor != 0)
            return byMajor;
        var byMinor = minor.CompareTo(other.minor);
        return byMinor != 0 ? byMinor : patch.CompareTo(other.patch);
    }

    public static bool operator <(VersionNumber left, VersionNumber right) => left.CompareTo(right) < 0;

    public static bool operator >(VersionNumber left, VersionNumber right) => left.CompareTo(right) > 0;

    public static bool operator <=(VersionNumber left, VersionNumber right) => left.CompareTo(right) <= 0;

    public static bool operator >=(VersionNumber left, VersionNumber right) => left.CompareTo(right) >= 0;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{major}.{minor}.{patch}");

    // Digits only (no sign, no spaces inside), at most 18 of them so the value always fits.
    private static bool Part(string text, out long value)
    {
        value = 0;
        if (text.Length is 0 or > 18)
            return false;
        return long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }
}
