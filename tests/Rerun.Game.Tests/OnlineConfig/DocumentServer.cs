using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Rerun.Game.Tests.OnlineConfig;

/// <summary>
/// A small HTTP server on 127.0.0.1 that answers the paths a test gives it (status, media type and body) and 404
/// otherwise, and keeps the path of every request it was asked for.
/// </summary>
internal sealed class DocumentServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, (int status, string type, byte[] body)> answers = new();

    public DocumentServer()
    {
        port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int port { get; }

    /// <summary>Every path asked for, in order of arrival.</summary>
    public ConcurrentQueue<string> requests { get; } = new();

    public string Url(string path) => $"http://127.0.0.1:{port}{path}";

    /// <summary>Serves <paramref name="text"/> as UTF-8 JSON at <paramref name="path"/>; returns its address.</summary>
    public string Json(string path, string text) => Serve(path, 200, "application/json; charset=utf-8", Encoding.UTF8.GetBytes(text));

    public string Serve(string path, int status, string type, byte[] body)
    {
        answers[path] = (status, type, body);
        return Url(path);
    }

    /// <summary>An address on 127.0.0.1 where nothing listens.</summary>
    public static string Unreachable(string path) => $"http://127.0.0.1:{FreePort()}{path}";

    public void Dispose() => listener.Close();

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
            var path = context.Request.Url!.AbsolutePath;
            requests.Enqueue(path);
            var (status, type, body) = answers.TryGetValue(path, out var answer) ? answer : (404, "text/plain", "no such document"u8.ToArray());
            try
            {
                context.Response.StatusCode = status;
                context.Response.ContentType = type;
                context.Response.ContentLength64 = body.Length;
                await context.Response.OutputStream.WriteAsync(body);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
            {
                // The client went away or the server is closing.
            }
        }
    }
}
