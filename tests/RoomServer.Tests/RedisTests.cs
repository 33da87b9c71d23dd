/*
 * Checks that several nodes sharing one Redis act as a single room server, also when a node or
 * Redis itself goes down. Each test starts its own Redis and two nodes with the same prefix, then
 * puts Alice and Bob on different nodes, so that whatever one sees of the other has crossed
 * between nodes. NodeLifetime and ReconnectWindow are set where a test depends on how soon a lost
 * node or player is given up. The failures are a node stopped abruptly and a Redis that restarts
 * without its data.
 */
using RoomProtocol;
using RoomServer.Tests.Support;

namespace RoomServer.Tests;

public sealed class RedisTests
{
    [Fact]
    public async Task Two_nodes_sharing_redis_list_each_others_rooms_and_relay_calls_between_them()
    {
        using var redis = await RedisServer.StartAsync();
        // Both nodes must get the same prefix to find each other's rooms. The random part keeps
        // the keys of separate runs apart.
        var prefix = "test-" + Guid.NewGuid().ToString("N")[..8] + ":";
        await using var first = await TestServer.StartAsync(o => (o.RedisConnectionString, o.RedisPrefix) = (redis.ConnectionString, prefix));
        await using var second = await TestServer.StartAsync(o => (o.RedisConnectionString, o.RedisPrefix) = (redis.ConnectionString, prefix));
        using var alice = new TestClient(first.Url, "Alice");
        using var bob = new TestClient(second.Url, "Bob");
        await alice.ConnectAsync();
        await bob.ConnectAsync();

        await alice.CreateRoomAsync(stake: 250);
        await bob.UntilAsync(() => bob.Client.RoomList.Count == 1, "the first node's room");
        Assert.Equal("Alice", bob.Client.RoomList[0].CustomProperties["PN"]);
        Assert.Equal(250, bob.Client.RoomList[0].CustomProperties["CH"]);
        bob.Client.JoinRoom(0);
        await bob.UntilAsync(() => bob.Client.InRoom, "joining across nodes");
        await alice.UntilEventAsync("PlayerEntered: Bob");
        Assert.Equal("Alice", bob.Client.MasterClient!.Name);

        // Calls go both ways at once, a hundred each. The numbers sent as arguments make a lost,
        // repeated or swapped call show up in the comparison below.
        for (var i = 0; i < 100; i++)
        {
            alice.Client.SendCall(1, "Seq", alice.Other, [i]);
            bob.Client.SendCall(1, "Seq", bob.Other, [i]);
        }

        await bob.UntilAsync(() => bob.Calls.Count == 100, "Alice's calls");
        await alice.UntilAsync(() => alice.Calls.Count == 100, "Bob's calls");
        Assert.Equal(Enumerable.Range(0, 100), bob.Calls.Select(c => (int)c.Args[0]));
        Assert.Equal(Enumerable.Range(0, 100), alice.Calls.Select(c => (int)c.Args[0]));

        // Alice made the room on the first node, yet it must live on with only Bob, who is
        // connected to the second.
        alice.Client.LeaveRoom();
        await bob.UntilEventAsync("MasterClientSwitched: Bob");
        Assert.True(bob.Client.IsMasterClient);

        using var carol = new TestClient(first.Url, "Carol");
        await carol.ConnectAsync();
        // The first node has no player left in the room but still has to list it for Carol.
        Assert.Single(carol.Client.RoomList);
    }

