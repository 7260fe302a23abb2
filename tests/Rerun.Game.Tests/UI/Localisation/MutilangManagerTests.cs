using Rerun.Engine.Scene;
using Rerun.Engine.UI;
using Rerun.Game.UI.Localisation;

namespace Rerun.Game.Tests.UI.Localisation;

public class MutilangManagerTests : LocalisationFixture
{
    /// <summary>
    /// Most entries serve one rule each. 外层 reaches 金币 by way of 内层, 环甲 and 环乙 refer to each other,
    /// and 仅中文 has no English text.
    /// </summary>
    private const string Table = """
        [
          { "key": "K", "cn": "A{0}B", "en": "EA{0}EB" },
          { "key": "金币", "cn": "金币", "en": "coins" },
          { "key": "恭喜获得{0}/*金币*/", "cn": "恭喜获得{0}/*金币*/", "en": "You got {0} /*金币*/!" },
          { "key": "仅中文", "cn": "仅中文" },
          { "key": "外层", "cn": "[/*内层*/]" },
          { "key": "内层", "cn": "<</*金币*/>>" },
          { "key": "环甲", "cn": "a/*环乙*/" },
          { "key": "环乙", "cn": "b/*环甲*/" },
          { "key": "斜线", "cn": "/*金币*/ end/" },
          { "key": "括号", "cn": "{{{0}}}" },
          { "key": "二参", "cn": "{0}-{1}" }
        ]
        """;

    /// <summary>
    /// Three cases traced: 外层 is "[" + 内层 + "]" and 内层 is "&lt;&lt;" + 金币 + "&gt;&gt;", giving
    /// [&lt;&lt;金币&gt;&gt;]. 环甲 gives "a", then 环乙 gives "b", then 环甲 is already open and stays as
    /// its key: ab环甲. In {{{0}}} the doubled braces are escapes for single ones around the argument
    /// 7: {7}.
    /// </summary>
    [Theory]
    [InlineData("cn", "K", new[] { "3" }, "A3B")]
    [InlineData("cn", "K", new string[0], "A{0}B")]
    [InlineData("en", "K", new[] { "3" }, "EA3EB")]
    // A reference resolves in the same language and leaves no markers behind.
    [InlineData("cn", "恭喜获得{0}/*金币*/", new[] { "100" }, "恭喜获得100金币")]
    [InlineData("en", "恭喜获得{0}/*金币*/", new[] { "100" }, "You got 100 coins!")]
    // A referenced text may refer on.
    [InlineData("cn", "外层", new string[0], "[<<金币>>]")]
    // A ring of references ends at the key already being resolved instead of overflowing the stack.
    [InlineData("cn", "环甲", new string[0], "ab环甲")]
    [InlineData("cn", "斜线", new string[0], "金币 end/")]
    [InlineData("cn", "括号", new[] { "7" }, "{7}")]
    // Placeholders the arguments cannot fill: the text unformatted.
    [InlineData("cn", "二参", new[] { "x" }, "{0}-{1}")]
    // Missing keys, also a key whose entry lacks the language, come back as they stand, arguments unused.
    [InlineData("en", "仅中文", new string[0], "仅中文")]
    [InlineData("cn", "没有{0}", new[] { "1" }, "没有{0}")]
    [InlineData("cn", "", new string[0], "")]
    public void Lookups(string language, string key, string[] args, string expected)
    {
        UseTable(Table, language);
        Assert.Equal(expected, MutilangManager.GetMuti(key, args));
    }

    /// <summary>
    /// 金币 has the text "coins" here, so a half marker wrongly taken for a reference would show up
    /// in the result.
    /// </summary>
    [Theory]
    [InlineData("半开", "a/*金币")]
    [InlineData("半闭", "金币*/ b")]
    public void AMarkerWithoutItsPartnerIsPlainText(string key, string expected)
    {
        UseTable("""
            [
              { "key": "金币", "en": "coins" },
              { "key": "半开", "en": "a/*金币" },
              { "key": "半闭", "en": "金币*/ b" }
            ]
            """, "en");
        Assert.Equal(expected, MutilangManager.GetMuti(key));
    }

    [Fact]
    public void AMissingKeyIsNamedInACyanLogLine()
    {
        // English, because 仅中文 exists in the table but only in Chinese; lacking the language
        // counts as a missing key.
        UseTable(Table, "en");
        MutilangManager.GetMuti("仅中文");
        Assert.Contains("<color=#00FFFF>不存在的key[仅中文]</color>", logs);
    }

    [Fact]
    public void FaultsFoundAtLookupAreLogged()
    {
        UseTable(Table);
        MutilangManager.GetMuti("环甲");
        MutilangManager.GetMuti("二参", "x");
        // One warning per faulty lookup, in lookup order. The ring is reported once, with the path
        // from the first key back to itself, and 二参 is reported because it needs two arguments and
        // gets one.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("reference cycle 环甲 → 环乙 → 环甲", warnings[0], StringComparison.Ordinal);
        Assert.Contains("[二参]", warnings[1], StringComparison.Ordinal);
    }

