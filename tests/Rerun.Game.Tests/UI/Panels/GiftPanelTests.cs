/*
 * Redeems gift codes through the real panel and real HTTP, and checks the request sent, the
 * diamonds credited, the message shown and the cause logged. The constructor builds just enough of
 * the game, points the gift address at a scripted server and opens the panel; some tests then set
 * panel.url to another server. Redeem enters a code and confirms, WaitForAnswer steps the world
 * until the loading indicator goes out, and Tip reads and removes the message.
 * GameManager.instance and Time.timeScale are static, so whatever sets them here has to put them
 * back.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Rerun.Engine.Content;
using Rerun.Engine.Platform;
using Rerun.Engine.Scene;
using Rerun.Engine.Timing;
using Rerun.Engine.UI;
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Monetisation;
using Rerun.Game.Persistence;
using Rerun.Game.Services.AssetPools;
using Rerun.Game.Services.Config;
using Rerun.Game.Tests.Persistence;
using Rerun.Game.UI;
using Rerun.Game.UI.Localisation;
using Rerun.Game.UI.Panels;
using Rerun.Kits;
using Rerun.Kits.Analytics;
using Rerun.LocalServer;
using Rerun.Tests.Shared;
using Key = Rerun.Engine.Inputs.Key;
using PadButton = Rerun.Engine.Inputs.PadButton;

namespace Rerun.Game.Tests.UI.Panels;

/// <summary>The gift panel against real HTTP servers on 127.0.0.1: a scripted one, and the local server tool.</summary>
public sealed class GiftPanelTests : StoreFixture
{
    /// <summary>
    /// The first line of each network failure's message; a second line with the kind of failure
    /// follows the line break.
    /// </summary>
    private const string NetworkTip = "网络错误请稍后重试\n";
    /// <summary>
    /// How long WaitForAnswer keeps stepping. It must stay above the panel's own five-second
    /// time-out, or the tests of that time-out would end before it does.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(15);

    private readonly ScriptedHttpServer server = new();
    private readonly World world = new() { rethrowExceptions = true };
    private readonly UIManager ui;
    private readonly PayManager pay = new();
    private readonly GiftPanel panel;

    /// <summary>
    /// The order matters: the manager is complete and set as the static instance before the UI and
    /// the wallet are initialised, and the address is set before the panel opens.
    /// </summary>
    public GiftPanelTests()
    {
        KitRegistry.analytics = new DesktopAnalytics();
        StatisticalSdkManager.Init();
        PanelLibrary.RegisterAll();
        ui = new GameObject("Canvas", new RectTransform(), null).AddComponent<UIManager>();
        var manager = new GameManager { uiManager = ui, payManager = pay };
        manager.usefulAssets.langAsset = Assets.Load<TextAsset>("tables/lang");
        manager.poolManager = new PoolManager();
        manager.poolManager.Init(ui.transform, ui.StartCoroutine);
        GameManager.instance = manager;
        ui.Init();
        pay.Init();
        ServiceSettings.Current.giftAddressTemplate = $"http://{{host}}:{server.port}/api/querypromotecodebycode/?code={{0}}&gamename=xq";
        // Opened by name, as the title's gift button does; the template arrives a step later.
        ui.ShowUIPanel(PanelNames.GiftPanel, null, []);
        world.Step();
        panel = ui.GetUIPanel<GiftPanel>(PanelNames.GiftPanel)!;
    }

    /// <summary>
    /// The static instance is cleared so that the next test does not find this test's manager; the
    /// store fixture is torn down last.
    /// </summary>
    public override void Dispose()
    {
        server.Dispose();
        GameManager.instance = null!;
        base.Dispose();
    }

    /// <summary>
    /// Spaces are dropped inside the code as well as around it, and the rest is percent-encoded. An
    /// &amp; sent as it is would end the code parameter early; it goes as %26, and 中 as its three
    /// UTF-8 bytes.
    /// </summary>
    [Theory]
    [InlineData("  AB 12  ", "AB12")]
    [InlineData("A&B=1+ 中", "A%26B%3D1%2B%E4%B8%AD")]
    public void The_code_is_sent_without_spaces_as_a_query_value(string input, string sent)
    {
        server.AnswerJson("""{"礼包是否成功": false, "失败原因": "礼包不存在"}""");
        Redeem(input);
        Assert.Equal([$"/api/querypromotecodebycode/?code={sent}&gamename=xq"], server.requests);
    }

    /// <summary>
    /// The items arrive as JSON text inside a JSON string, quoted with single or with escaped
    /// double quotes. A count of 30.0 passes as a whole number, and 1000000 is the most a gift may
    /// give. An empty list succeeds without credit or message, hence the null. Only the balance is
    /// written with thousands separators.
    /// </summary>
    [Theory]
    [InlineData("{'diamond': 30}", 30, "恭喜获得30钻石\n现在共有30钻石")]
    [InlineData("{\\\"diamond\\\": 30}", 30, "恭喜获得30钻石\n现在共有30钻石")]
    [InlineData("{'diamond': 30.0}", 30, "恭喜获得30钻石\n现在共有30钻石")]
    [InlineData("{'diamond': 1}", 1, "恭喜获得1钻石\n现在共有1钻石")]
    [InlineData("{'diamond': 1000000}", 1000000, "恭喜获得1000000钻石\n现在共有1,000,000钻石")]
    [InlineData("{}", 0, null)]
    public void A_grant_credits_its_diamonds_says_what_the_wallet_now_holds_and_clears_the_input(string items, int diamonds, string? said)
    {
        // With two dollar signs a value needs doubled braces, so the JSON's single braces stay as
        // they are.
        server.AnswerJson($$"""{"礼包是否成功": true, "礼包物品": "{{items}}"}""");

        var tip = Redeem("AB12");

        Assert.Equal(diamonds, pay.RemainAmount);
        // The currency is called by the one name the wallet has, and the message ends on the new balance.
        Assert.Equal(said, tip);
        // The input is emptied only after a grant; the tests of refusals and failures find the
        // code still there.
        Assert.Equal(string.Empty, panel.inputField.text);
        // The stored credit is a plain int, as every credit before it.
        if (diamonds > 0)
            Assert.Equal($"[{{\"count\":{diamonds},\"price\":0,\"getType\":7}}]", SaveManager.Load("payData", "ChargeRecord")!.ToJson());
    }

    /// <summary>
    /// Each row gives a description, the items text and the start of the line expected in the log.
    /// Counts must be whole numbers from 1 to 1000000, so 30.9 and the string '50' are refused. The
    /// last two rows put a good reward before and after an unknown one: code that credited rewards
    /// while reading them would already have given the 30 diamonds.
    /// </summary>
    public static TheoryData<string, string, string> HostileRewards => new()
    {
        { "a number past every integer", "{'diamond': 99999999999999999999999999}", "物品数量无效diamond" },
        { "the largest int", "{'diamond': 2147483647}", "物品数量无效diamond" },
        { "the largest long", "{'diamond': 9223372036854775807}", "物品数量无效diamond" },
        { "more than a gift gives", "{'diamond': 1000001}", "物品数量无效diamond" },
        { "a negative count", "{'diamond': -5}", "物品数量无效diamond" },
        { "nothing", "{'diamond': 0}", "物品数量无效diamond" },
        { "a fraction", "{'diamond': 30.9}", "物品数量无效diamond" },
        { "a count in a string", "{'diamond': '50'}", "物品数量无效diamond" },
        { "no count", "{'diamond': null}", "物品数量无效diamond" },
        { "a count in an array", "{'diamond': [30]}", "物品数量无效diamond" },
        { "an item the game does not know", "{'gold': 5}", "不存在物品gold" },
        { "a good reward, then an unknown one", "{'diamond': 30, 'gold': 5}", "不存在物品gold" },
        { "an unknown reward, then a good one", "{'gold': 5, 'diamond': 30}", "不存在物品gold" },
    };

    [Theory]
    [MemberData(nameof(HostileRewards))]
    public void An_answer_with_any_reward_the_game_cannot_grant_grants_nothing(string what, string items, string logged)
    {
        server.AnswerJson($$"""{"礼包是否成功": true, "礼包物品": "{{items}}"}""");

        // Twice, so two of the largest grants cannot add up past the balance's range either.
        Assert.Equal(MutilangManager.GetMuti(GiftPanel.RefusedRewardsKey), Redeem("AB12"));
        Assert.Equal(MutilangManager.GetMuti(GiftPanel.RefusedRewardsKey), Redeem("AB12"));

        Assert.Equal(0, pay.RemainAmount);
        // No credit record may be written at all, not even one of zero.
        Assert.Null(SaveManager.Load("payData", "ChargeRecord"));
        Assert.Equal("AB12", panel.inputField.text);
        // The row's description is the failure message, which tells apart the rows that share a
        // log line.
        Assert.True(logs.Exists(l => l.StartsWith(logged, StringComparison.Ordinal)), what);
    }

    [Fact]
    public void The_congratulation_names_the_count_in_the_players_language()
    {
        server.AnswerJson("""{"礼包是否成功": true, "礼包物品": "{'diamond': 30}"}""");
        var tip = Redeem("AB12");
        Assert.Contains("30", tip, StringComparison.Ordinal);
        Assert.DoesNotContain("/*", tip, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first two reasons are known to the game and shown in its own words. Any other reason is
    /// shown as the server sent it, and the last row makes sure that braces in it are not taken for
    /// placeholders.
    /// </summary>
    [Theory]
    [InlineData("礼包不存在", "礼包码错误")]
    [InlineData("礼包已使用", "礼包码已使用")]
    [InlineData("服务器维护中，请明天再来", "服务器维护中，请明天再来")]
    [InlineData("请按{confirm}重试 {0}", "请按{confirm}重试 {0}")]
    public void A_refusal_shows_its_reason_and_keeps_the_input(string reason, string key)
    {
        server.AnswerJson($$"""{"礼包是否成功": false, "失败原因": "{{reason}}"}""");
        Assert.Equal(MutilangManager.GetMuti(key), Redeem("AB12"));
        Assert.Equal("AB12", panel.inputField.text);
        Assert.Equal(0, pay.RemainAmount);
    }

    /// <summary>
    /// Each row gives a description, the HTTP status, the body and a piece of the cause expected in
    /// the log. The 500 and the oversized answer both carry a valid grant, so only the status or
    /// the size can be what stops it. The padding alone is 70 × 1024 = 71680 bytes, above the limit
    /// of 65536.
    /// </summary>
    public static TheoryData<string, int, string, string> BrokenAnswers => new()
    {
        { "a 500", 500, """{"礼包是否成功": true, "礼包物品": "{'diamond': 30}"}""", "500" },
        { "an oversized body", 200, "{\"礼包是否成功\": true, \"礼包物品\": \"{'diamond': 30}\", \"pad\": \"" + new string('x', 70 * 1024) + "\"}", "larger than 65536 bytes" },
        { "no JSON", 200, "<html>gateway</html>", "cannot be read" },
        { "no object", 200, "[true]", "not an object" },
        { "no boolean", 200, """{"礼包是否成功": "true"}""", "not a boolean" },
        { "items that are no object", 200, """{"礼包是否成功": true, "礼包物品": "['diamond', 30]"}""", "not an object" },
        { "items that are no JSON", 200, """{"礼包是否成功": true, "礼包物品": "{diamond: 30}"}""", "cannot be read" },
        { "no reason", 200, """{"礼包是否成功": false}""", "失败原因" },
    };

    /// <summary>
    /// The player's tip depends on the status: 500 gives the server-error line, and the other rows,
    /// which answer 200 with a body that cannot be used, give the unreadable line.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenAnswers))]
    public void A_broken_answer_hides_the_indicator_and_shows_a_tip(string what, int status, string body, string cause)
    {
        server.AnswerJson(body, status);

        var tip = Redeem("AB12");

        Assert.False(panel.loading.activeSelf, what);
        // The player reads what went wrong in their language; the cause is for the log.
        Assert.Equal(MutilangManager.GetMuti(NetworkTip) + MutilangManager.GetMuti(status == 500 ? GiftPanel.ServerErrorTip : GiftPanel.UnreadableTip), tip);
        Assert.Contains(logs, l => l.Contains(cause, StringComparison.Ordinal));
        Assert.Equal(0, pay.RemainAmount);
        Assert.Equal("AB12", panel.inputField.text);
    }

    [Fact]
    public void A_server_that_does_not_answer_within_five_seconds_ends_the_same_way()
    {
        // The answer would come after 12 s, past the 10 s allowed below, so a panel that waited
        // for it would fail the test.
        server.delay = TimeSpan.FromSeconds(12);
        var clock = Stopwatch.StartNew();

        var tip = Redeem("AB12");

        // The lower bound lies a little under five seconds to allow for timer inaccuracy.
        Assert.InRange(clock.Elapsed, TimeSpan.FromSeconds(4.9), TimeSpan.FromSeconds(10));
        Assert.False(panel.loading.activeSelf);
        Assert.Equal(MutilangManager.GetMuti(NetworkTip) + MutilangManager.GetMuti(GiftPanel.UnreachableTip), tip);
        Assert.Contains(logs, l => l.StartsWith("Request timeout", StringComparison.Ordinal));
    }

    /// <summary>
    /// The body is UTF-8 whatever its header claims. Decoded by the label, the Chinese property
    /// names would not match and the grant would not be found.
    /// </summary>
    [Theory]
    [InlineData("application/json; charset=gbk")]
    [InlineData("application/json; charset=ISO-8859-1")]
    public void A_utf8_answer_under_a_wrong_label_still_grants(string contentType)
    {
        using var peer = new HostileHttpPeer();
        panel.url = peer.On("/gift", HostileHttpPeer.Text("""{"礼包是否成功": true, "礼包物品": "{'diamond': 30}"}""", contentType)) + "?code={0}";

        Assert.Equal("恭喜获得30钻石\n现在共有30钻石", Redeem("AB12"));
        Assert.Equal(30, pay.RemainAmount);
    }

    /// <summary>
    /// The second server would grant the gift if it were asked. Its request count shows that the
    /// panel never went there, and the player gets the server-error tip for the redirect itself.
    /// </summary>
    [Fact]
    public void A_redirect_to_another_server_is_not_followed()
    {
        using var peer = new HostileHttpPeer();
        using var granting = new HostileHttpPeer();
        var grant = granting.On("/gift", HostileHttpPeer.Text("""{"礼包是否成功": true, "礼包物品": "{'diamond': 30}"}"""));
        panel.url = peer.On("/gift", HostileHttpPeer.Redirect(grant)) + "?code={0}";

        Assert.Equal(MutilangManager.GetMuti(NetworkTip) + MutilangManager.GetMuti(GiftPanel.ServerErrorTip), Redeem("AB12"));
        Assert.Equal(0, granting.Requests("/gift"));
        Assert.Equal(0, pay.RemainAmount);
    }

    [Fact]
    public void A_garbled_status_line_shows_the_player_a_plain_tip_and_the_log_one_short_line()
    {
        using var peer = new HostileHttpPeer();
        // A broken status line with control characters in it, followed by twelve lines of junk,
        // each with a null character.
        var garbage = "HTTP/1.1 2\u001b[2J\u0007" + string.Concat(Enumerable.Repeat("\r\nline of junk\u0000", 12)) + "\r\n\r\n";
        panel.url = peer.On("/gift", HostileHttpPeer.Raw(Encoding.Latin1.GetBytes(garbage))) + "?code={0}";
        // Cleared so that Single below counts only what this request logs.
        logs.Clear();

        Assert.Equal(MutilangManager.GetMuti(NetworkTip) + MutilangManager.GetMuti(GiftPanel.UnreachableTip), Redeem("AB12"));
        var cause = Assert.Single(logs, l => l.Contains("127.0.0.1", StringComparison.Ordinal));
        // Line breaks are control characters too, so this also keeps the cause to one line.
        Assert.DoesNotContain(cause, char.IsControl);
        Assert.InRange(cause.Length, 1, 400);
    }

    [Fact]
    public void An_empty_input_asks_for_a_code_and_sends_nothing()
    {
        panel.inputField.text = string.Empty;
        // Confirms directly and not through Redeem, which requires the loading indicator to be on;
        // here it must stay off.
        panel.OnConfirmClick();
        Assert.False(panel.loading.activeSelf);
        Assert.Equal(MutilangManager.GetMuti("请输入礼包码"), Tip());
        Assert.Empty(server.requests);
    }

    /// <summary>
    /// The code starts unused in a file of the test's own folder. The first request grants it and
    /// marks it used, so the second gets the refusal and the balance stays at 30.
    /// </summary>
    [Fact]
    public void Against_the_local_server_a_code_grants_once()
    {
        var codes = Path.Combine(folder, "codes.json");
        File.WriteAllText(codes, """{"codes": {"AB12": {"items": {"diamond": 30}, "used": false}}}""");
        using var local = new LocalServer.LocalServer(GiftCodeBook.Load(codes), folder);
        panel.url = $"{local.baseUrl}{LocalServer.LocalServer.GiftPath}?code={{0}}&gamename=xq";

        Assert.Equal("恭喜获得30钻石\n现在共有30钻石", Redeem(" AB 12 "));
        Assert.Equal(MutilangManager.GetMuti("礼包码已使用"), Redeem("AB12"));
        Assert.Equal(30, pay.RemainAmount);
    }

    /// <summary>
    /// With the time scale at zero, an animation on game time would never move; the changes below
    /// show that this one runs on real time.
    /// </summary>
    [Fact]
    public void The_panel_grows_in_and_fades_out_on_real_time_while_the_game_is_paused()
    {
        Time.timeScale = 0f;
        try
        {
            panel.inputField.text = "left over";
            // Showing the open panel again starts it afresh: half size, transparent and with an
            // empty input, before any step is taken.
            ui.ShowUIPanel(PanelNames.GiftPanel, null, []);
            Assert.Equal((0.5f, 0f, ""), (panel.content.localScale.X, panel.canvasGroup.alpha, panel.inputField.text));
            // Twelve steps are 0.2 s, enough for the opening to finish.
            world.Step(12);
            Assert.Equal((1f, 1f), (panel.content.localScale.X, panel.canvasGroup.alpha));
            // The keyboard and pad start in the code field.
            Assert.Same(panel.inputField.gameObject, world.Service<EventSystem>().currentSelectedGameObject);

            panel.Close();
            // Closing is still under way after six steps and done after thirteen, when the panel
            // must be both destroyed and unknown to the manager.
            world.Step(6);
            Assert.True(panel.gameObject.IsAlive());
            world.Step(7);
            Assert.False(panel.gameObject.IsAlive());
            Assert.Null(ui.GetUIPanel<GiftPanel>(PanelNames.GiftPanel));
        }
        finally
        {
            // Restored even when an assertion fails, as the static value would otherwise leave
            // later tests paused.
            Time.timeScale = 1f;
        }
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("pad east")]
    public void Typing_goes_into_the_field_as_the_panel_opens_Enter_redeems_once_and_Escape_closes(string back)
    {
        server.AnswerJson("""{"礼包是否成功": false, "失败原因": "礼包不存在"}""");
        var hand = new Hand(world);
        // Lets the opening finish, after which the code field has the keyboard without a click.
        StepSeconds(0.3f);
        hand.Type("AB12");
        Assert.Equal("AB12", panel.inputField.text);

        hand.Tap(Key.Enter);
        // A second Enter while the request runs asks nothing more.
        hand.Tap(Key.Enter);
        Assert.Equal(MutilangManager.GetMuti("礼包码错误"), WaitForAnswer());
        // Exactly one request: the second Enter fell while the first was under way.
        Assert.Single(server.requests);

        // The field takes the keys again after the answer, and Escape (or the pad's back button) leaves the edit and
        // the panel in one press.
        Assert.True(panel.inputField.isFocused);
        if (back == "Escape")
            hand.Tap(Key.Escape);
        else
            hand.Tap(PadButton.East);
        StepSeconds(0.3f);
        Assert.Null(ui.GetUIPanel<GiftPanel>(PanelNames.GiftPanel));
    }

    [Fact]
    public void A_server_that_never_answers_is_given_up_after_five_seconds()
    {
        using var peer = new HostileHttpPeer();
        panel.url = peer.On("/gift", HostileHttpPeer.Silent()) + "?code={0}";
        var clock = Stopwatch.StartNew();

        var tip = Redeem("AB12");

        // Wide enough for a busy machine, narrow enough that a longer time-out shows.
        Assert.InRange(clock.Elapsed, TimeSpan.FromSeconds(4.9), TimeSpan.FromSeconds(7.5));
        // The panel gives up after a single attempt and does not retry.
        Assert.Equal(1, peer.Requests("/gift"));
        Assert.Equal(MutilangManager.GetMuti(NetworkTip) + MutilangManager.GetMuti(GiftPanel.UnreachableTip), tip);
    }

    [Fact]
    public void Shown_again_while_it_shrinks_away_the_panel_grows_back_and_stays()
    {
        Time.timeScale = 0f;
        try
        {
            world.Step(12);
            panel.Close();
            world.Step(6);
            // Half-way out on real time while the game is paused.
            Assert.InRange(panel.content.localScale.X, 0.51f, 0.99f);
            Assert.InRange(panel.canvasGroup.alpha, 0.01f, 0.99f);

            ui.ShowUIPanel(PanelNames.GiftPanel, null, []);
            // Thirty steps are more than the closing or the opening needs, so a close that had not
            // been cancelled would have destroyed the panel by now.
            world.Step(30);

            Assert.True(panel.gameObject.IsAlive() && panel.gameObject.activeSelf);
            // The same instance must have come back, not a new panel in its place.
            Assert.Same(panel, ui.GetUIPanel<GiftPanel>(PanelNames.GiftPanel));
            Assert.Equal((1f, 1f), (panel.content.localScale.X, panel.canvasGroup.alpha));
        }
        finally
        {
            Time.timeScale = 1f;
        }
    }

    // Types the code, presses confirm, and steps until the request is over; returns the tip shown, if any.
    private string? Redeem(string code)
    {
        panel.inputField.text = code;
        panel.OnConfirmClick();
        return WaitForAnswer();
    }

    // Steps until the request under way is over; returns the tip shown, if any.
    private string? WaitForAnswer()
    {
        // The indicator must be on as soon as the request is made. Were it off, the loop below
        // would end at once and a message would be read before any answer.
        Assert.True(panel.loading.activeSelf);
        var clock = Stopwatch.StartNew();
        // The request takes real time while the world moves only when stepped, so each step is
        // followed by a short sleep that leaves the sockets time to work.
        while (panel.loading.activeSelf && clock.Elapsed < Limit)
        {
            world.Step();
            Thread.Sleep(2);
        }
        Assert.False(panel.loading.activeSelf, "the request did not end");
        return Tip();
    }

    /// <summary>
    /// Rounds up, so a wait is never shorter than asked: 0.02 s is 1.2 steps and becomes two.
    /// </summary>
    private void StepSeconds(float seconds) => world.Step((int)MathF.Ceiling(seconds * 60f));

    // The latest message shown, if any; the message panel appears a step after it is asked for, as a loaded panel
    // does. The panel goes afterwards, so the next message is the only one.
    private string? Tip()
    {
        world.Step();
        var tips = ui.GetUIPanel<TextTipPanel>(PanelNames.TextTipPanel);
        // No message panel means that nothing was said, which is how a grant without items comes
        // to return null.
        if (tips == null)
            return null;
        var text = tips.gameObject.GetComponentsInChildren<CommonUIItem>().Last().texts[0].text;
        ui.DestroyUI(PanelNames.TextTipPanel);
        world.Step();
        return text;
    }
}
