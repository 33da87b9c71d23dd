/*
 * Separates the scheduler from the platform: NotificationsBase calls Init, then InitChannels, and
 * forwards scheduling and removal here, whichever implementation it holds.
 */
namespace Oruk.Notifications.Internal;

/// <summary>The platform back end that schedules and removes notifications.</summary>
public interface INotificationSetter
{
    void Init(bool logsEnabled);

    int GetCurrentStartNotifId();

    string GetCurrentStartNotifIdString();

    void InitChannels(IReadOnlyList<NotificationChannel> channels);

    void SetNotification(Notification notification);

    void Remove(int[] ids);

    void RemoveAll(bool clearExisting);

    void SetTileNotificationWP8(int id, DateTime dateTime);
}
