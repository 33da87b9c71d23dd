using Oruk.Notifications.Internal;

namespace Oruk.Notifications.Desktop;

/// <summary>What the desktop plug-in keeps between runs: the channels and the pending notifications.</summary>
public sealed class ReminderSchedule
{
    public List<NotifChannelData> channels { get; set; } = [];

    /// <summary>Pending notifications; <see cref="NotifData.millisToFire"/> is the next delivery.</summary>
    public List<NotifData> notifications { get; set; } = [];
}
