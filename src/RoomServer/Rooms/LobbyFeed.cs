using RoomProtocol;
using RoomServer.Sessions;

namespace RoomServer.Rooms;

/// <summary>
/// The lobby of this node: its members get the whole room list when they join and, after that, the
/// rooms that changed, gathered and sent in one frame per interval. Guarded by the node's lock.
/// </summary>
internal sealed class LobbyFeed
{
    private readonly HashSet<Session> members = [];
    private readonly Dictionary<string, RoomListing?> changed = [];

    public int Count => members.Count;

    /// <summary>Adds the session (again) and sends it the whole list.</summary>
    public void Join(Session session, IEnumerable<RoomState> rooms)
    {
        members.Add(session);
        session.Send(new LobbyJoinedFrame());
        var listings = rooms.Select(r => r.ToListing()).OfType<RoomListing>().OrderBy(r => r.Order).ToArray();
        session.Send(new RoomListFrame(true, listings, []));
    }

    public void Leave(Session session, bool notify)
    {
        if (!members.Remove(session))
        {
            return;
        }

        if (notify)
        {
            session.Send(new LobbyLeftFrame());
        }
    }

    public void RoomChanged(RoomState? previous, RoomState next)
    {
        var listing = next.ToListing();
        if (!RoomRules.SameListing(previous?.ToListing(), listing))
        {
            changed[next.Name] = listing;
        }
    }

    /// <summary>Sends the changes gathered since the last flush to every member.</summary>
    public void Flush()
    {
        if (changed.Count == 0)
        {
            return;
        }

        if (members.Count > 0)
        {
            var rooms = changed.Values.OfType<RoomListing>().OrderBy(r => r.Order).ToArray();
            var removed = changed.Where(p => p.Value is null).Select(p => p.Key).ToArray();
            var body = FrameCodec.Serialize(new RoomListFrame(false, rooms, removed));
            foreach (var member in members)
            {
                member.SendBody(body);
            }
        }

        changed.Clear();
    }
}
