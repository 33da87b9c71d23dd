/*
 * Adapts the static calls of NotificationsAndroid to INotificationSetter, so that
 * NotificationsBase can hold it as an interchangeable back end. It keeps no state; each call but
 * the tile one is forwarded, and the plug-in is looked up anew there.
 */
using System.Globalization;

namespace Oruk.Notifications.Internal;

/// <summary>The back end over the native notification plug-in.</summary>
public sealed class NotificationSetterAndroid : INotificationSetter
{
    public void Init(bool logsEnabled) => NotificationsAndroid.Init(logsEnabled);

    public int GetCurrentStartNotifId() => NotificationsAndroid.GetCurrentStartNotifId();

    /// <summary>
    /// Invariant culture keeps the text the same under every user locale.
    /// </summary>
    public string GetCurrentStartNotifIdString() => GetCurrentStartNotifId().ToString(CultureInfo.InvariantCulture);

    public void InitChannels(IReadOnlyList<NotificationChannel> channels) => NotificationsAndroid.InitChannels(channels);

    public void SetNotification(Notification notification) => NotificationsAndroid.SetNotification(notification);

    public void Remove(int[] ids) => NotificationsAndroid.Remove(ids);

    public void RemoveAll(bool clearExisting) => NotificationsAndroid.RemoveAll(clearExisting);

    public void SetTileNotificationWP8(int id, DateTime dateTime)
    {
    }
}
