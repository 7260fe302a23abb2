/*
 * Starts the online config against a served version document and inspects the prompt panel that
 * results, or its absence. Most tests go through Started, which sets the running version and
 * serves a document built from the given versions and notes, and then through Prompt, which
 * fetches the panel. The others serve altered or hand-written JSON to cover missing languages,
 * damaged documents and the reading of values. Texts, buttons, opened addresses and log lines are
 * read from the rig, and each test builds its own.
 */
using Rerun.Game.OnlineConfig;

namespace Rerun.Game.Tests.OnlineConfig;

/// <summary>The update prompt from the online version document: when it shows, forced or not, with which notes, and its buttons.</summary>
public class VersionCheckTests
{
    /// <summary>
    /// Null when the rig has no such panel, which the tests take as "no prompt was made". A prompt
    /// closed by a button is still returned, only inactive.
    /// </summary>
    private static CheckVersionUpdatePanel? Prompt(OnlineRig rig) => rig.Panel<CheckVersionUpdatePanel>(CheckVersionUpdate.PanelName);

    /// <summary>
    /// The running version must be set before Start, because starting is what compares it with the
    /// document. Null notes leave the document with the notes Documents.Version supplies by itself,
    /// which is where the expected texts of the cases without their own notes come from.
    /// </summary>
    private static OnlineRig Started(string local, string latest, string minimum, (string, string)[]? notes = null, string updatePath = Documents.UpdatePage)
    {
        var rig = new OnlineRig();
        rig.door.applicationVersion = local;
        rig.Start(rig.server.Json("/version.json", Documents.Version(latest, minimum, notes, updatePath)));
        return rig;
    }

    [Theory]
    // Same version: no prompt.
    [InlineData("1.2.3", "1.2.3", "1.0.0", null, "")]
    // Newer: optional, with every note above 1.2.3 (not the one at 1.2.3) in document order, one a line.
    [InlineData("1.2.3", "1.3.0", "1.0.0", false, "新关卡\n影子更快")]
    // Below the minimum: forced.
    [InlineData("1.2.3", "1.3.0", "1.2.4", true, "新关卡\n影子更快")]
    // Parts compare as numbers: 1.10.0 is newer than 1.9.0.
    [InlineData("1.9.0", "1.10.0", "1.0.0", false, "")]
    // Each part counts on its own, however large: 3000.0.0 is newer than 2.0.0, and 1.1000.0 older than 2.0.0.
    [InlineData("2.0.0", "3000.0.0", "1.0.0", false, "")]
    [InlineData("2.0.0", "1.1000.0", "1.0.0", null, "")]
    [InlineData("1.1000.0", "2.0.0", "1.0.0", false, "")]
    [InlineData("1.2.3", "1.2.9999999999", "1.2.4000000000", true, "新关卡\n影子更快")]
    public void The_prompt_shows_for_a_newer_version_forced_below_the_minimum(string local, string latest, string minimum, bool? forced, string notes)
    {
        // The 1.9.0 case brings its own notes: the one at the running version must be left out,
        // and the one at 1.10.0 is empty, so the expected text is empty.
        var tenNotes = local == "1.9.0" ? new[] { ("1.9.0", "旧"), ("1.10.0", "") } : null;
        using var rig = Started(local, latest, minimum, tenNotes);
        var prompt = Prompt(rig);
        // A null expectation stands for no prompt at all, as distinct from false, a prompt that
        // can be dismissed.
        if (forced == null)
        {
            Assert.Null(prompt);
            return;
        }
        Assert.NotNull(prompt);
        Assert.True(prompt.gameObject.activeInHierarchy);
        Assert.Same(rig.manager.onlineConfigCanvas.transform, prompt.transform.parent);
        Assert.Equal(forced, prompt.mustUpdate);
        // A forced prompt hides the button that declines, leaving the update button as the way on.
        Assert.Equal(!forced, prompt.btn_DontUpdate.gameObject.activeSelf);
        Assert.Equal(notes, prompt.txt_UpdateText.text);
    }

    [Theory]
    // Against the minimum 1.2.3: below it is forced, at it and above it the prompt can be dismissed.
    [InlineData("1.2.2", "1.3.0", "1.2.3", true)]
    [InlineData("1.2.3", "1.3.0", "1.2.3", false)]
    [InlineData("1.2.4", "1.3.0", "1.2.3", false)]
    // Against the latest 1.3.0: just below it prompts, at it or past it (a build ahead of the document) nothing shows.
    [InlineData("1.2.99", "1.3.0", "1.0.0", false)]
    [InlineData("1.3.0", "1.3.0", "1.0.0", null)]
    [InlineData("1.3.1", "1.3.0", "1.0.0", null)]
    // Nothing to update to, whatever the minimum says.
    [InlineData("1.3.0", "1.3.0", "1.4.0", null)]
    public void The_prompt_and_its_force_start_exactly_below_their_versions(string local, string latest, string minimum, bool? forced)
    {
        using var rig = Started(local, latest, minimum);
        // The null-conditional read folds both questions into one value: no prompt gives null,
        // otherwise the forced flag.
        Assert.Equal(forced, Prompt(rig)?.mustUpdate);
    }

