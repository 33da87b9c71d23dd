using System.Globalization;
using Oruk.Notifications.Internal;

namespace Oruk.Notifications;

/// <summary>One scheduled local notification.</summary>
public sealed class Notification
{
    public Notification(int id, NotificationChannel channel)
    {
        Id = id;
        IdString = id.ToString(CultureInfo.InvariantCulture);
        Channel = channel;
    }

    /// <summary>Identifier, also the key for removal.</summary>
    public int Id { get; set; }

    public string IdString { get; set; }

    /// <summary>First delivery, in local time.</summary>
    public DateTime TimeToFire { get; set; }

    /// <summary>Repeat interval in milliseconds; 0 for none.</summary>
    public long MillisToRepeat { get; set; }

    /// <summary>Status-bar (ticker) text.</summary>
    public string Status { get; set; } = "";

    public string Title { get; set; } = "";

    public string Content { get; set; } = "";

    /// <summary>Name of the small icon; empty for the default.</summary>
    public string IconName { get; set; } = "";

    /// <summary>Replace earlier notifications when shown.</summary>
    public bool ClearPreviousNotifications { get; set; } = true;

    public NotificationChannel Channel { get; set; }
}
