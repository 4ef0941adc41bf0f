using System;

namespace Login.Tests.Support;

/// <summary>A clock that stands still at a chosen local time, in a zone without offset.</summary>
public sealed class FixedClock : TimeProvider
{
    public FixedClock(int hour, int day = 10) => Now = new DateTimeOffset(2026, 12, day, hour, 0, 0, TimeSpan.Zero);

    public DateTimeOffset Now { get; set; }

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => Now;
}
