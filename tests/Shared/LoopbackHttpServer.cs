using System.Net;
using System.Net.Sockets;

namespace Rerun.Tests.Shared;

/// <summary>
/// The part every test HTTP server shares: it listens on a free port of 127.0.0.1 only, takes each request in
/// order of arrival (<see cref="Received"/>), answers it on a task of its own (<see cref="Answer"/>), and stops
/// when disposed. A client that gives up or a server that closes mid-answer is not a fault.
/// </summary>
internal abstract class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource closingSource = new();

    protected LoopbackHttpServer()
    {
        port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int port { get; }

    /// <summary>Cancelled when the server closes, so a waiting answer ends.</summary>
    protected CancellationToken closing => closingSource.Token;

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

    /// <summary>Sends a whole answer and closes it.</summary>
    protected static async Task Send(HttpListenerResponse response, int status, string contentType, byte[] body)
    {
        response.StatusCode = status;
        response.ContentType = contentType;
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body);
        response.Close();
    }

    public void Dispose()
    {
        closingSource.Cancel();
        listener.Close();
        closingSource.Dispose();
    }

    /// <summary>Sees each request as it arrives, in order, before it is answered.</summary>
    protected virtual void Received(HttpListenerRequest request)
    {
    }

    /// <summary>Answers one request.</summary>
    protected abstract Task Answer(HttpListenerContext context);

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
            Received(context.Request);
            _ = Task.Run(() => AnswerQuietly(context));
        }
    }

    private async Task AnswerQuietly(HttpListenerContext context)
    {
        try
        {
            await Answer(context);
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException or OperationCanceledException)
        {
            // The client gave up (the time-out cases) or the server is closing.
        }
    }
}
