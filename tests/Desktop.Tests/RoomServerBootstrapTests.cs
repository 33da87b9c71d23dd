/*
 * Exercises how the desktop game finds its room server. TryConfigure stores the choice in the
 * static RoomNetwork.Settings, and EnsureLocalServerAsync starts a server on a port where none
 * answers. Both leave process-wide state behind, so Dispose stops the server and restores default
 * settings after each test. The client test joins these pieces, with QueueHost holding the
 * client's callbacks until the test pumps them.
 */
using System.Net;
using System.Net.Sockets;
using Desktop;
using Game.Online;
using RoomProtocol;

namespace Desktop.Tests;

public sealed class RoomServerBootstrapTests : IDisposable
{
    public void Dispose()
    {
        // This also runs after tests that started no server or already shut it down, so Shutdown
        // must accept both.
        RoomServerBootstrap.Shutdown();
        RoomNetwork.Settings = new RoomClientSettings();
    }

    [Fact]
    public void The_server_option_sets_the_room_address_and_leaves_the_other_options()
    {
        // The option and its value are removed and the rest keeps its order, ready for another
        // parser. A named server needs no local start, so PrepareServer stays null.
        Assert.True(RoomServerBootstrap.TryConfigure(["--profile", "p2", "--server", "http://10.1.2.3:5000"], out var rest, out _));

        Assert.Equal(["--profile", "p2"], rest);
        Assert.Equal(new Uri("ws://10.1.2.3:5000" + Protocol.Path), RoomNetwork.Settings.ServerUrl);
        Assert.Null(RoomNetwork.Settings.PrepareServer);
    }

    [Theory]
    [InlineData("--server")]
    [InlineData("--server", "ftp://host")]
    [InlineData("--server", "not a url")]
    public void A_bad_server_option_is_refused(params string[] args)
    {
        Assert.False(RoomServerBootstrap.TryConfigure(args, out _, out var error));
        Assert.Contains("--server", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_the_option_the_game_uses_this_machine_and_starts_a_server_when_needed()
    {
        Assert.True(RoomServerBootstrap.TryConfigure([], out _, out _));

        Assert.Equal(new Uri($"ws://127.0.0.1:{Protocol.DefaultPort}{Protocol.Path}"), RoomNetwork.Settings.ServerUrl);
        Assert.NotNull(RoomNetwork.Settings.PrepareServer);
    }

    [Fact]
    public async Task A_server_is_started_once_when_none_answers_and_stopped_at_shutdown()
    {
        var port = FreePort();
        using var http = new HttpClient();
        var health = new Uri($"http://127.0.0.1:{port}/health");

        // The second call must find the first server answering and return; starting another would
        // clash on the same port.
        await RoomServerBootstrap.EnsureLocalServerAsync(port, CancellationToken.None);
        await RoomServerBootstrap.EnsureLocalServerAsync(port, CancellationToken.None);
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(health)).StatusCode);

        RoomServerBootstrap.Shutdown();
        // The refused connection shows that the port is already closed when Shutdown returns.
        await Assert.ThrowsAsync<HttpRequestException>(() => http.GetAsync(health));
    }

    [Fact]
    public async Task A_client_connects_through_a_server_started_on_demand()
    {
        var port = FreePort();
        var host = new QueueHost();
        // Nothing listens on this port yet, so the client can connect only if PrepareServer is run
        // to bring a server up.
        var client = new RoomClient(
            new RoomClientSettings
            {
                ServerUrl = new Uri($"ws://127.0.0.1:{port}{Protocol.Path}"),
                PrepareServer = token => RoomServerBootstrap.EnsureLocalServerAsync(port, token),
            },
            host);
        var connected = false;
        client.Connected += () => connected = true;

        client.Connect("0.1");
        // Connected is raised from a posted action, so waiting alone would not set the flag; each
        // round must pump. The ten-second deadline turns a hang into a failed assertion.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!connected && DateTime.UtcNow < deadline)
        {
            await Task.Delay(10);
            host.Pump();
        }

        Assert.True(connected);
        client.Disconnect();
    }

    [Fact]
    public async Task A_port_held_by_something_that_is_not_a_room_server_is_reported()
    {
        // This listener takes the port but never answers HTTP, so an open port must not be
        // mistaken for a running room server.
        using var squatter = new TcpListener(IPAddress.Loopback, 0);
        squatter.Start();
        var port = ((IPEndPoint)squatter.LocalEndpoint).Port;

        var error = await Assert.ThrowsAsync<IOException>(() => RoomServerBootstrap.EnsureLocalServerAsync(port, CancellationToken.None));

        Assert.Contains("No room server answers on port " + port, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Port 0 makes the system pick an unused port. Disposing the listener on return releases it
    /// for the server to bind.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>Runs the client's callbacks when the test pumps.</summary>
    private sealed class QueueHost : IRoomClientHost
    {
        /// <summary>
        /// Concurrent because the client may post from another thread while the test is draining
        /// the queue.
        /// </summary>
        private readonly System.Collections.Concurrent.ConcurrentQueue<Action> posted = new();

        public string? ActiveSceneName => null;

        public void Post(Action action) => posted.Enqueue(action);

        public bool IsSceneRegistered(string name) => false;

        /// <summary>
        /// No scene is loaded; the callback is queued and runs during a pump, not inside this call.
        /// </summary>
        public void LoadScene(string name, Action loaded) => Post(loaded);

        public void Pump()
        {
            // The queue is checked again after each action, so actions posted by a running action
            // run in the same pump.
            while (posted.TryDequeue(out var action))
            {
                action();
            }
        }
    }
}
