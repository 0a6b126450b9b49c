namespace Stomptrail.Platform.Tests;

/// <summary>A clock that moves only when told to; local time is UTC so file names are predictable.</summary>
public sealed class ManualClock : TimeProvider
{
    private DateTimeOffset _now;
    private long _ticks;

    public ManualClock(DateTimeOffset start) => _now = start;

    public override DateTimeOffset GetUtcNow() => _now;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => _ticks;

    public void Advance(TimeSpan by)
    {
        _now += by;
        _ticks += by.Ticks;
    }
}
