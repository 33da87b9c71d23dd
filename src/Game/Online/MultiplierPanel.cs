using Engine.Core;
using Game.Storage;

namespace Game.Online;

/// <summary>The online lobby panel; its static events re-publish the room service's callbacks to the lobby's parts.</summary>
public sealed partial class MultiplierPanel : Behaviour
{
#pragma warning disable CS0067 // Raised by the lobby's room-service callbacks.
    /// <summary>The room list is to be shown (true) or cleared (false).</summary>
    public static event Action<IReadOnlyList<RoomInfo>, bool>? onRoomsUpdate;

    /// <summary>The local player entered a room: its name, the other player's name, the start and leave actions.</summary>
    public static event Action<string, string, Action, Action>? onThisPlayerJoinedRoom;

    /// <summary>The local player left the room, or a join failed.</summary>
    public static event Action? onThisPlayerLeftRoom;

    /// <summary>Another player entered the room, with its name.</summary>
    public static event Action<string>? onOtherPlayerJoinedRoom;

    /// <summary>The other player left, or the master client changed.</summary>
    public static event Action? onOtherPlayerLeftRoom;

    /// <summary>The busy indicator is to run (true) or stop (false).</summary>
    public static event Action<bool>? onRequestLoader;

    /// <summary>The lobby was joined.</summary>
    public static event Action? onConnectedToLobby;

    public static event Action<bool>? onConnectedToPhoton;

    public static event Action? onManualDisconnect;

    public static event Action? onConnectionLost;

    public static event Action? onDisconnectedFromLobby;

    public static event Action? onThisPlayerCreatedRoom;
#pragma warning restore CS0067

    /// <summary>Starts the busy indicator, after the 20-coin floor.</summary>
    public void LoaderOn()
    {
        PlayerData.AddTwentyCoinsIfLess();
        onRequestLoader?.Invoke(true);
    }

    /// <summary>Stops the busy indicator, after the 20-coin floor.</summary>
    public void LoaderOff()
    {
        PlayerData.AddTwentyCoinsIfLess();
        onRequestLoader?.Invoke(false);
    }
}
