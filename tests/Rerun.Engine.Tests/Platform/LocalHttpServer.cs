using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Rerun.Engine.Tests.Platform;

/// <summary>
/// A small HTTP server on 127.0.0.1 with fixed answers: "/ok" (UTF-8 text), "/missing" (404), "/slow"
/// (answers after <see cref="SlowAnswer"/>, or never if the server closes first), "/bad-text" (text
/// that is not UTF-8), "/bytes" (binary body), "/big" and "/big-chunked" (<see cref="BigBody"/> bytes, with and
/// without a declared length).
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    public static readonly byte[] BinaryBody = [0x89, 0x50, 0x4E, 0x47, 0xFF, 0x00, 0xFE];
    public const string OkText = "héllo 你好";

    /// <summary>The length of the "/big" bodies.</summary>
    public const int BigBody = 100_000;

    /// <summary>How long "/slow" keeps the client waiting: far beyond any time-out a test sets.</summary>
    public static readonly TimeSpan SlowAnswer = TimeSpan.FromSeconds(10);

    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource closing = new();

    public LocalHttpServer()
    {
        port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int port { get; }

    public string Url(string path) => $"http://127.0.0.1:{port}{path}";

    /// <summary>A port on 127.0.0.1 that nothing listens on (just released).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var free = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return free;
    }

    public void Dispose()
    {
        closing.Cancel();
        listener.Close();
        closing.Dispose();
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
        var response = context.Response;
        try
        {
            switch (context.Request.Url!.AbsolutePath)
            {
                case "/ok":
                    await Send(response, 200, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes(OkText));
                    break;
                case "/missing":
                    await Send(response, 404, "text/plain", "no such page"u8.ToArray());
                    break;
                case "/slow":
                    await Task.Delay(SlowAnswer, closing.Token);
                    await Send(response, 200, "text/plain", "late"u8.ToArray());
                    break;
                case "/bad-text":
                    await Send(response, 200, "application/json; charset=utf-8", [0x7B, 0xFF, 0xFE, 0x7D]);
                    break;
                case "/bytes":
                    await Send(response, 200, "image/png", BinaryBody);
                    break;
                case "/big":
                    await Send(response, 200, "application/json", new byte[BigBody]);
                    break;
                case "/big-chunked":
                    response.SendChunked = true;
                    response.ContentType = "application/octet-stream";
                    for (var i = 0; i < BigBody / 1000; i++)
                        await response.OutputStream.WriteAsync(new byte[1000]);
                    response.Close();
                    break;
                default:
                    await Send(response, 500, "text/plain", []);
                    break;
            }
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException or OperationCanceledException)
        {
            // The client gave up (time-out tests) or the server is closing.
        }
    }

    private static async Task Send(HttpListenerResponse response, int status, string contentType, byte[] body)
    {
        response.StatusCode = status;
        response.ContentType = contentType;
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body);
        response.Close();
    }
}
