/*
 * Checks that calls sent from one player to another arrive unchanged, once and in order, including
 * across dropped, cut and stalled connections. SendCall hands a method name and arguments to the
 * client, and the receiver's TestClient records each arrival in Calls. The sequence tests send a
 * running number as the argument, wait until enough calls have arrived and compare them with the
 * full range, so a gap, a repeat or a swap fails. Received work is handled when a client's Host is
 * pumped, so tests pump after a pause before judging what came in.
 */
using System.Numerics;
using Engine.Core;
using RoomProtocol;
using RoomServer.Tests.Support;

namespace RoomServer.Tests;

public sealed class RemoteCallTests
{
    [Fact]
    public async Task Arguments_arrive_in_order_with_the_types_they_were_sent_with()
    {
        await using var server = await TestServer.StartAsync();
        var (alice, bob) = await TestClient.PairAsync(server.Url);
        using var _ = alice;
        using var __ = bob;
        // The list mixes single values and arrays, with a negative number, a letter outside ASCII,
        // a very small float and an empty string among them.
        object[] args =
        [
            -7, 0.1f, true, "Zoë", new Vector3(1.5f, -2.25f, 1e-7f), new Quaternion(0.1f, 0.2f, 0.3f, 0.9f),
            new[] { 1, 2 }, new[] { 0.5f }, new[] { false, true }, new[] { "a", "" },
            new[] { Vector3.UnitX, Vector3.One }, new[] { Quaternion.Identity },
        ];

        Assert.True(alice.Client.SendCall(1, "ReceiveEverything", alice.Other, args));
        await bob.UntilAsync(() => bob.Calls.Count == 1, "the call");

        var (method, received, from) = bob.Calls[0];
        Assert.Equal("ReceiveEverything", method);
        Assert.Equal(args, received);
        // Comparing the values alone would accept another collection type with equal elements, so
        // the types are compared separately.
        Assert.Equal(args.Select(a => a.GetType()), received.Select(a => a.GetType()));
        Assert.Equal("Alice", from.Name);
        // Alice is the first player in the room and so has actor number 1.
        Assert.Equal(1, from.ActorNumber);
    }

