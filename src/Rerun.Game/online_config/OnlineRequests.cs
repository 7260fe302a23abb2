using Rerun.Engine.Net;

namespace Rerun.Game.OnlineConfig;

/// <summary>
/// How the online configuration asks its servers for documents and icons. Each request gets a generous time-out
/// (long enough for any slow network, short enough that a server that never finishes does not keep a request open
/// for the whole run), a body read only up to a limit counted after decompression, redirects followed only on the
/// same host, and documents read as UTF-8 whatever character set the server names.
/// </summary>
public static class OnlineRequests
{
    // ---- Limits ----
    /// <summary>Seconds a document or icon request may take in all, unless the door is told otherwise.</summary>
    public const int DefaultTimeoutSeconds = 30;

    /// <summary>The largest document read: real ones are a few KiB; a longer body is refused whole.</summary>
    public const long MaxDocumentBytes = 256 * 1024;

    /// <summary>How much of a document the log quotes.</summary>
    public const int LoggedDocumentChars = 4096;

    /// <summary>A GET for an online document.</summary>
    public static WebRequest Document(string url, int timeoutSeconds) => Make(url, timeoutSeconds, MaxDocumentBytes, utf8: true);

    /// <summary>A GET for an icon, read at most <see cref="OnlineConfigMng.Expand.MaxIconBytes"/>.</summary>
    public static WebRequest Icon(string url, int timeoutSeconds) => Make(url, timeoutSeconds, OnlineConfigMng.Expand.MaxIconBytes, utf8: false);

    private static WebRequest Make(string url, int timeoutSeconds, long maxBytes, bool utf8)
    {
        var request = WebRequest.Get(url);
        request.timeout = Math.Max(0, timeoutSeconds);
        request.maxBodyBytes = maxBytes;
        request.redirects = RedirectPolicy.SameHost;
        request.bodyIsUtf8 = utf8;
        return request;
    }
}
