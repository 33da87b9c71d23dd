/*
 * Runs the real online mode manager behind the room front, with other devices as plain room
 * clients on sockets. The constructor installs it after the base constructor has put the recording
 * match in place, so a start here moves real cash. Each test waits on an observable effect through
 * RunUntil before it asserts, because calls cross the server asynchronously.
 */
using Game.Flow;
using Game.Online;
using Game.Storage;
using RoomProtocol;

namespace Game.Tests.Online;

/// <summary>The online mode manager through the room front, against a real room server.</summary>
public sealed class MatchRoomTests : OnlineFixture
{
    public MatchRoomTests()
    {
        MultiplayerModeManager.Install();
    }

    [Fact]
    public void A_started_match_charges_once_and_its_room_stays_closed_and_unlisted_until_the_match_ends()
    {
        PlayerData.SetPlayerCash(500);
        var guest = Peer("Guest");
        var stranger = Peer("Stranger");
        ConnectFront();
        Front.SetMatchCoins(100);
        Front.CreateRoom();
        // The guest's list must hold the room before its name is read from index 0.
        RunUntil(() => Front.Client.InRoom && guest.Client.RoomList.Count == 1, "the room");
        var roomName = guest.Client.RoomList[0].Name;
        guest.Client.JoinRoom(roomName);
        RunUntil(() => Front.otherPlayer is not null && guest.Client.OtherPlayers.Count == 1, "the guest");

        // Start pressed twice, and the guest's own Start crossing it.
        Front.SendStartConfirmation();
        // Three starts of game 1 must cost one stake: 500 - 100 = 400.
        Front.SendStartConfirmation();
        guest.Send("ReceiveStartGameValidationData", "Guest", 100, 1);
        RunUntil(() => guest.Calls.Count == 1, "the stake check");
        Assert.Equal("ReceiveStartGameValidationData", guest.Calls[0].Method);
        Assert.Equal([PlayerData.GetPlayerName(), 100, 1], guest.Calls[0].Args);
        Assert.Equal(400, PlayerData.GetPlayerCash());

        // The guest leaves the running game: the room is not offered to anyone.
        guest.Client.LeaveRoom();
        RunUntil(() => Front.otherPlayer is null, "the guest gone");
        RoomErrorCode? refusal = null;
        stranger.Client.JoinRoomFailed += (code, _) => refusal = code;
        stranger.Client.JoinRoom(roomName);
        RunUntil(() => refusal is not null, "the stranger's refusal");

        // RoomClosed rather than RoomFull shows that closing the room keeps the stranger out,
        // since only one player is left inside.
        Assert.Equal(RoomErrorCode.RoomClosed, refusal);
        Assert.Empty(stranger.Client.RoomList);
        Assert.Equal(1, Front.Client.CurrentRoom!.PlayerCount);
        Assert.Equal(400, PlayerData.GetPlayerCash());
    }

    [Fact]
    public void A_device_never_follows_the_other_device_into_the_table()
    {
        var host = Peer("Host");
        host.Client.AutomaticallySyncScene = true;
        JoinHostsRoom(host, stake: 100);

        host.Client.LoadLevel(ConstantsManager.lvlNameGame);
        // This call follows the scene load from the same sender, so once it is logged, a scene
        // change that was going to arrive would have arrived too, and the absence checks below
        // mean something.
        host.Send("ReceiveTestInfo", 1);
        RunUntil(() => Logs.Entries.Any(e => e.Message == "[RPC] Receiving INFO : 1"), "a call sent after the scene load");

        Assert.DoesNotContain(Logs.Entries, e => e.Message.Contains("The master client loaded scene", StringComparison.Ordinal));
        Assert.DoesNotContain(Flow.Calls, c => c.StartsWith("room-load", StringComparison.Ordinal));
        Assert.Equal(EGameMode.menu, GlobalGameInfo.CurrentMode);
    }
}
