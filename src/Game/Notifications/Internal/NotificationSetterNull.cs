/*
 * Lets the scheduler run unchanged where no plug-in is registered: NotificationsBase picks it
 * then, and scheduling and removal calls fall through silently. The start id is 0, as for an empty
 * desktop schedule, so ids can still be counted up from it.
 */
using Engine.Core;

namespace Oruk.Notifications.Internal;

/// <summary>The back end where the platform has no notification plug-in: logs once, schedules nothing.</summary>
public sealed class NotificationSetterNull : INotificationSetter
{
    /// <summary>
    /// The only trace that reminders are inactive; it appears on each Init.
    /// </summary>
    public void Init(bool logsEnabled) => Log.Info("Notifications unimplemented for this platform");

    public int GetCurrentStartNotifId() => 0;

    public string GetCurrentStartNotifIdString() => "0";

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