    [Fact]
    public void BrokenEntriesAreLeftOutWithAWarningAndTheRestOfTheTableServes()
    {
        // Entries are numbered from 0. Entry 4 is the first D and is kept; 5 repeats it. Entry 6
        // has no Chinese text and is passed over without a warning, so 7 is not a repeat of E.
        // That leaves six warnings, for entries 0, 1, 2, 3, 5 and 8.
        UseTable("""
            [
              5,
              { "cn": "no key" },
              { "key": "", "cn": "empty key" },
              { "key": "N", "cn": 7 },
              { "key": "D", "cn": "first" },
              { "key": "D", "cn": "second" },
              { "key": "E", "en": "only en" },
              { "key": "E", "cn": "cn E" },
              { "key": "R", "cn": "x/**/y" }
            ]
            """);
        // This first lookup also loads the table, which is when the warnings are written.
        Assert.Equal("first", MutilangManager.GetMuti("D"));
        Assert.Equal("cn E", MutilangManager.GetMuti("E"));
        Assert.Equal("N", MutilangManager.GetMuti("N"));
        // An empty reference costs only a warning: the marker drops out and the rest of the text
        // is used.
        Assert.Equal("xy", MutilangManager.GetMuti("R"));
        string[] expected = ["entry 0 is not an object", "entry 1 has no", "entry 2 has no", "entry 3 [N]", "entry 5 [D] repeats", "entry 8 [R] \"cn\" holds an empty reference"];
        // Checked before the loop, so an unexpected extra warning fails and the indexing stays in
        // range.
        Assert.Equal(expected.Length, warnings.Count);
        for (var i = 0; i < expected.Length; i++)
            Assert.Contains(expected[i], warnings[i], StringComparison.Ordinal);
    }

    /// <summary>
    /// The first table is valid JSON but an object, the second is cut off in the middle; both must
    /// end in the same harmless state.
    /// </summary>
    [Theory]
    [InlineData("{ \"key\": \"K\" }")]
    [InlineData("[ { \"key\": \"K\", ")]
    public void ATableThatIsNoArrayLeavesEveryKeyShowingAsItself(string table)
    {
        UseTable(table);
        Assert.Equal("K", MutilangManager.GetMuti("K", "1"));
        Assert.Contains(warnings, w => w.Contains("JSON", StringComparison.Ordinal));
    }

    [Fact]
    public void TheTableIsKeptUntilClearedThenReadForTheNewLanguage()
    {
        UseTable(Table);
        Assert.Equal("金币", MutilangManager.GetMuti("金币"));

        // Changing the setting alone has no effect, as texts already loaded for Chinese go on
        // being served.
        gm.settingData.language = "en";
        Assert.Equal("金币", MutilangManager.GetMuti("金币"));

        MutilangManager.ClearCache();
        MutilangManager.Init();
        Assert.Equal("coins", MutilangManager.GetMuti("金币"));
    }

    /// <summary>
    /// An empty args string counts as no arguments, so the placeholder stays as written.
    /// </summary>
    [Theory]
    [InlineData("5", "A5B")]
    [InlineData("", "A{0}B")]
    public void MutilangTextFillsItsTextWhenItStarts(string args, string expected)
    {
        UseTable(Table);
        var text = UIFactory.CreateText(UIFactory.CreateCanvas().transform, "before");
        var filler = text.gameObject.AddComponent<MutilangText>();
        filler.Text = text;
        filler.Key = "K";
        filler.args = args;
        // Adding the component changes nothing yet, which leaves time to set Text, Key and args
        // before the first step starts it.
        Assert.Equal("before", text.text);

        world.Step();
        Assert.Equal(expected, text.text);
    }

    [Fact]
    public void MultilangObjectShowsTheChildOfTheLanguageOrTheOtherOne()
    {
        UseTable(Table);
        var root = new GameObject("picture");
        // Switched off before the component is added, so its items and fallback are in place when
        // activation makes it choose.
        root.SetActive(false);
        var cn = new GameObject("cn", root.transform);
        var en = new GameObject("en", root.transform);
        var other = new GameObject("other", root.transform);
        var switcher = root.AddComponent<MultilangObject>();
        switcher.mutilangObjectItems = [new MultilangObjectItem { language = "cn", obj = cn }, new MultilangObjectItem { language = "en", obj = en }];
        switcher.other = other;

        root.SetActive(true);
        Assert.Equal((true, false, false), (cn.activeSelf, en.activeSelf, other.activeSelf));

        foreach (var (language, expected) in new[] { ("en", (false, true, false)), ("jp", (false, false, true)) })
        {
            gm.settingData.language = language;
            // Turning the root off and on makes the component choose again. No item is listed for
            // "jp", so the other object is shown.
            root.SetActive(false);
            root.SetActive(true);
            Assert.Equal(expected, (cn.activeSelf, en.activeSelf, other.activeSelf));
        }
    }
}