    [Fact]
    public async Task The_players_of_a_node_that_crashed_leave_their_rooms()
    {
        using var redis = await RedisServer.StartAsync();
        var prefix = "test-" + Guid.NewGuid().ToString("N")[..8] + ":";
        // A node lifetime of 600 ms lets the surviving node notice the crash quickly. Both nodes
        // get the same settings.
        void Shared(RoomServerOptions o) => (o.RedisConnectionString, o.RedisPrefix, o.NodeLifetime) = (redis.ConnectionString, prefix, TimeSpan.FromMilliseconds(600));
        await using var survivor = await TestServer.StartAsync(Shared);
        var doomed = await TestServer.StartAsync(Shared);
        using var alice = new TestClient(survivor.Url, "Alice");
        using var bob = new TestClient(doomed.Url, "Bob");
        await alice.ConnectAsync();
        await bob.ConnectAsync();
        await alice.CreateRoomAsync();
        await bob.JoinAsync(alice.Client.CurrentRoom!.Name);
        await alice.UntilEventAsync("PlayerEntered: Bob");

        // The host is stopped without an orderly shutdown, so the doomed node is not expected to
        // take Bob out itself.
        await doomed.Host.StopAbruptlyAsync();

        await alice.UntilEventAsync("PlayerLeft: Bob");
        // The line is looked for in the survivor's log, which shows that this node did the
        // clearing up for the crashed one.
        Assert.Contains(survivor.Log.Lines, l => l.Contains("Taking Bob out of room", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_game_across_two_nodes_goes_on_after_redis_restarts_empty()
    {
        using var redis = await RedisServer.StartAsync();
        var prefix = "test-" + Guid.NewGuid().ToString("N")[..8] + ":";
        // The 30 seconds for reconnecting are far longer than the disturbance, so no player should
        // be given up during it, whereas the node lifetime is short enough to run out within the
        // test.
        void Shared(RoomServerOptions o) => (o.RedisConnectionString, o.RedisPrefix, o.NodeLifetime, o.ReconnectWindow) = (redis.ConnectionString, prefix, TimeSpan.FromSeconds(1.5), TimeSpan.FromSeconds(30));
        await using var first = await TestServer.StartAsync(Shared);
        await using var second = await TestServer.StartAsync(Shared);
        using var alice = new TestClient(first.Url, "Alice");
        using var bob = new TestClient(second.Url, "Bob");
        await alice.ConnectAsync();
        await bob.ConnectAsync();
        await alice.CreateRoomAsync();
        await bob.JoinAsync(alice.Client.CurrentRoom!.Name);
        await alice.UntilEventAsync("PlayerEntered: Bob");
        // Both clients add to this one list, so it holds the refusals of either direction.
        var refused = new List<string>();
        alice.Client.RequestRefused += (_, message) => refused.Add(message);
        bob.Client.RequestRefused += (_, message) => refused.Add(message);

        await redis.RestartEmptyAsync();
        // Fifty rounds with 20 ms between them spread the calls over at least a second after the
        // restart, while the nodes are still recovering.
        for (var i = 0; i < 50; i++)
        {
            alice.Client.SendCall(1, "Seq", alice.Other, [i]);
            bob.Client.SendCall(1, "Seq", bob.Other, [i]);
            await Task.Delay(20);
        }

        using var carol = new TestClient(second.Url, "Carol");
        await carol.ConnectAsync();
        await carol.UntilAsync(() => carol.Client.RoomList.Count == 1, "the room listed again");
        carol.Client.JoinRoom(alice.Client.CurrentRoom.Name);
        // Being refused as full shows that the room came back with both its players counted, not
        // merely with its name.
        await carol.UntilEventAsync("JoinRoomFailed: " + RoomErrorCode.RoomFull);
        // A call made during the recovery may be refused instead of delivered, so the wait adds
        // both up and does not insist on 50 arrivals.
        await bob.UntilAsync(() => bob.Calls.Count + refused.Count >= 50, "Alice's calls, or word of them");
        await alice.UntilAsync(() => alice.Calls.Count + refused.Count >= 50, "Bob's calls, or word of them");

        // The expected range is as long as what arrived. If 45 calls came through they must be 0
        // to 44, so refusals may shorten the sequence but leave no gap in it.
        Assert.Equal(Enumerable.Range(0, bob.Calls.Count), bob.Calls.Select(c => (int)c.Args[0]));
        Assert.Equal(Enumerable.Range(0, alice.Calls.Count), alice.Calls.Select(c => (int)c.Args[0]));
        Assert.True(alice.Client.InRoom && bob.Client.InRoom);
        Assert.DoesNotContain(alice.Events.Concat(bob.Events), e => e.StartsWith("PlayerLeft", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_leave_while_redis_is_down_reaches_the_other_node_once_it_is_back()
    {
        using var redis = await RedisServer.StartAsync();
        var prefix = "test-" + Guid.NewGuid().ToString("N")[..8] + ":";
        void Shared(RoomServerOptions o) => (o.RedisConnectionString, o.RedisPrefix, o.NodeLifetime) = (redis.ConnectionString, prefix, TimeSpan.FromSeconds(1.5));
        await using var first = await TestServer.StartAsync(Shared);
        await using var second = await TestServer.StartAsync(Shared);
        var (alice, bob) = (new TestClient(first.Url, "Alice"), new TestClient(second.Url, "Bob"));
        using var _ = bob;
        await alice.ConnectAsync();
        await bob.ConnectAsync();
        await alice.CreateRoomAsync();
        await bob.JoinAsync(alice.Client.CurrentRoom!.Name);
        await alice.UntilEventAsync("PlayerEntered: Bob");

        // The callback runs while Redis is down. It returns only after the first node has logged a
        // failed attempt, so the leave is certain to have missed Redis once before it comes back.
        await redis.RestartEmptyAsync(async () =>
        {
            await alice.Client.DisconnectAsync();
            await TestServer.UntilAsync(() => first.Log.Lines.Any(l => l.Contains("trying again later", StringComparison.Ordinal)), "the failed leave");
        });

        // Nobody repeats the leave from outside, so this event can only come from the node's own
        // retry after Redis has returned.
        await bob.UntilEventAsync("PlayerLeft: Alice");
        Assert.True(bob.Client.IsMasterClient);
    }
}
