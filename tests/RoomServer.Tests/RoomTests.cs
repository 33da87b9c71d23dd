/*
 * Runs room clients against a server started for each test and checks membership, master client
 * changes, refused joins and who may change a room's settings. A TestClient's callbacks run only
 * while one of its waits pumps them, so each wait both moves that client on and fixes the point at
 * which its event list is read. Tests empty the list with TakeEvents before a step whose events
 * they compare in full. Where a real client would hold a request back, RawClient sends the frame
 * instead, so that the server's own check is reached.
 */
using RoomProtocol;
using RoomServer.Tests.Support;

namespace RoomServer.Tests;

public sealed class RoomTests
{
    [Fact]
    public async Task Create_join_and_leave_pass_the_master_client_on()
    {
        await using var server = await TestServer.StartAsync();
        using var alice = new TestClient(server.Url, "Alice");
        using var bob = new TestClient(server.Url, "Bob");
        await alice.ConnectAsync();
        await bob.ConnectAsync();
        // Drops the events of connecting, so that the exact comparison below sees only those of
        // the room.
        alice.TakeEvents();

        await alice.CreateRoomAsync();
        Assert.Equal(["CreatedRoom", "JoinedRoom"], alice.TakeEvents());
        Assert.True(alice.Client.IsMasterClient);
        Assert.Equal(1, alice.Client.LocalPlayer.ActorNumber);

        // The room must have reached Bob's list before he joins it by index 0.
        await bob.UntilAsync(() => bob.Client.RoomList.Count == 1, "the room in the list");
        bob.TakeEvents();
        bob.Client.JoinRoom(0);
        await bob.UntilEventAsync("JoinedRoom");
        Assert.False(bob.Client.IsMasterClient);
        Assert.Equal("Alice", bob.Client.MasterClient!.Name);
        Assert.Equal(["Alice"], bob.Client.OtherPlayers.Select(p => p.Name));
        await alice.UntilEventAsync("PlayerEntered: Bob");
        Assert.Equal(2, alice.Other.ActorNumber);
        alice.TakeEvents();

        alice.Client.LeaveRoom();
        // The list update is the last of the three events that leaving brings, so waiting for it
        // makes the comparison complete.
        await alice.UntilEventAsync("RoomListUpdated");
        Assert.Equal(["LeftRoom", "JoinedLobby", "RoomListUpdated"], alice.TakeEvents());
        await bob.UntilEventAsync("MasterClientSwitched: Bob");
        // JoinedRoom is still first because Bob's events were last taken before he joined.
        Assert.Equal(["JoinedRoom", "PlayerLeft: Alice", "MasterClientSwitched: Bob"], bob.TakeEvents());
        Assert.True(bob.Client.IsMasterClient);
        Assert.Empty(bob.Client.OtherPlayers);
    }

