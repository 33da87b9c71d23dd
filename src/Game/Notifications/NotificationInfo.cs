using Oruk.Notifications.Internal;

namespace Oruk.Notifications;

/// <summary>Wraps one notification built for an id and a channel.</summary>
public sealed class NotificationInfo(int id, NotificationChannel channel)
{
    public Notification Notification { get; } = new(id, channel);
}
