/*
 * Gives a concrete scheduler its channel list and logged access to one back end. InitInternal
 * comes first: it initialises the back end, lets the subclass fill the channels, and then passes
 * them on. Scheduling and removal afterwards are logged and forwarded to the same back end.
 */
using Engine.Core;
using Engine.Platform;
using Oruk.Notifications.Internal;

namespace Oruk.Notifications;

/// <summary>
/// A scheduler of local notifications over the platform back end: the native plug-in where one is
/// registered, otherwise a back end that schedules nothing.
/// </summary>
public abstract class NotificationsBase<T> : Behaviour
    where T : NotificationsBase<T>
{
    /// <summary>
    /// Chosen once, when the object is constructed, so the plug-in must be registered before that;
    /// a later registration does not change the back end.
    /// </summary>
    protected INotificationSetter notifSetter = NativeBridge.IsRegistered(NotificationsAndroid.PluginClassName)
        ? new NotificationSetterAndroid()
        : new NotificationSetterNull();

    protected List<NotificationChannel> channels = [];

    public IReadOnlyList<NotificationChannel> Channels => channels;

    public void InitInternal(bool enableLogs)
    {
        Log.Info(GetTag() + "InitInternal");
        notifSetter.Init(enableLogs);
        // The subclass must fill the list before the next line hands it to the back end.
        InitChannels();
        notifSetter.InitChannels(channels);
    }

    public int GetCurrentStartNotifId() => notifSetter.GetCurrentStartNotifId();

    public string GetCurrentStartNotifIdString() => notifSetter.GetCurrentStartNotifIdString();

    public void SetNotification(Notification notification)
    {
        Log.Info(GetTag() + "Setting notification: " + notification.Id + " | " + notification.Status + " on channel: " + notification.Channel.Id);
        notifSetter.SetNotification(notification);
    }

    /// <summary>
    /// Null for an unknown id, and for any id while the list is still unfilled.
    /// </summary>
    public NotificationChannel? GetChannel(string id) => channels.FirstOrDefault(c => c.Id == id);

    public void Remove(int[] ids)
    {
        foreach (var id in ids)
        {
            Log.Info(GetTag() + "Removing id: " + id);
        }

        notifSetter.Remove(ids);
    }

    public void RemoveAll(bool clearExisting)
    {
        Log.Info(GetTag() + "Remove all, clearExisting: " + clearExisting);
        notifSetter.RemoveAll(clearExisting);
    }

    public void SetTileNotificationWP8(int id, DateTime dateTime) => notifSetter.SetTileNotificationWP8(id, dateTime);

    public string GetTag() => "[" + Name + "] ";

    /// <summary>Fills <see cref="channels"/> with the game's channels.</summary>
    protected abstract void InitChannels();
}
