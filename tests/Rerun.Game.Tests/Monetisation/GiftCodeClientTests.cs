/*
 * Drives GiftCodeClient over real loopback HTTP, first against the local server tool with a codes
 * file in a temporary folder, then against peers whose answers are broken or refused. Redeem turns
 * the client's routine into a blocking call by stepping a World until the callback delivers a
 * GiftReply, and Reason reduces an answered reply to the pair the asserts compare. A separate
 * theory feeds JSON values straight to GiftAnswer.TryCount. xUnit builds a new instance for each
 * case, so the world and folder are not shared, and Dispose deletes the folder.
 */
using System.Diagnostics;
using System.Text;
using Rerun.Engine.Json;
using Rerun.Engine.Scene;
using Rerun.Game.Monetisation;
using Rerun.LocalServer;
using Rerun.Tests.Shared;

namespace Rerun.Game.Tests.Monetisation;

/// <summary>The gift-code client against real HTTP peers on 127.0.0.1: the local server tool, and hostile ones.</summary>
public sealed class GiftCodeClientTests : IDisposable
{
    /// <summary>
    /// Real time, not game time: a routine that never calls back fails its test after this long
    /// instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(15);

    private readonly World world = new() { rethrowExceptions = true };
    /// <summary>
    /// The random suffix keeps instances out of each other's folder, which matters because Dispose
    /// deletes it recursively.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rerun-gift-client-" + Guid.NewGuid().ToString("N"));

    public GiftCodeClientTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Against_the_local_server_the_client_reads_each_answer_the_tool_gives()
    {
        var codes = Path.Combine(folder, "codes.json");
        File.WriteAllText(codes, """{"codes": {"AB12": {"items": {"diamond": 30, "star": 2}}, "OVER": {"reason": "活动已结束"}}}""");
        using var local = new LocalServer.LocalServer(GiftCodeBook.Load(codes), folder);
        // The doubled braces survive interpolation as a literal {0}, the place where the client
        // puts the code.
        var client = new GiftCodeClient($"{local.baseUrl}{GiftProtocol.Path}?{GiftProtocol.CodeKey}={{0}}&{GiftProtocol.GameNameKey}=xq");

        // Spaces go before the code is sent; the items come in the server's order, counts as it wrote them.
        var granted = Redeem(client, " AB 12 ");
        Assert.Equal(GiftOutcome.Answered, granted.outcome);
        Assert.True(granted.answer!.success);
        Assert.Equal([("diamond", "30"), ("star", "2")], granted.answer.items.Select(i => (i.name, i.count.ToJson())));

        // Depends on the grant above: the same server instance has to remember AB12, and to treat
        // the spaced and unspaced input as one code.
        Assert.Equal((false, GiftProtocol.AlreadyUsed), Reason(Redeem(client, "AB12")));
        Assert.Equal((false, GiftProtocol.NoSuchCode), Reason(Redeem(client, "NONE")));
        Assert.Equal((false, "活动已结束"), Reason(Redeem(client, "OVER")));
    }

