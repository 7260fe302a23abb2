/*
 * Checks how NetworkTime obtains the time over SNTP and what it reports when it can't. Most tests
 * start loopback SntpResponders, hand their addresses to a new clock with a settable DeviceClock,
 * run the exchange and compare the clock with fixed dates. InitNetWorkTime runs the exchange
 * before it returns, while InitTime leaves it running in the exchange task, which a test must
 * await before reading the outcome. Server and device times lie far apart, so a reading shows
 * which source won, and the request counts show who was asked. Other tests cover timestamp
 * decoding, server settings, local midnight and the rest-day table.
 */
using System.Diagnostics;
using Rerun.Engine.Content;
using Rerun.Engine.Platform;
using Rerun.Game.Services.Clock;
using Rerun.Game.Tests.Gameplay.Hub;
using Debug = Rerun.Engine.Platform.Debug;

namespace Rerun.Game.Tests.Services.Clock;

/// <summary>
/// Each test makes its own clocks and servers, but Debug.logMessageReceived, the environment and
/// NetworkTime.InsteadLocalTime are process-wide, so handlers and variables changed here have to be
/// put back in a finally block.
/// </summary>
public class NetworkTimeTests
{
    /// <summary>
    /// A fixed UTC+8 offset, which separates local readings from UTC ones: 00:00 UTC must come out
    /// as 08:00.
    /// </summary>
    private static readonly TimeSpan Beijing = TimeSpan.FromHours(8);
    /// <summary>
    /// In a timestamp's seconds field this is 3913056000, counted from 1900.
    /// </summary>
    private static readonly DateTime NewYear2024 = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_reply_sets_the_clock_in_local_time_and_the_device_clock_only_moves_it_on()
    {
        // The fraction counts units of 1/2^32 second, so 2^31 is exactly half a second and must
        // show as 500 ms.
        using var server = SntpResponder.At(NewYear2024, fraction: 1u << 31);
        // The device clock is a day and a half wrong: the network decides.
        var device = new DeviceClock(new DateTime(2023, 12, 30, 12, 0, 0), Beijing);
        var clock = new NetworkTime(server.server, "127.0.0.1", device);

        var got = clock.InitNetWorkTime(server.server);

        // 00:00:00.500 UTC plus eight hours; the device would have given 20:00 on 30 December.
        Assert.Equal(new DateTime(2024, 1, 1, 8, 0, 0, 500), got);
        Assert.True(clock.isInitNetworkTime);
        Assert.Equal(got, clock.GetCurrentTime());
        // The device clock moves only when told to, so the equality above is exact and this hour
        // is the whole difference below.
        device.utc += TimeSpan.FromHours(1);
        Assert.Equal(got.AddHours(1), clock.GetCurrentTime());
        // GetDay gives midnight of the local date, shifted by whole days; at 09:00 on 1 January,
        // -1 reaches back into the old year.
        Assert.Equal(new DateTime(2024, 1, 1), clock.GetDay(0));
        Assert.Equal(new DateTime(2023, 12, 31), clock.GetDay(-1));
        // Local midnight of 1 January in UTC+8 is 16:00 UTC on 31 December.
        Assert.Equal((int)new DateTimeOffset(2023, 12, 31, 16, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), clock.GetTodayZeroTime());

        // The request: 48 bytes, client mode of version 3, and a transmit timestamp of its own for the reply to echo.
        var request = server.firstRequest!;
        Assert.Equal(48, request.Length);
        Assert.Equal(0x1B, request[0]);
        // Bytes 1 to 39 stay zero, so the transmit field at 40 to 47 is all that tells one request
        // from another.
        Assert.All(request[1..40], b => Assert.Equal(0, b));
        Assert.Contains(request[40..48], b => b != 0);
    }