    [Fact]
    public async Task Values_that_cannot_go_on_the_wire_are_not_sent()
    {
        await using var server = await TestServer.StartAsync();
        var (alice, bob) = await TestClient.PairAsync(server.Url);
        using var _ = alice;
        using var __ = bob;
        // The capture starts after pairing, so that it holds what the three sends below log.
        using var log = LogCapture.Start();

        // Each send is turned down for its own reason: a float that is not a number, a double
        // where floats are supported, and four strings that are too large together at 4000
        // characters. SendCall answers at once, so the client decides this without asking the
        // server.
        Assert.False(alice.Client.SendCall(1, "Bad", alice.Other, [float.NaN]));
        Assert.False(alice.Client.SendCall(1, "Bad", alice.Other, [3.5]));
        Assert.False(alice.Client.SendCall(1, "Big", alice.Other, [new string('x', 1000), new string('x', 1000), new string('x', 1000), new string('x', 1000)]));

        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public async Task Calls_arrive_exactly_once_and_in_order_across_dropped_connections()
    {
        await using var server = await TestServer.StartAsync();
        var (alice, bob) = await TestClient.PairAsync(server.Url);
        using var _ = alice;
        using var __ = bob;
        const int count = 400;

        for (var i = 0; i < count; i++)
        {
            alice.Client.SendCall(1, "Seq", alice.Other, [i]);
            bob.Client.SendCall(1, "Seq", bob.Other, [i]);
            // Alice drops at 50, 150, 250 and 350, and Bob at 75, 175, 275 and 375. The offset
            // makes each side lose its connection at a different point in the traffic.
            if (i % 100 == 50)
            {
                alice.Client.DropConnection();
            }

            if (i % 100 == 75)
            {
                bob.Client.DropConnection();
            }

            // Without these pauses the loop would hand everything over before the network or the
            // clients' own work had a turn.
            if (i % 20 == 0)
            {
                await Task.Delay(5);
                alice.Host.Pump();
                bob.Host.Pump();
            }
        }

        // Waiting for at least the count, then a little longer, gives a repeated call time to
        // arrive. It would make the list longer than the range and fail the comparison.
        await bob.UntilAsync(() => bob.Calls.Count >= count, "all of Alice's calls");
        await alice.UntilAsync(() => alice.Calls.Count >= count, "all of Bob's calls");
        await Task.Delay(100);
        bob.Host.Pump();
        alice.Host.Pump();

        Assert.Equal(Enumerable.Range(0, count), bob.Calls.Select(c => (int)c.Args[0]));
        Assert.Equal(Enumerable.Range(0, count), alice.Calls.Select(c => (int)c.Args[0]));
        // The lower bound shows that connections really were resumed, and the upper one catches
        // clients that resume over and over.
        Assert.InRange(server.Log.Lines.Count(l => l.Contains("resumed", StringComparison.Ordinal)), 2, 100);
        // The room must not notice the drops: nobody may lose the connection for good, leave or
        // enter anew.
        Assert.DoesNotContain(alice.Events.Concat(bob.Events), e => e.StartsWith("Connection", StringComparison.Ordinal) || e.StartsWith("PlayerLeft", StringComparison.Ordinal) || e.StartsWith("PlayerEntered", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Calls_survive_the_network_cutting_every_connection()
    {
        await using var server = await TestServer.StartAsync();
        using var proxy = new LoopbackProxy(server.Url);
        // Both clients go through the proxy, so every cut hits sender and receiver together.
        var (alice, bob) = await TestClient.PairAsync(proxy.Url(server.Url));
        using var _ = alice;
        using var __ = bob;
        const int count = 300;

        for (var i = 0; i < count; i++)
        {
            alice.Client.SendCall(1, "Seq", alice.Other, [i]);
            // The cuts fall at 30, 90, 150, 210 and 270, each in the middle of the sending.
            if (i % 60 == 30)
            {
                proxy.CutAll();
            }

            if (i % 10 == 0)
            {
                await Task.Delay(3);
            }
        }

        await bob.UntilAsync(() => bob.Calls.Count >= count, "all calls");
        await Task.Delay(100);
        bob.Host.Pump();

        Assert.Equal(Enumerable.Range(0, count), bob.Calls.Select(c => (int)c.Args[0]));
        Assert.True(bob.Client.InRoom && alice.Client.InRoom);
        Assert.InRange(server.Log.Lines.Count(l => l.Contains("resumed", StringComparison.Ordinal)), 2, 100);
    }

    [Fact]
    public async Task A_call_can_only_reach_a_player_of_the_senders_room()
    {
        await using var server = await TestServer.StartAsync();
        var (carol, dave) = await TestClient.PairAsync(server.Url);
        using var _ = carol;
        using var __ = dave;
        using var alice = new TestClient(server.Url, "Alice");
        await alice.ConnectAsync();
        await alice.CreateRoomAsync();
        using var log = LogCapture.Start();

        // Actor 2 is Dave in the other room; in Alice's own room there is no actor 2.
        alice.Client.SendCall(1, "Hello", dave.Client.LocalPlayer, [1]);
        // The refusal shows up as a log entry naming the error code. Waiting for it means the
        // server has dealt with the stray call before the marker is sent.
        await alice.UntilAsync(() => log.Entries.Any(e => e.Message.Contains(nameof(RoomErrorCode.TargetNotInRoom), StringComparison.Ordinal)), "the refusal");
        // Absence can't be awaited, so a permitted call follows. A stray call let through would
        // have been sent ahead of the marker, and Dave would then hold more than this one call.
        carol.Client.SendCall(1, "Marker", carol.Other, [2]);
        await dave.UntilAsync(() => dave.Calls.Count == 1, "the marker");

        Assert.Equal("Marker", dave.Calls.Single().Method);
    }

    [Fact]
    public async Task A_thousand_calls_handed_over_at_once_arrive_complete_and_in_order()
    {
        await using var server = await TestServer.StartAsync();
        var (alice, bob) = await TestClient.PairAsync(server.Url);
        using var _ = alice;
        using var __ = bob;
        var refused = new List<string>();
        alice.Client.RequestRefused += (code, message) => refused.Add(code + " " + message);

        // Nothing is awaited in this loop, so the client gets all thousand calls in one burst and
        // has to pass them on without the server refusing any.
        for (var i = 0; i < 1000; i++)
        {
            alice.Client.SendCall(1, "Seq", alice.Other, [i]);
        }

        await bob.UntilAsync(() => bob.Calls.Count >= 1000, "all the calls");
        // Alice is pumped once more so that a refusal already waiting on her side is reported
        // before the list is checked.
        alice.Host.Pump();

        Assert.Equal(Enumerable.Range(0, 1000), bob.Calls.Select(c => (int)c.Args[0]));
        Assert.Empty(refused);
    }

    [Fact]
    public async Task Calls_at_the_rate_limit_through_a_long_stall_arrive_complete_and_in_order()
    {
        // The window of 20 seconds far exceeds the stall of about 3, so both players can still
        // resume afterwards.
        await using var server = await TestServer.StartAsync(o => o.ReconnectWindow = TimeSpan.FromSeconds(20));
        using var proxy = new LoopbackProxy(server.Url);
        var (alice, bob) = await TestClient.PairAsync(proxy.Url(server.Url));
        using var _ = alice;
        using var __ = bob;
        var sent = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();

        while (clock.Elapsed < TimeSpan.FromSeconds(6))
        {
            // Traffic is held up from 1.5 to 4.5 seconds. The state is set anew in each round, so
            // repeated calls with the same value are normal.
            proxy.Stall(clock.Elapsed > TimeSpan.FromSeconds(1.5) && clock.Elapsed < TimeSpan.FromSeconds(4.5));
            // Sending follows the clock at 250 calls a second: at 2 seconds the count is brought
            // up to 500, and a late round catches up. The whole run sends about 1500 calls each
            // way.
            for (; sent < clock.Elapsed.TotalSeconds * 250; sent++)
            {
                alice.Client.SendCall(1, "Seq", alice.Other, [sent]);
                bob.Client.SendCall(1, "Seq", bob.Other, [sent]);
            }

            alice.Host.Pump();
            bob.Host.Pump();
            await Task.Delay(10);
        }

        // A slow last round could have left the stall on, so it is lifted for certain before
        // waiting for the backlog.
        proxy.Stall(false);
        await bob.UntilAsync(() => bob.Calls.Count >= sent, "Alice's calls");
        await alice.UntilAsync(() => alice.Calls.Count >= sent, "Bob's calls");

        Assert.Equal(Enumerable.Range(0, sent), bob.Calls.Select(c => (int)c.Args[0]));
        Assert.Equal(Enumerable.Range(0, sent), alice.Calls.Select(c => (int)c.Args[0]));
        // This shows that the stall was long enough to cost a connection, so the calls went
        // through a resumption and not just a delay.
        Assert.Contains(server.Log.Lines, l => l.Contains("resumed", StringComparison.Ordinal));
        // The backlog sent after the stall comes on top of the regular calls, and still no frame
        // may be refused.
        Assert.DoesNotContain(server.Log.Lines, l => l.Contains("Refused a frame", StringComparison.Ordinal));
    }
}
