using System.Globalization;

namespace Rerun.Game.Services.Extensions;

// Strings, rich-text markup, paths and version numbers.
public static partial class Expand
{
    private const string DefaultColorFormat = "<color=#{0}>{1}</color>";

    public static string setColorFormat = DefaultColorFormat;

    public static bool NotNullOrEmpty(string? str) => !string.IsNullOrEmpty(str);

    public static bool IsNullOrEmpty(string? str) => string.IsNullOrEmpty(str);

    /// <summary>The text wrapped in a colour tag with the colour's RGB as six upper-case hex digits.</summary>
    public static string SetColor(string text, Color color)
    {
        var (r, g, b, _) = color.ToBytes();
        return SetColor(text, $"{r:X2}{g:X2}{b:X2}");
    }

    /// <summary>The text wrapped in a colour tag with the colour text as given.</summary>
    public static string SetColor(string text, string colorStr) => string.Format(CultureInfo.InvariantCulture, setColorFormat, colorStr, text);

    public static string SetSize(string org, int size) => string.Format(CultureInfo.InvariantCulture, "<size={0}>{1}</size>", size, org);

    public static string SetBlod(string org) => string.Format(CultureInfo.InvariantCulture, "<b>{0}</b>", org);

    /// <summary>
    /// <paramref name="absolutePath"/> with back-slashes made forward, every occurrence of
    /// <paramref name="relativeTo"/> removed, and one leading '/' dropped.
    /// </summary>
    public static string RelativePath(string absolutePath, string relativeTo)
    {
        var path = absolutePath.Replace('\\', '/');
        var root = relativeTo.Replace('\\', '/');
        if (root.Length > 0)
            path = path.Replace(root, string.Empty, StringComparison.Ordinal);
        return path.StartsWith('/') ? path[1..] : path;
    }

    /// <summary>1002003 → "1.2.3" (major × 1000000 + minor × 1000 + patch).</summary>
    public static string NumberToStringVersion(int version)
    {
        var major = version / 1000000;
        var minor = version % 1000000 / 1000;
        var patch = version % 1000;
        return string.Create(CultureInfo.InvariantCulture, $"{major}.{minor}.{patch}");
    }

    /// <summary>
    /// "1.2.3" → 1002003. A version whose number does not fit in 32 bits throws an <see cref="OverflowException"/>
    /// rather than wrap into a smaller one; comparisons that must hold for any published version read them part by
    /// part instead.
    /// </summary>
    public static int StringToNumberVersion(string version)
    {
        var parts = version.Split('.');
        var a = int.Parse(parts[0], CultureInfo.InvariantCulture);
        var b = int.Parse(parts[1], CultureInfo.InvariantCulture);
        var c = int.Parse(parts[2], CultureInfo.InvariantCulture);
        return checked(a * 1000000 + b * 1000 + c);
    }
}
