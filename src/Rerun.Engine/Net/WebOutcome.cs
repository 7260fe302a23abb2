using System.Net.Http.Headers;
using System.Text;

namespace Rerun.Engine.Net;

/// <summary>What the HTTP thread found out about a request; handed to the main thread whole.</summary>
internal sealed record WebOutcome(WebRequestResult result, long responseCode, string? error, byte[] body, string? mediaType, string? text)
{
    public static WebOutcome Connection(string error, long responseCode = 0) =>
        new(WebRequestResult.ConnectionError, responseCode, error, [], null, null);

    /// <summary>
    /// The outcome of an answer that arrived whole. A body declared as text (a text media type, JSON,
    /// XML, or any named character set) must decode in its character set, or the request failed. With
    /// <paramref name="utf8"/> the body is UTF-8 text whatever the answer names.
    /// </summary>
    public static WebOutcome FromAnswer(long code, string statusLine, bool success, byte[] body, MediaTypeHeaderValue? type, bool utf8 = false)
    {
        var mediaType = type?.MediaType;
        string? text = null;
        string? decodeError = null;
        if (utf8 || IsDeclaredText(type))
        {
            var charSet = utf8 ? null : type?.CharSet;
            try
            {
                text = StripBom(StrictEncoding(charSet).GetString(body));
            }
            catch (Exception e) when (e is ArgumentException or DecoderFallbackException)
            {
                decodeError = $"Cannot decode the answer's body as {WebText.Excerpt(charSet ?? "utf-8")} text: {WebText.Excerpt(e.Message)}";
            }
        }
        if (!success)
            return new(WebRequestResult.ProtocolError, code, statusLine, body, mediaType, text);
        if (decodeError != null)
            return new(WebRequestResult.DataProcessingError, code, decodeError, body, mediaType, null);
        return new(WebRequestResult.Success, code, null, body, mediaType, text);
    }

    public static string StripBom(string text) => text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;

    private static bool IsDeclaredText(MediaTypeHeaderValue? type)
    {
        if (type == null)
            return false;
        if (!string.IsNullOrEmpty(type.CharSet))
            return true;
        var media = type.MediaType ?? string.Empty;
        return media.StartsWith("text/", StringComparison.OrdinalIgnoreCase)
            || media.EndsWith("json", StringComparison.OrdinalIgnoreCase)
            || media.EndsWith("xml", StringComparison.OrdinalIgnoreCase)
            || media.EndsWith("javascript", StringComparison.OrdinalIgnoreCase);
    }

    // Throws ArgumentException for a character set the run time does not know.
    private static Encoding StrictEncoding(string? charSet)
    {
        var name = string.IsNullOrEmpty(charSet) ? "utf-8" : charSet.Trim('"', ' ');
        return Encoding.GetEncoding(name, EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback);
    }
}
