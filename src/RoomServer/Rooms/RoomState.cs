using RoomProtocol;

namespace RoomServer.Rooms;

/// <summary>
/// The authoritative state of one room, as stored by the backplane. Every change raises
/// <see cref="Version"/>; a removed room is published once more with <see cref="Deleted"/> set.
/// </summary>
internal sealed record RoomState(
    string Name,
    long Version,
    long Order,
    int MaxPlayers,
    bool Open,
    bool Visible,
    int Master,
    int NextActor,
    Dictionary<string, WireValue> Properties,
    string[] LobbyProperties,
    RoomMember[] Players,
    bool Deleted)
{
    public RoomMember? Player(int actor) => Array.Find(Players, p => p.Actor == actor);

    public RoomSnapshot ToSnapshot() => new(
        Name, Version, MaxPlayers, Open, Visible, Master, Properties,
        Array.ConvertAll(Players, p => new PlayerEntry(p.Actor, p.Name)));

    /// <summary>The lobby's view of the room, or null when the lobby does not list it.</summary>
    public RoomListing? ToListing()
    {
        if (Deleted || !Visible || !Open)
        {
            return null;
        }

        var listed = LobbyProperties.Where(Properties.ContainsKey).ToDictionary(k => k, k => Properties[k]);
        return new RoomListing(Name, Order, Players.Length, MaxPlayers, listed);
    }
}

/// <summary>A player in a room: its actor number and name, and where its session lives (never sent to clients).</summary>
internal sealed record RoomMember(int Actor, string Name, string Session, string Node);
