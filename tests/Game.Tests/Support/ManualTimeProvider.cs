using System.Globalization;

namespace Game.Tests.Support;

/// <summary>A clock that stands still until the test moves it, in a chosen time zone.</summary>
public sealed class ManualTimeProvider(DateTimeOffset now, TimeZoneInfo zone) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override TimeZoneInfo LocalTimeZone => zone;

    public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();

    /// <summary>A clock showing that local wall time in the zone.</summary>
    public static ManualTimeProvider At(string localTime, TimeZoneInfo zone)
    {
        var wall = DateTime.Parse(localTime, CultureInfo.InvariantCulture);
        return new ManualTimeProvider(new DateTimeOffset(wall, zone.GetUtcOffset(wall)), zone);
    }

    public void SetLocal(string localTime)
    {
        var wall = DateTime.Parse(localTime, CultureInfo.InvariantCulture);
        Now = new DateTimeOffset(wall, zone.GetUtcOffset(wall));
    }
}
