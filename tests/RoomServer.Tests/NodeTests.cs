/*
 * Checks that a node answers its health request, and what clients and server do when a connection
 * goes silent or breaks. The failures come from a LoopbackProxy placed between client and server:
 * Stall holds traffic up while the connection stays open, and CutAll breaks the connections. A
 * client that resumes within ReconnectWindow keeps its place in the room, while one that doesn't
 * is taken out. The tests follow this through the events each client records and, in places, the
 * server's log.
 */
using System.Net;
using RoomServer.Tests.Support;

namespace RoomServer.Tests;

public sealed class NodeTests
{
    [Fact]
    public async Task Health_answers_while_the_node_serves()
    {
        await using var server = await TestServer.StartAsync();
        using var http = new HttpClient();

        // The path is appended as it is, so the address has to end with a slash.
        var response = await http.GetAsync(server.Host.Address + "health");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    [Fact]
    public async Task A_silent_client_is_dropped_by_heartbeat_and_counts_as_gone_after_the_window()
    {
        // The window is cut to half a second so that Bob counts as gone soon after his connection
        // is dropped.
        await using var server = await TestServer.StartAsync(o => o.ReconnectWindow = TimeSpan.FromMilliseconds(500));
        using var proxy = new LoopbackProxy(server.Url);
        // Only Bob goes through the proxy. Alice is connected directly, so she can still watch
        // what the room is told about him.
        using var bob = new TestClient(proxy.Url(server.Url), "Bob");
        using var alice = new TestClient(server.Url, "Alice");
        await bob.ConnectAsync();
        await alice.ConnectAsync();
        // Bob creates the room and so starts as its master, which is why his leaving must hand
        // that role to Alice.
        await bob.CreateRoomAsync();
        await alice.JoinAsync(bob.Client.CurrentRoom!.Name);
        await bob.UntilEventAsync("PlayerEntered: Alice");
        alice.TakeEvents();
        bob.TakeEvents();

        // Nothing closes the connection, so only the missing heartbeat can give Bob away. The
        // stall is not lifted, so he cannot resume either.
        proxy.Stall(true);
        // This is the last of the three events expected below, so once it is here the other two
        // have been recorded as well.
        await alice.UntilEventAsync("MasterClientSwitched: Alice");
        await bob.UntilAsync(() => bob.Events.Any(e => e.StartsWith("ConnectionLost", StringComparison.Ordinal)), "the loss");

        Assert.Equal(["PlayerAway: Bob", "PlayerLeft: Bob", "MasterClientSwitched: Alice"], alice.TakeEvents());
        // The number of reconnection attempts is left open, but apart from those and the loss
        // itself, "LeftRoom" must be the one event.
        Assert.Equal("LeftRoom", bob.Events.Single(e => !e.StartsWith("ConnectionLost", StringComparison.Ordinal) && e != "Reconnecting"));
        Assert.False(bob.Client.IsReconnecting);
        Assert.False(bob.Client.IsConnected);
        Assert.Contains(server.Log.Lines, l => l.Contains("No heartbeat from Bob", StringComparison.Ordinal));
        Assert.Contains(server.Log.Lines, l => l.Contains("did not reconnect in time", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_client_whose_connection_drops_each_time_it_resumes_gives_up_instead_of_trying_forever()
    {
        await using var server = await TestServer.StartAsync();
        using var proxy = new LoopbackProxy(server.Url);
        using var alice = new TestClient(proxy.Url(server.Url), "Alice");
        await alice.ConnectAsync();

        // Up to 20 cuts are made, ending early once the client gives up. The condition runs before
        // TakeEvents, so the loss stays recorded for the final check, while the "Resumed" of an
        // earlier round is cleared and cannot satisfy the next wait.
        for (var cut = 0; cut < 20 && !alice.Events.Any(e => e.StartsWith("ConnectionLost", StringComparison.Ordinal)); cut++)
        {
            alice.TakeEvents();
            proxy.CutAll();
            await alice.UntilAsync(() => alice.Events.Any(e => e is "Resumed" || e.StartsWith("ConnectionLost", StringComparison.Ordinal)), "a resume or the loss");
        }

        Assert.Contains("ConnectionLost: The room server keeps dropping the connection.", alice.Events);
    }

    [Fact]
    public async Task A_short_drop_inside_the_window_goes_unnoticed_by_the_room()
    {
        await using var server = await TestServer.StartAsync();
        using var proxy = new LoopbackProxy(server.Url);
        var (alice, bob) = await TestClient.PairAsync(proxy.Url(server.Url));
        using var _ = alice;
        using var __ = bob;

        proxy.Stall(true);
        // The call is sent while nothing gets through, so it has to outlast the drop and reach Bob
        // after the connections are resumed.
        alice.Client.SendCall(1, "DuringTheDrop", alice.Other, []);
        await Task.Delay(900);
        // The stall is lifted before the cut because the new connections run through the same
        // proxy.
        proxy.Stall(false);
        proxy.CutAll();
        await bob.UntilAsync(() => bob.Calls.Count == 1, "the call sent during the drop");

        // Either side may notice the drop or not, so these four kinds of event are allowed in any
        // number. A "PlayerLeft" or "LeftRoom" would fail.
        Assert.All(alice.TakeEvents().Concat(bob.TakeEvents()), e => Assert.Matches("^(Player(Away|Back): |Reconnecting$|Resumed$)", e));
    }

    [Fact]
    public async Task The_others_see_a_dropped_player_away_until_it_resumes()
    {
        await using var server = await TestServer.StartAsync();
        using var proxy = new LoopbackProxy(server.Url);
        using var bob = new TestClient(proxy.Url(server.Url), "Bob");
        using var alice = new TestClient(server.Url, "Alice");
        await alice.ConnectAsync();
        await bob.ConnectAsync();
        await alice.CreateRoomAsync();
        await bob.JoinAsync(alice.Client.CurrentRoom!.Name);
        await alice.UntilEventAsync("PlayerEntered: Bob");
        alice.TakeEvents();

        proxy.Stall(true);
        await alice.UntilEventAsync("PlayerAway: Bob");
        // Bob can still be reached as Alice's other player, so being away changes his IsConnected
        // but does not cost him his place.
        Assert.False(alice.Other.IsConnected);
        proxy.Stall(false);
        proxy.CutAll();
        await alice.UntilEventAsync("PlayerBack: Bob");

        // Alice can hear of Bob's return before Bob has handled it himself, so his events are read
        // only after his client has finished.
        await bob.UntilAsync(() => !bob.Client.IsReconnecting, "its own resumption");

        Assert.True(alice.Other.IsConnected);
        Assert.Equal(["PlayerAway: Bob", "PlayerBack: Bob"], alice.TakeEvents());
        Assert.DoesNotContain(bob.Events, e => e.StartsWith("Player", StringComparison.Ordinal));

        // The dropped side sees its own drop, each time followed by its resumption.
        var own = bob.Events.Where(e => e is "Reconnecting" or "Resumed").ToArray();
        Assert.NotEmpty(own);
        // An odd number of events would leave a last chunk of one, so a drop without its
        // resumption fails here too.
        Assert.All(own.Chunk(2), pair => Assert.Equal(["Reconnecting", "Resumed"], pair));
    }
}