    [Fact]
    public async Task Joins_fail_with_the_reason()
    {
        await using var server = await TestServer.StartAsync();
        var (alice, bob) = await TestClient.PairAsync(server.Url);
        // A deconstruction cannot be declared with using, so these extra locals hold the clients
        // for disposal.
        using var _ = alice;
        using var __ = bob;
        using var carol = new TestClient(server.Url, "Carol");
        await carol.ConnectAsync();
        var room = alice.Client.CurrentRoom!.Name;

        // An index with no room behind it, an unknown name, and Alice's room, whose two places
        // PairAsync has filled.
        foreach (var (join, expected) in new (Action Join, RoomErrorCode Code)[]
        {
            (() => carol.Client.JoinRoom(5), RoomErrorCode.RoomNotFound),
            (() => carol.Client.JoinRoom("no-such-room"), RoomErrorCode.RoomNotFound),
            (() => carol.Client.JoinRoom(room), RoomErrorCode.RoomFull),
        })
        {
            carol.TakeEvents();
            join();
            await carol.UntilAsync(() => carol.Events.Any(e => e.StartsWith("JoinRoomFailed", StringComparison.Ordinal)), "the failure");
            // JoinedRoom and JoinedLobby start with "Join" too, so Single also proves that the
            // refused join neither entered a room nor went through the lobby again.
            Assert.Equal("JoinRoomFailed: " + expected, carol.Events.Single(e => e.StartsWith("Join", StringComparison.Ordinal)));
            Assert.False(carol.Client.InRoom);
            Assert.True(carol.Client.InLobby);
        }

        // Frees one of the two places, so that the refusal below can come only from the room being
        // closed and not from it being full.
        bob.Client.LeaveRoom();
        await alice.UntilEventAsync("PlayerLeft: Bob");
        await carol.UntilAsync(() => carol.Client.RoomList.Count == 1, "the room listed again");
        alice.Client.CurrentRoom!.IsOpen = false;
        // Once the room has gone from Carol's list, the server has handled the closing, and her
        // join cannot overtake it.
        await carol.UntilAsync(() => carol.Client.RoomList.Count == 0, "the closed room to go from the list");
        carol.TakeEvents();
        carol.Client.JoinRoom(room);
        await carol.UntilAsync(() => carol.Events.Any(e => e.StartsWith("JoinRoomFailed", StringComparison.Ordinal)), "the failure");
        Assert.Equal("JoinRoomFailed: " + RoomErrorCode.RoomClosed, carol.Events.Single(e => e.StartsWith("Join", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_second_room_request_before_the_first_is_answered_is_not_sent()
    {
        await using var server = await TestServer.StartAsync();
        using var alice = new TestClient(server.Url, "Alice");
        await alice.ConnectAsync();
        alice.TakeEvents();

        // Nothing is pumped or awaited between these three calls, so the first request is still
        // pending when the other two are refused locally.
        Assert.True(alice.Client.CreateRoom(new Game.Online.RoomOptions()));
        Assert.False(alice.Client.CreateRoom(new Game.Online.RoomOptions()));
        Assert.False(alice.Client.JoinRoom("any"));
        await alice.UntilEventAsync("JoinedRoom");

        Assert.Equal(["CreatedRoom", "JoinedRoom"], alice.TakeEvents());
        Assert.Equal(Game.Online.ClientState.Joined, alice.Client.State);
    }

    [Fact]
    public async Task A_client_that_disconnects_leaves_its_room_at_once()
    {
        // The window is far longer than the 10 seconds a TestClient waits, so the test passes only
        // if a deliberate disconnect skips it.
        await using var server = await TestServer.StartAsync(o => o.ReconnectWindow = TimeSpan.FromMinutes(1));
        var (alice, bob) = await TestClient.PairAsync(server.Url);
        using var _ = alice;

        await bob.Client.DisconnectAsync();
        await bob.UntilEventAsync("Disconnected");
        await alice.UntilEventAsync("PlayerLeft: Bob");

        Assert.Equal(["LeftRoom", "Disconnected"], bob.TakeEvents());
        Assert.Empty(alice.Client.OtherPlayers);
    }

    [Fact]
    public async Task Only_the_master_client_changes_the_rooms_settings()
    {
        await using var server = await TestServer.StartAsync();
        using var alice = new TestClient(server.Url, "Alice");
        await alice.ConnectAsync();
        await alice.CreateRoomAsync();
        var room = alice.Client.CurrentRoom!;
        // A raw client joins as the guest because a real one would not send the forbidden update.
        using var mallory = await RawClient.ConnectAsync(server.Url, "Mallory");
        await mallory.SendAsync(new JoinRoomFrame(room.Name));
        await mallory.NextAsync<RoomJoinedFrame>();
        room.IsOpen = false;
        // Receiving the change proves that the room was closed before the update is sent;
        // otherwise the closing could hide an update that had been accepted.
        await mallory.NextAsync<RoomChangedFrame>();

        // These values differ from the room's 2 places and closed state, so an accepted update
        // would show in the checks below.
        await mallory.SendAsync(new UpdateRoomFrame(16, true, true));

        Assert.Equal(RoomErrorCode.NotMasterClient, (await mallory.NextAsync<ErrorFrame>()).Code);
        using var carol = new TestClient(server.Url, "Carol");
        await carol.ConnectAsync();
        // Carol's attempt shows the state the server holds, while the last two assertions read
        // Alice's copy. Alice and Mallory fill both places, so the closed state must also be
        // reported ahead of the full one.
        carol.Client.JoinRoom(room.Name);
        await carol.UntilEventAsync("JoinRoomFailed: " + RoomErrorCode.RoomClosed);
        Assert.False(room.IsOpen);
        Assert.Equal(2, room.MaxPlayers);
    }

    [Fact]
    public async Task A_guest_client_does_not_send_settings_it_may_not_change()
    {
        await using var server = await TestServer.StartAsync();
        var (alice, bob) = await TestClient.PairAsync(server.Url);
        using var _ = alice;
        using var __ = bob;

        bob.Client.CurrentRoom!.IsOpen = true;
        bob.Client.CurrentRoom.MaxPlayers = 16;

        // The guest's assignment leaves its own copy at 2 as well, so it does not drift from the
        // server's value.
        Assert.Equal(2, bob.Client.CurrentRoom.MaxPlayers);
        Assert.DoesNotContain(server.Log.Lines, l => l.Contains("master client", StringComparison.Ordinal));
    }
}
