/*
 * Holds the settings that NotificationsAndroid copies into the plug-in's data objects, so later
 * edits need another InitChannels or SetNotification call to take effect.
 */
namespace Oruk.Notifications.Internal;

/// <summary>A delivery channel: how notifications on it are presented.</summary>
public sealed class NotificationChannel(string id)
{
    public string Id { get; set; } = id;

    public ChannelImportance Importance { get; set; } = ChannelImportance.Default;

    public string DisplayName { get; set; } = "";

    public string Description { get; set; } = "";

    public bool SoundEnabled { get; set; }

    public string CustomSoundName { get; set; } = "";

    public bool VibrationEnabled { get; set; }

    /// <summary>
    /// Low (2) is still silent; Default (3) is the first level with sound.
    /// </summary>
    public bool DoesImportanceAllowSounds() => Importance > ChannelImportance.Low;
}