    /// <summary>
    /// Each row holds a label, the peer's behaviour, the expected outcome and text the cause must
    /// contain. The 500 row carries a body that reads like a grant, so the status has to win over
    /// the body. The oversized row ends in a well-formed {}, so only its length can be the reason
    /// for refusing it.
    /// </summary>
    public static TheoryData<string, Func<Stream, CancellationToken, Task>, GiftOutcome, string> Failures => new()
    {
        { "an error status", HostileHttpPeer.Text("""{"礼包是否成功": true, "礼包物品": "{'diamond': 30}"}""", status: 500), GiftOutcome.ServerError, "500" },
        { "a redirect", HostileHttpPeer.Redirect("http://127.0.0.1:9/gift"), GiftOutcome.ServerError, "302" },
        { "a body past the limit", HostileHttpPeer.Text(new string(' ', (int)GiftProtocol.MaxAnswerBytes + 1) + "{}"), GiftOutcome.Unreadable, "65536" },
        { "bytes that are no UTF-8", HostileHttpPeer.Answer(200, "application/json", [0x7b, 0xff, 0xfe, 0x7d]), GiftOutcome.Unreadable, "utf-8" },
        { "no JSON", HostileHttpPeer.Text("<html>gateway</html>"), GiftOutcome.Unreadable, "cannot be read" },
        { "no boolean", HostileHttpPeer.Text("""{"礼包是否成功": "true"}"""), GiftOutcome.Unreadable, GiftProtocol.SuccessMember },
        { "no reason", HostileHttpPeer.Text("""{"礼包是否成功": false}"""), GiftOutcome.Unreadable, GiftProtocol.ReasonMember },
        { "a garbled status line", HostileHttpPeer.Raw(Encoding.Latin1.GetBytes("HTTP/1.1 2\u001b[2J\r\n\r\n")), GiftOutcome.Unreachable, "127.0.0.1" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Each_failure_ends_in_its_outcome_with_a_one_line_cause(string what, Func<Stream, CancellationToken, Task> behaviour, GiftOutcome outcome, string cause)
    {
        using var peer = new HostileHttpPeer();
        var reply = Redeem(new GiftCodeClient(peer.On("/gift", behaviour) + "?code={0}"), "AB12");

        Assert.True(reply.outcome == outcome && reply.answer == null, $"{what}: {reply.outcome}");
        Assert.Contains(cause, reply.cause, StringComparison.Ordinal);
        // The garbled status line contains an escape character, so peer text must be cleaned
        // before it becomes part of the cause.
        Assert.DoesNotContain(reply.cause, char.IsControl);
        // One request per redemption: a failure must not lead to a silent retry.
        Assert.Equal(1, peer.Requests("/gift"));
    }

    [Fact]
    public void A_utf8_answer_under_another_label_is_read_as_utf8()
    {
        using var peer = new HostileHttpPeer();
        // Decoded as ISO-8859-1, the Chinese member names would become other characters and
        // neither member would be found.
        var url = peer.On("/gift", HostileHttpPeer.Text("""{"礼包是否成功": false, "失败原因": "礼包已使用"}""", "application/json; charset=ISO-8859-1"));
        Assert.Equal((false, GiftProtocol.AlreadyUsed), Reason(Redeem(new GiftCodeClient(url + "?code={0}"), "AB12")));
    }

    [Theory]
    [InlineData("30", 30)]
    [InlineData("30.0", 30)]
    [InlineData("1", 1)]
    [InlineData("100", 100)]
    [InlineData("101", null)]
    [InlineData("0", null)]
    [InlineData("-5", null)]
    [InlineData("30.5", null)]
    [InlineData("99999999999999999999", null)]
    [InlineData("\"30\"", null)]
    [InlineData("null", null)]
    [InlineData("[30]", null)]
    public void A_count_is_a_whole_number_from_one_to_the_most_a_grant_gives(string json, int? count)
    {
        // With a maximum of 100, both 1 and 100 pass while 0 and 101 do not. 30.0 counts as whole,
        // and the twenty-digit number, too big even for 64 bits, must give false rather than wrap
        // or throw.
        var read = GiftAnswer.TryCount(JsonNode.Parse(json), 100, out var value);
        Assert.Equal(count, read ? value : null);
    }

    private static (bool success, string reason) Reason(GiftReply reply)
    {
        // Checked first because answer is null for the failure outcomes, and the next line
        // dereferences it.
        Assert.Equal(GiftOutcome.Answered, reply.outcome);
        return (reply.answer!.success, reply.answer.reason);
    }

    // Runs one redemption in the world, stepping until it gives its reply.
    private GiftReply Redeem(GiftCodeClient client, string input)
    {
        GiftReply? reply = null;
        world.StartRoutine(client.Redeem(input, r => reply = r));
        var clock = Stopwatch.StartNew();
        while (reply == null && clock.Elapsed < Limit)
        {
            world.Step();
            // Gives the HTTP threads real time between steps, since the answer arrives outside the
            // world's own clock.
            Thread.Sleep(2);
        }
        return reply ?? throw new TimeoutException("the redemption did not end");
    }
}
