/*
 * Each frame that passed the connection's sequence check reaches Apply through the host's Post,
 * and Apply picks the handler by frame type. Handlers update the shared state (State, inLobby,
 * roomList, CurrentRoom, LocalPlayer) before raising the matching event, so a subscriber already
 * sees the new situation and may issue the next request from inside its callback. Room changes,
 * peer states and calls that arrive while no room is current are dropped silently.
 */
using Engine.Core;
using RoomProtocol;

namespace Game.Online;

// What the server's frames do to the client's state, on the main thread.
public sealed partial class RoomClient
{
    private void Apply(Frame frame)
    {
        switch (frame)
        {
            case LobbyJoinedFrame:
                inLobby = true;
                State = ClientState.JoinedLobby;
                JoinedLobby?.Invoke();
                break;
            case LobbyLeftFrame:
                inLobby = false;
                State = ClientState.Connected;
                roomList.Clear();
                LeftLobby?.Invoke();
                break;
            case RoomListFrame list:
                ApplyRoomList(list);
                RoomListUpdated?.Invoke();
                break;
            case RoomJoinedFrame joined:
                EnterRoom(joined);
                break;
            case RoomFailedFrame failed:
                // A create or join request moved State to JoiningRoom but left inLobby alone, so
                // the state to return to is worked out from what still holds: in a room, in the
                // lobby, or merely connected.
                State = CurrentRoom is not null ? ClientState.Joined : inLobby ? ClientState.JoinedLobby : ClientState.Connected;
                (failed.Create ? CreateRoomFailed : JoinRoomFailed)?.Invoke(failed.Code, failed.Message);
                break;
            case RoomLeftFrame:
                ExitRoom();
                break;
            case RoomChangedFrame changed:
                ApplyRoomChange(changed.Room);
                break;
            case CallDeliveryFrame call:
                DeliverCall(call);
                break;
            case SceneDeliveryFrame scene:
                FollowScene(scene.Scene);
                break;
            case PeerStateFrame peer:
                ApplyPeerState(peer);
                break;
            case ErrorFrame error:
                Log.Error("[RoomClient] : The server refused a request (" + error.Code + "): " + error.Message);
                RequestRefused?.Invoke(error.Code, error.Message);
                // JoinLobby may be called from inside the lobby too, so a refusal falls back to
                // JoinedLobby or Connected depending on inLobby.
                if (State == ClientState.JoiningLobby)
                {
                    State = inLobby ? ClientState.JoinedLobby : ClientState.Connected;
                }

                break;
        }
    }

    private void ApplyRoomList(RoomListFrame list)
    {
        if (list.Full)
        {
            roomList.Clear();
        }

        // Names in Rooms count as removed too, so an update replaces its old entry instead of
        // duplicating it: with A and B listed, Removed = A and Rooms = B leaves only the new B.
        var removed = list.Removed.Concat(list.Rooms.Select(r => r.Name)).ToHashSet();
        roomList.RemoveAll(r => removed.Contains(r.Name));
        roomList.AddRange(list.Rooms.Select(r => new RoomInfo(r)));
        // JoinRoom(int) takes a position in this list, so the order must match what the player was
        // shown.
        roomList.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    private void EnterRoom(RoomJoinedFrame joined)
    {
        LocalPlayer = new RoomPlayer(joined.Actor, playerName, true);
        CurrentRoom = new Room(this, joined.Room, joined.Actor);
        inLobby = false;
        State = ClientState.Joined;
        if (joined.Created)
        {
            CreatedRoom?.Invoke();
        }

        JoinedRoom?.Invoke();
    }

    private void ExitRoom()
    {
        CurrentRoom = null;
        LocalPlayer = new RoomPlayer(-1, playerName, true);
        State = ClientState.Connected;
        LeftRoom?.Invoke();
        // A LeftRoom subscriber may already have disconnected or asked for another room; the state
        // is checked again so that the automatic lobby join doesn't override that.
        if (AutoJoinLobby && State == ClientState.Connected)
        {
            JoinLobby();
        }
    }

    /// <summary>Applies a newer room state and raises player-left, player-entered and master-switched, in that order.</summary>
    private void ApplyRoomChange(RoomSnapshot snapshot)
    {
        var room = CurrentRoom;
        // Versions must rise: a room at version 5 ignores snapshots 4 and 5.
        if (room is null || room.Name != snapshot.Name || snapshot.Version <= room.Version)
        {
            return;
        }

        var before = room.Players.ToArray();
        var master = room.MasterClientId;
        room.Apply(snapshot, LocalPlayer.ActorNumber);
        // Compared by actor number because Room.Apply makes a new RoomPlayer when a name changes.
        // Going from players 1, 2 to 2, 3 reports 1 as left and 3 as entered.
        var left = before.Where(p => room.GetPlayer(p.ActorNumber) is null).ToArray();
        var entered = room.Players.Where(p => !before.Any(b => b.ActorNumber == p.ActorNumber)).ToArray();
        foreach (var player in left)
        {
            PlayerLeft?.Invoke(player);
        }

        foreach (var player in entered)
        {
            PlayerEntered?.Invoke(player);
        }

        if (room.MasterClientId != master && room.GetPlayer(room.MasterClientId) is { } newMaster)
        {
            MasterClientSwitched?.Invoke(newMaster);
        }
    }

    private void ApplyPeerState(PeerStateFrame peer)
    {
        if (CurrentRoom?.GetPlayer(peer.Actor) is not { IsLocal: false } player || player.IsConnected == peer.Connected)
        {
            return;
        }

        player.IsConnected = peer.Connected;
        Log.Info("[RoomClient] : " + player + (peer.Connected ? " is back." : " lost its connection; waiting for it to come back."));
        OtherPlayerConnectionChanged?.Invoke(player, peer.Connected);
    }

    private void DeliverCall(CallDeliveryFrame call)
    {
        if (CurrentRoom is not { } room)
        {
            return;
        }

        if (!views.TryGetValue(call.View, out var view))
        {
            Log.Error("[RoomClient] : Call '" + call.Method + "' for view " + call.View + " dropped: no such view here.");
            return;
        }

        var sender = room.GetPlayer(call.From) ?? new RoomPlayer(call.From, "", false);
        view.Receive(call.Method, WireObjects.ToObjects(call.Args), sender);
    }

    private void FollowScene(string scene)
    {
        // The pending check stops a scene that is still loading from being started twice.
        if (!AutomaticallySyncScene || scene == host.ActiveSceneName || scene == pendingSceneLoad)
        {
            return;
        }

        if (!host.IsSceneRegistered(scene))
        {
            Log.Error("[RoomClient] : The master client loaded scene '" + scene + "', which this game does not have.");
            return;
        }

        LoadSceneHere(scene);
    }
}
