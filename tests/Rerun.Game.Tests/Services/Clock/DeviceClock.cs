namespace Rerun.Game.Tests.Services.Clock;

/// <summary>A device clock the test sets and moves, in a fixed time zone.</summary>
internal sealed class DeviceClock : TimeProvider
{
    /// <summary>A clock in a zone of one fixed offset, without daylight saving.</summary>
    public DeviceClock(DateTime utc, TimeSpan offset)
        : this(utc, TimeZoneInfo.CreateCustomTimeZone("test", offset, "test", "test"))
    {
    }

    /// <summary>A clock in <paramref name="zone"/>, its daylight saving included.</summary>
    public DeviceClock(DateTime utc, TimeZoneInfo zone)
    {
        this.utc = utc;
        LocalTimeZone = zone;
    }

    public DateTime utc { get; set; }

    public override TimeZoneInfo LocalTimeZone { get; }

    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(utc, DateTimeKind.Utc));
}
