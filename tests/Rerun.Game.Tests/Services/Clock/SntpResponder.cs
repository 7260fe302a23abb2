using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Rerun.Game.Tests.Services.Clock;

/// <summary>
/// An SNTP server on 127.0.0.1 for one test. By default it answers every request as a sound server does: mode 4,
/// stratum 2, the request's transmit timestamp echoed as the originate timestamp, and a transmit timestamp of
/// <see cref="seconds"/> and <see cref="fraction"/>. A test may shape each reply from that sound one, keep every
/// request unanswered (silent), or hold the replies until it opens the gate. It counts the requests and keeps the first.
/// </summary>
internal sealed class SntpResponder : IDisposable
{
    private readonly UdpClient socket = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly CancellationTokenSource closing = new();
    private readonly ManualResetEventSlim gate;
    private readonly Func<byte[], byte[], byte[]?> shape;
    private readonly Task loop;
    private int received;

    /// <param name="shape">Given the request and the sound reply, the bytes to send back, or null for none.</param>
    /// <param name="held">When true, replies wait for <see cref="Open"/>.</param>
    public SntpResponder(uint seconds = 0, uint fraction = 0, Func<byte[], byte[], byte[]?>? shape = null, bool held = false)
    {
        this.seconds = seconds;
        this.fraction = fraction;
        this.shape = shape ?? ((_, reply) => reply);
        gate = new ManualResetEventSlim(!held);
        loop = Task.Run(Serve);
    }

    /// <summary>A responder that reads requests and never answers.</summary>
    public static SntpResponder Silent() => new(shape: (_, _) => null);

    /// <summary>A responder whose replies carry the given UTC time, to the whole second.</summary>
    public static SntpResponder At(DateTime utc, uint fraction = 0, Func<byte[], byte[], byte[]?>? shape = null, bool held = false) =>
        new(NtpSeconds(utc), fraction, shape, held);

    /// <summary>Whole seconds from 1900 to <paramref name="utc"/>, as the seconds field of a timestamp.</summary>
    public static uint NtpSeconds(DateTime utc) => (uint)(utc - new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalSeconds;

    public uint seconds { get; }

    public uint fraction { get; }

    /// <summary>"127.0.0.1:port", as a time-server setting names it.</summary>
    public string server => $"127.0.0.1:{((IPEndPoint)socket.Client.LocalEndPoint!).Port}";

    public int requests => Volatile.Read(ref received);

    public byte[]? firstRequest { get; private set; }

    /// <summary>Lets held replies go.</summary>
    public void Open() => gate.Set();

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
        gate.Dispose();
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
            var reply = shape(request.Buffer, SoundReply(request.Buffer));
            if (reply == null)
                continue;
            try
            {
                gate.Wait(closing.Token);
                await socket.SendAsync(reply, request.RemoteEndPoint);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
        }
    }

    private byte[] SoundReply(byte[] request)
    {
        var reply = new byte[48];
        // Leap indicator 0, version 3, mode 4 (server); stratum 2.
        reply[0] = 0x1C;
        reply[1] = 2;
        if (request.Length >= 48)
            request.AsSpan(40, 8).CopyTo(reply.AsSpan(24));
        BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(40), seconds);
        BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(44), fraction);
        return reply;
    }
}
