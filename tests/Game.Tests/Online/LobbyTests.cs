/*
 * Drives the menu's lobby through its buttons while a real room server runs behind it. Front is
 * this player's connection, and each Peer is another client that creates, joins or leaves rooms.
 * Clicks and peer calls only start work that ends later over the network, so tests use RunUntil to
 * advance the game until the expected state is reached, and then assert. Balance, name, screen
 * size and a replaced client are set before the menu is loaded or the lobby opened.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Engine.Core;
using Engine.UI;
using Game.Flow;
using Game.Online;
using Game.Storage;
using RoomProtocol;
using RoomServer;

namespace Game.Tests.Online;

/// <summary>The menu's online lobby against a real room server, driven by clicks.</summary>
public sealed class LobbyTests : OnlineFixture
{
    /// <summary>
    /// These lookups include inactive objects because the panels and the popup exist while hidden,
    /// and tests also check that they are hidden.
    /// </summary>
    private static MultiplierPanel Lobby => EngineObject.FindObjectOfType<MultiplierPanel>(includeInactive: true)!;

    private static RoomsPanel Rooms => EngineObject.FindObjectOfType<RoomsPanel>(includeInactive: true)!;

    private static RoomCreatedPopup Popup => EngineObject.FindObjectOfType<RoomCreatedPopup>(includeInactive: true)!;

    private static Button StartButton => Popup._buttons[RoomCreatedPopup.StartButton];

    private static string Status => Lobby.statusText!.Content;

    /// <summary>
    /// While the list is rebuilt, old entries can still be in pnls although they are destroyed or
    /// about to be; counting them would show rooms twice.
    /// </summary>
    private static IEnumerable<RoomPanelInfo> Entries => Rooms.pnls.Where(e => e.IsAlive() && !e.GameObject.IsDestroying);

    [Fact]
    public void The_create_button_follows_whether_the_balance_covers_the_typed_stake_and_a_negative_stake_is_stored_as_0()
    {
        PlayerData.SetPlayerCash(300);
        var watcher = Peer("Watcher");
        OpenLobby();

        // The balance is 300, so 300 is just covered and 301 is not. A negative stake leaves the
        // button on, and what becomes of it is checked after the click.
        foreach (var (typed, on, hint) in new[] { ("300", true, ""), ("301", false, "Your balance does not cover this stake."), ("ten", false, "Type the stake as a whole number."), ("-5", true, "") })
        {
            Type(typed);
            Assert.Equal(on, Lobby.createTableButton!.Interactable);
            Assert.Equal(hint, Lobby.createHint!.Content);
        }

        Click(Lobby.createTableButton!);
        RunUntil(() => watcher.Client.RoomList.Count == 1, "the room");

        // The last text typed was "-5". The watcher sees the room as the server lists it, so this
        // is the stake that was stored and not just the one displayed.
        Assert.Equal(0, watcher.Client.RoomList[0].CustomProperties["CH"]);
        Assert.Equal(2, watcher.Client.RoomList[0].MaxPlayers);
    }

    /// <summary>
    /// The limit is ten characters: the 18-letter name keeps its first ten and gets dots, while the
    /// name of exactly ten stays whole.
    /// </summary>
    [Theory]
    [InlineData("ABCDEFGHIJKLMNOPQR", "1500", "2/2", "ABCDEFGHIJ...`s game ", "1,500")]
    [InlineData("ABCDEFGHIJ", "250", "1/2", "ABCDEFGHIJ`s game ", "250")]
    [InlineData("Bob", "1000000", "1/2", "Bob`s game ", "1,000,000")]
    public void An_entry_cuts_long_host_names_and_groups_the_stake(string host, string stake, string players, string shownName, string shownStake)
    {
        // The thousands separator depends on the current culture, so it is pinned for the test and
        // put back in the finally block.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            LoadMenu();
            // The entry is made straight from the template, so its texts can be checked without a
            // server or a listed room.
            var entry = EngineObject.Instantiate(Rooms.entryTemplate!).GetComponent<RoomPanelInfo>()!;

            entry.CreateAndSet(3, players, host, stake);

            Assert.Equal((3, players, shownName, shownStake), (entry.roomIndex, entry.playerNameObj!.Content, entry.roomNameObj!.Content, entry.priceObj!.Content));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Opening_the_lobby_tops_a_low_balance_up_to_20_and_lists_rooms_the_balance_covers_as_joinable()
    {
        // Opening the lobby raises 5 to 20. The stakes 20 and 21 sit on either side of that, so
        // one room is just covered and the other just not.
        PlayerData.SetPlayerCash(5);
        var cheap = Peer("Cheap");
        var dear = Peer("Dear");
        cheap.CreateRoom(20);
        dear.CreateRoom(21);
        RunUntil(() => cheap.Client.InRoom && dear.Client.InRoom, "the rooms");

        OpenLobby();
        RunUntil(() => Entries.Count() == 2, "both rooms listed");

        Assert.Equal(20, PlayerData.GetPlayerCash());
        Assert.Equal("20", Lobby.goldCoins!.Content);
        var byHost = Entries.ToDictionary(e => e.roomNameObj!.Content, e => e);
        Assert.True(byHost["Cheap`s game "].joinButton!.Interactable);
        Assert.False(byHost["Dear`s game "].joinButton!.Interactable);
        Assert.True(byHost["Dear`s game "].joinHint!.GameObject.ActiveSelf);
        Assert.Equal("In the lobby. 2 open rooms.", Status);
    }

    [Fact]
    public void Rooms_with_stakes_the_game_never_sets_or_odd_host_names_are_listed_plainly_and_cannot_be_joined()
    {
        // The balance covers the stakes of 10 and 20, so those rooms can be joined, and the
        // disabled ones are refused for their unreadable stake.
        PlayerData.SetPlayerCash(500);
        var hosts = new (string Name, object Host, object Stake)[]
        {
            ("Minus", "Minus", -500), ("Huge", "Huge", 2_000_000), ("Words", "Words", "ten coins and more text"),
            ("Array", "Array", new[] { 1, 2 }), ("Line", "Line\nBreak", 10), ("Names", new[] { "a", "b" }, 20),
        };
        foreach (var (name, host, stake) in hosts)
        {
            // Created through the client and not the lobby's form, which would not let such values
            // through. Naming both properties for the lobby makes them visible in other players'
            // room lists.
            Peer(name).Client.CreateRoom(new RoomOptions
            {
                MaxPlayers = 2,
                CustomRoomProperties = { ["PN"] = host, ["CH"] = stake },
                CustomRoomPropertiesForLobby = ["PN", "CH"],
            });
        }

        OpenLobby();
        RunUntil(() => Entries.Count() == hosts.Length, "every room listed");

        var shown = Entries.Select(e => (e.roomNameObj!.Content, e.priceObj!.Content, e.joinButton!.Interactable, e.joinHint!.GameObject.ActiveSelf ? e.joinHint.Content : ""));
        // The order of the entries is free, but strict comparison rejects extra ones. A line break
        // in a name turns into a space, and a name that is not text is shown as empty.
        Assert.Equivalent(
            new[]
            {
                ("Minus`s game ", "?", false, "Unknown stake"), ("Huge`s game ", "?", false, "Unknown stake"),
                ("Words`s game ", "?", false, "Unknown stake"), ("Array`s game ", "?", false, "Unknown stake"),
                ("Line Break`s game ", "10", true, ""), ("`s game ", "20", true, ""),
            },
            shown,
            strict: true);
    }

    [Fact]
    public void A_list_of_ten_thousand_rooms_shows_the_first_open_ones_up_to_the_entry_limit()
    {
        LoadMenu();
        // The listings are built in memory and handed to the panel directly. Room r0 has two of
        // two players and is full, so the shown entries must begin with r1.
        var rooms = Enumerable.Range(0, 10_000)
            .Select(i => new RoomInfo(new RoomListing("r" + i, i, i == 0 ? 2 : 1, 2, new() { ["PN"] = WireValue.From("Host" + i), ["CH"] = WireValue.From(i) })))
            .ToList();

        Rooms.OnRoomsUpdate(rooms, true);

        Assert.Equal(RoomsPanel.MaxEntries, Entries.Count());
        // Compares names and not just the count, which proves that the first open rooms are kept
        // in list order.
        Assert.Equal(Enumerable.Range(1, RoomsPanel.MaxEntries).Select(i => "r" + i), Entries.Select(e => e.roomName));
    }

    [Theory]
    [InlineData(960, 700)]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_create_card_and_the_room_list_sit_side_by_side_inside_the_window(int width, int height)
    {
        // The size is set before the menu loads, so the layout is built for it. The short run
        // afterwards gives it frames to settle before rectangles are read.
        Screen.Width = width;
        Screen.Height = height;
        OpenLobby();
        RunFor(TimeSpan.FromMilliseconds(100));

        var create = Find<RectTransform>("CreateRoomCard").ScreenRect;
        var rooms = Find<RectTransform>("RoomsCard").ScreenRect;
        var back = Find<RectTransform>("Back").ScreenRect;

        Assert.False(create.Overlaps(rooms), $"{create} overlaps {rooms}");
        Assert.False(back.Overlaps(create) || back.Overlaps(rooms), "Back overlaps a card");
        // Touching the window's edge is allowed; only reaching past it fails.
        Assert.All(new[] { create, rooms, back }, r => Assert.True(r.X >= 0 && r.XMax <= width && r.Y >= 0 && r.YMax <= height, $"{r} outside {width}x{height}"));
    }

    [Fact]
    public void A_full_room_is_never_listed()
    {
        var host = Peer("Host");
        var guest = Peer("Guest");
        host.CreateRoom(10);
        RunUntil(() => guest.Client.RoomList.Count == 1, "the room");
        guest.Client.JoinRoom(guest.Client.RoomList[0].Name);
        RunUntil(() => host.Client.OtherPlayers.Count == 1, "the guest");

        OpenLobby();
        // There is no event to wait for when something should not appear, so the game runs for a
        // fixed time instead.
        RunFor(TimeSpan.FromMilliseconds(200));

        // The client does know the room, with both players in it. The empty list is therefore the
        // panel's filtering and not a listing that has yet to arrive.
        Assert.Equal(2, Front.Client.RoomList.Single().PlayerCount);
        Assert.Empty(Entries);
        Assert.Equal("In the lobby. No open rooms yet: create one!", Status);
    }

    [Fact]
    public void Refresh_leaves_the_lobby_and_joins_it_again_rebuilding_the_list()
    {
        var host = Peer("Host");
        host.CreateRoom(10);
        OpenLobby();
        RunUntil(() => Entries.Count() == 1, "the room listed");
        var before = Entries.Single();

        Click("RefreshRooms");
        // The same room is listed before and after, so the count alone would not show a refresh. A
        // different entry object does.
        RunUntil(() => Entries.Any(e => e != before), "the list rebuilt");

        Assert.False(before.IsAlive());
        Assert.Equal("Host`s game ", Entries.Single().roomNameObj!.Content);
        var messages = Logs.Entries.Select(e => e.Message).ToList();
        // Opening the lobby already logged one joined line, so the last one is compared with the
        // leave.
        Assert.True(messages.IndexOf("[MultiplierPanel] : OnLeftLobby called.") < messages.LastIndexOf("[MultiplierPanel] : OnJoinedLobby called."));
    }

    [Fact]
    public void An_entry_joins_the_room_it_shows_after_the_list_changed_and_a_room_gone_says_so_and_lists_again()
    {
        var first = Peer("First");
        var second = Peer("Second");
        first.CreateRoom(10);
        // Waiting here fixes the order of creation, so the first room gets index 0 and the second
        // index 1.
        RunUntil(() => first.Client.InRoom, "the first room");
        second.CreateRoom(10);
        OpenLobby();
        RunUntil(() => Entries.Count() == 2, "both rooms listed");
        var firstEntry = Entries.Single(e => e.roomIndex == 0);
        var secondEntry = Entries.Single(e => e.roomIndex == 1);
        var firstRoom = firstEntry.roomName;

        // The first room goes; the second moves to the top of the list.
        first.Client.LeaveRoom();
        RunUntil(() => Entries.Count() == 1, "the list without the first room");
        // Uses the room name saved earlier, as a click on an outdated entry would. The server
        // refuses it, and the player stays in the lobby with the remaining room still listed.
        Lobby.JoinRoom(firstRoom);
        RunUntil(() => Status == LobbyStatus.RoomGone, "the refusal");
        Assert.False(Front.Client.InRoom);
        Assert.False(Popup.holder!.ActiveSelf);
        Assert.Single(Entries);

        // This entry was made when its room had index 1, but the list now holds a single room.
        // Joining by index would miss; joining by the room's name still works.
        secondEntry.JoinRoom();
        RunUntil(() => Front.Client.InRoom, "the second room");
        Assert.Equal(second.Client.CurrentRoom!.Name, Front.Client.CurrentRoom!.Name);
    }

    [Fact]
    public void Alone_in_a_new_room_the_popup_waits_for_a_player_start_turns_on_once_one_joins_and_leave_goes_back_to_the_lobby()
    {
        PlayerData.SetPlayerName("Creator");
        var guest = Peer("Guest");
        OpenLobby();
        Click(Lobby.createTableButton!);
        RunUntil(() => Popup.holder!.ActiveSelf, "the room popup");

        Assert.Equal(("Creator", PhotonHelper.WaitingForPlayer), (Popup._lines[4].Content, Popup._lines[5].Content));
        Assert.False(StartButton.Interactable);
        Assert.Empty(Entries);

        // The guest can join once the room has reached its own list, which is later than the popup
        // opening here.
        RunUntil(() => guest.Client.RoomList.Count == 1, "the room in the guest's lobby");
        guest.Client.JoinRoom(guest.Client.RoomList[0].Name);
        RunUntil(() => StartButton.Interactable, "Start on");
        Assert.Equal(("Creator", "Guest"), (Popup._lines[4].Content, Popup._lines[5].Content));
        Assert.Equal("In a room with Guest. Either of you can start the match.", Status);

        Click(Popup._buttons[RoomCreatedPopup.LeaveButton]);
        RunUntil(() => Front.Client.InLobby, "the lobby again");
        Assert.False(Popup.holder!.ActiveSelf);
        Assert.StartsWith("In the lobby.", Status, StringComparison.Ordinal);
    }

    [Fact]
    public void The_other_players_dropped_connection_shows_in_the_popup_until_it_comes_back()
    {
        // The delay of one second keeps the guest away long enough for the dropped state to be
        // seen before it reconnects.
        var guest = Peer("Guest", reconnectDelay: TimeSpan.FromSeconds(1));
        OpenLobby();
        Click(Lobby.createTableButton!);
        RunUntil(() => Popup.holder!.ActiveSelf, "the room popup");
        RunUntil(() => guest.Client.RoomList.Count == 1, "the room in the guest's lobby");
        guest.Client.JoinRoom(guest.Client.RoomList[0].Name);
        RunUntil(() => StartButton.Interactable, "the guest");

        // A dropped connection keeps the guest's place in the room, so the popup waits. Disconnect
        // further down gives the place up, and the popup then shows no other player.
        guest.Client.DropConnection();
        RunUntil(() => Popup._lines[RoomCreatedPopup.NoticeLine].Content.Contains("connection dropped", StringComparison.Ordinal), "the drop shown");
        Assert.Contains("Waiting for them to reconnect", Status, StringComparison.Ordinal);

        RunUntil(() => Popup._lines[RoomCreatedPopup.NoticeLine].Content == "Ready: either of you can start.", "the return shown");
        guest.Client.Disconnect();
        RunUntil(() => Popup._lines[5].Content == RoomCreatedPopup.NoOtherPlayer, "the leave shown");
        Assert.False(StartButton.Interactable);
    }

    [Fact]
    public void The_other_players_name_is_cut_in_the_popup_when_longer_than_a_typed_name()
    {
        // The list and the popup clean and cut this name differently. The list turns the line
        // break into a space and keeps ten characters, "Line Break". The popup removes the break
        // and the tab and keeps sixteen: "LineBreak" and seven of the W's.
        var host = Peer("Line\nBreak\tWWWWWWWWWWWWWWWWWWWW");
        host.CreateRoom(10);
        OpenLobby();
        RunUntil(() => Entries.Count() == 1, "the room listed");
        Assert.Equal("Line Break...`s game ", Entries.Single().roomNameObj!.Content);

        Click(Entries.Single().joinButton!);
        RunUntil(() => Popup.holder!.ActiveSelf, "the room popup");

        Assert.Equal("Room of LineBreakWWWWWWW...", Popup._lines[RoomCreatedPopup.HeadingLine].Content);
        Assert.Equal("LineBreakWWWWWWW...", Popup._lines[5].Content);
        Assert.Contains("LineBreakWWWWWWW...", Status, StringComparison.Ordinal);
    }

    [Fact]
    public void This_players_own_dropped_connection_shows_in_the_popup_with_start_off_until_it_comes_back()
    {
        // The client is replaced before the lobby opens, so the lobby runs on the one with the
        // slower reconnect and the drop stays visible for a while.
        RoomNetwork.Client = new RoomClient(ClientSettings() with { ReconnectDelay = TimeSpan.FromSeconds(1) });
        var guest = Peer("Guest");
        OpenLobby();
        Click(Lobby.createTableButton!);
        RunUntil(() => Popup.holder!.ActiveSelf && guest.Client.RoomList.Count == 1, "the room");
        guest.Client.JoinRoom(guest.Client.RoomList[0].Name);
        RunUntil(() => StartButton.Interactable, "the guest");

        Front.Client.DropConnection();
        RunUntil(() => Popup._lines[RoomCreatedPopup.NoticeLine].Content == RoomCreatedPopup.OwnConnectionDropped, "the drop shown");
        Assert.False(StartButton.Interactable);

        // Start comes back without the guest doing anything, so both players kept their places
        // during the drop.
        RunUntil(() => StartButton.Interactable, "the connection back");
        Assert.Equal("Ready: either of you can start.", Popup._lines[RoomCreatedPopup.NoticeLine].Content);
    }

    [Fact]
    public async Task A_server_that_cannot_be_reached_is_named_in_words_with_a_way_to_try_again_and_the_lobby_buttons_off()
    {
        var port = ClosedPort();
        RoomNetwork.Client = new RoomClient(ClientSettings() with { ServerUrl = new Uri($"ws://127.0.0.1:{port}/rooms") });
        var loader = new List<bool>();
        // Records each request to show or hide the loading indicator. The event is static, so the
        // handler is removed in the finally block even when a wait fails.
        MultiplierPanel.onRequestLoader += loader.Add;
        try
        {
            LoadMenu();
            Click("Play Online");
            // Read straight after the click, before further frames run, because the text changes
            // once the attempt fails.
            Assert.StartsWith("Connecting to the game server at 127.0.0.1:" + port, Status, StringComparison.Ordinal);
            RunUntil(() => Find<Button>("Retry").GameObject.ActiveInHierarchy, "the failure");
        }
        finally
        {
            MultiplierPanel.onRequestLoader -= loader.Add;
        }

        Assert.Equal($"The game server at 127.0.0.1:{port} cannot be reached. Check that it is running and try again.", Status);
        // The last request was to hide the indicator, so a failed attempt does not leave it
        // covering the retry button.
        Assert.False(loader[^1]);
        Assert.True(Lobby.GameObject.ActiveSelf);
        Assert.False(Lobby.createTableButton!.Interactable);
        Assert.False(Lobby.refreshButton!.Interactable);

        // The server comes up: Try again reaches the lobby.
        await using var late = await RoomServerHost.StartAsync(new RoomServerOptions { Port = port });
        // The server now listens on the very port the client was given, so trying again needs no
        // new client or address.
        Click("Retry");
        RunUntil(() => Front.Client.InLobby, "the lobby after trying again");
        Assert.False(Find<Button>("Retry").GameObject.ActiveSelf);
        Assert.True(Lobby.refreshButton.Interactable);
        // Disconnects before the late server is disposed at the end of the method.
        Front.Client.Disconnect();
    }

    private static int ClosedPort()
    {
        // Port 0 lets the system choose a free port. The listener closes on return, so a
        // connection to that number is then refused.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private void OpenLobby()
    {
        LoadMenu();
        Click("Play Online");
        RunUntil(() => Front.Client.InLobby && Lobby.GameObject.ActiveInHierarchy, "the lobby");
        // Being in the lobby is a state of the client; one more frame lets the panels catch up
        // before a test reads them.
        Host.Step();
    }

    private void Type(string stake)
    {
        // Setting the text alone does not count as finished typing, so the end-of-edit event is
        // raised as well, as when the player leaves the field.
        Lobby.goldInput!.Text = stake;
        Lobby.goldInput.OnEndEdit.Invoke(stake);
    }
}
