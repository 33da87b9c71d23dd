namespace Game.Online;

/// <summary>A player of the current room: its actor number (unique in the room) and name.</summary>
public sealed class RoomPlayer
{
    public RoomPlayer(int actorNumber, string name, bool isLocal)
    {
        ActorNumber = actorNumber;
        Name = name;
        IsLocal = isLocal;
    }

    /// <summary>The player's number in its room; -1 for the local player outside a room.</summary>
    public int ActorNumber { get; }

    public string Name { get; }

    public bool IsLocal { get; }

    /// <summary>False while the player's connection is down and its session may still resume.</summary>
    public bool IsConnected { get; internal set; } = true;

    public override string ToString() => $"#{ActorNumber:00} '{Name}'";
}
