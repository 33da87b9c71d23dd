/*
 * Satisfies INotificationSetter without side effects: scheduling and removal calls do nothing, and
 * the start id is reported as -1, or as an empty string in text form, so callers must not parse
 * that text as a number.
 */
namespace Oruk.Notifications.Internal;

/// <summary>A back end that schedules nothing.</summary>
public sealed class NotificationSetterIos : INotificationSetter
{
    public void Init(bool logsEnabled)
    {
    }

    public int GetCurrentStartNotifId() => -1;

    public string GetCurrentStartNotifIdString() => "";

    public void InitChannels(IReadOnlyList<NotificationChannel> channels)
    {
    }

    public void SetNotification(Notification notification)
    {
    }

    public void Remove(int[] ids)
    {
    }

    public void RemoveAll(bool clearExisting)
    {
    }

    public void SetTileNotificationWP8(int id, DateTime dateTime)
    {
    }
}
