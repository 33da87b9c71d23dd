using RoomProtocol;

namespace Game.Online;

/// <summary>A room as the lobby lists it: name, player count, maximum, and the properties listed for the lobby.</summary>
public sealed class RoomInfo
{
    internal RoomInfo(RoomListing listing)
    {
        Name = listing.Name;
        Order = listing.Order;
        PlayerCount = listing.Players;
        MaxPlayers = listing.MaxPlayers;
        CustomProperties = WireObjects.ToObjects(listing.Properties);
    }

    public string Name { get; }

    public int PlayerCount { get; }

    /// <summary>The room's maximum players; 0 when the creator set none.</summary>
    public int MaxPlayers { get; }

    /// <summary>Values are int, float, bool, string, Vector3, Quaternion or arrays of those.</summary>
    public IReadOnlyDictionary<string, object> CustomProperties { get; }

    internal long Order { get; }
}
