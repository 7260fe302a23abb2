using System.Globalization;
using System.Text;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Services.Extensions;

namespace Rerun.Game.UI.Localisation;

/// <summary>
/// The one lookup for every text the player sees. Keys are the game's Chinese source texts (a level's name uses its
/// id), so a key without a translation shows as itself. The table is the JSON array of the hub's
/// <c>usefulAssets.langAsset</c>: one object per entry with "key" and one member per language code. It is read for
/// the settings' language on the first lookup and kept until <see cref="ClearCache"/>.
/// </summary>
/// <remarks>
/// A table that breaks its rules never stops the game: each broken entry is left out with a warning that names
/// the entry and the rule (an entry that is no object, a missing, empty or non-text "key", a text that is not a
/// string, a key given twice for the language, where the first entry wins, an empty reference); a text that is no
/// JSON array leaves the table empty with an error. Lookups report their own faults as errors and still return a
/// text: a reference cycle keeps the inner key as it stands, and placeholders the arguments cannot fill leave the
/// text unformatted. The player then sees the Chinese key or the raw text, never a crash.
/// </remarks>
public static class MutilangManager
{
    /// <summary>The language used when there is no settings record to read it from.</summary>
    public const string DefaultLanguage = "cn";

    private const string RefOpen = "/*";
    private const string RefClose = "*/";

    // The colour of the missing-key log line, so it stands out among the others.
    private const string Cyan = "00FFFF";

    /// <summary>Key → text of the current language; null or empty while no table is loaded.</summary>
    public static Dictionary<string, string>? LangConfigDic;

    static MutilangManager() => StaticState.Register(ClearCache);

    /// <summary>The game-flow controller the table and the language are read from; null outside a game scene.</summary>
    public static GameManager? GetGameManager() => GameManager.instance;

    /// <summary>The settings record's language, <see cref="DefaultLanguage"/> when there is none.</summary>
    public static string CurrentLanguage()
    {
        var language = GetGameManager()?.settingData?.language;
        return string.IsNullOrEmpty(language) ? DefaultLanguage : language;
    }

    /// <summary>(Re)builds <see cref="LangConfigDic"/> from the table for the current language.</summary>
    public static void Init()
    {
        LangConfigDic = new Dictionary<string, string>(StringComparer.Ordinal);
        var gm = GetGameManager();
        if (gm == null)
            return;
        var asset = gm.usefulAssets.langAsset;
        if (asset == null)
        {
            Debug.LogWarning("lang table: usefulAssets.langAsset is not set; every key shows as itself");
            return;
        }
        Load(asset.text, CurrentLanguage(), LangConfigDic);
    }

    /// <summary>Fills <paramref name="into"/> from the table text for <paramref name="language"/>, reporting broken entries.</summary>
    internal static void Load(string tableText, string language, Dictionary<string, string> into)
    {
        JsonNode root;
        try
        {
            root = JsonNode.Parse(tableText);
        }
        catch (JsonParseException e)
        {
            Debug.LogError("lang table: not valid JSON: " + e.Message);
            return;
        }
        if (!root.IsArray)
        {
            Debug.LogError("lang table: the text must be a JSON array, not " + root.kind);
            return;
        }
        for (var i = 0; i < root.Count; i++)
        {
            var entry = root[i];
            if (!entry.IsObject)
            {
                Warn(i, null, "is not an object");
                continue;
            }
            var keyNode = entry["key"];
            if (keyNode is not { IsString: true } || keyNode.AsString().Length == 0)
            {
                Warn(i, null, "has no \"key\" text");
                continue;
            }
            var key = keyNode.AsString();
            var textNode = entry[language];
            if (textNode == null)
                continue;
            if (!textNode.IsString)
            {
                Warn(i, key, $"\"{language}\" is not a string");
                continue;
            }
            var text = textNode.AsString();
            if (text.Contains(RefOpen + RefClose, StringComparison.Ordinal))
                Warn(i, key, $"\"{language}\" holds an empty reference {RefOpen}{RefClose}");
            if (!into.TryAdd(key, text))
                Warn(i, key, $"repeats the key for \"{language}\"; the first entry is kept");
        }
    }

    /// <summary>The localised text of <paramref name="key"/>, its references resolved, filled with <paramref name="args"/>.</summary>
    public static string GetMuti(string key, params string[] args) => Lookup(key, args, null);

    /// <summary>Drops the table; the next lookup reloads it.</summary>
    public static void ClearCache() => LangConfigDic = null;

    private static string Lookup(string key, string[] args, List<string>? resolving)
    {
        if (LangConfigDic is not { Count: > 0 })
            Init();
        if (string.IsNullOrEmpty(key))
            return string.Empty;
        if (!LangConfigDic!.TryGetValue(key, out var v))
        {
            Debug.Log(Expand.SetColor("不存在的key[" + key + "]", Cyan));
            return key;
        }
        if (v.Contains(RefOpen, StringComparison.Ordinal) && v.Contains(RefClose, StringComparison.Ordinal))
            v = ResolveReferences(key, v, resolving);
        if (args.Length == 0)
            return v;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, v, args);
        }
        catch (FormatException)
        {
            Debug.LogError($"lang table: the placeholders of [{key}] do not fit {args.Length} argument(s); shown unformatted: {v}");
            return v;
        }
    }

    // Replaces every inner key written between the markers by its own localised text. Keys already being resolved
    // further up are left as they stand, so a table whose texts refer to one another in a ring still answers.
    private static string ResolveReferences(string key, string v, List<string>? resolving)
    {
        var innerKeys = new List<string>();
        var i = 0;
        while (i < v.Length - 1)
        {
            if (v[i] == '/' && v[i + 1] == '*')
            {
                var start = i + 2;
                var end = v.IndexOf('*', start);
                if (end < 0)
                    end = v.Length;
                innerKeys.Add(v[start..end]);
                i = end + 2;
            }
            else
            {
                i++;
            }
        }
        var text = new StringBuilder(v).Replace(RefOpen, string.Empty).Replace(RefClose, string.Empty).ToString();
        resolving ??= new List<string>();
        resolving.Add(key);
        foreach (var inner in innerKeys)
        {
            if (inner.Length == 0)
                continue;
            if (resolving.Contains(inner))
            {
                Debug.LogError($"lang table: reference cycle {string.Join(" → ", resolving)} → {inner}; [{inner}] is left as it stands");
                continue;
            }
            text = text.Replace(inner, Lookup(inner, [], resolving), StringComparison.Ordinal);
        }
        resolving.RemoveAt(resolving.Count - 1);
        return text;
    }

    private static void Warn(int index, string? key, string problem) =>
        Debug.LogWarning(key == null ? $"lang table: entry {index} {problem}" : $"lang table: entry {index} [{key}] {problem}");
}
