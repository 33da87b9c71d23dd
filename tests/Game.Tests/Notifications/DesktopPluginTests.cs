/*
 * Runs the desktop notification plug-in against a schedule file in the test's data folder. A test
 * registers the plug-in, then lets StartGame step the host and call Set, whose bridge calls fill
 * the schedule. It then reads the schedule back or calls DeliverDue with a time of its own
 * choosing. Two clocks are therefore in play: the base class's Clock decides when reminders are
 * planned, and the argument of DeliverDue decides which of them are due.
 */
using Engine.Core;
using Oruk.Notifications.Desktop;
using Oruk.Notifications.Internal;

namespace Game.Tests.Notifications;

public sealed class DesktopPluginTests : NotificationTestBase
{
    private readonly FakePresenter presenter = new();

    private string ScheduleFile => Path.Combine(DataFolder, "notifications.json");

    [Fact]
    public void Every_start_replaces_the_stored_schedule()
    {
        // Registration comes before StartGame because Set reaches the plug-in through the bridge
        // slot; with the slot empty nothing would be stored.
        var plugin = NotificationBridgePlugin.Register(DataFolder);
        StartGame();
        // Friday 15:00 is two hours before that day's reminder, under the four-hour lead the
        // scheduler keeps, so Friday moves to 13 March. Wednesday 4 March has passed and becomes
        // 11 March.
        Clock.SetLocal("2026-03-06 15:00");
        // Without this the second StartGame would reuse the scheduler object of the first one
        // instead of beginning as a new start does.
        DestroyScheduler();

        StartGame();

        var stored = plugin.Schedule.Read();
        // Ids begin at 0 again and there are four, so the entries of the first start were replaced
        // and not added to.
        Assert.Equal([0, 1, 2, 3], stored.notifications.Select(n => n.id));
        Assert.Equal(Millis("2026-03-13 17:00", PlusTwo), stored.notifications[0].millisToFire);
        Assert.Equal(Millis("2026-03-11 17:00", PlusTwo), stored.notifications[3].millisToFire);
        Assert.Equal(["defaultChannel"], stored.channels.Select(c => c.id));
        Assert.Empty(Directory.GetFiles(DataFolder, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_schedule_that_cannot_be_kept_is_reported_once_and_the_game_goes_on()
    {
        // A file where the schedule's folder should be: every write fails as in a read-only folder.
        var blocked = Path.Combine(DataFolder, "blocked");
        File.WriteAllText(blocked, "");
        NotificationBridgePlugin.Register(blocked);

        StartGame();

        // Set makes several plug-in calls, so a count of one shows that later failures do not
        // repeat the message.
        Assert.Equal(1, Logs.Count("cannot be kept"));
        Assert.DoesNotContain(Logs.Entries, e => e.Level == LogLevel.Exception);
    }

    [Fact]
    public void Notify_delivers_only_what_is_due_and_moves_it_a_week_on()
    {
        var plugin = NotificationBridgePlugin.Register(DataFolder);
        StartGame();

        Assert.Empty(plugin.DeliverDue(Local("2026-03-04 16:59"), presenter));
        // A reminder is due at its exact fire time. One minute earlier gives nothing, and at 17:15
        // it has already moved on.
        var wednesday = plugin.DeliverDue(Local("2026-03-04 17:00"), presenter);
        Assert.Empty(plugin.DeliverDue(Local("2026-03-04 17:15"), presenter));

        Assert.Equal([3], wednesday.Select(n => n.id));
        Assert.Equal([("One more Pool Game?", "Billiards Table is waiting for You", "defaultChannel")], presenter.Shown);
        // The repeat interval is added to the old fire time, 4 March 17:00 plus seven days, and
        // not to the time of delivery.
        Assert.Equal(Millis("2026-03-11 17:00", PlusTwo), plugin.Schedule.Read().notifications.Single(n => n.id == 3).millisToFire);
    }

    [Fact]
    public void Missed_weeks_are_delivered_once_each_and_scheduled_after_now()
    {
        var plugin = NotificationBridgePlugin.Register(DataFolder);
        StartGame();

        // By Monday 30 March each reminder has been missed four times; Wednesday, for example, on
        // 4, 11, 18 and 25 March.
        var delivered = plugin.DeliverDue(Local("2026-03-30 09:00"), presenter);

        // Delivery follows the stored fire times (Wednesday 4, Friday 6, Saturday 7, Sunday 8
        // March), not the ids.
        Assert.Equal([3, 0, 1, 2], delivered.Select(n => n.id));
        var next = plugin.Schedule.Read().notifications.ToDictionary(n => n.id, n => n.millisToFire);
        // Whole weeks are added until the time lies after now: 6 March plus four weeks is 3 April.
        Assert.Equal(Millis("2026-04-03 17:00", PlusTwo), next[0]);
        Assert.Equal(Millis("2026-04-01 17:00", PlusTwo), next[3]);
    }

    [Fact]
    public void One_time_notification_is_dropped_after_delivery_and_removal_works_by_id()
    {
        var plugin = NotificationBridgePlugin.Register(DataFolder);
        // With millisToRepeat left at 0 the notification fires once. Its time is one second after
        // the Unix epoch, so the 2000 ms used below is past it.
        Schedule(plugin, new NotifData { id = 7, millisToFire = 1000, channelId = "defaultChannel" });
        Schedule(plugin, new NotifData { id = 8, millisToFire = 1000 });
        plugin.CallStatic("_clear", [8, true]);

        // Id 8 had the same fire time, so its absence comes from _clear and not from the time.
        Assert.Equal([7], plugin.DeliverDue(DateTimeOffset.FromUnixTimeMilliseconds(2000), presenter).Select(n => n.id));
        Assert.Empty(plugin.Schedule.Read().notifications);
        Assert.Equal(0, plugin.CallStatic("_getCurrNum", []));
    }

    [Fact]
    public void Without_a_notification_service_due_reminders_are_logged_and_skipped()
    {
        var plugin = NotificationBridgePlugin.Register(DataFolder);
        StartGame();

        var delivered = plugin.DeliverDue(Local("2026-03-04 17:00"), new FreedesktopNotifier(busAddress: null));

        // The reminder counts as delivered although the presenter could not show it, and it moves
        // a week on, so the next call does not try it again.
        Assert.Single(delivered);
        Assert.Contains("[FreedesktopNotifier] No session bus; notification skipped.", Logs.Messages);
        Assert.Contains("[NotificationBridgePlugin] Notification 3 not shown: no desktop notification service.", Logs.Messages);
        Assert.Equal(Millis("2026-03-11 17:00", PlusTwo), plugin.Schedule.Read().notifications.Single(n => n.id == 3).millisToFire);
    }

    [Fact]
    public void Damaged_schedule_is_kept_aside_and_replaced()
    {
        // The JSON breaks off inside the array, so it cannot be parsed.
        File.WriteAllText(ScheduleFile, "{ \"notifications\": [ 3 ");
        var plugin = NotificationBridgePlugin.Register(DataFolder);

        StartGame();

        Assert.Equal(4, plugin.Schedule.Read().notifications.Count);
        Assert.Equal("{ \"notifications\": [ 3 ", File.ReadAllText(ScheduleFile + ".damaged"));
        Assert.True(Logs.Contains("[NotificationBridgePlugin] Damaged schedule moved to "));
    }

    [Fact]
    public void Calls_with_wrong_arguments_are_logged_and_change_nothing()
    {
        var plugin = NotificationBridgePlugin.Register(DataFolder);
        StartGame();
        var bridge = Engine.Platform.NativeBridge.Find(NotificationsAndroid.PluginClassName)!;

        // Neither call throws through the bridge; each leaves one exception entry in the log,
        // hence the count of two below.
        bridge.CallStatic("_scheduleNotification", "not data");
        bridge.CallStatic("_unknown");

        Assert.Equal(4, plugin.Schedule.Read().notifications.Count);
        Assert.Equal(2, Logs.Entries.Count(e => e.Level == LogLevel.Exception));
    }

    private static void Schedule(NotificationBridgePlugin plugin, NotifData data) => plugin.CallStatic("_scheduleNotification", [data]);

    private static void DestroyScheduler()
    {
        // The full name is needed because inside this namespace the bare word Notifications means
        // the namespace Game.Tests.Notifications.
        EngineObject.Destroy(Oruk.Notifications.Notifications.Instance.GameObject);
    }

    /// <summary>
    /// Reads the text as UTC+2 wall time; "2026-03-04 17:00" becomes the instant 15:00 UTC.
    /// </summary>
    private DateTimeOffset Local(string time) => DateTimeOffset.FromUnixTimeMilliseconds(Millis(time, PlusTwo));

    private void StartGame()
    {
        Host.Step();
        Oruk.Notifications.Notifications.Instance.Set();
    }

    private sealed class FakePresenter : INotificationPresenter
    {
        public List<(string Title, string Content, string? Channel)> Shown { get; } = [];

        public bool Show(NotifData notification, NotifChannelData? channel)
        {
            // The channel arrives already looked up by the plug-in; a null channel is recorded as
            // a null id.
            Shown.Add((notification.title, notification.content, channel?.id));
            return true;
        }
    }
}
