/*
 * Checks what the scheduler asks of its plug-in and at which times. Most tests put a
 * RecordingPlugin in the bridge slot, drive the scheduler singleton and then read the recorded
 * calls by position: setup calls first, scheduling calls after them. The time comes from
 * NotificationClock, so a test that needs another day or zone sets it before scheduling. One test
 * leaves the slot empty to cover a platform without a plug-in.
 */
using Engine.Platform;
using Game.Tests.Support;
using Oruk.Notifications;
using Oruk.Notifications.Internal;
using TestSupport;

namespace Game.Tests.Notifications;

public sealed class NotificationsTests : NotificationTestBase
{
    [Fact]
    public void Start_replaces_all_reminders_with_four_weekly_ones_at_five_pm()
    {
        var plugin = new RecordingPlugin();
        NativeBridge.Register(NotificationsAndroid.PluginClassName, plugin);

        Oruk.Notifications.Notifications.Instance.Set();

        // The order matters: the channel exists before reminders refer to it, and _clearAll comes
        // before the new reminders, which it would otherwise wipe out.
        Assert.Equal(["_init", "_createChannel", "_clearAll", "_scheduleNotification", "_scheduleNotification", "_scheduleNotification", "_scheduleNotification"], plugin.Calls.Select(c => c.Method));
        Assert.Equal([false], plugin.Calls[0].Args);
        Assert.Equal([true], plugin.Calls[2].Args);
        var channel = Assert.IsType<NotifChannelData>(plugin.Calls[1].Args.Single());
        Assert.Equal(("defaultChannel", "Basic notifications", "All of the notifications", 4, false, true), (channel.id, channel.displayName, channel.description, channel.importance, channel.soundEnabled, channel.vibrating));

        // Started on Monday 2 March 2026: Friday, Saturday, Sunday, then Wednesday.
        var reminders = plugin.Calls.Skip(3).Select(c => Assert.IsType<NotifData>(c.Args.Single())).ToList();
        Assert.Equal([0, 1, 2, 3], reminders.Select(r => r.id));
        Assert.Equal(
            [Millis("2026-03-06 17:00", PlusTwo), Millis("2026-03-07 17:00", PlusTwo), Millis("2026-03-08 17:00", PlusTwo), Millis("2026-03-04 17:00", PlusTwo)],
            reminders.Select(r => r.millisToFire));
        // The repeat interval is one week in milliseconds: 7 x 24 x 3600 x 1000 = 604800000.
        Assert.All(reminders, r =>
        {
            Assert.Equal((604800000L, "defaultChannel", "One more Pool Game?", "Billiards Table is waiting for You", "One more Pool Game?"), (r.millisToRepeat, r.channelId, r.title, r.content, r.status));
            Assert.Equal((false, true, true, ""), (r.soundEnabled, r.vibration, r.clearPreviousNotifications, r.iconName));
        });
        Assert.Contains("[Notifications] Remove all, clearExisting: True", Logs.Messages);
        Assert.Contains("[Notifications] Setting notification: 0 | One more Pool Game? on channel: defaultChannel", Logs.Messages);
    }

    /// <summary>
    /// The 13:00 row is the boundary: exactly four hours before 17:00 still counts as today. At
    /// 14:00 only three hours are left, so Friday moves from 6 to 13 March. On Wednesday at 18:00
    /// the hour has already passed, which also gives the following week.
    /// </summary>
    [Theory]
    [InlineData("2026-03-06 12:00", DayOfWeek.Friday, "2026-03-06 17:00")]
    [InlineData("2026-03-06 13:00", DayOfWeek.Friday, "2026-03-06 17:00")]
    [InlineData("2026-03-06 14:00", DayOfWeek.Friday, "2026-03-13 17:00")]
    [InlineData("2026-03-04 18:00", DayOfWeek.Wednesday, "2026-03-11 17:00")]
    [InlineData("2026-03-02 09:00", DayOfWeek.Sunday, "2026-03-08 17:00")]
    public void Weekday_reminder_is_at_least_four_hours_ahead(string now, DayOfWeek day, string expected)
    {
        var plugin = new RecordingPlugin();
        NativeBridge.Register(NotificationsAndroid.PluginClassName, plugin);
        Clock.SetLocal(now);
        var scheduler = Oruk.Notifications.Notifications.Instance;
        // Initialises without Set, so the four standard reminders are not scheduled and the last
        // recorded call is the one made below.
        scheduler.InitInternal(false);

        scheduler.CreateNotificationNextWeekday(day, 17, 0);

        var scheduled = Assert.IsType<NotifData>(plugin.Calls.Last().Args.Single());
        Assert.Equal(Millis(expected, PlusTwo), scheduled.millisToFire);
    }

