namespace Game.Online;

/// <summary>How a new room starts out. The server names it.</summary>
public sealed class RoomOptions
{
    /// <summary>0 for no limit but the server's own.</summary>
    public int MaxPlayers { get; set; }

    public bool IsVisible { get; set; } = true;

    public bool IsOpen { get; set; } = true;

    /// <summary>Values may be int, float, bool, string, Vector3, Quaternion or arrays of those.</summary>
    public Dictionary<string, object> CustomRoomProperties { get; set; } = [];

    /// <summary>Keys of <see cref="CustomRoomProperties"/> that the lobby's room list shows.</summary>
    public string[] CustomRoomPropertiesForLobby { get; set; } = [];
}