    /// <summary>Makes a sound reply hostile: each case is one way a reply can say it must not set the clock.</summary>
    private static byte[] Spoil(string how, byte[] request, byte[] reply)
    {
        // The reply arrives sound from SntpResponder, so each single-field case breaks one rule
        // and leaves the other fields acceptable.
        switch (how)
        {
            case "all zero":
                return new byte[48];
            // The request comes back with client mode in its first byte and nothing in the
            // originate field, though its transmit field is filled.
            case "echoed request":
                return request;
            case "kiss-o'-death":
                // Stratum 0 marks a kiss-o'-death, whose four-letter code sits in the reference
                // identifier at bytes 12 to 15.
                reply[1] = 0;
                "RATE"u8.CopyTo(reply.AsSpan(12));
                break;
            case "alarm (LI 3)":
                // 0xDC is 11 011 100 in bits: leap indicator 3 (not synchronised), version 3, mode
                // 4. Only the leap bits differ from the sound 0x1C.
                reply[0] = 0xDC;
                break;
            case "stratum 16":
                // 16 means unsynchronised; 15 is the last stratum accepted, as the stratum test
                // below checks.
                reply[1] = 16;
                break;
            case "client mode":
                // 0x1B is 00 011 011 in bits: version 3 as before, but mode 3, a client's.
                reply[0] = 0x1B;
                break;
            case "transmit 0":
                reply.AsSpan(40, 8).Clear();
                break;
            case "wrong originate":
                // Bytes 24 to 31 hold the echoed transmit time. Flipping the lowest bit of the
                // last one shows that all eight bytes have to match, not just the seconds.
                reply[31] ^= 1;
                break;
            case "short":
                // One byte less than the 48 of a full header.
                return reply[..47];
            default:
                throw new ArgumentException(how);
        }
        return reply;
    }

    /// <summary>
    /// Each case runs twice: with a spoiled fallback, where the device clock must remain, and with
    /// a sound one, which must still rescue the clock after the bad primary.
    /// </summary>
    [Theory]
    [InlineData("all zero")]
    [InlineData("echoed request")]
    [InlineData("kiss-o'-death")]
    [InlineData("alarm (LI 3)")]
    [InlineData("stratum 16")]
    [InlineData("client mode")]
    [InlineData("transmit 0")]
    [InlineData("wrong originate")]
    [InlineData("short")]
    public void A_reply_that_cannot_be_trusted_falls_to_the_fallback_and_then_the_device_clock(string how)
    {
        // Each hostile reply carries a time far from the device's: taken, it would show.
        var far = new DateTime(2031, 3, 3, 0, 0, 0, DateTimeKind.Utc);
        using var primary = SntpResponder.At(far, shape: (request, reply) => Spoil(how, request, reply));
        using var hostileFallback = SntpResponder.At(far, shape: (request, reply) => Spoil(how, request, reply));
        using var soundFallback = SntpResponder.At(NewYear2024);
        var device = new DeviceClock(new DateTime(2024, 5, 6, 7, 0, 0), TimeSpan.Zero);

        var clock = new NetworkTime(primary.server, hostileFallback.server, device) { serverTimeoutMs = 2000 };
        clock.InitNetWorkTime(primary.server);
        Assert.False(clock.isInitNetworkTime);
        Assert.Equal(new DateTime(2024, 5, 6, 7, 0, 0), clock.GetCurrentTime());
        // The counts prove that both servers were really asked; a clock that sent nothing would
        // also show the device's time.
        Assert.Equal((1, 1), (primary.requests, hostileFallback.requests));

        var rescued = new NetworkTime(primary.server, soundFallback.server, device) { serverTimeoutMs = 2000 };
        rescued.InitNetWorkTime(primary.server);
        Assert.True(rescued.isInitNetworkTime);
        Assert.Equal(NewYear2024, rescued.GetCurrentTime());
    }

