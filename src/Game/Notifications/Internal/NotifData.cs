/*
 * Carries notifications and channels to the plug-in, and is also what the desktop schedule file
 * stores. The property names become the JSON keys, so renaming one makes stored values unreadable.
 */
namespace Oruk.Notifications.Internal;

/// <summary>The notification data object the plug-in receives ("com.orukgames.notifications.NotifData").</summary>
public sealed class NotifData
{
    public int id { get; set; }

    /// <summary>First delivery, milliseconds since 1970-01-01 00:00 UTC.</summary>
    public long millisToFire { get; set; }

    /// <summary>
    /// Zero or less means a single delivery. Otherwise missed repeats are skipped: due at 1000,
    /// repeating every 500 and delivered at 2200, the next time is 2500.
    /// </summary>
    public long millisToRepeat { get; set; }

    public string status { get; set; } = "";

    public string title { get; set; } = "";

    public string content { get; set; } = "";

    public string iconName { get; set; } = "";

    public string channelId { get; set; } = "";

    public bool clearPreviousNotifications { get; set; }

    public bool vibration { get; set; }

    public bool soundEnabled { get; set; }

    public string customSoundName { get; set; } = "";
}

/// <summary>The channel data object the plug-in receives ("com.orukgames.notifications.NotifChannelData").</summary>
public sealed class NotifChannelData
{
    public string id { get; set; } = "";

    public string displayName { get; set; } = "";

    public string description { get; set; } = "";

    /// <summary>
    /// Numeric value of a ChannelImportance.
    /// </summary>
    public int importance { get; set; }

    public bool soundEnabled { get; set; }

    public string customSound { get; set; } = "";

    public bool vibrating { get; set; }
}
