using System.Globalization;

namespace Rerun.Game.Services.Extensions;

// Timestamps and time formatting.
public static partial class Expand
{
    // Ticks of 1970-01-01 08:00: the zero of GetTimeStamp, a UTC+8 clock reading of the Unix epoch.
    private const long TimeStampZeroTicks = 621356256000000000L;

    /// <summary>
    /// Seconds from the Unix epoch, as the local clock read it then, to the local time <paramref name="value"/>,
    /// truncated to 32 bits. Both are clock readings, so a date under daylight saving counts the hour the clock was
    /// put forward (in Berlin a summer date gives its Unix seconds + 3600, a winter date its Unix seconds).
    /// </summary>
    public static int ToTimeStamp(DateTime value)
    {
        var local = value.Kind == DateTimeKind.Utc ? value.ToLocalTime() : value;
        return (int)(long)(local - LocalEpoch()).TotalSeconds;
    }

    /// <summary>The local time <paramref name="timestamp"/> seconds after the Unix epoch as the local clock read it then.</summary>
    public static DateTime ConvertTimestamp(long timestamp) => LocalEpoch().AddSeconds(timestamp);

    // 1970-01-01 00:00 UTC on the local clock, with the offset the zone had then (not today's).
    private static DateTime LocalEpoch() => TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch, TimeZoneInfo.Local);

    /// <summary>Milliseconds from 1970-01-01 08:00 to <paramref name="time"/>, without time-zone conversion.</summary>
    public static double GetTimeStamp(DateTime time) => (time.Ticks - TimeStampZeroTicks) / 10000;

    public static bool IsSameDay(DateTime t1, DateTime t2) => t1.Year == t2.Year && t1.Month == t2.Month && t1.Day == t2.Day;

    /// <summary>Seconds as "hh:mm:ss", or "mm:ss" with the minutes uncapped; at least two digits each.</summary>
    public static string GetTime(float time, bool haveHour)
    {
        if (haveHour)
        {
            var h = (int)MathF.Floor(time / 3600f);
            var m = (int)MathF.Floor(time / 60f - h * 60);
            var s = (int)MathF.Floor(time - m * 60 - h * 3600);
            return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", h, m, s);
        }
        var minutes = (int)MathF.Floor(time / 60f);
        var seconds = (int)MathF.Floor(time - minutes * 60);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }

    /// <summary>Seconds as "h:m:s" without leading zeros (3600 → "1:0:0").</summary>
    public static string FormatSecondHMS(int second) =>
        string.Create(CultureInfo.InvariantCulture, $"{second / 3600}:{second % 3600 / 60}:{second % 60}");

    /// <summary>Seconds as "m:s" without leading zeros (60 → "1:0").</summary>
    public static string FormatSecondMS(int second) =>
        string.Create(CultureInfo.InvariantCulture, $"{second / 60}:{second % 60}");
}
