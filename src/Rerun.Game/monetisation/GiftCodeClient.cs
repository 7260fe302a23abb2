using System.Collections;
using Rerun.Engine.Net;

namespace Rerun.Game.Monetisation;

/// <summary>
/// Redeems gift codes against the gift-code server: builds the request's address from the template, sends it under
/// the limits of <see cref="GiftProtocol"/> and reads the answer into a <see cref="GiftReply"/>. What the answer
/// grants, and what the player is told, is for the caller.
/// </summary>
public sealed class GiftCodeClient
{
    // ---- Log ----
    /// <summary>How much of the answer, or of the cause of a failure, the log quotes.</summary>
    public const int LoggedAnswerChars = 2048;

    /// <summary>A client for the address template <paramref name="addressTemplate"/>, whose "{0}" takes the percent-encoded code.</summary>
    public GiftCodeClient(string addressTemplate) => this.addressTemplate = addressTemplate;

    public string addressTemplate { get; }

    /// <summary>The request's address for the typed <paramref name="input"/>: spaces removed, the rest percent-encoded.</summary>
    public string RequestAddress(string input) =>
        addressTemplate.Replace("{0}", Uri.EscapeDataString(input.Replace(" ", string.Empty, StringComparison.Ordinal)), StringComparison.Ordinal);

    /// <summary>
    /// A routine that sends the typed <paramref name="input"/>, waits for the exchange to end, writes the answer to the
    /// log and gives <paramref name="done"/> how it ended; yield it from the caller's routine. The reply's cause is
    /// ready for the log: one line, quoted short.
    /// </summary>
    public IEnumerator Redeem(string input, Action<GiftReply> done)
    {
        var request = WebRequest.Get(RequestAddress(input));
        request.timeout = GiftProtocol.TimeoutSeconds;
        request.maxBodyBytes = GiftProtocol.MaxAnswerBytes;
        request.redirects = GiftProtocol.FollowsRedirects ? RedirectPolicy.SameHost : RedirectPolicy.None;
        request.bodyIsUtf8 = GiftProtocol.AnswerIsUtf8;
        yield return request.SendWebRequest();
        done(Read(request));
    }

    private static GiftReply Read(WebRequest request)
    {
        if (request.result != WebRequestResult.Success)
        {
            var outcome = request.result switch
            {
                WebRequestResult.ProtocolError => GiftOutcome.ServerError,
                WebRequestResult.DataProcessingError => GiftOutcome.Unreadable,
                _ => GiftOutcome.Unreachable,
            };
            return Failed(outcome, request.error ?? string.Empty);
        }
        var body = request.downloadHandler.text;
        Debug.Log(WebText.Excerpt(body, LoggedAnswerChars));
        try
        {
            return GiftReply.Read(GiftAnswer.Parse(body));
        }
        catch (FormatException e)
        {
            return Failed(GiftOutcome.Unreadable, "The gift server's answer cannot be read: " + e.Message);
        }
    }

    private static GiftReply Failed(GiftOutcome outcome, string cause) => GiftReply.Failed(outcome, WebText.Excerpt(cause, LoggedAnswerChars));
}