    [Fact]
    public void Nearest_day_of_today_is_today()
    {
        // It is Friday 19:30, so 17:00 has passed, yet NearestDay still gives today. The four-hour
        // lead belongs to CreateNotificationNextWeekday and not to this method.
        Clock.SetLocal("2026-03-06 19:30");

        Assert.Equal(new DateTime(2026, 3, 6, 17, 0, 0), Oruk.Notifications.Notifications.NearestDay(DayOfWeek.Friday, 17));
        // Thursday was yesterday, so the search goes forward six days, from 6 to 12 March.
        Assert.Equal(new DateTime(2026, 3, 12, 8, 0, 0), Oruk.Notifications.Notifications.NearestDay(DayOfWeek.Thursday, 8));
    }

    [Fact]
    public void Fire_times_use_the_offset_in_force_on_each_date()
    {
        var berlin = Prerequisite.TimeZone("Europe/Berlin");
        // The Monday before the change to summer time, so the reminders of one start fall on both
        // sides of it.
        NotificationClock.Current = ManualTimeProvider.At("2026-03-23 10:00", berlin);
        var plugin = new RecordingPlugin();
        NativeBridge.Register(NotificationsAndroid.PluginClassName, plugin);

        Oruk.Notifications.Notifications.Instance.Set();

        // Summer time starts on Sunday 29 March: Friday is 16:00 UTC, Sunday 15:00 UTC.
        var fire = plugin.Calls.Skip(3).Select(c => ((NotifData)c.Args[0]!).millisToFire).ToList();
        Assert.Equal(DateTimeOffset.Parse("2026-03-27T16:00:00Z", System.Globalization.CultureInfo.InvariantCulture).ToUnixTimeMilliseconds(), fire[0]);
        // Using the offset of the start date for all reminders would give 16:00 UTC here, an hour
        // late on the local clock.
        Assert.Equal(DateTimeOffset.Parse("2026-03-29T15:00:00Z", System.Globalization.CultureInfo.InvariantCulture).ToUnixTimeMilliseconds(), fire[2]);
    }

    [Fact]
    public void Removal_by_id_and_channel_lookup_reach_the_plug_in()
    {
        var plugin = new RecordingPlugin();
        NativeBridge.Register(NotificationsAndroid.PluginClassName, plugin);
        var scheduler = Oruk.Notifications.Notifications.Instance;
        scheduler.InitInternal(true);

        scheduler.Remove([2, 5]);

        // Each id becomes a _clear call of its own, in the order given. Id 2 was never scheduled
        // here, nor was 5: removal is passed on without checking.
        Assert.Equal([("_clear", 2, true), ("_clear", 5, true)], plugin.Calls.Where(c => c.Method == "_clear").Select(c => (c.Method, (int)c.Args[0]!, (bool)c.Args[1]!)));
        Assert.Contains("[Notifications] Removing id: 5", Logs.Messages);
        // Initialising already created the default channel, so it is found without calling Set; an
        // unknown id gives null.
        Assert.NotNull(scheduler.GetChannel("defaultChannel"));
        Assert.Null(scheduler.GetChannel("other"));
        Assert.Equal("0", scheduler.GetCurrentStartNotifIdString());
    }

    [Fact]
    public void Without_a_plug_in_nothing_is_scheduled_and_the_log_says_so()
    {
        // The base constructor emptied the slot and nothing is registered here, so Set finds no
        // plug-in. It logs that and returns normally.
        Oruk.Notifications.Notifications.Instance.Set();

        Assert.Contains("Notifications unimplemented for this platform", Logs.Messages);
        Assert.Equal("0", Oruk.Notifications.Notifications.Instance.GetCurrentStartNotifIdString());
    }
}