    private static string Run(int count) => new('新', count);

    // Each case: the notes above the running version, in document order, and the text the prompt shows.
    private static readonly Dictionary<string, (string[] notes, string shown)> longNotes = new()
    {
        ["a note of exactly the limit, whole"] = ([Run(2000)], Run(2000)),
        ["a longer note, cut at the limit"] = ([Run(3000)], Run(2000) + "…"),
        ["notes past the limit, cut where it falls"] = ([Run(1999), "影子更快"], Run(1999) + "\n…"),
        ["a character of two halves at the limit, never split"] = ([Run(1999) + "😀尾"], Run(1999) + "…"),
    };

    /// <summary>
    /// Only the case names are handed to the theory, and the test looks the texts up by name. The
    /// mark for left-out text comes on top of the limit, so a cut note of 3000 shows 2000
    /// characters plus one. In the third case 1999 characters and the line break already make 2000,
    /// so nothing of the second note fits. In the last, the emoji takes two chars and would end at
    /// 2001, so the cut falls before it, at 1999.
    /// </summary>
    public static TheoryData<string> LongNotes => new(longNotes.Keys);

    [Theory]
    [MemberData(nameof(LongNotes))]
    public void The_notes_shown_stop_at_two_thousand_characters_and_say_when_more_were_left_out(string what)
    {
        var (notes, shown) = longNotes[what];
        // Numbers the notes 1.3.0, 1.3.1 and so on, all above the running 1.2.3, so that only the
        // length limit can leave text out.
        using var rig = Started("1.2.3", "1.3.0", "1.0.0", [.. notes.Select((note, i) => ($"1.3.{i}", note))]);
        // Comparing inside Assert.True makes a failure report the case name instead of thousands
        // of repeated characters.
        Assert.True(shown == Prompt(rig)!.txt_UpdateText.text, what);
        Assert.DoesNotContain(rig.logs, l => l.Contains("no version", StringComparison.Ordinal));
    }

    [Fact]
    public void A_document_without_notes_in_the_players_language_prompts_with_none()
    {
        using var rig = new OnlineRig();
        rig.door.applicationVersion = "1.2.3";
        // Renames the language key of the notes from cn to en, and the check after it shows that
        // the replacement took hold; without it the test could run on an unchanged document.
        var document = Documents.Version("1.3.0", "1.0.0").Replace("\"更新内容\":{\"cn\"", "\"更新内容\":{\"en\"", StringComparison.Ordinal);
        Assert.Contains("\"en\":{", document, StringComparison.Ordinal);
        rig.Start(rig.server.Json("/version.json", document));

        Assert.Equal(string.Empty, Prompt(rig)!.txt_UpdateText.text);
    }

    [Fact]
    public void Notes_past_sixty_four_versions_of_a_language_are_not_read_and_say_how_many()
    {
        // Seventy notes, n0 to n69, are all newer than 1.2.3, so only the cap can drop any: n0 to
        // n63 are shown and the remaining 6 are counted in the log.
        using var rig = Started("1.2.3", "1.3.0", "1.0.0", [.. Enumerable.Range(0, 70).Select(i => ($"1.3.{i}", $"n{i}"))]);
        Assert.Equal(string.Join("\n", Enumerable.Range(0, 64).Select(i => $"n{i}")), Prompt(rig)!.txt_UpdateText.text);
        Assert.Single(rig.logs, l => l.Contains("lists 6 update notes beyond the first 64", StringComparison.Ordinal));
    }

