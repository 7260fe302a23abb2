/*
 * Runs web requests against loopback peers whose replies are endless, bloated, mislabelled or
 * malformed, and checks the result, error text and body each request ends with. A test registers a
 * reply under a path with On, hands the URL it gets back to Send, and asserts on the finished
 * request. Send does the driving: it applies the test's settings, starts the request and steps the
 * world until the operation is done. The second peer serves as the other host in the redirect
 * cases.
 */
using System.Diagnostics;
using Rerun.Engine.Net;
using Rerun.Engine.Scene;
using Rerun.Tests.Shared;

namespace Rerun.Engine.Tests.Platform;

/// <summary>Web requests against a peer on 127.0.0.1 that writes whatever bytes it likes.</summary>
public sealed class HostileAnswerTests : IDisposable
{
    /// <summary>
    /// The ceiling for the polling loop in Send. It is longer than the 10 second time-out Send
    /// sets, so a request that times out reports that itself before the loop gives up.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(15);

    /// <summary>
    /// xUnit builds a new instance of the class for every case, so registered paths and request
    /// counts never carry over from one case to the next.
    /// </summary>
    private readonly HostileHttpPeer peer = new();
    private readonly HostileHttpPeer other = new();
    private readonly World world = new() { rethrowExceptions = true };

    public void Dispose()
    {
        peer.Dispose();
        other.Dispose();
    }

    [Theory]
    [InlineData("endless chunked")]
    [InlineData("gzip bomb")]
    [InlineData("trickle")]
    public void A_body_without_end_stops_at_the_limit_or_the_time_out(string what)
    {
        // The bomb unpacks to 64 << 20 = 67,108,864 bytes, 1024 times the limit set below, so the
        // limit has to act on the unpacked size. The trickle sends a piece every 50 ms, so the
        // connection is never idle for long and only a time-out on the whole request can end it.
        var url = what switch
        {
            "endless chunked" => peer.On("/doc", HostileHttpPeer.EndlessChunked()),
            "gzip bomb" => peer.On("/doc", HostileHttpPeer.Compressed(HostileHttpPeer.GzipBomb(64L << 20))),
            _ => peer.On("/doc", HostileHttpPeer.Trickle(TimeSpan.FromMilliseconds(50))),
        };
        var request = Send(url, r =>
        {
            // 64 * 1024 is the 65536 that the expected error text quotes; change both together.
            r.maxBodyBytes = 64 * 1024;
            r.timeout = 2;
        });

        Assert.Equal(what == "trickle" ? WebRequestResult.ConnectionError : WebRequestResult.DataProcessingError, request.result);
        Assert.Contains(what == "trickle" ? "timeout" : "larger than 65536 bytes", request.error, StringComparison.OrdinalIgnoreCase);
        // Bytes had arrived before the request was stopped, yet the handler must expose none of
        // them.
        Assert.Empty(request.downloadHandler.data);
    }

    /// <summary>
    /// Each row holds the redirect target, the policy, the expected result and a fragment to look
    /// for. The fragment is sought in the body on success and in the error otherwise.
    /// </summary>
    public static TheoryData<string, RedirectPolicy, WebRequestResult, string> Redirects => new()
    {
        { "same server", RedirectPolicy.SameHost, WebRequestResult.Success, "here" },
        { "another port", RedirectPolicy.SameHost, WebRequestResult.ProtocolError, "another host is not followed" },
        { "same server", RedirectPolicy.None, WebRequestResult.ProtocolError, "302" },
        { "another port", RedirectPolicy.None, WebRequestResult.ProtocolError, "302" },
        { "a loop", RedirectPolicy.SameHost, WebRequestResult.ProtocolError, $"More than {WebRequest.MaxRedirects} redirects" },
    };

