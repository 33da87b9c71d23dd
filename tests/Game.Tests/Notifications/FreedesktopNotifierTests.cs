/*
 * Checks the notifier against a real D-Bus daemon started for the test, so nothing appears on the
 * developer's desktop. PrivateBus launches the daemon and hands out its address;
 * FakeNotificationService connects there, claims the well-known notification name and records what
 * arrives. The notifier under test then connects to the same address as a separate client. The
 * service has to own the name before Show is called, since a bus without an owner is the failure
 * case of the second test.
 */
using System.Diagnostics;
using Game.Tests.Support;
using Oruk.Notifications.Desktop;
using Oruk.Notifications.Internal;
using TestSupport;
using Tmds.DBus.Protocol;

namespace Game.Tests.Notifications;

public sealed class FreedesktopNotifierTests : GameFixture
{
    [Fact]
    public void Notify_reaches_the_notification_service_on_the_session_bus()
    {
        // Disposal runs in reverse order of declaration, so the service's connection closes before
        // the daemon is killed.
        using var bus = PrivateBus.Start(DataFolder);
        using var service = FakeNotificationService.Start(bus.Address);
        var notifier = new FreedesktopNotifier(bus.Address);

        var shown = notifier.Show(
            new NotifData { id = 3, title = "One more Pool Game?", content = "Billiards Table is waiting for You", soundEnabled = false },
            new NotifChannelData { id = "defaultChannel", importance = (int)ChannelImportance.High });

        Assert.True(shown);
        // The application name is not in the data passed to Show; the notifier supplies it.
        Assert.Equal([("EightBall", "One more Pool Game?", "Billiards Table is waiting for You")], service.Received);
    }

    [Fact]
    public void A_bus_without_the_service_or_no_bus_at_all_skips_with_a_log()
    {
        using var bus = PrivateBus.Start(DataFolder);

        // Here the bus answers but nobody owns the notification name. In the next call the socket
        // path does not exist, so connecting itself fails. Both return false and log one line
        // each.
        Assert.False(new FreedesktopNotifier(bus.Address).Show(new NotifData(), null));
        Assert.False(new FreedesktopNotifier("unix:path=" + Path.Combine(DataFolder, "no-bus")).Show(new NotifData(), null));
        Assert.Equal(2, Logs.Count("[FreedesktopNotifier] Notification skipped: "));
    }

    /// <summary>A session bus of the test's own, on a socket in its data folder.</summary>
    private sealed class PrivateBus : IDisposable
    {
        private readonly Process daemon;

        private PrivateBus(Process daemon, string address)
        {
            this.daemon = daemon;
            Address = address;
        }

        public string Address { get; }

        public static PrivateBus Start(string folder)
        {
            // The --nofork option keeps the daemon in the process held here, so Kill really ends
            // it. --print-address=1 writes the address to standard output, which is why that
            // stream is redirected.
            var start = new ProcessStartInfo(Prerequisite.Program("dbus-daemon", package: "dbus-daemon"), ["--session", "--nofork", "--print-address=1", "--address=unix:path=" + Path.Combine(folder, "bus")])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            var daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
            // Blocks until the daemon prints its address, so callers get a bus they can connect
            // to. Null means the output closed without one.
            var address = daemon.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon printed no address");
            return new PrivateBus(daemon, address.Trim());
        }

        public void Dispose()
        {
            daemon.Kill();
            daemon.WaitForExit(5000);
            daemon.Dispose();
        }
    }

    /// <summary>Owns org.freedesktop.Notifications and records each Notify call.</summary>
    private sealed class FakeNotificationService : IPathMethodHandler, IDisposable
    {
        private readonly DBusConnection connection;
        /// <summary>
        /// Filled by the connection's handler and read by the test, possibly on different threads,
        /// so both sides lock it.
        /// </summary>
        private readonly List<(string App, string Summary, string Body)> received = [];

        private FakeNotificationService(DBusConnection connection)
        {
            this.connection = connection;
        }

        public string Path => "/org/freedesktop/Notifications";

        public bool HandlesChildPaths => false;

        public IReadOnlyList<(string App, string Summary, string Body)> Received
        {
            get
            {
                lock (received)
                {
                    // A copy, so the caller can go through it while further calls are being
                    // recorded.
                    return received.ToArray();
                }
            }
        }

        public static FakeNotificationService Start(string address)
        {
            var connection = new DBusConnection(address);
            connection.ConnectAsync().AsTask().Wait(TimeSpan.FromSeconds(10));
            var service = new FakeNotificationService(connection);
            // The handler goes in before the name is requested; otherwise a client could find the
            // name owned and get no answer from the path.
            connection.AddMethodHandler(service);
            connection.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default).Wait(TimeSpan.FromSeconds(10));
            return service;
        }

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            if (context.Request.MemberAsString != "Notify")
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }

            // Arguments can be read only in the order they were sent: application name, replaced
            // id, icon, summary, body. The two unwanted values are still read to move past them,
            // and the rest of the message is left unread.
            var reader = context.Request.GetBodyReader();
            var app = reader.ReadString();
            reader.ReadUInt32();
            reader.ReadString();
            var summary = reader.ReadString();
            var body = reader.ReadString();
            lock (received)
            {
                received.Add((app, summary, body));
            }

            // The signature "u" announces one unsigned 32-bit value, the notification id a Notify
            // caller expects back. The tests do not check which id it is.
            using var writer = context.CreateReplyWriter("u");
            writer.WriteUInt32(42);
            context.Reply(writer.CreateMessage());
            return ValueTask.CompletedTask;
        }

        public void Dispose() => connection.Dispose();
    }
}
