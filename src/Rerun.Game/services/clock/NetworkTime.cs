using System.Buffers.Binary;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Rerun.Game.Services.Config;
using Rerun.Game.Services.Extensions;

namespace Rerun.Game.Services.Clock;

/// <summary>
/// The game's clock, anchored to network time at start-up so that a device clock that is wrong when the game starts
/// does not matter, and the table of rest days. One SNTP exchange (the fallback server when the first fails) gives the
/// network time; "now" is that time plus the device time elapsed since. When no server answers, the device clock is
/// used. The exchange that start-up begins runs on a thread of its own, so start-up never waits for the network: until
/// the answer is in, every query reads the device clock. A reply counts only when it is a server's answer to this very
/// request from a synchronised clock; any other is a failure like silence.
/// </summary>
public class NetworkTime
{
    // ---- Exchange ----
    /// <summary>The SNTP port, used when a time-server setting names no port of its own ("host" rather than "host:port").</summary>
    public const int SntpPort = 123;

    /// <summary>How long one server may take to answer by default, name resolution included.</summary>
    public const int ServerTimeoutMs = 5000;

    private const int PacketLength = 48;
    private const int ReferenceId = 12;
    private const int OriginateTime = 24;
    private const int TransmitSeconds = 40;
    private const int TransmitFraction = 44;
    private const int TimestampLength = 8;

    // Byte 0 of a request: leap indicator 0, version 3, mode 3 (client).
    private const byte ClientRequest = 0x1B;
    private const int ServerMode = 4;
    // Leap indicator 3: the server's own clock is not synchronised.
    private const int LeapAlarm = 3;
    // Stratum 0 is a refusal (a kiss-o'-death); above 15 the server is not synchronised.
    private const int HighestStratum = 15;

    // A rest day's "workday" value in the table.
    private const int RestDay = 2;

    private static readonly DateTime NtpEpoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    // Whole seconds from 1900 to 2036-02-07 06:28:16 UTC, where the 32-bit seconds field starts over.
    private const long NtpEraSeconds = 1L << 32;

    private static readonly Lock locker = new();
    private static NetworkTime? instance;

    /// <summary>The device's UTC time, set when both servers failed; nothing reads it.</summary>
    public static DateTime InsteadLocalTime;

    /// <summary>Never set.</summary>
    public static string? InsteadLocalTime_st;

    public string TIME_SERVER_URL;
    public string TIME_SERVER_URL2;

    /// <summary>The device clock when the network time was obtained.</summary>
    public DateTime initLocalTime => anchor.device;

    /// <summary>Whether a server answered.</summary>
    public bool isInitNetworkTime => anchor.networked;

    /// <summary>The network time in local time as received; the device's local time when no server answered.</summary>
    public DateTime initNetWorkTime => anchor.network;

    public Dictionary<int, bool> holidyMap = new();

    /// <summary>How long one server may take to answer, name resolution included.</summary>
    public int serverTimeoutMs = ServerTimeoutMs;

    /// <summary>The rest-day table's asset; the hub hands it over before <see cref="InitTime"/>.</summary>
    public TextAsset? holidayAsset;

    /// <summary>The exchange the last <see cref="InitTime"/> began; done once its answer, or the device clock, is in.</summary>
    public Task exchange { get; private set; } = Task.CompletedTask;

    private readonly TimeProvider deviceClock;

    // The exchange answers on its own thread while the game reads the clock: the three values are replaced together,
    // so a reader sees either the old anchor or the new one, never half of each.
    private volatile Anchor anchor;

    static NetworkTime() => StaticState.Register(() =>
    {
        lock (locker)
            instance = null;
        InsteadLocalTime = default;
        InsteadLocalTime_st = null;
    });

    /// <summary>A clock over the time servers of <see cref="ServiceSettings.Current"/> and the device's own clock.</summary>
    public NetworkTime()
        : this(ServiceSettings.Current.timeServer, ServiceSettings.Current.timeServer2, TimeProvider.System)
    {
    }

