using System.Net;
using System.Net.Http.Headers;
using Rerun.Engine.Platform;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Net;

/// <summary>
/// One HTTP GET. Make it with <see cref="Get"/>, set <see cref="timeout"/>, then
/// <see cref="SendWebRequest"/> and wait for the returned operation (a routine can yield it). The
/// request runs on the HTTP thread pool, but its outcome (<see cref="isDone"/>, <see cref="result"/>,
/// the body, the completion callback) only ever appears on the main thread: at the input phase of the
/// next step of the world it was sent from, or when a routine waiting on it checks it.
/// </summary>
public sealed class WebRequest : IDisposable
{
    // ---- Connection ----
    /// <summary>How long pooled connections live, so a changed address of a host is picked up.</summary>
    private static readonly TimeSpan ConnectionLifetime = TimeSpan.FromMinutes(5);

    /// <summary>The most redirects followed under <see cref="RedirectPolicy.SameHost"/>.</summary>
    public const int MaxRedirects = 5;

    private static readonly HttpClient client = MakeClient();

    private readonly CancellationTokenSource abort = new();
    private readonly World? world;
    private Task<WebOutcome>? pending;
    private WebRequestAsyncOperation? operation;
    private bool aborted;

    private WebRequest(string url)
    {
        this.url = url;
        world = World.HasCurrent ? World.Current : null;
    }

    /// <summary>The address asked for.</summary>
    public string url { get; }

    /// <summary>The HTTP method, "GET".</summary>
    public string method => "GET";

    /// <summary>Seconds the whole exchange may take before it fails as a connection error; 0 means no limit.</summary>
    public int timeout { get; set; }

    /// <summary>
    /// The most bytes the answer's body may have; a longer one is not read further and the request ends as a
    /// data-processing error. 0 means no limit.
    /// </summary>
    public long maxBodyBytes { get; set; }

    /// <summary>Which redirects are followed; <see cref="RedirectPolicy.SameHost"/> unless set.</summary>
    public RedirectPolicy redirects { get; set; }

    /// <summary>
    /// True when the body is UTF-8 text whatever character set the answer names (a server that labels its UTF-8
    /// wrongly is still read right); bytes that are not UTF-8 then end the request as a data-processing error.
    /// </summary>
    public bool bodyIsUtf8 { get; set; }

    /// <summary>True once the outcome has been delivered on the main thread.</summary>
    public bool isDone { get; private set; }

    /// <summary>How the request ended; <see cref="WebRequestResult.InProgress"/> until <see cref="isDone"/>.</summary>
    public WebRequestResult result { get; private set; }

    /// <summary>The answer's HTTP status code; 0 when no answer arrived.</summary>
    public long responseCode { get; private set; }

    /// <summary>What went wrong, for the log and the player; null on success.</summary>
    public string? error { get; private set; }

    /// <summary>The answer's body.</summary>
    public WebDownloadHandler downloadHandler { get; } = new();

    /// <summary>Makes a GET request for <paramref name="url"/>; nothing is sent before <see cref="SendWebRequest"/>.</summary>
    public static WebRequest Get(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return new WebRequest(url);
    }

