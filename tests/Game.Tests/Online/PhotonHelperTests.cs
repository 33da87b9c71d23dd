/*
 * Tests the room front alone: the match behind it is the recording FakeMatch, so a start shows up
 * as an entry in its Calls and no cash moves. Peers on the same server create, join, drop and
 * leave rooms, and the tests compare what each side saw. The stake check runs in both directions,
 * before a start is sent and when one is received.
 */
using Game.Flow;
using Game.Online;
using Game.Storage;
using RoomProtocol;

namespace Game.Tests.Online;

/// <summary>The room front against a real room server: rooms of two, the other player, the stake check.</summary>
public sealed class PhotonHelperTests : OnlineFixture
{
    [Fact]
    public void A_created_room_carries_the_name_and_the_clamped_stake_and_takes_two_players_at_most()
    {
        PlayerData.SetPlayerName("Creator");
        var guest = Peer("Guest");
        var third = Peer("Third");
        ConnectFront();

        // A stake above the limit is reduced to MaxMatchCoins instead of being refused, and the
        // lobby already lists the reduced value.
        Front.SetMatchCoins(2_000_000);
        Front.CreateRoom();
        RunUntil(() => Front.Client.InRoom && guest.Client.RoomList.Count == 1, "the room in the lobby");

        var listed = guest.Client.RoomList[0];
        Assert.Equal(2, listed.MaxPlayers);
        Assert.Equal("Creator", listed.CustomProperties["PN"]);
        Assert.Equal(PhotonHelper.MaxMatchCoins, listed.CustomProperties["CH"]);
        // While the front is alone in the room, the name is a waiting text, and it becomes "Guest"
        // after the join.
        Assert.Equal(PhotonHelper.WaitingForPlayer, Front.GetOtherPlayerName());

        guest.Client.JoinRoom(listed.Name);
        RunUntil(() => Front.otherPlayer is not null, "the guest");
        RoomErrorCode? refusal = null;
        // The handler is attached before the join, so the refusal cannot be missed.
        third.Client.JoinRoomFailed += (code, _) => refusal = code;
        third.Client.JoinRoom(listed.Name);
        RunUntil(() => refusal is not null, "the third player's refusal");

        Assert.Equal(RoomErrorCode.RoomFull, refusal);
        Assert.Equal("Guest", Front.GetOtherPlayerName());
        Assert.Equal(2, Front.Client.CurrentRoom!.PlayerCount);
    }

    /// <summary>
    /// One coin of difference is enough to refuse: 99 against the room's 100 leaves the room, while
    /// 100 starts game 1.
    /// </summary>
    [Theory]
    [InlineData(100, new[] { "start 1" })]
    [InlineData(99, new string[0])]
    public void A_start_with_another_stake_than_the_rooms_leaves_the_room_and_starts_nothing(int sentStake, string[] expected)
    {
        var host = Peer("Host");
        JoinHostsRoom(host, stake: 100);

        host.Send("ReceiveStartGameValidationData", "Host", sentStake, 1);
        // Either outcome ends the wait, so both rows finish as soon as the front has decided.
        RunUntil(() => Match.Calls.Count > 0 || !Front.Client.InRoom, "the stake check");

        Assert.Equal(expected, Match.Calls);
        Assert.Equal(sentStake == 100, Front.Client.InRoom);
        Assert.Equal(sentStake != 100, Warnings.Contains("[PhotonHelper] : Player reward mismatch! Leaving room!"));
    }

    [Fact]
    public void Start_sends_the_own_name_and_the_rooms_stake_then_starts_here()
    {
        PlayerData.SetPlayerName("Guest");
        var host = Peer("Host");
        JoinHostsRoom(host, stake: 250);

        // The front takes 250 from the room it joined, as no stake was set on this device. The
        // arguments are name, stake and game number.
        Front.SendStartConfirmation();
        RunUntil(() => host.Calls.Count == 1, "the stake check");

        Assert.Equal("ReceiveStartGameValidationData", host.Calls[0].Method);
        Assert.Equal(["Guest", 250, 1], host.Calls[0].Args);
        Assert.Equal(["start 1"], Match.Calls);
    }

