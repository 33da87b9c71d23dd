/*
 * Turns one notification into a Notify call on the desktop's D-Bus service and reports whether the
 * service answered. Show is the synchronous entry: it needs a bus address, starts NotifyAsync and
 * blocks on it for a limited time. NotifyAsync opens a connection for this one call, sends what
 * NotifyMessage builds, and reads back the id the service assigned. A missing address, a timeout
 * or a failed call ends in a logged warning and false.
 */
using Engine.Core;
using Oruk.Notifications.Internal;
using Tmds.DBus.Protocol;

namespace Oruk.Notifications.Desktop;

/// <summary>
/// Shows notifications through the desktop's notification service
/// (org.freedesktop.Notifications on the session bus). Without a session bus or a service it
/// logs and shows nothing.
/// </summary>
public sealed class FreedesktopNotifier(string? busAddress, string appName = "EightBall") : INotificationPresenter
{
    private const string Tag = "[FreedesktopNotifier] ";
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";
    private static readonly TimeSpan CallPatience = TimeSpan.FromSeconds(5);

    /// <summary>A notifier on the user's session bus (DBUS_SESSION_BUS_ADDRESS).</summary>
    public static FreedesktopNotifier ForSession() => new(DBusAddress.Session);

    public bool Show(NotifData notification, NotifChannelData? channel)
    {
        if (string.IsNullOrEmpty(busAddress))
        {
            Log.Warning(Tag + "No session bus; notification skipped.");
            return false;
        }

        try
        {
            var call = NotifyAsync(busAddress, notification, channel);
            // Wait wraps a failure of the call in an AggregateException, which is why the catch
            // below logs the inner message.
            if (!call.Wait(CallPatience))
            {
                Log.Warning(Tag + "The notification service did not answer; notification skipped.");
                return false;
            }

            Log.Info(Tag + "Shown " + notification.id + " as " + call.Result);
            return true;
        }
        catch (AggregateException ex)
        {
            Log.Warning(Tag + "Notification skipped: " + ex.InnerException?.Message);
            return false;
        }
    }

    private async Task<uint> NotifyAsync(string address, NotifData notification, NotifChannelData? channel)
    {
        using var connection = new DBusConnection(address);
        // ConfigureAwait(false) keeps the continuations off the caller's context, which Show is
        // blocking; resuming there would deadlock until the wait ran out.
        await connection.ConnectAsync().ConfigureAwait(false);
        var message = NotifyMessage(connection, notification, channel);
        return await connection.CallMethodAsync(message, static (Message reply, object? _) => reply.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
    }

    private MessageBuffer NotifyMessage(DBusConnection connection, NotifData notification, NotifChannelData? channel)
    {
        using var writer = connection.GetMessageWriter();
        // The writes below must follow this signature in order and type: s, u, s, s, s, as, a{sv},
        // i.
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i", flags: MessageFlags.None);
        writer.WriteString(appName);
        // Replaces-id 0 asks for a new notification instead of updating an earlier one.
        writer.WriteUInt32(0);
        writer.WriteString(notification.iconName);
        writer.WriteString(notification.title);
        writer.WriteString(notification.content);
        writer.WriteArray(Array.Empty<string>());
        // Urgency 0 is low and 1 is normal: importance 2 (Low) gives 0, while 3 (Default) or no
        // channel gives 1.
        writer.WriteDictionary(new Dictionary<string, VariantValue>
        {
            ["urgency"] = VariantValue.Byte(channel is null || channel.importance > (int)ChannelImportance.Low ? (byte)1 : (byte)0),
            ["suppress-sound"] = VariantValue.Bool(!notification.soundEnabled),
        });
        // An expiry of -1 leaves the display time to the service.
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }
}
