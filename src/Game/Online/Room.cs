using RoomProtocol;

namespace Game.Online;

/// <summary>
/// The room the local player is in. On the master client, setting <see cref="MaxPlayers"/>,
/// <see cref="IsVisible"/> or <see cref="IsOpen"/> applies at once locally and asks the server to
/// change the room for everyone; on any other client it changes nothing and logs a warning.
/// </summary>
public sealed class Room
{
    private readonly RoomClient client;
    private RoomPlayer[] players = [];
    private int maxPlayers;
    private bool isVisible;
    private bool isOpen;

    internal Room(RoomClient client, RoomSnapshot snapshot, int localActor)
    {
        this.client = client;
        Name = snapshot.Name;
        Apply(snapshot, localActor);
    }

    public string Name { get; }

    public int PlayerCount => players.Length;

    /// <summary>Players by actor number, the local one included.</summary>
    public IReadOnlyList<RoomPlayer> Players => players;

    public int MasterClientId { get; private set; }

    /// <summary>All custom properties of the room (not only those listed in the lobby).</summary>
    public IReadOnlyDictionary<string, object> CustomProperties { get; private set; } = new Dictionary<string, object>();

    public int MaxPlayers
    {
        get => maxPlayers;
        set
        {
            if (client.UpdateRoom(new UpdateRoomFrame(value, null, null)))
            {
                maxPlayers = value;
            }
        }
    }

    public bool IsVisible
    {
        get => isVisible;
        set
        {
            if (client.UpdateRoom(new UpdateRoomFrame(null, value, null)))
            {
                isVisible = value;
            }
        }
    }

    public bool IsOpen
    {
        get => isOpen;
        set
        {
            if (client.UpdateRoom(new UpdateRoomFrame(null, null, value)))
            {
                isOpen = value;
            }
        }
    }

    internal long Version { get; private set; }

    public RoomPlayer? GetPlayer(int actorNumber) => Array.Find(players, p => p.ActorNumber == actorNumber);

    internal void Apply(RoomSnapshot snapshot, int localActor)
    {
        Version = snapshot.Version;
        maxPlayers = snapshot.MaxPlayers;
        isVisible = snapshot.Visible;
        isOpen = snapshot.Open;
        MasterClientId = snapshot.Master;
        CustomProperties = WireObjects.ToObjects(snapshot.Properties);
        players = snapshot.Players
            .OrderBy(p => p.Actor)
            .Select(p => GetPlayer(p.Actor) is { } known
                ? known.Name == p.Name ? known : new RoomPlayer(p.Actor, p.Name, known.IsLocal) { IsConnected = known.IsConnected }
                : new RoomPlayer(p.Actor, p.Name, p.Actor == localActor))
            .ToArray();
    }
}
