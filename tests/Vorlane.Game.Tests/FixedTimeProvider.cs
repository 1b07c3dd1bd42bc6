namespace Vorlane.Game.Tests;

/// <summary>A clock that stands where the test puts it, in a time zone of the test's choice.</summary>
public sealed class FixedTimeProvider(DateTimeOffset now, TimeZoneInfo zone) : TimeProvider
{
    public static readonly TimeZoneInfo PlusTwo = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");

    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();

    public override TimeZoneInfo LocalTimeZone => zone;

    /// <summary>A local time of day on 10 March 2031 in UTC+2.</summary>
    public static FixedTimeProvider At(int hour, int minute = 0) =>
        new(new DateTimeOffset(2031, 3, 10, hour, minute, 0, TimeSpan.FromHours(2)), PlusTwo);
}
