/*
 * Gives notification tests a fixed start, Monday 2 March 2026 at 10:00, by putting a manual clock
 * and an empty plug-in slot into static state. DisposeResources puts the system clock back, so
 * later tests do not inherit this one.
 */
using Engine.Platform;
using Game.Tests.Support;
using Oruk.Notifications.Internal;

namespace Game.Tests.Notifications;

/// <summary>A manual clock in a fixed UTC+2 zone and the native plug-in slot emptied around each test.</summary>
public abstract class NotificationTestBase : GameFixture
{
    /// <summary>
    /// A custom zone without daylight saving rules, so results do not depend on the machine's own
    /// zone.
    /// </summary>
    protected static readonly TimeZoneInfo PlusTwo = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");

    protected NotificationTestBase()
    {
        NativeBridge.Unregister(NotificationsAndroid.PluginClassName);
        Clock = ManualTimeProvider.At("2026-03-02 10:00", PlusTwo);
        NotificationClock.Current = Clock;
    }

    protected ManualTimeProvider Clock { get; set; }

    protected static long Millis(string localTime, TimeZoneInfo zone)
    {
        var wall = DateTime.Parse(localTime, System.Globalization.CultureInfo.InvariantCulture);
        // The offset is looked up for the given date, so a zone with summer time also converts
        // correctly.
        return new DateTimeOffset(wall, zone.GetUtcOffset(wall)).ToUnixTimeMilliseconds();
    }

    protected override void DisposeResources()
    {
        NativeBridge.Unregister(NotificationsAndroid.PluginClassName);
        NotificationClock.Current = TimeProvider.System;
    }

    /// <summary>Records every call the library makes on the plug-in.</summary>
    protected sealed class RecordingPlugin : INativePlugin
    {
        public List<(string Method, object?[] Args)> Calls { get; } = [];

        public object? CallStatic(string methodName, object?[] args)
        {
            Calls.Add((methodName, args));
            // _getCurrNum is the call that gets a number; the others get null.
            return methodName == "_getCurrNum" ? 0 : null;
        }
    }
}