    [Theory]
    [MemberData(nameof(Redirects))]
    public void Redirects_are_followed_only_as_the_request_allows(string target, RedirectPolicy policy, WebRequestResult expected, string said)
    {
        peer.On("/here", HostileHttpPeer.Text("here", "text/plain"));
        other.On("/there", HostileHttpPeer.Text("there", "text/plain"));
        peer.On("/loop", HostileHttpPeer.Redirect("/loop"));
        var location = target switch
        {
            "same server" => "/here",
            "another port" => other.Url("/there"),
            _ => "/loop",
        };
        var url = peer.On("/start", HostileHttpPeer.Redirect(location));

        // The loop case skips "/start" and asks for "/loop" directly, which redirects to itself
        // until the redirect count runs out.
        var request = Send(target == "a loop" ? peer.Url("/loop") : url, r => r.redirects = policy);

        Assert.Equal(expected, request.result);
        Assert.Contains(said, expected == WebRequestResult.Success ? request.downloadHandler.text : request.error, StringComparison.Ordinal);
        // Holds in every row. For the other port it shows that the redirect was refused before a
        // request went out, not that a fetched answer was thrown away.
        Assert.Equal(0, other.Requests("/there"));
    }

    /// <summary>
    /// The labels name a wrong charset twice, no charset once and an unknown charset once. With
    /// bodyIsUtf8 set, none of them may influence the decoding.
    /// </summary>
    [Theory]
    [InlineData("application/json; charset=gbk")]
    [InlineData("application/json; charset=ISO-8859-1")]
    [InlineData("application/octet-stream")]
    [InlineData("application/json; charset=no-such-set")]
    public void A_utf8_body_reads_right_whatever_its_label(string contentType)
    {
        const string Body = """{"失败原因": "礼包已使用"}""";
        var request = Send(peer.On("/doc", HostileHttpPeer.Text(Body, contentType)), r => r.bodyIsUtf8 = true);

        Assert.Equal(WebRequestResult.Success, request.result);
        Assert.Equal(Body, request.downloadHandler.text);
    }

    [Fact]
    public void A_body_that_is_no_utf8_fails_to_decode_when_utf8_is_asked_for()
    {
        // In UTF-8, 0xE9 opens a three-byte sequence, and 0x7D cannot continue it, so strict
        // decoding fails. The label would make the bytes readable as ISO-8859-1, which proves that
        // it is not used as a fallback.
        var request = Send(peer.On("/doc", HostileHttpPeer.Answer(200, "text/plain; charset=ISO-8859-1", [0x7B, 0xE9, 0x7D])), r => r.bodyIsUtf8 = true);
        Assert.Equal(WebRequestResult.DataProcessingError, request.result);
    }

    [Fact]
    public void A_broken_status_line_is_quoted_short_on_one_line()
    {
        // The text is 699 characters long, so an error of at most 400 cannot quote it whole. The
        // control check below also covers carriage return and line feed, which keeps the error on
        // one line.
        var garbage = "HTTP/1.1 2\u001b[2J\u0007" + string.Concat(Enumerable.Repeat("\r\nline of junk \u0000\u0001", 40)) + "\r\n\r\n";
        var request = Send(peer.On("/doc", HostileHttpPeer.Raw(System.Text.Encoding.Latin1.GetBytes(garbage))), _ => { });

        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.DoesNotContain(request.error!, char.IsControl);
        Assert.InRange(request.error!.Length, 1, 400);
    }

    /// <summary>
    /// The defaults are set before setUp runs, so a test can replace the time-out, and setUp runs
    /// before sending, so its settings apply to the request. The returned request is finished,
    /// whether it succeeded or failed.
    /// </summary>
    private WebRequest Send(string url, Action<WebRequest> setUp)
    {
        var request = WebRequest.Get(url);
        request.timeout = 10;
        setUp(request);
        var operation = request.SendWebRequest();
        var clock = Stopwatch.StartNew();
        while (!operation.isDone && clock.Elapsed < Limit)
        {
            world.Step();
            Thread.Sleep(5);
        }
        Assert.True(operation.isDone, "the request did not finish in time");
        return request;
    }
}
