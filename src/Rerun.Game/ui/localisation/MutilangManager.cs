using System.Globalization;

namespace Rerun.Game.UI.Localisation;

/// <summary>
/// The one lookup for every text the player sees. Keys are the game's Chinese source texts, so a key without a
/// translation shows as itself. This first version has no translation table of its own: a table put into
/// <see cref="LangConfigDic"/> answers lookups (a missing key comes back unchanged); without one, a key stands for
/// its own text, filled with the arguments. The table asset and its references come with localisation.
/// </summary>
public static class MutilangManager
{
    /// <summary>Key → text of the current language; null or empty while no table is loaded.</summary>
    public static Dictionary<string, string>? LangConfigDic;

    static MutilangManager() => StaticState.Register(ClearCache);

    /// <summary>The localised text of <paramref name="key"/> filled with <paramref name="args"/>.</summary>
    public static string GetMuti(string key, params string[] args)
    {
        if (string.IsNullOrEmpty(key))
            return string.Empty;
        string text;
        if (LangConfigDic is { Count: > 0 })
        {
            if (!LangConfigDic.TryGetValue(key, out var found))
                return key;
            text = found;
        }
        else
        {
            text = key;
        }
        return args.Length == 0 ? text : string.Format(CultureInfo.InvariantCulture, text, args);
    }

    /// <summary>Drops the table; the next lookup works without one until a table is loaded.</summary>
    public static void ClearCache() => LangConfigDic = null;
}
