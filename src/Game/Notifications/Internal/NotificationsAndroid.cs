/*
 * Translates scheduler calls into named plug-in calls and copies the game's objects into the data
 * objects those calls take. Each public call looks the plug-in up through Plugin; when there is
 * none, an error is logged and the call has no effect. The method names and argument order are a
 * contract with the plug-in's own dispatch, so both sides must change together.
 */
using Engine.Core;
using Engine.Platform;

namespace Oruk.Notifications.Internal;

/// <summary>The calls and data objects passed to the native notification plug-in.</summary>
public static class NotificationsAndroid
{
    public const string PluginClassName = "com.orukgames.notifications.NotificationBridgePlugin";

    public static void Init(bool logsEnabled) => Plugin()?.CallStatic("_init", logsEnabled);

    /// <summary>
    /// The desktop plug-in answers one above the highest stored id: with 3 and 7 stored it gives 8,
    /// with none 0.
    /// </summary>
    public static int GetCurrentStartNotifId() => Plugin()?.CallStatic<int>("_getCurrNum") ?? 0;

    public static void InitChannels(IReadOnlyList<NotificationChannel> channels)
    {
        // One lookup before the loop means a missing plug-in is logged once per call, not once per
        // channel.
        var plugin = Plugin();
        foreach (var channel in channels)
        {
            plugin?.CallStatic("_createChannel", ToData(channel));
        }
    }

    public static void SetNotification(Notification notification) => Plugin()?.CallStatic("_scheduleNotification", ToData(notification));

    public static void Remove(int[] ids)
    {
        var plugin = Plugin();
        foreach (var id in ids)
        {
            // The desktop plug-in reads only the id of these two arguments.
            plugin?.CallStatic("_clear", id, true);
        }
    }

    public static void RemoveAll(bool clearExisting) => Plugin()?.CallStatic("_clearAll", clearExisting);

    /// <summary>
    /// Converts local time to UTC milliseconds and flattens the channel's sound and vibration into
    /// the notification. Sound needs both the channel's flag and an importance above Low: a High
    /// channel with sound off stays silent.
    /// </summary>
    public static NotifData ToData(Notification notification) => new()
    {
        id = notification.Id,
        millisToFire = NotificationClock.ToUnixMillis(notification.TimeToFire),
        millisToRepeat = notification.MillisToRepeat,
        status = notification.Status,
        title = notification.Title,
        content = notification.Content,
        iconName = notification.IconName,
        channelId = notification.Channel.Id,
        clearPreviousNotifications = notification.ClearPreviousNotifications,
        vibration = notification.Channel.VibrationEnabled,
        soundEnabled = notification.Channel.SoundEnabled && notification.Channel.DoesImportanceAllowSounds(),
        customSoundName = notification.Channel.CustomSoundName,
    };

    /// <summary>
    /// Here the sound flag is copied as set, without the importance test applied to notifications.
    /// </summary>
    public static NotifChannelData ToData(NotificationChannel channel) => new()
    {
        id = channel.Id,
        displayName = channel.DisplayName,
        description = channel.Description,
        importance = (int)channel.Importance,
        soundEnabled = channel.SoundEnabled,
        customSound = channel.CustomSoundName,
        vibrating = channel.VibrationEnabled,
    };

    private static NativeClass? Plugin()
    {
        var plugin = NativeBridge.Find(PluginClassName);
        if (plugin is null)
        {
            Log.Error("[NotificationsAndroid] No native plug-in " + PluginClassName);
        }

        return plugin;
    }
}
