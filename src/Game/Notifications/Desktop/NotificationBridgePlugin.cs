using Engine.Core;
using Engine.Platform;
using Oruk.Notifications.Internal;

namespace Oruk.Notifications.Desktop;

/// <summary>
/// The desktop's notification plug-in, behind the calls of the native one: it keeps the schedule
/// in the data folder, and <see cref="DeliverDue"/> (run by the notify command) shows what is due
/// and moves each repeating notification to its next time.
/// </summary>
public sealed class NotificationBridgePlugin(ReminderScheduleFile schedule) : INativePlugin
{
    public const string ScheduleFileName = "notifications.json";
    private const string Tag = "[NotificationBridgePlugin] ";

    private bool logsEnabled;
    private bool scheduleUnavailable;

    public ReminderScheduleFile Schedule { get; } = schedule;

    /// <summary>Registers the plug-in with the native bridge, its schedule in that data folder.</summary>
    public static NotificationBridgePlugin Register(string dataFolder)
    {
        var plugin = new NotificationBridgePlugin(new ReminderScheduleFile(Path.Combine(dataFolder, ScheduleFileName)));
        NativeBridge.Register(NotificationsAndroid.PluginClassName, plugin);
        return plugin;
    }

    /// <summary>A schedule that cannot be kept (read-only or full data folder) is reported once; the reminders are then left out.</summary>
    public object? CallStatic(string methodName, object?[] args)
    {
        try
        {
            return Call(methodName, args);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!scheduleUnavailable)
            {
                scheduleUnavailable = true;
                Log.Error(Tag + "The reminder schedule " + Schedule.Path + " cannot be kept (" + ex.Message + "); reminders are left out.");
            }

            return methodName == "_getCurrNum" ? 0 : null;
        }
    }

    private object? Call(string methodName, object?[] args)
    {
        switch (methodName)
        {
            case "_init":
                logsEnabled = Argument<bool>(args, 0, methodName);
                return null;
            case "_getCurrNum":
                return Schedule.Read().notifications.Select(n => n.id + 1).DefaultIfEmpty(0).Max();
            case "_createChannel":
                var channel = Argument<NotifChannelData>(args, 0, methodName);
                Schedule.Update(s => (Replace(s.channels, c => c.id == channel.id, channel), 0));
                return null;
            case "_scheduleNotification":
                var notification = Argument<NotifData>(args, 0, methodName);
                Schedule.Update(s => (Replace(s.notifications, n => n.id == notification.id, notification), 0));
                Trace("Scheduled " + notification.id + " at " + notification.millisToFire);
                return null;
            case "_clear":
                var id = Argument<int>(args, 0, methodName);
                Schedule.Update(s => (s.notifications.RemoveAll(n => n.id == id) > 0, 0));
                return null;
            case "_clearAll":
                Argument<bool>(args, 0, methodName);
                Schedule.Update(s =>
                {
                    var hadAny = s.notifications.Count > 0;
                    s.notifications.Clear();
                    return (hadAny, 0);
                });
                return null;
            default:
                throw new MissingMethodException(NotificationsAndroid.PluginClassName, methodName);
        }
    }

    /// <summary>
    /// Shows every notification due at <paramref name="now"/> once, however many of its repeats were
    /// missed, then moves it to its next time after now (or drops it when it does not repeat).
    /// </summary>
    public IReadOnlyList<NotifData> DeliverDue(DateTimeOffset now, INotificationPresenter presenter)
    {
        var nowMillis = now.ToUnixTimeMilliseconds();
        return Schedule.Update(schedule =>
        {
            var due = schedule.notifications.Where(n => n.millisToFire <= nowMillis).OrderBy(n => n.millisToFire).ToList();
            foreach (var notification in due)
            {
                if (!presenter.Show(notification, schedule.channels.FirstOrDefault(c => c.id == notification.channelId)))
                {
                    Log.Warning(Tag + "Notification " + notification.id + " not shown: no desktop notification service.");
                }

                if (notification.millisToRepeat > 0)
                {
                    var missed = (nowMillis - notification.millisToFire) / notification.millisToRepeat;
                    notification.millisToFire += (missed + 1) * notification.millisToRepeat;
                }
                else
                {
                    schedule.notifications.Remove(notification);
                }
            }

            return (due.Count > 0, (IReadOnlyList<NotifData>)due);
        });
    }

    private static bool Replace<T>(List<T> items, Predicate<T> same, T item)
    {
        items.RemoveAll(same);
        items.Add(item);
        return true;
    }

    private static T Argument<T>(object?[] args, int index, string methodName) =>
        args.Length > index && args[index] is T value
            ? value
            : throw new ArgumentException($"{methodName} expects a {typeof(T).Name} as argument {index}.", nameof(args));

    private void Trace(string message)
    {
        if (logsEnabled)
        {
            Log.Info(Tag + message);
        }
    }
}
