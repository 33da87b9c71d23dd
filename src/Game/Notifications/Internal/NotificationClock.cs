namespace Oruk.Notifications.Internal;

/// <summary>The clock and time zone the notification library reads; tests set a manual one.</summary>
public static class NotificationClock
{
    public static TimeProvider Current { get; set; } = TimeProvider.System;

    /// <summary>The local date and time now, in the clock's time zone.</summary>
    public static DateTime LocalNow => Current.GetLocalNow().DateTime;

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC of a local date and time, with the offset in force on that date.</summary>
    public static long ToUnixMillis(DateTime local)
    {
        var zone = Current.LocalTimeZone;
        var wallTime = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        if (zone.IsInvalidTime(wallTime))
        {
            // A moment skipped by a clock change: the wall clock shows it an hour later.
            wallTime = wallTime.AddHours(1);
        }

        return new DateTimeOffset(wallTime, zone.GetUtcOffset(wallTime)).ToUnixTimeMilliseconds();
    }
}
