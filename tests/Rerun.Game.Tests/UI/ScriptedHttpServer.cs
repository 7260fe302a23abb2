using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Rerun.Game.Tests.UI;

/// <summary>
/// An HTTP server on 127.0.0.1 for one test: it answers every GET with what <see cref="answer"/> gives (a status, a
/// media type and a body, or a wait of <see cref="delay"/> first) and keeps each request's path and query as sent.
/// </summary>
internal sealed class ScriptedHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource closing = new();
    private readonly List<string> received = new();

    public ScriptedHttpServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int port { get; }

    /// <summary>The answer to each request.</summary>
    public (int status, string type, byte[] body) answer { get; set; } = (200, "application/json; charset=utf-8", []);

    /// <summary>How long the server waits before answering.</summary>
    public TimeSpan delay { get; set; }

    /// <summary>Answers with <paramref name="json"/> as UTF-8.</summary>
    public void AnswerJson(string json, int status = 200) => answer = (status, "application/json; charset=utf-8", Encoding.UTF8.GetBytes(json));

    /// <summary>The requests so far, as their path and query were sent.</summary>
    public List<string> requests
    {
        get
        {
            lock (received)
                return [.. received];
        }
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
        lock (received)
            received.Add(context.Request.RawUrl ?? string.Empty);
        var response = context.Response;
        try
        {
            if (delay > TimeSpan.Zero)
                await Task.Delay(delay, closing.Token);
            var (status, type, body) = answer;
            response.StatusCode = status;
            response.ContentType = type;
            response.ContentLength64 = body.Length;
            await response.OutputStream.WriteAsync(body);
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException or OperationCanceledException)
        {
            // The client gave up (the time-out case) or the server is closing.
        }
    }
}