    [Fact]
    public void Notes_under_texts_that_are_no_version_are_left_out_with_one_line()
    {
        // Three keys fail as versions: a word, a negative part and only two parts. The good note
        // sits between them, so a bad key must not stop the reading of those after it.
        using var rig = Started("1.2.3", "1.3.0", "1.0.0", [("beta", "测试"), ("1.3.0", "影子更快"), ("1.-1.0", "负数"), ("1.2", "太短")]);
        Assert.Equal("影子更快", Prompt(rig)!.txt_UpdateText.text);
        Assert.Single(rig.logs, l => l.Contains("no version", StringComparison.Ordinal) && l.Contains("\"beta\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_newer_version_without_newer_notes_shows_an_empty_note()
    {
        // Notes at 1.0.0 and at the running 1.2.3 are not above it, so both drop out, yet the
        // latest version still brings up the prompt.
        using var rig = Started("1.2.3", "1.3.0", "1.0.0", [("1.0.0", "很久以前"), ("1.2.3", "当前")]);
        Assert.Equal(string.Empty, Prompt(rig)!.txt_UpdateText.text);
    }

    [Fact]
    public void A_forced_update_opens_the_page_and_stays_up_while_an_optional_one_closes()
    {
        // Running 1.2.3 is below the minimum 1.2.4 here, so the update is forced; the two rigs
        // after it lower the minimum to 1.0.0 to make it optional.
        using (var rig = Started("1.2.3", "1.3.0", "1.2.4"))
        {
            Prompt(rig)!.btn_Update.onClick.Invoke();
            Assert.Equal([Documents.UpdatePage], rig.opened);
            Assert.True(Prompt(rig)!.gameObject.activeSelf);
        }
        using (var rig = Started("1.2.3", "1.3.0", "1.0.0"))
        {
            Prompt(rig)!.btn_Update.onClick.Invoke();
            Assert.Equal([Documents.UpdatePage], rig.opened);
            Assert.False(Prompt(rig)!.gameObject.activeSelf);
        }
        using (var rig = Started("1.2.3", "1.3.0", "1.0.0"))
        {
            Prompt(rig)!.btn_DontUpdate.onClick.Invoke();
            Assert.Empty(rig.opened);
            Assert.False(Prompt(rig)!.gameObject.activeSelf);
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("store/rerun")]
    public void An_update_address_that_is_not_http_opens_nothing(string address)
    {
        // The update is forced, so a prompt is sure to exist. The addresses cover two other
        // schemes and a relative path, and each must end in a logged refusal with nothing opened.
        using var rig = Started("1.2.3", "1.3.0", "1.2.4", updatePath: address);
        Prompt(rig)!.OnClickUpdate();
        Assert.Empty(rig.opened);
        Assert.Contains(rig.logs, l => l.StartsWith("OpenURL refused", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{"最新版本":{"android":"1.3.0"},"最小版本":{"desktop":"1.0.0"},"更新内容":{},"更新路径":{},"自定义参数":{}}""")]
    [InlineData("""{"最新版本":{"desktop":"1.3"},"最小版本":{"desktop":"1.0.0"},"更新内容":{},"更新路径":{},"自定义参数":{}}""")]
    [InlineData("""{"最新版本":{"desktop":"1.3.0"},"最小版本":{"desktop":"1.0.0"},"更新内容":[],"更新路径":{},"自定义参数":{}}""")]
    public void A_broken_document_shows_no_prompt_and_the_set_up_stops_there(string document)
    {
        // The cases are text that does not parse, no desktop entry for the latest version, a
        // version of two parts, and notes given as an array. The connection flag is true even so,
        // since the server did answer, while the recommendation stays null because the set-up
        // ended at the error.
        using var rig = new OnlineRig();
        rig.Start(rig.server.Json("/version.json", document));
        Assert.True(rig.door.netConnectState);
        Assert.Null(Prompt(rig));
        Assert.Null(rig.manager.appRecommend);
        Assert.Contains(rig.logs, l => l.StartsWith("OnlineConfigManager 初始化报错", StringComparison.Ordinal));
    }

    [Fact]
    public void Leaf_values_are_read_as_text_in_document_order()
    {
        using var rig = new OnlineRig();
        rig.Start(rig.server.Json("/version.json",
            """{"最新版本":{"desktop":"1.2.3"},"最小版本":{"desktop":"1.0.0"},"更新内容":{"cn":{"1.3.0":"b","1.2.4":"a"}},"更新路径":{},"自定义参数":{"n":12,"s":"x"}}"""));
        // The number 12 comes back as the text "12", and the keys keep the document's order, 1.3.0
        // before 1.2.4, rather than being sorted. GetUpdateTexts takes the version as one integer,
        // 1002003 for 1.2.3: both notes lie above that, but none lies above 1003000, as a note at
        // the version itself does not count.
        var info = rig.manager.checkVer!.OnlineVersionInfos;
        Assert.Equal("12", info.customedParamDict["n"]);
        Assert.Equal(["1.3.0", "1.2.4"], info.updateDict["cn"].Keys);
        Assert.Equal("b\na", rig.manager.checkVer.GetUpdateTexts(1002003));
        Assert.Equal(string.Empty, rig.manager.checkVer.GetUpdateTexts(1003000));
    }
}
