/*
 * Runs a room server and drives it with clients to check connecting, the lobby's room list and the
 * limits on it. News from the server arrives asynchronously, so a test acts, polls with UntilAsync
 * until a condition holds, and only then asserts on the recorded events or the client's RoomList.
 * TakeEvents hands back the events so far and clears them, which lets a later comparison cover
 * just the steps in between. The last two tests use RawClient to send and read single frames,
 * because they depend on which frame answers which.
 */
using Game.Online;
using RoomProtocol;
using RoomServer.Tests.Support;

namespace RoomServer.Tests;

public sealed class LobbyTests
{
    [Fact]
    public async Task A_client_of_another_game_version_is_refused_with_the_reason()
    {
        await using var server = await TestServer.StartAsync();
        using var client = new TestClient(server.Url, "Alice");

        // Connect is called directly instead of through ConnectAsync, because this attempt ends in
        // a refusal and does not reach the lobby.
        client.Client.Connect("0.2");
        await client.UntilAsync(() => client.Events.Any(e => e.StartsWith("FailedToConnect", StringComparison.Ordinal)), "the refusal");

        // Single also proves that the refusal is the one event recorded: a "Connected" before it
        // would make this throw. The second argument shows the event's text when the check fails.
        Assert.True(client.Events.Single().Contains("Game version '0.2' does not match the server's '0.1'", StringComparison.Ordinal), client.Events.Single());
        Assert.Equal(ClientState.Disconnected, client.Client.State);
        Assert.Contains(server.Log.Lines, l => l.Contains("Refused connection", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Connecting_joins_the_default_lobby_by_itself()
    {
        await using var server = await TestServer.StartAsync();
        using var client = new TestClient(server.Url, "Alice");

        await client.ConnectAsync();

        // The test calls no JoinLobby, so "JoinedLobby" can only come from connecting. The list
        // update is expected even though the server has no rooms yet.
        Assert.Equal(["Connected", "JoinedLobby", "RoomListUpdated"], client.TakeEvents());
        Assert.Equal(ClientState.JoinedLobby, client.Client.State);
    }

    [Fact]
    public async Task An_unreachable_server_fails_the_connection()
    {
        // No server is started here; the test counts on nothing listening on port 1 of the
        // loopback address.
        using var client = new TestClient(new Uri("ws://127.0.0.1:1/rooms"), "Alice");

        client.Client.Connect("0.1");
        await client.UntilAsync(() => client.Events.Count > 0, "the failure");

        Assert.StartsWith("FailedToConnect: Could not reach the room server", client.Events.Single(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_lobby_lists_rooms_with_their_listed_properties_count_and_maximum_as_they_change()
    {
        await using var server = await TestServer.StartAsync();
        using var host = new TestClient(server.Url, "Alice");
        using var watcher = new TestClient(server.Url, "Carol");
        using var guest = new TestClient(server.Url, "Bob");
        await host.ConnectAsync();
        await watcher.ConnectAsync();
        await guest.ConnectAsync();

        // Three properties are set but two are named for the lobby, so "secret" has to stay inside
        // the room.
        host.Client.CreateRoom(new RoomOptions
        {
            CustomRoomProperties = { ["PN"] = "Alice", ["CH"] = 1500, ["secret"] = true },
            CustomRoomPropertiesForLobby = ["PN", "CH"],
        });
        await host.UntilAsync(() => host.Client.InRoom, "the room");
        // The maximum is set after creation, so the test also covers a change to a room that may
        // already be listed. The wait below therefore checks the maximum too: the room can show up
        // first with its earlier value.
        host.Client.CurrentRoom!.MaxPlayers = 2;

        await watcher.UntilAsync(() => watcher.Client.RoomList.Count == 1 && watcher.Client.RoomList[0].MaxPlayers == 2, "the listed room");
        var listed = watcher.Client.RoomList[0];
        Assert.Equal(1, listed.PlayerCount);
        Assert.Equal("Alice", listed.CustomProperties["PN"]);
        Assert.Equal(1500, listed.CustomProperties["CH"]);
        Assert.False(listed.CustomProperties.ContainsKey("secret"));
        // The host still sees "secret", so the filter applies to the listing and not to the room's
        // own properties.
        Assert.Equal(true, host.Client.CurrentRoom.CustomProperties["secret"]);

        // Hiding takes the room off the list without ending it, as the same room returns once it
        // is visible again.
        host.Client.CurrentRoom.IsVisible = false;
        await watcher.UntilAsync(() => watcher.Client.RoomList.Count == 0, "the hidden room to go");
        host.Client.CurrentRoom.IsVisible = true;
        await watcher.UntilAsync(() => watcher.Client.RoomList.Count == 1, "the room to come back");

        // JoinRoom(0) picks by position in the guest's own list, and the watcher having the room
        // says nothing about the guest, so the guest's list must be filled first.
        await guest.UntilAsync(() => guest.Client.RoomList.Count == 1, "the guest's list");
        guest.Client.JoinRoom(0);
        // A full room stays listed, here with 2 of 2 players. The pattern also requires it to be
        // the sole entry.
        await watcher.UntilAsync(() => watcher.Client.RoomList is [{ PlayerCount: 2, MaxPlayers: 2 }], "the full room");

        // The room is still visible at this point, so closing it must be enough to remove it from
        // the list.
        host.Client.CurrentRoom.IsOpen = false;
        await watcher.UntilAsync(() => watcher.Client.RoomList.Count == 0, "the closed room to go");
    }

    [Fact]
    public async Task Leaving_and_rejoining_the_lobby_rebuilds_the_list()
    {
        await using var server = await TestServer.StartAsync();
        using var host = new TestClient(server.Url, "Alice");
        using var watcher = new TestClient(server.Url, "Carol");
        await host.ConnectAsync();
        await watcher.ConnectAsync();
        await host.CreateRoomAsync();
        await watcher.UntilAsync(() => watcher.Client.RoomList.Count == 1, "the room");
        watcher.TakeEvents();

        watcher.Client.LeaveLobby();
        await watcher.UntilEventAsync("LeftLobby");
        // The list is empty as soon as the lobby is left, so the count of 1 awaited below has to
        // come from a new list and not from a leftover.
        Assert.Empty(watcher.Client.RoomList);
        watcher.Client.JoinLobby();
        await watcher.UntilAsync(() => watcher.Client.RoomList.Count == 1, "the rebuilt list");

        Assert.Equal(["LeftLobby", "JoinedLobby", "RoomListUpdated"], watcher.TakeEvents());
    }

    [Fact]
    public async Task The_lobby_refuses_oversized_listings_and_listed_rooms_over_its_caps()
    {
        // Each round lowers one cap to 2 on a fresh server and leaves the other as configured. The
        // clients all connect from the same machine, so the cap per address counts them together.
        foreach (var (what, configure) in new (string, Action<RoomServerOptions>)[]
        {
            ("per address", o => o.MaxListedRoomsPerAddress = 2),
            ("in total", o => o.MaxListedRooms = 2),
        })
        {
            await using var server = await TestServer.StartAsync(configure);
            var clients = new List<RawClient>();
            // Every attempt uses a new connection. The result is null when the next frame is not a
            // RoomFailedFrame, which the checks below read as the room being accepted.
            async Task<RoomFailedFrame?> CreateAsync(string listed, bool visible = true)
            {
                var client = await RawClient.ConnectAsync(server.Url, "P" + clients.Count);
                clients.Add(client);
                await client.SendAsync(new CreateRoomFrame(new() { ["PN"] = WireValue.From(listed) }, ["PN"], 2, visible, true));
                return await client.NextAsync() as RoomFailedFrame;
            }

            // The 600 characters make the listing too large. This refusal must not use up a place:
            // Alice and Bob still fit under the cap of 2, and Carol is the first to exceed it.
            Assert.Equal(RoomErrorCode.InvalidFrame, (await CreateAsync(new string('x', 600)))?.Code);
            Assert.Null(await CreateAsync("Alice"));
            Assert.Null(await CreateAsync("Bob"));
            Assert.True(RoomErrorCode.LobbyFull == (await CreateAsync("Carol"))?.Code, what);
            // A hidden room is accepted although the cap is reached, because only listed rooms
            // count towards it.
            Assert.Null(await CreateAsync("Dave", visible: false));
            clients.ForEach(c => c.Dispose());
        }
    }

    [Fact]
    public async Task A_long_room_list_comes_in_pieces_that_fit_the_clients_frame_limit()
    {
        // Twelve listings of 300 characters come to at least 3600, so they cannot fit one piece of
        // about 1024 bytes.
        await using var server = await TestServer.StartAsync(o => o.RoomListPieceBytes = 1024);
        var hosts = new List<RawClient>();
        for (var i = 0; i < 12; i++)
        {
            var host = await RawClient.ConnectAsync(server.Url, "P" + i);
            hosts.Add(host);
            await host.SendAsync(new CreateRoomFrame(new() { ["PN"] = WireValue.From(new string('x', 300)) }, ["PN"], 2, true, true));
            // Waiting for each join makes sure that all twelve rooms exist before the watcher asks
            // for the list.
            await host.NextAsync<RoomJoinedFrame>();
        }

        using var watcher = await RawClient.ConnectAsync(server.Url, "Watcher");
        await watcher.SendAsync(new JoinLobbyFrame());
        await watcher.NextAsync<LobbyJoinedFrame>();
        var pieces = new List<RoomListFrame>();
        // The loop counts rooms and not frames, since the number of pieces depends on how large
        // the rooms are once serialized.
        while (pieces.Sum(p => p.Rooms.Length) < 12)
        {
            pieces.Add(await watcher.NextAsync<RoomListFrame>());
        }

        Assert.True(pieces.Count > 1);
        // The bound is twice the configured piece size, so a piece may run somewhat past 1024
        // bytes and still pass.
        Assert.All(pieces, p => Assert.InRange(FrameCodec.Serialize(p).Length, 1, 2048));
        // Only the first piece may be marked Full. With three pieces the expected flags are true,
        // false, false.
        Assert.Equal([true, .. Enumerable.Repeat(false, pieces.Count - 1)], pieces.Select(p => p.Full));
        // A full client then has to put the pieces together: had a later piece replaced an earlier
        // one, its list would stay below 12.
        using var alice = new TestClient(server.Url, "Alice");
        await alice.ConnectAsync();
        await alice.UntilAsync(() => alice.Client.RoomList.Count == 12, "every room");
        hosts.ForEach(h => h.Dispose());
    }
}
