/*
 * Checks that a stop signal ends the sessions of a server in its own process and lets it exit
 * promptly, which needs a real process that can be signalled and waited for.
 */
using RoomServer.Tests.Support;

namespace RoomServer.Tests;

public sealed class ShutdownTests
{
    [Fact]
    public async Task A_stop_signal_ends_connected_sessions_and_stops_the_server_without_waiting_out_its_connections()
    {
        using var server = await StandaloneServer.StartAsync(descriptorLimit: null);
        var (alice, bob) = await TestClient.PairAsync(server.Url);
        using var _ = alice;
        using var __ = bob;

        server.Terminate();

        // The web host would otherwise wait 30 s for the players' open connections.
        Assert.True(server.WaitForExit(TimeSpan.FromSeconds(15)), "the server is still running 15 s after the stop signal");
        // One line is expected for each of the two paired clients.
        Assert.Equal(2, server.Output.Count(l => l.Contains("ended: server stopping", StringComparison.Ordinal)));
    }
}
