/*
 * Turns the room client's events into the front's state: who the other player is, whether the room
 * is listed, and whether the match must hear of a departure. Awake attaches the handlers once
 * client is set, and OnDestroy detaches them. A joiner fills otherPlayer in OnJoinedRoom, while a
 * player already in the room gets it from OnPlayerEntered. Departures clear the field and, in
 * multiplayer mode, go on to OnlineMatch.Current.
 */
using Engine.Core;
using Game.Flow;

namespace Game.Online;

// What the room service's callbacks do to the room front.
public sealed partial class PhotonHelper
{
    private void Subscribe(bool on)
    {
        // Detaching comes first so that a repeated Subscribe(true) leaves one handler per event;
        // removing a handler that is not attached does nothing.
        client.Connected -= OnConnected;
        client.CreatedRoom -= OnCreatedRoom;
        client.JoinedRoom -= OnJoinedRoom;
        client.PlayerEntered -= OnPlayerEntered;
        client.PlayerLeft -= OnPlayerLeft;
        client.LeftRoom -= OnLeftRoom;
        if (!on)
        {
            return;
        }

        client.Connected += OnConnected;
        client.CreatedRoom += OnCreatedRoom;
        client.JoinedRoom += OnJoinedRoom;
        client.PlayerEntered += OnPlayerEntered;
        client.PlayerLeft += OnPlayerLeft;
        client.LeftRoom += OnLeftRoom;
    }

    private void OnConnected() => SetPlayerName();

    private void OnCreatedRoom() => Log.Info("[PhotonHelper] : Room successfully created.");

    private void OnJoinedRoom()
    {
        // The master returns without touching otherPlayer, which OnPlayerEntered sets when someone
        // comes in.
        if (client.IsMasterClient)
        {
            Log.Info("[PhotonHelper] : I am master so not setting player name, because it was already set.");
            return;
        }

        if (client.OtherPlayers.FirstOrDefault() is not { } other)
        {
            Log.Warning("[PhotonHelper] : Error while setting other player. There are no other players.");
            return;
        }

        Log.Info("[PhotonHelper] : Joined room. I am not the master, so checking who is, and setting him as the other player(" + other.Name + ").");
        otherPlayer = other;

        // The room is full now; the creator hides it from the lobby, and this side leaves that as it is.
    }

    private void OnPlayerEntered(RoomPlayer player)
    {
        otherPlayer = player;
        Log.Info("[PhotonHelper] : Other player(" + player + ")(" + GetOtherPlayerName() + ") connected");
        if (client.CurrentRoom is { } room)
        {
            room.IsVisible = false;
        }
    }

    private void OnPlayerLeft(RoomPlayer player)
    {
        Log.Info("[PhotonHelper] : Other player(" + player + ")(" + GetOtherPlayerName() + ") disconnected");
        otherPlayer = null;
        if (GlobalGameInfo.CurrentMode == EGameMode.multiplayer)
        {
            // The room stays closed and unlisted until the match is over: nobody may join a match.
            OnlineMatch.Current.OtherPlayerLeft();
        }
        else if (client.CurrentRoom is { } room)
        {
            // Undoes the hiding done in OnPlayerEntered: outside multiplayer mode the remaining
            // player waits again, so the lobby must list the room.
            room.IsVisible = true;
        }
    }

    private void OnLeftRoom()
    {
        Log.Info("OnLeftRoom called.");
        // Cleared before the match is told, so LeftRoom already sees no other player here.
        otherPlayer = null;
        if (GlobalGameInfo.CurrentMode == EGameMode.multiplayer)
        {
            OnlineMatch.Current.LeftRoom();
        }
    }
}
