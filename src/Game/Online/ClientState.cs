namespace Game.Online;

/// <summary>Where the client is in its session with the room service.</summary>
public enum ClientState
{
    Disconnected,
    Connecting,
    /// <summary>Connected, neither in the lobby nor in a room.</summary>
    Connected,
    JoiningLobby,
    JoinedLobby,
    JoiningRoom,
    Joined,
    LeavingRoom,
}
