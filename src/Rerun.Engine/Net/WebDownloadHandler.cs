using System.Text;

namespace Rerun.Engine.Net;

/// <summary>The body of a finished web request, as bytes and as text.</summary>
public sealed class WebDownloadHandler
{
    private static readonly Encoding lenientUtf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private string? decoded;

    internal WebDownloadHandler()
    {
    }

    /// <summary>The body's bytes; empty until the request is done or when there was no answer.</summary>
    public byte[] data { get; private set; } = [];

    /// <summary>The answer's media type ("application/json"), or null when it named none.</summary>
    public string? contentType { get; private set; }

    /// <summary>
    /// The body as text, in the character set the answer named (UTF-8 when it named none, or always when the
    /// request said <see cref="WebRequest.bodyIsUtf8"/>), without a byte-order mark. Bytes of a binary body that
    /// are not valid UTF-8 read as replacement characters.
    /// </summary>
    public string text => decoded ??= WebOutcome.StripBom(lenientUtf8.GetString(data));

    internal void Fill(byte[] body, string? mediaType, string? text)
    {
        data = body;
        contentType = mediaType;
        decoded = text;
    }
}