    /// <summary>
    /// Exercises the exchange against an independent NTP implementation, so a misreading shared by
    /// NetworkTime and SntpResponder can't hide.
    /// </summary>
    [ChronyFact]
    public void A_real_time_server_s_answer_sets_the_clock()
    {
        using var chrony = new ChronyPeer();
        // The device clock is years wrong; chrony serves this machine's own clock.
        var device = new DeviceClock(new DateTime(2020, 6, 1), TimeSpan.Zero);
        var clock = new NetworkTime("127.0.0.1", "", device);

        // InNamespace moves only its own thread into chrony's network namespace, so the exchange
        // has to open its socket on that thread. That is why the blocking InitNetWorkTime is
        // called here and not InitTime.
        chrony.InNamespace(() => clock.InitNetWorkTime("127.0.0.1"));

        Assert.True(clock.isInitNetworkTime, chrony.output);
        // With a zero offset, local time equals UTC. The minute either side allows for the run
        // itself, and a device clock in 2020 can't fall inside it.
        Assert.InRange(clock.GetCurrentTime(), DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
    }

    // Midnight is the first moment of the local date, whatever the offset that day: in Berlin under summer time and
    // winter time, and where the clock skips midnight (Santiago, 8 September 2024) or passes it twice (Havana, 3
    // November 2024, the first one counts).
    [Theory]
    [InlineData("Europe/Berlin", "2024-07-01T10:00:00", 1719784800)]
    [InlineData("Europe/Berlin", "2024-01-15T11:00:00", 1705273200)]
    [InlineData("Europe/Berlin", "2024-03-31T20:00:00", 1711839600)]
    [InlineData("America/Santiago", "2024-09-08T15:00:00", 1725768000)]
    [InlineData("America/Havana", "2024-11-03T17:00:00", 1730606400)]
    public void Today_s_zero_time_is_the_Unix_second_of_local_midnight(string zone, string deviceUtc, int expected)
    {
        // The process zone differs from the clock's in the Santiago and Havana rows, so a midnight
        // worked out in the machine's zone would fail there.
        Assert.True(TimeZoneInfo.Local.Id == "Europe/Berlin", $"the game's tests run in Europe/Berlin (berlin.runsettings, tzdata), not {TimeZoneInfo.Local.Id}");
        // Both flags are needed: AssumeUniversal reads the text as UTC, and without
        // AdjustToUniversal the result would be converted to Berlin time, which DeviceClock would
        // then label as UTC.
        var utc = DateTime.Parse(deviceUtc, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);
        var clock = new NetworkTime("", "", new DeviceClock(utc, TimeZoneInfo.FindSystemTimeZoneById(zone)));

        // On 31 March Berlin is at UTC+2 by the time given, but its midnight was still at UTC+1,
        // hence 23:00 UTC the day before. Santiago's day starts at 01:00 local, and Havana's first
        // midnight is at UTC-4; both are 04:00 UTC.
        Assert.Equal(expected, clock.GetTodayZeroTime());
    }

    /// <summary>
    /// A silent primary costs one time-out, after which the fallback is asked within the same call.
    /// </summary>
    [Fact]
    public void The_fallback_server_answers_when_the_primary_is_silent()
    {
        using var primary = SntpResponder.Silent();
        using var fallback = SntpResponder.At(NewYear2024);
        var device = new DeviceClock(new DateTime(2020, 6, 1), TimeSpan.Zero);
        var clock = new NetworkTime(primary.server, fallback.server, device) { serverTimeoutMs = 200 };

        // The call reports the device's time; the clock keeps the fallback's.
        Assert.Equal(new DateTime(2020, 6, 1), clock.InitNetWorkTime(primary.server));
        Assert.True(clock.isInitNetworkTime);
        Assert.Equal(NewYear2024, clock.GetCurrentTime());
        Assert.Equal((1, 1), (primary.requests, fallback.requests));
    }

    [Fact]
    public async Task Start_up_goes_on_with_the_device_clock_until_the_answer_arrives()
    {
        using var server = SntpResponder.At(NewYear2024, held: true);
        var device = new DeviceClock(new DateTime(2020, 6, 1, 12, 0, 0), TimeSpan.Zero);
        // The time-out is longer than the 20 seconds waited below, so the exchange can't pass by
        // giving up. Naming the server as its own fallback makes a needless second request show in
        // the count.
        var clock = new NetworkTime(server.server, server.server, device) { serverTimeoutMs = 30_000 };

        // The reply is held back: a start-up that waited for it would still be here when the time-out ran out.
        clock.InitTime();
        Assert.False(clock.exchange.IsCompleted);
        Assert.False(clock.isInitNetworkTime);
        Assert.Equal(new DateTime(2020, 6, 1, 12, 0, 0), clock.GetCurrentTime());

        server.Open();
        // Throws a TimeoutException if the exchange hangs, so the test fails instead of blocking
        // the run.
        await clock.exchange.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.True(clock.isInitNetworkTime);
        // Three minutes on the device clock must be added to the network's time, not to the 2020
        // date.
        device.utc += TimeSpan.FromMinutes(3);
        Assert.Equal(NewYear2024.AddMinutes(3), clock.GetCurrentTime());
        Assert.Equal(1, server.requests);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task With_both_servers_silent_the_exchange_waits_one_time_out_each_and_leaves_the_device_clock(bool sameServerTwice)
    {
        using var primary = SntpResponder.Silent();
        using var other = SntpResponder.Silent();
        var fallback = sameServerTwice ? primary : other;
        var device = new DeviceClock(new DateTime(2024, 5, 1, 3, 0, 0), Beijing);
        var clock = new NetworkTime(primary.server, fallback.server, device)
        {
            serverTimeoutMs = 250,
            holidayAsset = new TextAsset("holidays", """{"data":{"list":[{"date":20240501,"workday":2}]}}"""),
        };
        var logs = new List<string>();
        // Kept in a variable so that the very same delegate can be removed in the finally block;
        // left attached, it would go on collecting other tests' lines.
        LogCallback log = (line, _, _) => logs.Add(line);
        Debug.logMessageReceived += log;
        var watch = Stopwatch.StartNew();
        try
        {
            clock.InitTime();
            await clock.exchange.WaitAsync(TimeSpan.FromSeconds(20));
        }
        finally
        {
            Debug.logMessageReceived -= log;
        }
        watch.Stop();

        Assert.False(clock.isInitNetworkTime);
        Assert.Equal(new DateTime(2024, 5, 1, 11, 0, 0), clock.GetCurrentTime());
        Assert.Equal(new DateTime(2024, 5, 1, 11, 0, 0), clock.initNetWorkTime);
        // InsteadLocalTime holds the device's UTC reading, 03:00, while the two values above are
        // local, 11:00.
        Assert.Equal(new DateTime(2024, 5, 1, 3, 0, 0), NetworkTime.InsteadLocalTime);
        // One request to each server (the same server named twice is asked twice), each waited for once.
        Assert.Equal(2, primary.requests + (sameServerTwice ? 0 : other.requests));
        // Two waits of 250 ms, less 20 ms for timer granularity, give a floor of 480 ms; a skipped
        // second wait would end near 250.
        Assert.InRange(watch.ElapsedMilliseconds, 2 * 250 - 20, 5000);
        Assert.Contains(logs, l => l.Contains("did not answer within 250 ms", StringComparison.Ordinal));
        Assert.True(clock.IsHoliday());
    }

    /// <summary>
    /// Each row fails before a request can be sent, and the log must give the reason. For the long
    /// name that is the argument exception of the host lookup, recognised by its parameter name,
    /// hostName.
    /// </summary>
    [Theory]
    [InlineData("", "No time server is set.")]
    [InlineData("127.0.0.1:0", "names no valid port")]
    [InlineData("::1", "not an IPv4 address")]
    [InlineData("300 letters", "hostName")]
    public void A_server_that_cannot_be_asked_falls_back_at_once(string server, string logged)
    {
        // A name longer than DNS allows is refused before any lookup is sent.
        if (server == "300 letters")
            server = new string('a', 300);
        var device = new DeviceClock(new DateTime(2024, 5, 6), TimeSpan.Zero);
        // The same unusable setting serves as fallback, so nothing can rescue the clock.
        var clock = new NetworkTime(server, server, device);
        var logs = new List<string>();
        LogCallback log = (line, _, _) => logs.Add(line);
        Debug.logMessageReceived += log;
        try
        {
            Assert.Equal(new DateTime(2024, 5, 6), clock.InitNetWorkTime(server));
        }
        finally
        {
            Debug.logMessageReceived -= log;
        }
        Assert.False(clock.isInitNetworkTime);
        Assert.Contains(logs, l => l.Contains(logged, StringComparison.Ordinal));
    }

    /// <summary>
    /// The largest fraction is 999.9999 ms and must be cut to 999, since rounding would carry into
    /// the next second. Zero seconds reads as 2^32 seconds after 1900, in 2036; refusing an empty
    /// timestamp is left to the exchange, not to ReadTransmitTime.
    /// </summary>
    [Theory]
    [InlineData(3913056000u, 1u << 31, "2024-01-01T00:00:00.500")]
    [InlineData(3913056000u, 4294967295u, "2024-01-01T00:00:00.999")]
    [InlineData(0u, 0u, "2036-02-07T06:28:16.000")]
    public void The_transmit_timestamp_reads_as_seconds_since_1900_and_truncated_milliseconds(uint seconds, uint fraction, string utc)
    {
        // The transmit timestamp is big-endian: seconds in bytes 40 to 43, fraction in 44 to 47.
        var reply = new byte[48];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(40), seconds);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(44), fraction);
        Assert.Equal(utc, NetworkTime.ReadTransmitTime(reply).ToString("yyyy-MM-ddTHH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Without_an_answer_the_game_reads_the_device_clock_however_long_the_exchange_took()
    {
        var device = new DeviceClock(new DateTime(2024, 5, 6, 7, 0, 0), TimeSpan.Zero);
        var clock = new NetworkTime("", "", device);
        // The clock was made an hour before the exchange gave up.
        device.utc += TimeSpan.FromHours(1);

        clock.InitNetWorkTime("");

        Assert.False(clock.isInitNetworkTime);
        // A clock that kept the time of its construction would say 07:00, and one that added the
        // waiting time twice would say 09:00.
        Assert.Equal(new DateTime(2024, 5, 6, 8, 0, 0), clock.GetCurrentTime());
        device.utc += TimeSpan.FromMinutes(5);
        Assert.Equal(new DateTime(2024, 5, 6, 8, 5, 0), clock.GetCurrentTime());
    }

    [Theory]
    // The strata of a synchronised server, from the top to the last one allowed.
    [InlineData(1)]
    [InlineData(15)]
    public void A_reply_from_any_synchronised_stratum_sets_the_clock(byte stratum)
    {
        using var server = SntpResponder.At(NewYear2024, shape: (_, reply) =>
        {
            reply[1] = stratum;
            return reply;
        });
        // Without a fallback, only the reply with this stratum can set the clock.
        var clock = new NetworkTime(server.server, "", new DeviceClock(new DateTime(2020, 6, 1), TimeSpan.Zero));

        clock.InitNetWorkTime(server.server);

        Assert.True(clock.isInitNetworkTime);
        Assert.Equal(NewYear2024, clock.GetCurrentTime());
    }

    [Fact]
    public void Each_request_carries_a_transmit_time_of_its_own_and_a_host_name_is_looked_up()
    {
        var requests = new List<byte[]>();
        using var recorder = SntpResponder.At(NewYear2024, shape: (request, reply) =>
        {
            // The shape function runs on the responder's task, not on the test's thread. The list
            // is read without the lock below because each request is added before its reply is
            // sent, and both replies have arrived by then.
            lock (requests)
                requests.Add(request);
            return reply;
        });
        var setting = recorder.server.Replace("127.0.0.1", "localhost", StringComparison.Ordinal);
        for (var i = 0; i < 2; i++)
        {
            // Both clocks start from the same device time, so a transmit field copied from it
            // would be equal in the two requests.
            var clock = new NetworkTime(setting, "", new DeviceClock(new DateTime(2020, 6, 1), TimeSpan.Zero));
            clock.InitNetWorkTime(setting);
            Assert.True(clock.isInitNetworkTime);
        }

        Assert.Equal(2, requests.Count);
        Assert.NotEqual(requests[0][40..48], requests[1][40..48]);
    }

    /// <summary>
    /// With the top bit clear, seconds count from 2036-02-07T06:28:16; with it set, from 1900. A
    /// present-day value such as 3913056000 has it set.
    /// </summary>
    [Theory]
    // The last second the field counts in the era after 2036, and the first it counts from 1900.
    [InlineData(0x7FFFFFFFu, "2104-02-26T09:42:23.000")]
    [InlineData(0x80000000u, "1968-01-20T03:14:08.000")]
    public void The_seconds_field_changes_era_at_two_to_the_thirty_first(uint seconds, string utc)
    {
        var reply = new byte[48];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(40), seconds);
        Assert.Equal(utc, NetworkTime.ReadTransmitTime(reply).ToString("yyyy-MM-ddTHH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_silent_server_holds_the_exchange_for_one_time_out_only(bool fallbackSilentToo)
    {
        const int TimeoutMs = 1000;
        using var primary = SntpResponder.Silent();
        using var fallback = fallbackSilentToo ? SntpResponder.Silent() : SntpResponder.At(NewYear2024);
        var device = new DeviceClock(new DateTime(2020, 6, 1), TimeSpan.Zero);
        var clock = new NetworkTime(primary.server, fallback.server, device) { serverTimeoutMs = TimeoutMs };
        var watch = Stopwatch.StartNew();

        clock.InitTime();
        await clock.exchange.WaitAsync(TimeSpan.FromSeconds(30));

        // One time-out for each silent server, with room for a busy machine but well short of twice as long.
        var silent = fallbackSilentToo ? 2 : 1;
        // The range is 980 to 1750 ms for one silent server and 1980 to 3500 ms for two. Waiting
        // twice for each would take at least 2000 or 4000 ms and fail.
        Assert.InRange(watch.ElapsedMilliseconds, silent * TimeoutMs - 20, silent * TimeoutMs * 7 / 4);
        Assert.Equal(!fallbackSilentToo, clock.isInitNetworkTime);
        Assert.Equal((1, 1), (primary.requests, fallback.requests));
    }

    /// <summary>
    /// Blanks around the setting and brackets around an IPv6 address are dropped. A bare address
    /// with several colons is all host and gets port 123; 1 and 65535 are the ends of the valid
    /// port range.
    /// </summary>
    [Theory]
    [InlineData("pool.ntp.org", "pool.ntp.org", 123)]
    [InlineData(" 127.0.0.1:4123 ", "127.0.0.1", 4123)]
    [InlineData("[::1]:4123", "::1", 4123)]
    [InlineData("::1", "::1", 123)]
    [InlineData("127.0.0.1:1", "127.0.0.1", 1)]
    [InlineData("127.0.0.1:65535", "127.0.0.1", 65535)]
    public void A_time_server_setting_may_name_its_port(string setting, string host, int port) =>
        Assert.Equal((host, port), NetworkTime.SplitServer(setting));

    [Theory]
    [InlineData(2024, 5, 1, true)]
    [InlineData(2024, 5, 6, false)]
    [InlineData(2024, 5, 7, true)]
    [InlineData(2024, 5, 2, false)]
    public void The_rest_day_table_decides_by_the_first_entry_and_a_missing_date_is_a_rest_day(int year, int month, int day, bool rest)
    {
        // workday 2 marks a rest day and 1 a working day. 1 and 2 May each appear twice with
        // opposite values, so a later entry that overwrote the first would turn both results
        // round; 7 May is absent.
        var table = """
            {"data": {"list": [
              {"date": 20240501, "workday": 2},
              {"date": 20240506, "workday": 1},
              {"date": 20240501, "workday": 1},
              {"date": 20240502, "workday": 1, "name": "ignored"},
              {"date": 20240502, "workday": 2},
              {"date": "20240503", "workday": 2},
              {"date": "20240504", "workday": 1}
            ]}, "other": 1}
            """;
        // Subtracting the offset turns 23:00 local into 15:00 UTC, the form DeviceClock takes.
        // Adding the eight hours twice would land on the next day's entry.
        var clock = new NetworkTime("", "", new DeviceClock(new DateTime(year, month, day, 23, 0, 0) - Beijing, Beijing))
        {
            holidayAsset = new TextAsset("holidays", table),
        };
        clock.InitHolidayData();
        Assert.Equal(rest, clock.IsHoliday());
        // A date that is not a JSON integer is filed under 0; the first such entry counts.
        Assert.True(clock.holidyMap[0]);
        // The keys are 20240501, 20240506, 20240502 and 0, the last shared by both text dates.
        Assert.Equal(4, clock.holidyMap.Count);
    }

    /// <summary>
    /// The rows are text that is not JSON, a list that is an object, and a root that is an array.
    /// None may throw out of InitHolidayData.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("""{"data": {"list": {}}}""")]
    [InlineData("[]")]
    public void A_broken_rest_day_table_is_logged_and_leaves_the_table_empty(string text)
    {
        var clock = new NetworkTime("", "", TimeProvider.System) { holidayAsset = new TextAsset("holidays", text) };
        clock.InitHolidayData();
        Assert.Empty(clock.holidyMap);
    }

    [Fact]
    public void The_shipped_rest_day_table_covers_every_day_of_its_years()
    {
        var clock = new NetworkTime("", "", TimeProvider.System) { holidayAsset = Assets.Load<TextAsset>("tables/holidays") };
        clock.InitHolidayData();
        // One entry for each day of 2024 (a leap year), 2025 and 2026, 1096 in all.
        Assert.Equal(366 + 365 + 365, clock.holidyMap.Count);
        Assert.True(clock.holidyMap[20241001]);
        // 29 September 2024 is a Sunday that counts as a working day, so the table can't be
        // replaced by a weekday rule.
        Assert.False(clock.holidyMap[20240929]);
        Assert.True(clock.holidyMap[20250607]);
        Assert.False(clock.holidyMap[20260105]);
    }

    [Fact]
    public async Task Start_up_asks_the_configured_server_once_and_reads_the_shipped_rest_days()
    {
        using var server = SntpResponder.At(NewYear2024);
        // Set before the rig is built, so that start-up finds this server's address; the variable
        // belongs to the whole process, hence the finally block.
        Environment.SetEnvironmentVariable("RERUN_TIMESERVER", server.server);
        try
        {
            using var rig = new FlowRig();
            var clock = NetworkTime.GetInstance();
            await clock.exchange.WaitAsync(TimeSpan.FromSeconds(20));
            Assert.True(clock.isInitNetworkTime);
            Assert.Equal(1, server.requests);
            // Only the year is compared, because a local reading of midnight UTC may lie some
            // hours later.
            Assert.Equal(NewYear2024.Year, clock.initNetWorkTime.Year);
            Assert.True(clock.holidyMap.Count > 300);
        }
        finally
        {
            LoopbackServices.PointAtLoopback();
        }
    }
}
