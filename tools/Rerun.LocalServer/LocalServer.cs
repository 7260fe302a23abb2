using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;
using Rerun.Game.Monetisation;

namespace Rerun.LocalServer;

/// <summary>
/// A small HTTP server on 127.0.0.1, for trying the game's outside services on one machine: it answers gift codes
/// from a <see cref="GiftCodeBook"/> and serves the online version and app-recommendation documents (and the files
/// they point to, such as app icons) from a folder. It listens on the loopback address only.
/// </summary>
public sealed partial class LocalServer : IDisposable
{
    /// <summary>The path of the gift request, as the game's address template names it.</summary>
    public const string GiftPath = GiftProtocol.Path;

    /// <summary>The online version document, "version.json" in the documents folder.</summary>
    public const string VersionPath = "/online/version";

    /// <summary>The app-recommendation document, "recommend.json" in the documents folder.</summary>
    public const string RecommendPath = "/online/recommend";

    /// <summary>Files of the documents folder's "files" folder, by name: "/files/&lt;name&gt;".</summary>
    public const string FilesPath = "/files/";

    private readonly HttpListener listener = new();
    private readonly GiftCodeBook book;
    private readonly string documents;
    private readonly TextWriter log;
    private readonly Task accepting;

    /// <summary>Starts listening on 127.0.0.1:<paramref name="port"/>; port 0 takes a free one.</summary>
    public LocalServer(GiftCodeBook book, string documentsFolder, int port = 0, TextWriter? log = null)
    {
        this.book = book;
        documents = Path.GetFullPath(documentsFolder);
        this.log = log ?? TextWriter.Null;
        this.port = port == 0 ? FreePort() : port;
        listener.Prefixes.Add($"http://127.0.0.1:{this.port}/");
        listener.Start();
        accepting = Task.Run(AcceptLoop);
    }

    public int port { get; }

    /// <summary>"http://127.0.0.1:port".</summary>
    public string baseUrl => $"http://127.0.0.1:{port}";

    public void Dispose()
    {
        listener.Close();
        accepting.Wait(TimeSpan.FromSeconds(5));
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var free = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return free;
    }

    private async Task AcceptLoop()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        try
        {
            (int status, string type, byte[] body) answer;
            try
            {
                answer = Route(request);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                // Every request gets an answer: a fault here (the code file cannot be written) must not leave the
                // client waiting for one.
                lock (log)
                    log.WriteLine($"{request.HttpMethod} {request.Url?.PathAndQuery}: {e.Message}");
                answer = Text(500, "the server could not answer: " + e.Message);
            }
            var (status, type, body) = answer;
            lock (log)
                log.WriteLine($"{request.HttpMethod} {request.Url?.PathAndQuery} -> {status}");
            response.StatusCode = status;
            response.ContentType = type;
            response.ContentLength64 = body.Length;
            await response.OutputStream.WriteAsync(body);
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
        {
            // The client went away or the server is closing.
        }
    }

    private (int status, string type, byte[] body) Route(HttpListenerRequest request)
    {
        if (request.HttpMethod != "GET")
            return Text(405, "only GET is answered");
        var path = request.Url!.AbsolutePath;
        if (path == GiftPath)
        {
            var code = request.QueryString[GiftProtocol.CodeKey];
            return code == null ? Text(400, "no code") : Json(book.Redeem(code));
        }
        if (path == VersionPath)
            return Document("version.json");
        if (path == RecommendPath)
            return Document("recommend.json");
        if (path.StartsWith(FilesPath, StringComparison.Ordinal))
        {
            var name = path[FilesPath.Length..];
            // A plain name only: nothing outside the files folder can be asked for.
            if (!FileName().IsMatch(name))
                return Text(404, "no such file");
            var file = Path.Combine(documents, "files", name);
            return File.Exists(file) ? (200, ContentType(name), File.ReadAllBytes(file)) : Text(404, "no such file");
        }
        return Text(404, "no such page");
    }

    private (int, string, byte[]) Document(string name)
    {
        var file = Path.Combine(documents, name);
        return File.Exists(file) ? (200, "application/json; charset=utf-8", File.ReadAllBytes(file)) : Text(404, $"no {name}");
    }

    private static (int, string, byte[]) Json(string text) => (200, GiftProtocol.AnswerContentType, Encoding.UTF8.GetBytes(text));

    private static (int, string, byte[]) Text(int status, string text) => (status, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes(text));

    private static string ContentType(string name) => Path.GetExtension(name).ToLowerInvariant() switch
    {
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        ".json" => "application/json; charset=utf-8",
        _ => "application/octet-stream",
    };

    [GeneratedRegex("^[A-Za-z0-9_-][A-Za-z0-9._-]*$")]
    private static partial Regex FileName();
}
