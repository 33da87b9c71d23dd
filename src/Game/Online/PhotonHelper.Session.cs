using Engine.Core;
using Game.Storage;

namespace Game.Online;

// Connection, lobby and rooms.
public sealed partial class PhotonHelper
{
    public void Connect()
    {
        KeepScenesOwn();
        client.PlayerName = PlayerData.GetPlayerName();
        client.Connect(GameVersion);
    }

    public void SetPlayerName()
    {
        client.PlayerName = PlayerData.GetPlayerName();
        Log.Info("[PhotonHelper] : Player name set to " + client.PlayerName);
    }

    public void JoinLobby()
    {
        SetPlayerName();
        client.JoinLobby();
    }

    public void LeaveLobby() => client.LeaveLobby();

    public void DisconnectAndCleanUp()
    {
        Log.Info("[PhotonHelper] : Disconecting from photon...");
        client.Disconnect();
    }

    /// <summary>Creates a two-player room listed in the lobby with the player's name and the stake.</summary>
    public void CreateRoom()
    {
        SetPlayerName();
        var options = new RoomOptions
        {
            // Asked for at creation: a limit set only after the room exists leaves a moment in which a third player gets in.
            MaxPlayers = 2,
            CustomRoomProperties =
            {
                [RoomStake.roomPropPlayerName] = PlayerData.GetPlayerName(),
                [RoomStake.roomPropCash] = matchCoins,
            },
            CustomRoomPropertiesForLobby = [RoomStake.roomPropPlayerName, RoomStake.roomPropCash],
        };
        client.CreateRoom(options);
    }

    /// <summary>Joins the room of that name: the room a lobby entry shows, even when the list has changed since.</summary>
    public void JoinRoom(string roomName)
    {
        Log.Info("[PhotonHelper] : Joining Game " + roomName);
        SetPlayerName();
        client.JoinRoom(roomName);
    }

    public void LeaveRoom()
    {
        Log.Info("[PhotonHelper] : Leaving room.");
        client.LeaveRoom();
    }
}
