/*
 * Translates the room client's events into what the lobby panel shows. OnEnable and OnDisable
 * attach and detach the handlers through Subscribe. A typical handler stops the busy indicator,
 * shows or clears the room list, raises one of the panel's static events and then sets the status
 * line. The indicator and list helpers also apply the 20-coin floor, so these handlers can change
 * the player's balance as well as the display.
 */
using Engine.Core;
using RoomProtocol;

namespace Game.Online;

// The room service's callbacks while the lobby is shown.
public sealed partial class MultiplierPanel
{
    /// <summary>
    /// Every handler is removed before being added, so enabling twice still leaves one subscription
    /// each; removing one that is not attached does nothing. A new event must go in both lists, or
    /// it would outlive the panel's OnDisable. OnDisable passes the client stored by OnEnable, so
    /// both act on the same object.
    /// </summary>
    private void Subscribe(RoomClient service, bool on)
    {
        service.Connected -= OnConnectedToPhoton;
        service.FailedToConnect -= OnFailedToConnectToPhoton;
        service.ConnectionLost -= OnConnectionFail;
        service.Disconnected -= OnDisconnectedFromPhoton;
        service.JoinedLobby -= OnJoinedLobby;
        service.LeftLobby -= OnLeftLobby;
        service.CreatedRoom -= OnCreatedRoom;
        service.CreateRoomFailed -= OnPhotonCreateRoomFailed;
        service.JoinedRoom -= OnJoinedRoom;
        service.JoinRoomFailed -= OnPhotonJoinRoomFailed;
        service.LeftRoom -= OnLeftRoom;
        service.PlayerEntered -= OnPhotonPlayerConnected;
        service.PlayerLeft -= OnPhotonPlayerDisconnected;
        service.MasterClientSwitched -= OnMasterClientSwitched;
        service.RoomListUpdated -= OnReceivedRoomListUpdate;
        service.OtherPlayerConnectionChanged -= OnOtherPlayerConnectionChanged;
        service.ConnectionInterrupted -= OnConnectionInterrupted;
        service.ConnectionResumed -= OnConnectionResumed;
        if (!on)
        {
            return;
        }

        service.Connected += OnConnectedToPhoton;
        service.FailedToConnect += OnFailedToConnectToPhoton;
        service.ConnectionLost += OnConnectionFail;
        service.Disconnected += OnDisconnectedFromPhoton;
        service.JoinedLobby += OnJoinedLobby;
        service.LeftLobby += OnLeftLobby;
        service.CreatedRoom += OnCreatedRoom;
        service.CreateRoomFailed += OnPhotonCreateRoomFailed;
        service.JoinedRoom += OnJoinedRoom;
        service.JoinRoomFailed += OnPhotonJoinRoomFailed;
        service.LeftRoom += OnLeftRoom;
        service.PlayerEntered += OnPhotonPlayerConnected;
        service.PlayerLeft += OnPhotonPlayerDisconnected;
        service.MasterClientSwitched += OnMasterClientSwitched;
        service.RoomListUpdated += OnReceivedRoomListUpdate;
        service.OtherPlayerConnectionChanged += OnOtherPlayerConnectionChanged;
        service.ConnectionInterrupted += OnConnectionInterrupted;
        service.ConnectionResumed += OnConnectionResumed;
    }

    private Uri ServerUrl => PhotonHelper.Instance.Client.Settings.ServerUrl;

    /// <summary>
    /// Only the indicator and the event change here; the room list and the Create and Refresh
    /// buttons follow in OnJoinedLobby.
    /// </summary>
    private void OnConnectedToPhoton()
    {
        Log.Info("[MultiplierPanel] : OnConnectedToPhoton called." + PhotonHelper.Instance.Client.State);
        LoaderOff();
        onConnectedToPhoton?.Invoke(true);
    }

    // A failed or lost connection keeps the lobby open with the reason in words and a way to try again;
    // closing it at once would leave the player with no word of what went wrong.
    private void OnFailedToConnectToPhoton(string cause)
    {
        Log.Info("[MultiplierPanel] : Failed to connect to photon : " + cause);
        LoaderOff();
        TurnOffLobby();
        onConnectedToPhoton?.Invoke(false);
        // The retry button this shows stays visible until PrepeareGame begins a new connection and
        // hides it.
        ShowFailure(LobbyStatus.FailedToConnect(ServerUrl, cause));
    }

    private void OnConnectionFail(string cause)
    {
        Log.Info("[MultiplierPanel] : OnConnectionFail : " + cause);
        LoaderOff();
        TurnOffLobby();
        onConnectionLost?.Invoke();
        ShowFailure(LobbyStatus.ConnectionLost(ServerUrl));
    }

    /// <summary>
    /// Unlike a failed or lost connection, this closes the panel, and listeners hear of it before
    /// it closes.
    /// </summary>
    private void OnDisconnectedFromPhoton()
    {
        Log.Info("[MultiplierPanel] : OnDisconnectedFromPhoton called.");
        LoaderOff();
        TurnOffLobby();
        onManualDisconnect?.Invoke();
        GoBackToMain();
    }

