using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Rerun.Game.Tests.Services;

/// <summary>
/// An SNTP server on 127.0.0.1 for one test: it answers every request with a reply whose transmit timestamp is
/// <see cref="seconds"/> and <see cref="fraction"/>, or, when silent, keeps every request unanswered. It counts the
/// requests and keeps the first.
/// </summary>
internal sealed class SntpResponder : IDisposable
{
    private readonly UdpClient socket = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly CancellationTokenSource closing = new();
    private readonly Task loop;
    private int received;

    public SntpResponder(uint seconds = 0, uint fraction = 0, bool silent = false)
    {
        this.seconds = seconds;
        this.fraction = fraction;
        this.silent = silent;
        loop = Task.Run(Serve);
    }

    /// <summary>A responder that reads requests and never answers.</summary>
    public static SntpResponder Silent() => new(silent: true);

    /// <summary>A responder whose replies carry the given UTC time, to the whole second.</summary>
    public static SntpResponder At(DateTime utc, uint fraction = 0) =>
        new((uint)(utc - new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalSeconds, fraction);

    public uint seconds { get; }

    public uint fraction { get; }

    public bool silent { get; }

    /// <summary>"127.0.0.1:port", as a time-server setting names it.</summary>
    public string server => $"127.0.0.1:{((IPEndPoint)socket.Client.LocalEndPoint!).Port}";

    public int requests => Volatile.Read(ref received);

    public byte[]? firstRequest { get; private set; }

    public void Dispose()
    {
        closing.Cancel();
        socket.Dispose();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        closing.Dispose();
    }

    private async Task Serve()
    {
        while (!closing.IsCancellationRequested)
        {
            UdpReceiveResult request;
            try
            {
                request = await socket.ReceiveAsync(closing.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            firstRequest ??= request.Buffer;
            Interlocked.Increment(ref received);
            if (silent)
                continue;
            var reply = new byte[48];
            reply[0] = 0x1C;
            BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(40), seconds);
            BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(44), fraction);
            await socket.SendAsync(reply, request.RemoteEndPoint);
        }
    }
}
