using System.Globalization;

namespace Rerun.Engine.Platform;

/// <summary>
/// The language the player's system is set to, for a first start that has no choice of its own yet. On Linux the
/// locale variables are read in the order the C library gives them weight (LC_ALL, LC_MESSAGES, LANG); elsewhere
/// the user interface culture.
/// </summary>
public static class SystemLocale
{
    /// <summary>The locale variables, strongest first.</summary>
    private static readonly string[] Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>
    /// The system's language as a lower-case ISO 639 code ("zh", "en"), or null when the system names none. On
    /// Windows and macOS the user interface culture; elsewhere the environment as <see cref="FromEnvironment"/> reads it.
    /// </summary>
    public static string? Language()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            var culture = CultureInfo.CurrentUICulture;
            return culture.Equals(CultureInfo.InvariantCulture) ? null : culture.TwoLetterISOLanguageName.ToLowerInvariant();
        }
        return FromEnvironment(Environment.GetEnvironmentVariable);
    }

    /// <summary>
    /// The language of the first locale variable that names one: "en_US.UTF-8" and "zh_CN" give "en" and "zh".
    /// An unset or empty variable is passed over, as the C library does; the "C" and "POSIX" locales (also
    /// "C.UTF-8") name no language, so they give null.
    /// </summary>
    public static string? FromEnvironment(Func<string, string?> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        foreach (var name in Variables)
        {
            var value = variable(name);
            if (string.IsNullOrEmpty(value))
                continue;
            // language[_territory][.codeset][@modifier]
            var end = value.IndexOfAny(['_', '.', '@']);
            var language = (end < 0 ? value : value[..end]).ToLowerInvariant();
            if (language is "c" or "posix" || language.Length is < 2 or > 3 || !language.All(char.IsAsciiLetterLower))
                return null;
            return language;
        }
        return null;
    }
}
