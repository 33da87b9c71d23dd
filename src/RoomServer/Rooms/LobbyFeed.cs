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

    private readonly int pieceBytes;

    public LobbyFeed(int pieceBytes)
    {
        this.pieceBytes = pieceBytes;
    }

    public int Count => members.Count;

    /// <summary>Adds the session (again) and sends it the whole list.</summary>
    public void Join(Session session, IEnumerable<RoomState> rooms)
    {
        members.Add(session);
        session.Send(new LobbyJoinedFrame());
        var listings = rooms.Select(r => r.ToListing()).OfType<RoomListing>().OrderBy(r => r.Order).ToArray();
        foreach (var piece in Pieces(true, listings, []))
        {
            session.Send(piece);
        }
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
            foreach (var body in Pieces(false, rooms, removed).Select(FrameCodec.Serialize))
            {
                foreach (var member in members)
                {
                    member.SendBody(body);
                }
            }
        }

        changed.Clear();
    }

    /// <summary>A room list as frames of about <see cref="pieceBytes"/> each; only the first can be a whole list.</summary>
    private IEnumerable<RoomListFrame> Pieces(bool full, RoomListing[] rooms, string[] removed)
    {
        var first = full;
        var start = 0;
        var size = 0;
        var gone = new List<string>();
        foreach (var name in removed)
        {
            gone.Add(name);
            size += name.Length + 3;
            if (size >= pieceBytes)
            {
                yield return new RoomListFrame(first, [], [.. gone]);
                (first, size) = (false, 0);
                gone.Clear();
            }
        }

        for (var i = 0; i < rooms.Length; i++)
        {
            size += FrameCodec.SizeOf(rooms[i]) + 1;
            if (size >= pieceBytes && i > start)
            {
                yield return new RoomListFrame(first, rooms[start..i], [.. gone]);
                (first, start, size) = (false, i, FrameCodec.SizeOf(rooms[i]) + 1);
                gone.Clear();
            }
        }

        if (first || start < rooms.Length || gone.Count > 0)
        {
            yield return new RoomListFrame(first, rooms[start..], [.. gone]);
        }
    }
}
