using Engine.Core;
using RoomProtocol;

namespace Game.Online;

// Requests to the server. Each returns false, with a log line, when the client is not in a state to make it.
public sealed partial class RoomClient
{
    public bool JoinLobby()
    {
        if (!Require(IsConnected && !InRoom, "join the lobby"))
        {
            return false;
        }

        State = ClientState.JoiningLobby;
        connection!.Send(new JoinLobbyFrame());
        return true;
    }

    public bool LeaveLobby()
    {
        if (!Require(InLobby, "leave the lobby"))
        {
            return false;
        }

        connection!.Send(new LeaveLobbyFrame());
        return true;
    }

    /// <summary>Creates a room with a server-chosen name; <see cref="CreatedRoom"/> and <see cref="JoinedRoom"/> follow, or <see cref="CreateRoomFailed"/>.</summary>
    public bool CreateRoom(RoomOptions options)
    {
        if (!Require(IsConnected && !InRoom && State != ClientState.JoiningRoom, "create a room"))
        {
            return false;
        }

        if (!WireObjects.TryToWire(options.CustomRoomProperties, out var properties, out var error))
        {
            Log.Error("[RoomClient] : Cannot create the room: " + error);
            return false;
        }

        State = ClientState.JoiningRoom;
        connection!.Send(new CreateRoomFrame(properties, options.CustomRoomPropertiesForLobby, options.MaxPlayers, options.IsVisible, options.IsOpen));
        return true;
    }

    /// <summary>Joins the room at that position of <see cref="RoomList"/>; an index outside it raises <see cref="JoinRoomFailed"/>.</summary>
    public bool JoinRoom(int roomIndex)
    {
        if (roomIndex >= 0 && roomIndex < roomList.Count)
        {
            return JoinRoom(roomList[roomIndex].Name);
        }

        var count = roomList.Count;
        host.Post(() => JoinRoomFailed?.Invoke(RoomErrorCode.RoomNotFound, $"No room at index {roomIndex}; the list has {count}."));
        return false;
    }

    public bool JoinRoom(string roomName)
    {
        if (!Require(IsConnected && !InRoom && State != ClientState.JoiningRoom, "join a room"))
        {
            return false;
        }

        State = ClientState.JoiningRoom;
        connection!.Send(new JoinRoomFrame(roomName));
        return true;
    }

    public bool LeaveRoom()
    {
        if (!Require(InRoom && State != ClientState.LeavingRoom, "leave the room"))
        {
            return false;
        }

        State = ClientState.LeavingRoom;
        connection!.Send(new LeaveRoomFrame());
        return true;
    }

    /// <summary>
    /// Loads a scene here and, when this client is the master of a room with scene synchronisation
    /// on, in the room's other clients too.
    /// </summary>
    public void LoadLevel(string sceneName)
    {
        if (AutomaticallySyncScene && IsMasterClient)
        {
            connection!.Send(new LoadSceneFrame(sceneName));
        }

        LoadSceneHere(sceneName);
    }

    /// <summary>
    /// Sends a remote call to one player of the room, for the view <paramref name="viewId"/> on that
    /// player's device. False, with an error logged, for arguments that cannot go on the wire.
    /// </summary>
    public bool SendCall(int viewId, string method, RoomPlayer target, IReadOnlyList<object?> args)
    {
        if (!Require(InRoom, "send '" + method + "'"))
        {
            return false;
        }

        if (!WireObjects.TryToWire(args, out var wire, out var error))
        {
            Log.Error("[RoomClient] : Call '" + method + "' not sent: " + error);
            return false;
        }

        var body = FrameCodec.Serialize(new CallFrame(target.ActorNumber, viewId, method, wire));
        var limit = connection!.MaxFrameBytes - 32;
        if (body.Length > limit)
        {
            Log.Error($"[RoomClient] : Call '{method}' not sent: {body.Length} bytes, over the limit of {limit}.");
            return false;
        }

        connection.SendSerialized(body, isCall: true);
        return true;
    }

    internal bool UpdateRoom(UpdateRoomFrame change)
    {
        if (!Require(IsMasterClient, "change the room's settings (only the master client may)"))
        {
            return false;
        }

        connection!.Send(change);
        return true;
    }

    /// <summary>Routes the calls for <see cref="IRemoteCallReceiver.ViewId"/> to the receiver; the first one of an id keeps it.</summary>
    public void RegisterView(IRemoteCallReceiver view)
    {
        if (!views.TryAdd(view.ViewId, view))
        {
            Log.Error("[RoomClient] : A view with id " + view.ViewId + " exists already; " + view + " receives no calls.");
        }
    }

    public void UnregisterView(IRemoteCallReceiver view)
    {
        if (views.TryGetValue(view.ViewId, out var known) && known == view)
        {
            views.Remove(view.ViewId);
        }
    }

    private void LoadSceneHere(string sceneName)
    {
        pendingSceneLoad = sceneName;
        host.LoadScene(sceneName, () =>
        {
            if (pendingSceneLoad == sceneName)
            {
                pendingSceneLoad = null;
            }
        });
    }

    private bool Require(bool condition, string what)
    {
        if (!condition)
        {
            Log.Warning("[RoomClient] : Cannot " + what + " now; state is " + State + ".");
        }

        return condition;
    }
}