    /// <summary>
    /// A clock over two time servers, each a host name or address with an optional ":port", and a device clock.
    /// Nothing is sent until <see cref="InitTime"/> or <see cref="InitNetWorkTime"/>.
    /// </summary>
    public NetworkTime(string timeServer, string timeServer2, TimeProvider deviceClock)
    {
        TIME_SERVER_URL = timeServer;
        TIME_SERVER_URL2 = timeServer2;
        this.deviceClock = deviceClock;
        var now = DeviceLocalNow();
        anchor = new Anchor(false, now, now);
    }

    /// <summary>
    /// The clock of this run. Creating it sends nothing: start-up's <see cref="InitTime"/> is the one exchange, so
    /// start-up waits for the network once.
    /// </summary>
    public static NetworkTime GetInstance()
    {
        lock (locker)
            return instance ??= new NetworkTime();
    }

    /// <summary>
    /// Begins asking the primary time server (then the fallback) for the time, on a thread of its own, and reads the
    /// rest-day table. Returns without waiting for the network (see <see cref="exchange"/>).
    /// </summary>
    public void InitTime()
    {
        var server = TIME_SERVER_URL;
        // Its own thread rather than the pool's: the exchange sits in a blocking receive for up to a time-out per
        // server, and the pool's workers are reading the start-up's files meanwhile.
        exchange = Task.Factory.StartNew(() =>
        {
            try
            {
                InitNetWorkTime(server);
            }
            catch (Exception e)
            {
                // Whatever went wrong, the device clock stays in charge.
                Debug.LogException(e);
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        InitHolidayData();
    }

    /// <summary>
    /// One SNTP exchange with <paramref name="url"/>; returns the local time obtained. When it fails, the primary
    /// server's failure moves on to the fallback server and returns the device's local time; the fallback's failure
    /// leaves the device clock in charge.
    /// </summary>
    public DateTime InitNetWorkTime(string url) => InitNetWorkTime(url, url == TIME_SERVER_URL);

    private DateTime InitNetWorkTime(string url, bool tryFallback)
    {
        try
        {
            var utc = AskServer(url);
            var local = DateTime.SpecifyKind(utc + deviceClock.LocalTimeZone.GetUtcOffset(utc), DateTimeKind.Local);
            anchor = new Anchor(true, local, DeviceLocalNow());
            return local;
        }
        catch (Exception e) when (e is SocketException or TimeoutException or IOException or InvalidDataException or ArgumentException or FormatException)
        {
            if (tryFallback)
            {
                // The fallback's own result is kept in the fields; this call reports the device's time.
                InitNetWorkTime(TIME_SERVER_URL2, tryFallback: false);
                return DeviceLocalNow();
            }
            Debug.Log(e.Message);
            var utcNow = deviceClock.GetUtcNow().UtcDateTime;
            InsteadLocalTime = utcNow;
            var now = DeviceLocalNow();
            anchor = anchor with { network = now };
            return now;
        }
    }

    /// <summary>Reads the rest-day table: date yyyymmdd → whether it is a rest day. The first entry for a date wins.</summary>
    public void InitHolidayData()
    {
        if (holidayAsset == null)
        {
            Debug.LogError("No rest-day table: every day counts as a rest day.");
            return;
        }
        JsonArray list;
        try
        {
            list = JsonNode.Parse(holidayAsset.text)["data"]?["list"] as JsonArray
                ?? throw new FormatException("it has no array data.list");
        }
        catch (FormatException e)
        {
            Debug.LogError($"The rest-day table {holidayAsset.name} cannot be read ({e.Message}): every day counts as a rest day.");
            return;
        }
        foreach (var entry in list)
        {
            var key = Expand.ToInt(entry["date"]);
            if (!holidyMap.ContainsKey(key))
                holidyMap.Add(key, Expand.ToInt(entry["workday"]) == RestDay);
        }
    }

    /// <summary>The game's "now": the network time plus the device time elapsed since, or the device clock.</summary>
    public DateTime GetCurrentTime()
    {
        var now = anchor;
        return now.networked ? now.network + (DeviceLocalNow() - now.device) : DeviceLocalNow();
    }

    /// <summary>Midnight of the date <paramref name="day"/> days after (negative: before) the current date.</summary>
    public DateTime GetDay(int day) => GetCurrentTime().Date.AddDays(day);

    /// <summary>The Unix seconds of today's local midnight: the first moment of the current local date.</summary>
    public int GetTodayZeroTime()
    {
        var date = DateTime.SpecifyKind(GetCurrentTime().Date, DateTimeKind.Unspecified);
        return (int)new DateTimeOffset(StartOfDay(date, deviceClock.LocalTimeZone), TimeSpan.Zero).ToUnixTimeSeconds();
    }

    // The UTC moment the local date begins. Midnight is taken at the offset in force at midnight itself, not the
    // day's later one; where the clock skips midnight the day begins when it lands, and where it passes midnight
    // twice the first counts.
    private static DateTime StartOfDay(DateTime date, TimeZoneInfo zone)
    {
        var local = date;
        // A gap in the clock lasts hours at most; the day's last minute bounds the walk.
        while (zone.IsInvalidTime(local) && local < date.AddDays(1).AddMinutes(-1))
            local = local.AddMinutes(1);
        var offset = zone.IsAmbiguousTime(local) ? zone.GetAmbiguousTimeOffsets(local).Max() : zone.GetUtcOffset(local);
        return DateTime.SpecifyKind(local - offset, DateTimeKind.Utc);
    }

    /// <summary>Whether today is a rest day; a date the table does not hold counts as one.</summary>
    public bool IsHoliday()
    {
        var now = GetCurrentTime();
        var key = now.Year * 10000 + now.Month * 100 + now.Day;
        Debug.Log(key);
        if (holidyMap.TryGetValue(key, out var rest))
        {
            Debug.Log("今天是节假日" + rest);
            return rest;
        }
        Debug.Log("节假日表找不到" + key);
        return true;
    }

    private DateTime DeviceLocalNow() => DateTime.SpecifyKind(deviceClock.GetLocalNow().DateTime, DateTimeKind.Local);

    // One request and its reply, within one time-out for the whole exchange, name resolution included. Returns UTC.
    private DateTime AskServer(string server)
    {
        var (host, port) = SplitServer(server);
        var deadline = Environment.TickCount64 + serverTimeoutMs;
        var address = Resolve(host, serverTimeoutMs);

        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.ReceiveTimeout = RemainingMs(deadline, host);
        socket.Connect(new IPEndPoint(address, port));
        var packet = new byte[PacketLength];
        packet[0] = ClientRequest;
        // A transmit time of our own for the reply to echo. Random, not the device clock: the server only copies it
        // back, and a value no one else can guess keeps a stray or forged datagram from passing as the answer.
        RandomNumberGenerator.Fill(packet.AsSpan(TransmitSeconds, TimestampLength));
        packet[TransmitFraction + 3] |= 1;
        var sent = packet[TransmitSeconds..];
        socket.Send(packet);
        socket.ReceiveTimeout = RemainingMs(deadline, host);
        int received;
        try
        {
            received = socket.Receive(packet);
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.TimedOut)
        {
            throw new TimeoutException($"The time server {host} did not answer within {serverTimeoutMs} ms.", e);
        }
        if (received < PacketLength)
            throw new IOException($"The time server {host} sent {received} bytes, not the {PacketLength} of an SNTP reply.");
        var refused = WhyUnusable(packet, sent);
        if (refused != null)
            throw new InvalidDataException($"The time server {host} sent a reply that cannot set the clock: {refused}.");
        return ReadTransmitTime(packet);
    }

    // Why a reply must not set the clock, or null when it may: a server's answer (mode 4) from a synchronised clock
    // (leap indicator not 3, stratum 1 to 15) that echoes our request's transmit time and carries one of its own.
    private static string? WhyUnusable(ReadOnlySpan<byte> reply, ReadOnlySpan<byte> sentTransmit)
    {
        var mode = reply[0] & 0x07;
        if (mode != ServerMode)
            return $"mode {mode}, not a server's answer";
        if (reply[0] >> 6 == LeapAlarm)
            return "its clock is not synchronised (leap indicator 3)";
        int stratum = reply[1];
        if (stratum == 0)
            return $"stratum 0, a refusal (kiss code \"{KissCode(reply[ReferenceId..(ReferenceId + 4)])}\")";
        if (stratum > HighestStratum)
            return $"stratum {stratum}, not synchronised";
        if (!reply.Slice(OriginateTime, TimestampLength).SequenceEqual(sentTransmit))
            return "it does not answer our request (originate time differs)";
        if (!reply.Slice(TransmitSeconds, TimestampLength).ContainsAnyExcept((byte)0))
            return "it carries no transmit time";
        return null;
    }

    // The four letters of a kiss-o'-death; anything unprintable as '?', since it goes into the log.
    private static string KissCode(ReadOnlySpan<byte> code)
    {
        Span<char> letters = stackalloc char[code.Length];
        for (var i = 0; i < code.Length; i++)
            letters[i] = code[i] is >= 0x20 and < 0x7F ? (char)code[i] : '?';
        return new string(letters);
    }

    /// <summary>
    /// The transmit timestamp of an SNTP reply, in UTC: whole seconds since 1900 and a fraction in units of 2⁻³²,
    /// both big-endian, truncated to milliseconds. A seconds field below 2³¹ belongs to the era that starts in 2036.
    /// </summary>
    public static DateTime ReadTransmitTime(ReadOnlySpan<byte> reply)
    {
        long seconds = BinaryPrimitives.ReadUInt32BigEndian(reply[TransmitSeconds..]);
        long fraction = BinaryPrimitives.ReadUInt32BigEndian(reply[TransmitFraction..]);
        if (seconds < 1L << 31)
            seconds += NtpEraSeconds;
        var ms = seconds * 1000 + fraction * 1000 / NtpEraSeconds;
        return NtpEpoch.AddMilliseconds(ms);
    }

    /// <summary>"host" or "host:port" (an IPv6 address in brackets when it has a port); no host is an error.</summary>
    public static (string host, int port) SplitServer(string server)
    {
        var text = server.Trim();
        if (text.Length == 0)
            throw new ArgumentException("No time server is set.");
        var colon = text.LastIndexOf(':');
        if (colon > 0 && text.IndexOf(':') == colon || text.StartsWith('[') && colon > text.IndexOf(']'))
        {
            if (!int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535)
                throw new FormatException($"The time server \"{text}\" names no valid port.");
            return (text[..colon].Trim('[', ']'), port);
        }
        return (text.Trim('[', ']'), SntpPort);
    }

    // The first IPv4 address of the host, or the address itself; gives up when the time-out runs out first.
    private static IPAddress Resolve(string host, int timeoutMs)
    {
        if (IPAddress.TryParse(host, out var literal))
        {
            if (literal.AddressFamily != AddressFamily.InterNetwork)
                throw new ArgumentException($"The time server {host} is not an IPv4 address.");
            return literal;
        }
        using var cancel = new CancellationTokenSource(timeoutMs);
        var lookup = Dns.GetHostAddressesAsync(host, AddressFamily.InterNetwork, cancel.Token);
        try
        {
            if (!lookup.Wait(timeoutMs))
                throw new TimeoutException($"No address for the time server {host} within {timeoutMs} ms.");
            return lookup.Result.FirstOrDefault() ?? throw new SocketException((int)SocketError.HostNotFound);
        }
        catch (AggregateException e)
        {
            throw e.InnerException switch
            {
                SocketException socket => socket,
                OperationCanceledException => new TimeoutException($"No address for the time server {host} within {timeoutMs} ms."),
                var other => new IOException($"No address for the time server {host}: {other?.Message}", other),
            };
        }
    }

    private int RemainingMs(long deadline, string host)
    {
        var left = deadline - Environment.TickCount64;
        if (left <= 0)
            throw new TimeoutException($"The time server {host} did not answer within {serverTimeoutMs} ms.");
        return (int)left;
    }

    // The network time in local time, and the device's local time when it was obtained; networked is false while
    // the device clock is in charge.
    private sealed record Anchor(bool networked, DateTime network, DateTime device);
}
