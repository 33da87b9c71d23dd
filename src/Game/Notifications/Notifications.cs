using Engine.Core;
using Oruk.Notifications.Internal;

namespace Oruk.Notifications;

/// <summary>
/// The game's come-back reminders: at every start the earlier ones are removed and four weekly
/// ones are scheduled, on Friday, Saturday, Sunday and Wednesday at 17:00 local time.
/// </summary>
public sealed class Notifications : NotificationsBase<Notifications>
{
    public const string DefaultChannelId = "defaultChannel";
    public const long WeekMillis = 604800000;

    public static int targetHour = 17;
    public static string defaultTitle = "One more Pool Game?";
    public static string defaultMessage = "Billiards Table is waiting for You";
    public static string status = "One more Pool Game?";

    private static readonly TimeSpan MinimumLead = TimeSpan.FromHours(4);
    private static readonly DayOfWeek[] ReminderDays = [DayOfWeek.Friday, DayOfWeek.Saturday, DayOfWeek.Sunday, DayOfWeek.Wednesday];
    private static Notifications? instance;

    public bool enableLogs;
    public int currentNotifId;

    /// <summary>The scheduler, created on first use on an object kept across scene loads.</summary>
    public static Notifications Instance
    {
        get
        {
            if (!instance.IsAlive() || instance.IsDestroying)
            {
                var holder = new GameObject(nameof(Notifications));
                DontDestroyOnLoad(holder);
                instance = holder.AddComponent<Notifications>();
            }

            return instance;
        }
    }

    /// <summary>Replaces every scheduled reminder with the four weekly ones.</summary>
    public void Set()
    {
        InitInternal(enableLogs);
        RemoveAll(true);
        foreach (var day in ReminderDays)
        {
            CreateNotificationNextWeekday(day, targetHour, currentNotifId);
        }
    }

    /// <summary>Schedules the next such weekday at that hour, next week's when today's is less than 4 hours away.</summary>
    public void CreateNotificationNextWeekday(DayOfWeek day, int hour, int id)
    {
        var date = NearestDay(day, hour);
        if (date - NotificationClock.LocalNow < MinimumLead)
        {
            date = date.AddDays(7);
        }

        Log.Info("[Notifications] : nearest day set : " + date.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", with hour: " + hour);
        CreateNotification(date, defaultTitle, defaultMessage, currentNotifId);
        currentNotifId++;
    }

    public void CreateNotification(DateTime date, string title, string message)
    {
        CreateNotification(date, title, message, currentNotifId);
        currentNotifId++;
    }

    public void CreateNotification(DateTime date, string title, string message, int id)
    {
        Log.Info("[Notifications] Setting notif on " + date.ToString(System.Globalization.CultureInfo.InvariantCulture) + " | " + title + " " + message);
        var notification = new Notification(id, GetChannel(DefaultChannelId) ?? DefaultChannel())
        {
            IconName = "",
            TimeToFire = date,
            MillisToRepeat = WeekMillis,
            Status = status,
            Title = title,
            Content = message,
        };
        SetNotification(notification);
    }

    /// <summary>Today plus the days up to that weekday (today itself for today's), at hour:00 local time.</summary>
    public static DateTime NearestDay(DayOfWeek dayOfWeek, int hour)
    {
        var today = NotificationClock.LocalNow.Date;
        var days = ((int)dayOfWeek - (int)today.DayOfWeek + 7) % 7;
        return today.AddDays(days).AddHours(hour);
    }

    protected override void InitChannels()
    {
        channels.Clear();
        channels.Add(DefaultChannel());
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private static NotificationChannel DefaultChannel() => new(DefaultChannelId)
    {
        DisplayName = "Basic notifications",
        Description = "All of the notifications",
        Importance = ChannelImportance.High,
        VibrationEnabled = true,
        SoundEnabled = false,
    };
}
