using RoomProtocol;

namespace RoomServer.Rooms;

/// <summary>How a room's state changes: pure functions, applied atomically by the backplane.</summary>
internal static class RoomRules
{
    public static RoomState Create(string name, long order, CreateRoomFrame request, RoomMember creator, int playerCap)
    {
        var lobbyKeys = request.LobbyProperties.Where(request.Properties.ContainsKey).Distinct().ToArray();
        return new RoomState(
            name, 1, order, Math.Min(request.MaxPlayers, playerCap), request.Open, request.Visible,
            creator.Actor, creator.Actor + 1, new Dictionary<string, WireValue>(request.Properties), lobbyKeys, [creator], false);
    }

    /// <summary>Why a join would fail, or null when the room takes one more player.</summary>
    public static RoomErrorCode? CheckJoin(RoomState? room, int playerCap)
    {
        if (room is null || room.Deleted)
        {
            return RoomErrorCode.RoomNotFound;
        }

        if (!room.Open)
        {
            return RoomErrorCode.RoomClosed;
        }

        var limit = room.MaxPlayers == 0 ? playerCap : Math.Min(room.MaxPlayers, playerCap);
        return room.Players.Length >= limit ? RoomErrorCode.RoomFull : null;
    }

    /// <summary>Adds a player with the room's next actor number.</summary>
    public static RoomState Join(RoomState room, string name, string session, string node) => room with
    {
        Version = room.Version + 1,
        NextActor = room.NextActor + 1,
        Players = [.. room.Players, new RoomMember(room.NextActor, name, session, node)],
    };

    /// <summary>Removes a player; the master role passes to the lowest remaining actor; an empty room is deleted.</summary>
    public static RoomState Leave(RoomState room, int actor)
    {
        var remaining = room.Players.Where(p => p.Actor != actor).ToArray();
        var master = room.Master == actor && remaining.Length > 0 ? remaining.Min(p => p.Actor) : room.Master;
        return room with { Version = room.Version + 1, Players = remaining, Master = master, Deleted = remaining.Length == 0 };
    }

    public static RoomState Rename(RoomState room, int actor, string name) => room with
    {
        Version = room.Version + 1,
        Players = Array.ConvertAll(room.Players, p => p.Actor == actor ? p with { Name = name } : p),
    };

    /// <summary>Applies a settings change; null when it changes nothing.</summary>
    public static RoomState? Update(RoomState room, UpdateRoomFrame change, int playerCap)
    {
        var next = room with
        {
            MaxPlayers = change.MaxPlayers is { } max ? Math.Min(max, playerCap) : room.MaxPlayers,
            Visible = change.Visible ?? room.Visible,
            Open = change.Open ?? room.Open,
        };
        return next == room ? null : next with { Version = room.Version + 1 };
    }

    public static bool SameListing(RoomListing? a, RoomListing? b) =>
        a is null || b is null
            ? a is null && b is null
            : a.Players == b.Players && a.MaxPlayers == b.MaxPlayers && a.Properties.Count == b.Properties.Count
              && a.Properties.All(p => b.Properties.TryGetValue(p.Key, out var v) && v == p.Value);
}
