/*
 * Sends malformed, forged, excessive and unread traffic to a room server and checks the error
 * code, the log line and what becomes of the session. RawClient writes frames by hand and reads
 * the answers in order, which a normal client would not allow, while TestClient plays the
 * unaffected player. A test starts its own server with the limits it needs. Rates of 0.001 per
 * second regain one unit in 1000 s, so the burst value acts as a fixed allowance and the counts
 * come out exactly.
 */
using System.Net.WebSockets;
using Engine.Core;
using RoomProtocol;
using RoomServer.Tests.Support;

namespace RoomServer.Tests;

public sealed class LimitTests
{
    [Fact]
    public async Task Bad_frames_are_refused_and_logged_while_the_connection_and_others_go_on()
    {
        await using var server = await TestServer.StartAsync();
        var (alice, bob) = await TestClient.PairAsync(server.Url);
        using var _ = alice;
        using var __ = bob;
        using var raw = await RawClient.ConnectAsync(server.Url, "Mallory");

        // The frames are written as text because the typed frames could not express most of these
        // mistakes. These refusals also count as violations, so a longer table may reach the
        // server's MaxViolations and end the session.
        var cases = new (string What, Func<Task> Send, RoomErrorCode Expected)[]
        {
            ("oversized", () => raw.SendTextAsync("{\"t\":\"setName\",\"s\":1,\"name\":\"" + new string('x', 5000) + "\"}"), RoomErrorCode.FrameTooLarge),
            ("not JSON", () => raw.SendTextAsync("{not json"), RoomErrorCode.InvalidFrame),
            ("unknown type", () => raw.SendTextAsync("{\"t\":\"explode\",\"s\":1}"), RoomErrorCode.InvalidFrame),
            ("binary", () => raw.SendAsync([1, 2, 3], WebSocketMessageType.Binary), RoomErrorCode.InvalidFrame),
            ("forged sender", () => raw.SendTextAsync("{\"t\":\"call\",\"s\":1,\"to\":1,\"view\":1,\"method\":\"X\",\"args\":[],\"from\":1}"), RoomErrorCode.InvalidFrame),
            ("bad value", () => raw.SendTextAsync("{\"t\":\"call\",\"s\":1,\"to\":1,\"view\":1,\"method\":\"X\",\"args\":[{\"f\":\"x\"}]}"), RoomErrorCode.InvalidFrame),
            ("bad method name", () => raw.SendTextAsync("{\"t\":\"call\",\"s\":1,\"to\":1,\"view\":1,\"method\":\"a b\",\"args\":[]}"), RoomErrorCode.InvalidFrame),
            ("missing field", () => raw.SendTextAsync("{\"t\":\"join\",\"s\":1}"), RoomErrorCode.InvalidFrame),
            ("sequence gap", () => raw.SendTextAsync("{\"t\":\"joinLobby\",\"s\":99}"), RoomErrorCode.OutOfSequence),
            ("no sequence number", () => raw.SendTextAsync("{\"t\":\"joinLobby\"}"), RoomErrorCode.InvalidFrame),
        };
        foreach (var (what, send, expected) in cases)
        {
            await send();
            // The answer is awaited before the next case is sent, so an error belongs to its own
            // case. The continuation replaces a timeout with an exception that names the case.
            var error = await raw.NextAsync<ErrorFrame>().WaitAsync(TimeSpan.FromSeconds(5)).ContinueWith(t => t.IsCompletedSuccessfully ? t.Result : throw new TimeoutException(what));
            // Assert.True is used for its message, which shows the case, the code received and the
            // server's text.
            Assert.True(expected == error.Code, $"{what}: {error.Code} {error.Message}");
        }

        // A well-formed frame is still accepted after ten refusals, so the refused ones have not
        // spoiled the connection's numbering.
        await raw.SendAsync(new JoinLobbyFrame());
        await raw.NextAsync<LobbyJoinedFrame>();
        // Exactly one log line per refused frame.
        Assert.Equal(cases.Length, server.Log.Lines.Count(l => l.Contains("Refused a frame", StringComparison.Ordinal)));
        alice.Client.SendCall(1, "StillThere", alice.Other, []);
        await bob.UntilAsync(() => bob.Calls.Count == 1, "a call on an unaffected connection");
    }