    /// <summary>
    /// Sends the request. The outcome never arrives inside this call, not even for an address that
    /// cannot be used (that ends as a connection error at the next step).
    /// </summary>
    public WebRequestAsyncOperation SendWebRequest()
    {
        if (operation != null)
            throw new InvalidOperationException("A web request can be sent only once.");
        ArgumentOutOfRangeException.ThrowIfNegative(timeout);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBodyBytes);
        operation = new WebRequestAsyncOperation(this);
        pending = Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? Task.Run(() => Fetch(uri, new Terms(timeout, maxBodyBytes, redirects, bodyIsUtf8), abort.Token))
            : Task.FromResult(WebOutcome.Connection($"Malformed or unsupported URL: {WebText.Excerpt(url)}"));
        world?.Service<WebRequestPump>().Add(this);
        return operation;
    }

    /// <summary>Stops a request in flight; it then ends as a connection error.</summary>
    public void Abort()
    {
        if (pending == null || pending.IsCompleted)
            return;
        aborted = true;
        abort.Cancel();
    }

    /// <summary>Aborts the request if it is still running.</summary>
    public void Dispose()
    {
        Abort();
    }

    /// <summary>True once the HTTP thread has finished, whether or not the outcome was delivered yet.</summary>
    internal bool hasArrived => pending is { IsCompleted: true };

    /// <summary>
    /// Delivers the outcome if the HTTP thread has it; true once done. Called on the main thread only,
    /// and the completion callback runs inside it.
    /// </summary>
    internal bool TryComplete()
    {
        if (isDone)
            return true;
        if (pending is not { IsCompleted: true })
            return false;
        var outcome = pending.Result;
        if (aborted && outcome.result == WebRequestResult.ConnectionError)
            outcome = outcome with { error = "Request aborted" };
        result = outcome.result;
        responseCode = outcome.responseCode;
        error = outcome.error;
        downloadHandler.Fill(outcome.body, outcome.mediaType, outcome.text);
        isDone = true;
        abort.Dispose();
        operation!.RaiseCompleted(world);
        return true;
    }

    // What the HTTP thread needs of the request, fixed when it is sent.
    private readonly record struct Terms(int timeoutSeconds, long maxBody, RedirectPolicy redirects, bool utf8);

    // Runs on the HTTP thread pool and never throws: every failure becomes an outcome. Every text that came from
    // the server (a reason phrase, a broken status line, a redirect's address) reaches the error only as an excerpt.
    private static async Task<WebOutcome> Fetch(Uri uri, Terms terms, CancellationToken aborting)
    {
        using var deadline = terms.timeoutSeconds > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(terms.timeoutSeconds)) : null;
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(aborting, deadline?.Token ?? CancellationToken.None);
        long code = 0;
        var asked = uri;
        try
        {
            for (var hops = 0; ; hops++)
            {
                using var message = new HttpRequestMessage(HttpMethod.Get, uri);
                using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
                code = (long)response.StatusCode;
                if (terms.redirects == RedirectPolicy.SameHost && IsRedirect(code) && response.Headers.Location is { } location)
                {
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    if (!SameHost(asked, next))
                        return new WebOutcome(WebRequestResult.ProtocolError, code, $"A redirect from {asked.Host}:{asked.Port} to another host is not followed: {WebText.Excerpt(next.OriginalString)}", [], null, null);
                    if (hops >= MaxRedirects)
                        return new WebOutcome(WebRequestResult.ProtocolError, code, $"More than {MaxRedirects} redirects from {asked.Host}:{asked.Port}", [], null, null);
                    uri = next;
                    continue;
                }
                var body = terms.maxBody > 0
                    ? await ReadAtMost(response.Content, terms.maxBody, linked.Token).ConfigureAwait(false)
                    : await response.Content.ReadAsByteArrayAsync(linked.Token).ConfigureAwait(false);
                if (body == null)
                    return new WebOutcome(WebRequestResult.DataProcessingError, code, $"The answer's body is larger than {terms.maxBody} bytes", [], null, null);
                var statusLine = WebText.Excerpt($"HTTP/{response.Version} {code} {response.ReasonPhrase}".TrimEnd());
                return WebOutcome.FromAnswer(code, statusLine, response.IsSuccessStatusCode, body, response.Content.Headers.ContentType, terms.utf8);
            }
        }
        catch (OperationCanceledException) when (deadline?.IsCancellationRequested == true && !aborting.IsCancellationRequested)
        {
            return WebOutcome.Connection($"Request timeout: no complete answer from {uri.Host} within {terms.timeoutSeconds} s", code);
        }
        catch (OperationCanceledException)
        {
            return WebOutcome.Connection("Request aborted", code);
        }
        catch (InvalidDataException e)
        {
            return new WebOutcome(WebRequestResult.DataProcessingError, code, $"Cannot decode the answer's body: {WebText.Excerpt(e.Message)}", [], null, null);
        }
        catch (HttpRequestException e) when (code == 0)
        {
            return WebOutcome.Connection($"Cannot connect to destination host {uri.Host}: {WebText.Excerpt(e.Message)}");
        }
        catch (Exception e)
        {
            return WebOutcome.Connection($"The connection to {uri.Host} failed: {WebText.Excerpt(e.Message)}", code);
        }
    }

    private static bool IsRedirect(long code) => code is 301 or 302 or 303 or 307 or 308;

    // The same server: the same host name and port, over http or https.
    private static bool SameHost(Uri from, Uri to) =>
        (to.Scheme == Uri.UriSchemeHttp || to.Scheme == Uri.UriSchemeHttps)
        && string.Equals(from.Host, to.Host, StringComparison.OrdinalIgnoreCase)
        && from.Port == to.Port;

    // The body, or null when it is longer than max bytes: a declared length says so before anything is read.
    private static async Task<byte[]?> ReadAtMost(HttpContent content, long max, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > max)
            return null;
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > max)
                return null;
            body.Write(buffer, 0, read);
        }
        return body.ToArray();
    }

    private static HttpClient MakeClient()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            // Each request follows redirects by its own policy.
            AllowAutoRedirect = false,
            PooledConnectionLifetime = ConnectionLifetime,
        };
        // Each request carries its own time-out.
        var made = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        made.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Rerun", Application.version));
        return made;
    }
}