    private void OnJoinedLobby()
    {
        Log.Info("[MultiplierPanel] : OnJoinedLobby called.");
        LoaderOff();
        TurnOnLobby();
        onConnectedToLobby?.Invoke();
    }

    private void OnLeftLobby()
    {
        Log.Info("[MultiplierPanel] : OnLeftLobby called.");
        TurnOffLobby();
        onDisconnectedFromLobby?.Invoke();
        // True only after RefreshRooms: leaving and rejoining is how the list gets rebuilt. The
        // flag is cleared so that a later lobby exit does not rejoin by itself.
        if (reconnectRequest)
        {
            PhotonHelper.Instance.JoinLobby();
            LoaderOn();
            reconnectRequest = false;
        }
    }

    /// <summary>
    /// Only clears the list and reports success; the room itself is shown by OnJoinedRoom.
    /// </summary>
    private void OnCreatedRoom()
    {
        Log.Info("[MultiplierPanel] : OnCreatedRoom called.");
        LoaderOff();
        TurnOffLobby();
        onThisPlayerCreatedRoom?.Invoke(true);
    }

    private void OnPhotonCreateRoomFailed(RoomErrorCode code, string message)
    {
        Log.Info("[MultiplierPanel] : OnPhotonCreateRoomFailed called. " + code + ": " + message);
        LoaderOff();
        TurnOnLobby();
        onThisPlayerCreatedRoom?.Invoke(false);
        // Must come after TurnOnLobby, which writes the open-room count to the same status line
        // and would overwrite the reason.
        ShowStatus(LobbyStatus.CreateFailed(code));
    }

    private void OnJoinedRoom()
    {
        Log.Info("[MultiplierPanel] : OnJoinedRoom called.");
        LoaderOff();
        TurnOffLobby();
        TurnOnRoom();
    }

    private void OnPhotonJoinRoomFailed(RoomErrorCode code, string message)
    {
        Log.Info("[MultiplierPanel] : OnPhotonJoinRoomFailed called. " + code + ": " + message);
        LoaderOff();
        TurnOnLobby();
        // No room was entered, but raising the left-room event lets its listeners drop whatever
        // they show for the attempt. The reason is written last, as TurnOnLobby also sets the
        // status.
        TurnOffRoom();
        ShowStatus(LobbyStatus.JoinFailed(code));
    }

    private void OnLeftRoom()
    {
        Log.Info("[MultiplierPanel] : OnLeftRoom called.");
        TurnOffRoom();
        // The buttons are recomputed from the client's InLobby, so they stay off until the lobby
        // has really been joined again.
        TurnOnLobby();
    }

    private void OnPhotonPlayerConnected(RoomPlayer player)
    {
        onOtherPlayerJoinedRoom?.Invoke(player.Name);
        // Reads the other player from PhotonHelper, not from the argument, so the sentence depends
        // on PhotonHelper's own state at this moment.
        ShowRoomStatus();
    }

    private void OnPhotonPlayerDisconnected(RoomPlayer player)
    {
        onOtherPlayerLeftRoom?.Invoke();
        ShowRoomStatus();
    }

    private void OnMasterClientSwitched(RoomPlayer master)
    {
        Log.Info("[MultiplierPanel] : OnMasterClientSwitched called. Current player count in room: " + (PhotonHelper.Instance.Client.CurrentRoom?.PlayerCount ?? 0));
        // Raises the same event as a departure, so listeners must cope with hearing it twice when
        // a leaving player was also the master.
        onOtherPlayerLeftRoom?.Invoke();
    }

    private void OnReceivedRoomListUpdate()
    {
        Log.Info("[MultiplierPanel] : OnReceivedRoomListUpdate called. Current rooms count: " + PhotonHelper.Instance.Client.RoomList.Count);
        LoaderOff();
        // Outside the lobby, for example in a room, TurnOnLobby would bring the list back and
        // replace the room's status with the lobby's.
        if (PhotonHelper.Instance.Client.InLobby)
        {
            TurnOnLobby();
        }
    }

    private void OnOtherPlayerConnectionChanged(RoomPlayer player, bool connected)
    {
        // The event says "reconnecting", the opposite of connected: a drop arrives as false and is
        // passed on as true.
        onOtherPlayerReconnecting?.Invoke(!connected);
        ShowRoomStatus();
    }

    private void OnConnectionInterrupted()
    {
        // The list and room stay as they are and no retry button appears, since the session is
        // being resumed without the player's help.
        ShowStatus(LobbyStatus.Reconnecting(ServerUrl));
        onThisPlayerReconnecting?.Invoke(true);
    }

    private void OnConnectionResumed()
    {
        onThisPlayerReconnecting?.Invoke(false);
        var service = PhotonHelper.Instance.Client;
        // Puts back the sentence that the interruption replaced. In the lobby only rooms that pass
        // RoomsPanel.Listed are counted, so three known rooms with two listed read "2 open rooms."
        if (service.InRoom)
        {
            ShowRoomStatus();
        }
        else
        {
            ShowStatus(LobbyStatus.InLobby(RoomsPanel.Listed(service.RoomList).Count()));
        }
    }
}
