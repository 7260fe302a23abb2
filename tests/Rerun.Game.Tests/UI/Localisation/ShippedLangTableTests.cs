/*
 * Holds the shipped lang.json to what the game needs from it. The first test gathers the wanted
 * keys from GetMuti literals in the source, level ids, teaching hints and tasks, and looks for
 * each in both languages. The second loads the table through MutilangManager and checks every
 * entry's references, placeholders and translation. The third reads a few real texts through the
 * level system. Problems are collected as messages and asserted at the end, so one run names them
 * all.
 */
using System.Text.RegularExpressions;
using Rerun.Engine.Json;
using Rerun.Game.Levels;
using Rerun.Game.Tests.Levels;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.Tests.UI.Localisation;

/// <summary>The shipped translation table against the keys the game looks up, in code and in the other tables.</summary>
public partial class ShippedLangTableTests : LocalisationFixture
{
    private static readonly string[] Languages = ["cn", "en"];

    /// <summary>
    /// The raw JSON, kept beside what Load produces so that entries left out by Load can still be
    /// named.
    /// </summary>
    private readonly JsonNode table = JsonNode.Parse(TablePaths.Table("lang.json"));

    [Fact]
    public void EveryKeyTheGameLooksUpHasChineseAndEnglish()
    {
        // A repeated key overwrites the earlier entry here; the next test catches repeats through
        // the loader's warnings.
        var entries = new Dictionary<string, JsonNode>();
        for (var i = 0; i < table.Count; i++)
            entries[table[i]["key"]!.AsString()] = table[i];

        var wanted = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(SourceRoot(), "*.cs", SearchOption.AllDirectories))
        {
            // The source is searched as text, so keys built at run time are not found here.
            // Unescape turns escapes in the literal, such as \", into the characters the game
            // would look up.
            foreach (Match m in GetMutiLiteral().Matches(File.ReadAllText(file)))
                wanted.Add(Regex.Unescape(m.Groups[1].Value));
        }
        // Proves that the search works: if it found nothing, the check for missing keys would pass
        // too easily.
        Assert.Contains("恭喜获得{0}/*金币*/", wanted);
        var levels = JsonNode.Parse(TablePaths.Table("levels.json"));
        for (var i = 0; i < levels.Count; i++)
        {
            var id = levels[i]["levelId"]!.AsString();
            wanted.Add(id);
            // A level id is its world's number, a dash and its place in the world.
            wanted.Add("world-" + id[..id.IndexOf('-', StringComparison.Ordinal)]);
        }
        // The teaching hints name their texts by key in a table of their own.
        foreach (var hint in Rerun.Game.Gameplay.Teaching.TeachingHints.all)
            wanted.Add(hint.key);
        var tasks = JsonNode.Parse(TablePaths.Table("tasks.json"));
        for (var i = 0; i < tasks.Count; i++)
            wanted.Add(tasks[i]["langKey"]!.AsString());

        // A missing entry, a missing or non-text language and an empty string all count as
        // missing, one message per key and language.
        var missing = wanted.SelectMany(key => Languages
            .Where(lang => !entries.TryGetValue(key, out var e) || e[lang] is not { IsString: true } || e[lang]!.AsString().Length == 0)
            .Select(lang => $"[{key}] has no \"{lang}\""));
        Assert.Empty(missing);
    }

    [Fact]
    public void EveryEntryLoadsCleanlyAndItsLanguagesAgree()
    {
        var problems = new List<string>();
        foreach (var lang in Languages)
        {
            var dic = new Dictionary<string, string>();
            // Faults that Load meets go to the captured logs, which the last assertion requires to
            // hold no table warnings.
            MutilangManager.Load(TablePaths.Table("lang.json"), lang, dic);
            for (var i = 0; i < table.Count; i++)
            {
                var key = table[i]["key"]!.AsString();
                if (!dic.TryGetValue(key, out var text))
                {
                    problems.Add($"[{key}] has no \"{lang}\"");
                    continue;
                }
                foreach (Match m in Reference().Matches(text))
                {
                    if (!dic.ContainsKey(m.Groups[1].Value))
                        problems.Add($"[{key}] \"{lang}\" refers to [{m.Groups[1].Value}], which has no \"{lang}\"");
                }
                // Chinese is the yardstick, so an argument dropped or added in the English text is
                // caught.
                if (Placeholders(text) != Placeholders(table[i]["cn"]!.AsString()))
                    problems.Add($"[{key}] \"{lang}\" has other placeholders than \"cn\"");
                if (lang == "en" && Han().IsMatch(Reference().Replace(text, string.Empty)))
                    problems.Add($"[{key}] \"en\" is not translated: {text}");
            }
        }
        Assert.Empty(problems);
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData("cn", "初次回溯", "通过前置关卡解锁：初次回溯", "恭喜获得30钻石")]
    [InlineData("en", "First Rewind", "Clear First Rewind to unlock", "You got 30 diamonds!")]
    public void LevelNamesLockReasonsAndGiftsReadInTheChosenLanguage(string language, string name, string reason, string gift)
    {
        UseTable(TablePaths.Table("lang.json"), language);
        var levels = new LevelSystem();
        levels.Init(TablePaths.Table("levels.json"));

        Assert.Equal(name, levels.GetItemByName("1-1")!.GetLevelName());
        Assert.Equal(reason, levels.GetItemByName("1-2")!.GetNotUnlockReasonString());
        Assert.Equal(gift, MutilangManager.GetMuti("恭喜获得{0}/*金币*/", "30"));
        // A text could look right while part of it fell back to its key, so the log must name no
        // missing key either.
        Assert.DoesNotContain(logs, l => l.Contains("不存在的key", StringComparison.Ordinal));
    }

    /// <summary>
    /// Sorted, so a translation may reorder its placeholders: "{1} of {0}" and "{0}/{1}" both give
    /// "{0},{1}".
    /// </summary>
    private static string Placeholders(string text) => string.Join(",", Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal));

    private static string SourceRoot()
    {
        // Climbs from the test binaries towards the root. Requiring Rerun.Game inside keeps an
        // unrelated src directory from being taken.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src");
            if (Directory.Exists(Path.Combine(candidate, "Rerun.Game")))
                return candidate;
        }
        throw new DirectoryNotFoundException("src/ not found above " + AppContext.BaseDirectory);
    }

    // The first argument of a lookup when it is a string literal.
    [GeneratedRegex("""GetMuti\(\s*"((?:[^"\\]|\\.)*)"\s*[,)]""")]
    private static partial Regex GetMutiLiteral();

    /// <summary>
    /// The lazy group stops at the nearest closing marker, so two references in one text give two
    /// matches.
    /// </summary>
    [GeneratedRegex(@"/\*(.*?)\*/")]
    private static partial Regex Reference();

    /// <summary>
    /// A brace that directly follows another is skipped, so the escaped {{0}} is not counted; a
    /// format such as {0:D2} is matched whole.
    /// </summary>
    [GeneratedRegex(@"(?<!\{)\{\d+[^}]*\}")]
    private static partial Regex Placeholder();

    [GeneratedRegex(@"\p{IsCJKUnifiedIdeographs}")]
    private static partial Regex Han();
}
