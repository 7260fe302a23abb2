using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Rerun.Tests.Shared;

/// <summary>
/// An HTTP peer on 127.0.0.1 that writes exact bytes: for each path a test gives a behaviour (a whole answer, an
/// endless or trickling body, a stall, silence, a compressed bomb, a redirect, a broken status line). It reads each
/// request's head, counts the paths asked for, and answers on a task of its own; disposing it closes every
/// connection. Every endless behaviour is bounded in bytes and in time, so a client that never gives up still ends.
/// </summary>
internal sealed class HostileHttpPeer : IDisposable
{
    // ---- Bounds on the endless behaviours ----
    private static readonly TimeSpan LongestAnswer = TimeSpan.FromSeconds(120);
    private const long MostBytesSent = 4L << 30;

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource closingSource = new();
    private readonly ConcurrentDictionary<string, Func<Stream, CancellationToken, Task>> behaviours = new();
    private readonly ConcurrentDictionary<string, int> asked = new();

    public HostileHttpPeer()
    {
        listener.Start();
        port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int port { get; }

    public string Url(string path) => $"http://127.0.0.1:{port}{path}";

    /// <summary>How many requests asked for <paramref name="path"/>.</summary>
    public int Requests(string path) => asked.GetValueOrDefault(path);

    /// <summary>Answers <paramref name="path"/> with <paramref name="behaviour"/>; returns its address.</summary>
    public string On(string path, Func<Stream, CancellationToken, Task> behaviour)
    {
        behaviours[path] = behaviour;
        return Url(path);
    }

    /// <summary>A whole answer: status line, headers (Content-Length added) and body, then the connection closes.</summary>
    public static Func<Stream, CancellationToken, Task> Answer(int status, string contentType, byte[] body, string extraHeaders = "") =>
        (stream, cancel) => Write(stream, Head($"HTTP/1.1 {status} {Reason(status)}", $"Content-Type: {contentType}\r\nContent-Length: {body.Length}\r\n{extraHeaders}"), body, cancel);

    /// <summary>A UTF-8 body under the given Content-Type line (which may name any character set).</summary>
    public static Func<Stream, CancellationToken, Task> Text(string text, string contentType = "application/json; charset=utf-8", int status = 200) =>
        Answer(status, contentType, Encoding.UTF8.GetBytes(text));

    /// <summary>Exactly these bytes, then the connection closes.</summary>
    public static Func<Stream, CancellationToken, Task> Raw(byte[] bytes) => (stream, cancel) => Write(stream, bytes, [], cancel);

    /// <summary>A redirect to <paramref name="location"/>.</summary>
    public static Func<Stream, CancellationToken, Task> Redirect(string location, int status = 302) =>
        Answer(status, "text/plain", [], $"Location: {location}\r\n");

    /// <summary>A chunked body of zeros that never ends (until the client goes, or the bounds).</summary>
    public static Func<Stream, CancellationToken, Task> EndlessChunked(string contentType = "application/json") => async (stream, cancel) =>
    {
        await Write(stream, Head("HTTP/1.1 200 OK", $"Content-Type: {contentType}\r\nTransfer-Encoding: chunked\r\n"), [], cancel);
        var chunk = new byte[64 * 1024];
        var frame = Encoding.ASCII.GetBytes($"{chunk.Length:x}\r\n");
        await Bounded(cancel, async (sent, token) =>
        {
            await stream.WriteAsync(frame, token);
            await stream.WriteAsync(chunk, token);
            await stream.WriteAsync("\r\n"u8.ToArray(), token);
            return chunk.Length;
        });
    };

    /// <summary>A gzip body of <paramref name="compressed"/> bytes that inflates to far more (see <see cref="GzipBomb"/>).</summary>
    public static Func<Stream, CancellationToken, Task> Compressed(byte[] compressed, string contentType = "application/json") =>
        Answer(200, contentType, compressed, "Content-Encoding: gzip\r\n");

    /// <summary>Zeros, <paramref name="inflatedBytes"/> of them, gzip-compressed (about a thousandth of the size).</summary>
    public static byte[] GzipBomb(long inflatedBytes)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (long written = 0; written < inflatedBytes; written += zeros.Length)
                gzip.Write(zeros, 0, (int)Math.Min(zeros.Length, inflatedBytes - written));
        }
        return packed.ToArray();
    }

    /// <summary>Reads the request and sends nothing at all.</summary>
    public static Func<Stream, CancellationToken, Task> Silent() => (_, cancel) => Task.Delay(LongestAnswer, cancel);

    /// <summary>Sends the head and the first bytes of a promised body, then nothing more.</summary>
    public static Func<Stream, CancellationToken, Task> Stall() => async (stream, cancel) =>
    {
        await Write(stream, Head("HTTP/1.1 200 OK", "Content-Type: application/json\r\nContent-Length: 100000\r\n"), "{\"a\":"u8.ToArray(), cancel);
        await Task.Delay(LongestAnswer, cancel);
    };

    /// <summary>A chunked body that comes one byte every <paramref name="every"/>, forever.</summary>
    public static Func<Stream, CancellationToken, Task> Trickle(TimeSpan every) => async (stream, cancel) =>
    {
        await Write(stream, Head("HTTP/1.1 200 OK", "Content-Type: application/json\r\nTransfer-Encoding: chunked\r\n"), [], cancel);
        await Bounded(cancel, async (sent, token) =>
        {
            await Task.Delay(every, token);
            await stream.WriteAsync("1\r\n \r\n"u8.ToArray(), token);
            return 1;
        });
    };

    public void Dispose()
    {
        closingSource.Cancel();
        listener.Stop();
        closingSource.Dispose();
    }

    private static byte[] Head(string statusLine, string headers) => Encoding.ASCII.GetBytes($"{statusLine}\r\n{headers}Connection: close\r\n\r\n");

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        301 => "Moved Permanently",
        302 => "Found",
        404 => "Not Found",
        _ => "Status",
    };

    private static async Task Write(Stream stream, byte[] head, byte[] body, CancellationToken cancel)
    {
        await stream.WriteAsync(head, cancel);
        await stream.WriteAsync(body, cancel);
        await stream.FlushAsync(cancel);
    }

    // Runs step until the client goes, the peer closes, or the bounds in bytes and time are reached.
    private static async Task Bounded(CancellationToken cancel, Func<long, CancellationToken, Task<int>> step)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(LongestAnswer);
        for (long sent = 0; sent < MostBytesSent;)
            sent += await step(sent, limit.Token);
    }

    private async Task AcceptLoop()
    {
        while (!closingSource.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(closingSource.Token);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var cancel = closingSource.Token;
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream, cancel);
                if (path == null)
                    return;
                asked.AddOrUpdate(path, 1, (_, n) => n + 1);
                var behaviour = behaviours.GetValueOrDefault(path) ?? Answer(404, "text/plain", "no such path"u8.ToArray());
                await behaviour(stream, cancel);
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
            {
                // The client gave up, or the peer is closing.
            }
        }
    }

    // The path of the request line; the head is read up to its blank line (at most 16 KiB).
    private static async Task<string?> ReadRequestPath(Stream stream, CancellationToken cancel)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (head.Length < 16 * 1024)
        {
            if (await stream.ReadAsync(one, cancel) == 0)
                return null;
            head.Append((char)one[0]);
            if (head.Length >= 4 && head[^1] == '\n' && head[^2] == '\r' && head[^3] == '\n' && head[^4] == '\r')
                break;
        }
        var parts = head.ToString().Split(' ', 3);
        if (parts.Length < 2)
            return null;
        var target = parts[1];
        var query = target.IndexOf('?', StringComparison.Ordinal);
        return query < 0 ? target : target[..query];
    }
}