    [Fact]
    public async Task The_server_takes_the_sender_from_the_connection()
    {
        await using var server = await TestServer.StartAsync();
        using var alice = new TestClient(server.Url, "Alice");
        await alice.ConnectAsync();
        await alice.CreateRoomAsync();
        using var raw = await RawClient.ConnectAsync(server.Url, "Mallory");

        await raw.SendAsync(new JoinRoomFrame(alice.Client.CurrentRoom!.Name));
        var joined = await raw.NextAsync<RoomJoinedFrame>();
        // The frame has no field for a sender, so the number and name that Alice sees must come
        // from the connection that joined the room.
        await raw.SendAsync(new CallFrame(1, 1, "ReceiveCoins", [WireValue.From(5)]));
        await alice.UntilAsync(() => alice.Calls.Count == 1, "the call");

        Assert.Equal(joined.Actor, alice.Calls[0].From.ActorNumber);
        Assert.Equal("Mallory", alice.Calls[0].From.Name);

        await raw.SendAsync(new LoadSceneFrame("Game"));
        // Alice created the room and is its master client, so a scene load from Mallory is
        // refused.
        Assert.Equal(RoomErrorCode.NotMasterClient, (await raw.NextAsync<ErrorFrame>()).Code);
    }

    [Fact]
    public async Task The_last_bad_frame_allowed_ends_the_session_with_a_refusal()
    {
        await using var server = await TestServer.StartAsync(o => o.MaxViolations = 3);
        using var raw = await RawClient.ConnectAsync(server.Url, "Mallory");

        for (var i = 0; i < 3; i++)
        {
            await raw.SendTextAsync("garbage");
        }

        // With a limit of 3, the first two bad frames get an ordinary error. The third gets the
        // refusal in its place, followed by the close.
        Assert.IsType<ErrorFrame>(await raw.NextAsync());
        Assert.IsType<ErrorFrame>(await raw.NextAsync());
        var refused = Assert.IsType<RefusedFrame>(await raw.NextAsync());
        Assert.Equal(RefusalCodes.Violations, refused.Code);
        Assert.Equal(WebSocketCloseStatus.PolicyViolation, await raw.Closed.Task.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Contains(server.Log.Lines, l => l.Contains("3 refused frames", StringComparison.Ordinal));
        // The session itself ends, not just its socket, so it does not linger in the count.
        await TestServer.UntilAsync(() => server.Host.SessionCount == 0, "the session to end");
    }

    [Fact]
    public async Task Calls_over_the_rate_limit_are_refused_by_number_and_the_stream_goes_on()
    {
        await using var server = await TestServer.StartAsync(o => (o.CallsPerSecond, o.CallBurst) = (0.001, 5));
        using var alice = new TestClient(server.Url, "Alice");
        await alice.ConnectAsync();
        await alice.CreateRoomAsync();
        using var mallory = await RawClient.ConnectAsync(server.Url, "Mallory");
        await mallory.SendAsync(new JoinRoomFrame(alice.Client.CurrentRoom!.Name));
        await mallory.NextAsync<RoomJoinedFrame>();

        // Eight calls against a burst of 5: values 0 to 4 pass, 5 to 7 are refused.
        for (var i = 0; i < 8; i++)
        {
            await mallory.SendAsync(new CallFrame(1, 1, "Seq", [WireValue.From(i)]));
        }

        // Serves as an end marker: its answer comes after the refusals, so the loop knows when it
        // has read them all. It also shows that a refused call still uses up its number, since the
        // next frame is accepted.
        await mallory.SendAsync(new LeaveRoomFrame());
        var refusals = new List<ErrorFrame>();
        for (var frame = await mallory.NextAsync(); frame is not RoomLeftFrame; frame = await mallory.NextAsync())
        {
            // Frames other than errors are skipped.
            refusals.AddRange(frame is ErrorFrame error ? [error] : []);
        }

        await alice.UntilAsync(() => alice.Calls.Count == 5, "five calls");
        Assert.Equal([0, 1, 2, 3, 4], alice.Calls.Select(c => (int)c.Args[0]));
        // The join was number 1 and the calls 2 to 9, so the calls with values 5, 6 and 7 carry
        // the numbers 7, 8 and 9.
        Assert.Equal([7L, 8, 9], refusals.Select(e => e.Seq));
        Assert.All(refusals, e => Assert.Equal(RoomErrorCode.RateLimited, e.Code));
    }

    [Fact]
    public async Task Room_creations_and_joins_over_the_rate_limit_fail()
    {
        await using var server = await TestServer.StartAsync(o =>
        {
            o.RoomOperationsPerSecond = 0.001;
            o.RoomOperationBurst = 2;
        });
        using var alice = new TestClient(server.Url, "Alice");
        await alice.ConnectAsync();

        // Two creations use up the burst of 2. The leaves are not counted, or the second creation
        // would already fail.
        for (var i = 0; i < 2; i++)
        {
            await alice.CreateRoomAsync();
            alice.Client.LeaveRoom();
            await alice.UntilAsync(() => alice.Client.InLobby, "the lobby again");
        }

        // Takes out the events of the first two rounds, so that Single below sees only the third
        // attempt.
        alice.TakeEvents();
        alice.Client.CreateRoom(new Game.Online.RoomOptions());
        await alice.UntilAsync(() => alice.Events.Any(e => e.StartsWith("CreateRoomFailed", StringComparison.Ordinal)), "the refusal");
        Assert.Equal("CreateRoomFailed: " + RoomErrorCode.RateLimited, alice.Events.Single(e => e.StartsWith("Create", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task Frames_and_lobby_joins_over_their_limits_are_refused()
    {
        await using var server = await TestServer.StartAsync(o =>
        {
            (o.HeartbeatInterval, o.HeartbeatTimeout) = (TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(20));
            (o.FramesPerSecond, o.FrameBurst) = (0.001, 4);
            (o.LobbyJoinsPerSecond, o.LobbyJoinBurst) = (0.001, 1);
        });
        using var raw = await RawClient.ConnectAsync(server.Url, "Mallory");

        await raw.SendAsync(new JoinLobbyFrame());
        await raw.NextAsync<LobbyJoinedFrame>();
        await raw.SendAsync(new JoinLobbyFrame());
        // This refusal comes from the lobby limit of 1; the frame burst of 4 is not yet used up.
        Assert.Equal(RoomErrorCode.RateLimited, (await raw.NextAsync<ErrorFrame>()).Code);
        // The two lobby joins have taken two of the four frames, so at least two of these four go
        // over and bring the two errors read below.
        for (var i = 0; i < 4; i++)
        {
            await raw.SendAsync(FrameCodec.Serialize(new AckFrame(0)));
        }

        Assert.Equal(RoomErrorCode.RateLimited, (await raw.NextAsync<ErrorFrame>()).Code);
        Assert.Equal(RoomErrorCode.RateLimited, (await raw.NextAsync<ErrorFrame>()).Code);
        Assert.Contains(server.Log.Lines, l => l.Contains("frames per second", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_client_that_stops_reading_is_dropped_as_a_slow_consumer_and_may_resume()
    {
        await using var server = await TestServer.StartAsync(o =>
        {
            // The queue limit is low and the rates are very high, so the unread queue, not a rate
            // limit, is what ends the connection.
            o.MaxSendQueueBytes = 256 * 1024;
            (o.CallsPerSecond, o.CallBurst, o.FramesPerSecond, o.FrameBurst) = (100_000, 100_000, 100_000, 100_000);
        });
        using var alice = new TestClient(server.Url, "Alice");
        await alice.ConnectAsync();
        await alice.CreateRoomAsync();
        // A small receive buffer makes the backlog reach the server's queue sooner once reading
        // stops.
        using var mallory = await RawClient.ConnectAsync(server.Url, "Mallory", receiveBuffer: 4096);
        await mallory.SendAsync(new JoinRoomFrame(alice.Client.CurrentRoom!.Name));
        await mallory.NextAsync<RoomJoinedFrame>();
        // Alice must know of Mallory before she floods the others in the room.
        await alice.UntilEventAsync("PlayerEntered: Mallory");

        // Acknowledging a million frames that were never sent is refused, but the session goes on.
        await mallory.SendAsync(FrameCodec.Serialize(new AckFrame(1_000_000)));
        Assert.Equal(RoomErrorCode.InvalidFrame, (await mallory.NextAsync<ErrorFrame>()).Code);
        await mallory.PauseReadingAsync();
        var payload = new string('x', 1000);
        bool Dropped() => server.Log.Lines.Any(l => l.Contains("(Mallory) as a slow consumer", StringComparison.Ordinal));
        // A round sends 20 calls of 3000 characters, about 60 kB, so the 256 KiB queue fills after
        // some five rounds beyond what the sockets hold. The 500 rounds are an upper bound.
        for (var i = 0; i < 500 && !Dropped(); i++)
        {
            for (var j = 0; j < 20; j++)
            {
                alice.Client.SendCall(1, "Flood", alice.Other, [payload, payload, payload]);
            }

            try
            {
                // The pings show that Mallory is still alive, so the drop is due to the full queue
                // and not to silence. A failed send means the connection has already gone.
                await mallory.SendAsync(FrameCodec.Serialize(new PingFrame(0)));
            }
            catch (System.Net.WebSockets.WebSocketException)
            {
                break;
            }

            await Task.Delay(20);
        }

        await TestServer.UntilAsync(Dropped, "the slow consumer's drop");
        // The join was the one numbered frame Mallory sent, hence sent: 1; the acknowledgement and
        // the pings went out already serialized.
        using var resumed = await RawClient.ConnectAsync(server.Url, "Mallory", mallory.Welcome.ResumeToken, sent: 1);
        Assert.True(resumed.Welcome.Resumed);
        // Alice and the resumed Mallory make two; a third would mean that the resume had opened a
        // new session.
        Assert.Equal(2, server.Host.SessionCount);
    }
}