    /// <summary>
    /// Each sent stake is chosen so that a plain comparison could pass: -500 and 1000001 equal the
    /// room's value, and 0 is what unreadable text might be taken for. Only a check of the room's
    /// stake itself refuses all three.
    /// </summary>
    [Theory]
    [InlineData("lots", 0)]
    [InlineData(-500, -500)]
    [InlineData(1000001, 1000001)]
    public void A_room_whose_stake_is_not_a_number_in_0_to_1000000_cannot_be_started_either_way(object roomStake, int sentStake)
    {
        var host = Peer("Host");
        ConnectFront();
        // Built directly on the client because the peer's own CreateRoom accepts only an int
        // stake. The room's name is passed on by hand, so the lobby list is not needed.
        host.Client.CreateRoom(new RoomOptions { MaxPlayers = 2, CustomRoomProperties = { ["PN"] = "Host", ["CH"] = roomStake } });
        RunUntil(() => host.Client.InRoom, "the room");
        Front.JoinRoom(host.Client.CurrentRoom!.Name);
        RunUntil(() => Front.otherPlayer is not null && host.Client.OtherPlayers.Count == 1, "the room");

        Front.SendStartConfirmation();
        host.Send("ReceiveStartGameValidationData", "Host", sentStake, 1);
        // Nothing is expected to happen, so there is no condition to wait for and a fixed time is
        // given for a wrong start to appear.
        RunFor(TimeSpan.FromMilliseconds(300));

        Assert.Empty(host.Calls);
        Assert.Empty(Match.Calls);
        // Unlike a mismatched stake, an invalid one does not make the front leave the room.
        Assert.True(Front.Client.InRoom);
    }

    [Fact]
    public void The_other_player_leaving_a_running_game_is_reported_to_the_match_and_the_room_stays_unlisted()
    {
        var guest = Peer("Guest");
        var watcher = Peer("Watcher");
        ConnectFront();
        Front.SetMatchCoins(100);
        Front.CreateRoom();
        RunUntil(() => Front.Client.InRoom && guest.Client.RoomList.Count == 1, "the room");
        guest.Client.JoinRoom(guest.Client.RoomList[0].Name);
        // The watcher must see the list empty first, otherwise an empty list at the end could
        // simply be one that had not arrived yet.
        RunUntil(() => Front.otherPlayer is not null && watcher.Client.RoomList.Count == 0, "the room hidden once full");
        // Marks a game as running without recording a call, so "other left" is the only entry
        // expected.
        Match.Run();

        guest.Client.LeaveRoom();
        RunUntil(() => Front.otherPlayer is null, "the guest gone");
        // With lists sent every 10 ms, 200 ms is ample time for a reopened room to reach the
        // watcher.
        RunFor(TimeSpan.FromMilliseconds(200));

        Assert.Equal(["other left"], Match.Calls);
        Assert.Empty(watcher.Client.RoomList);
    }

    [Fact]
    public void The_other_players_drop_shows_as_reconnecting_until_it_resumes_and_its_goodbye_is_a_leave_at_once()
    {
        // The one-second delay replaces the fixture's 30 ms, so the drop lasts long enough to be
        // seen between frames.
        var host = Peer("Host", reconnectDelay: TimeSpan.FromSeconds(1));
        JoinHostsRoom(host);

        host.Client.DropConnection();
        RunUntil(() => Front.IsOtherPlayerReconnecting, "the drop");
        RunUntil(() => !Front.IsOtherPlayerReconnecting, "the resume");
        // A drop keeps the player's place in the room, so otherPlayer is not cleared and no leave
        // is reported.
        Assert.NotNull(Front.otherPlayer);

        // The task is not awaited here, because frames must keep running for the front to notice
        // the leave.
        var goodbye = host.Client.DisconnectAsync();
        RunUntil(() => Front.otherPlayer is null && goodbye.IsCompleted, "the leave");
        Assert.True(goodbye.IsCompletedSuccessfully);
        Assert.True(Front.Client.InRoom);
    }
}
