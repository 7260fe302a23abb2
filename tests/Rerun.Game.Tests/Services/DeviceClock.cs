namespace Rerun.Game.Tests.Services;

/// <summary>A device clock the test sets and moves, in a fixed time zone.</summary>
internal sealed class DeviceClock(DateTime utc, TimeSpan offset) : TimeProvider
{
    public DateTime utc { get; set; } = utc;

    public override TimeZoneInfo LocalTimeZone { get; } = TimeZoneInfo.CreateCustomTimeZone("test", offset, "test", "test");

    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(utc, DateTimeKind.Utc));
}
