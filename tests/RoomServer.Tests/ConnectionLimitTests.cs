/*
 * Floods a room server with bare TCP connections and with sessions, and checks that the excess is
 * refused while other clients are still served. BareConnectionAsync binds the local end to a
 * chosen loopback address, which lets one machine appear as several clients to the per-address
 * caps. ReadAllAsync then collects what the server sends until it closes the connection, so a
 * refusal and a silent close can be told apart. Most scenarios run on an in-process TestServer
 * with lowered limits, while the descriptor flood uses a separate server process.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using RoomProtocol;
using RoomServer.Tests.Support;

namespace RoomServer.Tests;

public sealed class ConnectionLimitTests
{
    private static readonly IPAddress flooder = IPAddress.Parse("127.0.0.2");

    [Fact]
    public async Task Connections_over_a_cap_are_answered_503_while_other_addresses_are_served()
    {
        // Three different limits are set so that the fourth connection is the first one over. The
        // rate of 0.001 per second regains a slot after 1000 s, so in practice the burst of 3 is
        // the whole allowance.
        foreach (var (what, configure, allowed) in new (string, Action<RoomServerOptions>, int)[]
        {
            ("per address", o => o.MaxConnectionsPerAddress = 3, 3),
            ("in total", o => o.MaxConnections = 3, 3),
            ("opening rate", o => (o.ConnectionsPerSecondPerAddress, o.ConnectionBurstPerAddress) = (0.001, 3), 3),
        })
        {
            await using var server = await TestServer.StartAsync(configure);
            var open = new List<TcpClient>();
            for (var i = 0; i < allowed; i++)
            {
                open.Add(await BareConnectionAsync(server, flooder));
            }

            using var refused = await BareConnectionAsync(server, flooder);
            // Nothing has been sent on this connection: the server answers 503 on its own and
            // closes.
            Assert.StartsWith("HTTP/1.1 503", await ReadAllAsync(refused), StringComparison.Ordinal);
            Assert.Contains(server.Log.Lines, l => l.Contains("over the connection caps", StringComparison.Ordinal));
            // The total cap counts every address, so with three connections still open Alice would
            // be refused too.
            if (what != "in total")
            {
                using var bystander = new TestClient(server.Url, "Alice");
                await bystander.ConnectAsync();
            }

            open.ForEach(c => c.Dispose());
        }
    }

    [Fact]
    public async Task A_connection_that_never_asks_for_the_upgrade_is_closed()
    {
        await using var server = await TestServer.StartAsync(o => o.UpgradeTimeout = TimeSpan.FromMilliseconds(300));
        using var idle = await BareConnectionAsync(server, IPAddress.Loopback);
        using var partial = await BareConnectionAsync(server, IPAddress.Loopback);
        // The blank line that ends the headers is left out, so the request stays incomplete and
        // the timeout has to close it.
        await partial.GetStream().WriteAsync(Encoding.ASCII.GetBytes("GET /rooms HTTP/1.1\r\nHost: x\r\n"));

        Assert.Equal("", await ReadAllAsync(idle));
        Assert.DoesNotContain("101", await ReadAllAsync(partial), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Sessions_over_the_cap_are_refused_as_overloaded_and_dropped_ones_outside_rooms_go_soon()
    {
        await using var server = await TestServer.StartAsync(o =>
        {
            (o.MaxSessionsPerAddress, o.ReconnectWindow, o.IdleSessionWindow) = (2, TimeSpan.FromMinutes(1), TimeSpan.FromMilliseconds(300));
        });
        // Disposed without a goodbye, the two sessions stay for a possible resume and still fill
        // the cap of 2, which is why C is refused. C must arrive within the 300 ms idle window, or
        // the sessions would be gone.
        var dropped = new[] { await RawClient.ConnectAsync(server.Url, "A"), await RawClient.ConnectAsync(server.Url, "B") };
        Array.ForEach(dropped, c => c.Dispose());

        var (third, answer) = await RawClient.HelloAsync(server.Url, "C");
        using var _ = third;
        Assert.Equal(RefusalCodes.Overloaded, Assert.IsType<RefusedFrame>(answer).Code);
        Assert.Contains(server.Log.Lines, l => l.Contains("over the session caps", StringComparison.Ordinal));

        // Neither session is in a room, so the short idle window applies and not the one-minute
        // reconnect window.
        await TestServer.UntilAsync(() => server.Host.SessionCount == 0, "the dropped sessions to end");
        using var later = await RawClient.ConnectAsync(server.Url, "D");
    }

    [Fact]
    public async Task A_server_flooded_past_its_descriptor_limit_keeps_serving_its_players_and_recovers()
    {
        // A separate process is needed because the descriptor limit holds per process, and this
        // test opens 600 sockets of its own.
        using var server = await StandaloneServer.StartAsync(descriptorLimit: 400);
        var (alice, bob) = await TestClient.PairAsync(server.Url);
        // In a using declaration the underscore names are real variables, not discards, so both
        // clients are disposed at the end of the method.
        using var _ = alice;
        using var __ = bob;
        using var http = new HttpClient();
        var health = new Uri(new UriBuilder(server.Url) { Scheme = "http" }.Uri, "/health");
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(health)).StatusCode);

        var bare = new List<TcpClient>();
        for (var i = 0; i < 600; i++)
        {
            bare.Add(await BareConnectionAsync(server.Url, IPAddress.Parse($"127.0.1.{1 + (i / 50)}")));
        }

        // The calls wait for the first logged refusal, so they are sent while the flood is in
        // force.
        await TestServer.UntilAsync(() => server.Output.Any(l => l.Contains("over the connection caps", StringComparison.Ordinal)), "the refusals");
        for (var i = 0; i < 20; i++)
        {
            alice.Client.SendCall(1, "Seq", alice.Other, [i]);
            bob.Client.SendCall(1, "Seq", bob.Other, [i]);
        }

        await bob.UntilAsync(() => bob.Calls.Count == 20, "Alice's calls");
        await alice.UntilAsync(() => alice.Calls.Count == 20, "Bob's calls");
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(health)).StatusCode);

        bare.ForEach(c => c.Dispose());
        // A new client has an empty connection pool, so this request has to open a connection and
        // shows that the server accepts again.
        using var fresh = new HttpClient();
        Assert.Equal(HttpStatusCode.OK, (await fresh.GetAsync(health)).StatusCode);
        Assert.False(server.HasExited);
    }

    private static Task<TcpClient> BareConnectionAsync(TestServer server, IPAddress from) => BareConnectionAsync(server.Url, from);

    private static async Task<TcpClient> BareConnectionAsync(Uri server, IPAddress from)
    {
        // Port 0 lets the system choose a free local port; the address is what the server sees as
        // the client's.
        var client = new TcpClient(new IPEndPoint(from, 0));
        await client.ConnectAsync(IPAddress.Loopback, server.Port);
        return client;
    }

    /// <summary>
    /// Reads until the server closes or resets the connection. The ten seconds cover the whole
    /// read, and their expiry throws a cancellation that is not caught here, so a connection left
    /// open fails the test.
    /// </summary>
    private static async Task<string> ReadAllAsync(TcpClient client)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var text = new StringBuilder();
        var buffer = new byte[1024];
        try
        {
            int read;
            while ((read = await client.GetStream().ReadAsync(buffer, timeout.Token)) > 0)
            {
                text.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }
        }
        catch (IOException)
        {
            // Reset by the server: what came before is the answer.
        }

        return text.ToString();
    }
}
