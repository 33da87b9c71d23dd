/*
 * Carries out what a client asks of rooms: creating, joining, leaving, changing settings,
 * renaming, calling a player and loading a scene. Room changes go to the backplane as functions
 * from the current state to the next, where null means write nothing, so each rule is checked
 * against the stored state and not this node's copy. Calls and scene loads are checked against
 * this node's copy under the lock, then published after it is released. A session's room and its
 * place in the local member sets change together under that lock, in Enter and
 * RemoveFromRoomAsync.
 */
using Microsoft.Extensions.Logging;
using RoomProtocol;
using RoomServer.Backplane;
using RoomServer.Sessions;

namespace RoomServer.Rooms;

// Operations of one session, called one at a time per session (its Handling semaphore is held).
internal sealed partial class RoomNode
{
    public async Task CreateRoomAsync(Session session, CreateRoomFrame request)
    {
        if (RoomOperationRefusal(session, create: true) is { } refusal)
        {
            session.Send(refusal);
            return;
        }

        // Checked before an order number is taken or anything is written, so a refused request
        // leaves no trace in the backplane.
        if (ListingRefusal(session, request) is { } unlisted)
        {
            session.Send(unlisted);
            return;
        }

        var name = Guid.NewGuid().ToString("N");
        var order = await backplane.NextOrderAsync();
        // The creator is actor 1. RoomRules.Create makes it master and sets the next actor to 2,
        // which the first player to join receives.
        var creator = new RoomMember(1, session.Name, session.Id, NodeId);
        var created = RoomRules.Create(name, order, request, creator, options.MaxPlayersPerRoom);
        var written = await backplane.UpdateAsync(name, current => current is null ? created : null);
        if (written is null)
        {
            session.Send(new RoomFailedFrame(true, RoomErrorCode.InvalidFrame, "A room of that name exists."));
            return;
        }

        log.LogInformation("{Name} created room {Room}", session.Name, name);
        Enter(session, written, created: true);
    }

    public async Task JoinRoomAsync(Session session, string room)
    {
        if (RoomOperationRefusal(session, create: false) is { } refusal)
        {
            session.Send(refusal);
            return;
        }

        // Set by the function below each time it runs, so it tells why the join was refused. It
        // stays null if nothing was refused, hence the fallback to RoomNotFound.
        RoomErrorCode? failure = null;
        var written = await backplane.UpdateAsync(room, current =>
        {
            failure = RoomRules.CheckJoin(current, options.MaxPlayersPerRoom);
            // CheckJoin returns RoomNotFound for a null room, so current is not null once failure
            // is null.
            return failure is null ? RoomRules.Join(current!, session.Name, session.Id, NodeId) : null;
        });
        if (written is null)
        {
            var code = failure ?? RoomErrorCode.RoomNotFound;
            session.Send(new RoomFailedFrame(false, code, JoinFailureText(code)));
            return;
        }

        Enter(session, written, created: false);
    }

    public async Task LeaveRoomAsync(Session session)
    {
        if (session.Room is null)
        {
            session.Send(new ErrorFrame(RoomErrorCode.NotInRoom, "Not in a room.", 0));
            return;
        }

        // Returns once the leave is written or kept for a later try, so the client is told it left
        // even while the backplane is unreachable.
        await RemoveFromRoomAsync(session);
        session.Send(new RoomLeftFrame());
    }

    public async Task UpdateRoomAsync(Session session, UpdateRoomFrame change)
    {
        var room = session.Room;
        if (room is null)
        {
            session.Send(new ErrorFrame(RoomErrorCode.NotInRoom, "Not in a room.", change.S));
            return;
        }

        // Null in the change means "leave as it is", so only a change that turns Visible or Open
        // on is held against the lobby limits.
        if ((change.Visible == true || change.Open == true) && !CanList(session, room))
        {
            session.Send(new ErrorFrame(RoomErrorCode.LobbyFull, LobbyFullText, change.S));
            return;
        }

        var notMaster = false;
        await backplane.UpdateAsync(room, current =>
        {
            // A missing room is not counted as a master refusal: nothing is written and no error
            // is sent, the same as for a change that alters nothing.
            notMaster = current is not null && current.Master != session.Actor;
            return current is null || notMaster || current.Player(session.Actor) is null ? null : RoomRules.Update(current, change, options.MaxPlayersPerRoom);
        });
        if (notMaster)
        {
            session.Send(new ErrorFrame(RoomErrorCode.NotMasterClient, "Room settings refused: only the room's master client changes them.", change.S));
        }
    }

    public async Task SetNameAsync(Session session, string name)
    {
        // Set even outside a room, because the next create or join takes the player's name from
        // the session. An unchanged name writes nothing, which spares the room a new version.
        session.Name = name;
        if (session.Room is { } room)
        {
            var actor = session.Actor;
            await backplane.UpdateAsync(room, current =>
                current?.Player(actor) is { } player && player.Name != name ? RoomRules.Rename(current, actor, name) : null);
        }
    }

    public void Call(Session session, CallFrame call)
    {
        // The order matters: a resent call is recognised first and takes nothing from the rate
        // limit.
        if (!session.IsResent(call.S) && !session.Calls.TryTake())
        {
            log.LogWarning("Refused call {Method} from {Name}: rate limit", call.Method, session.Name);
            session.Send(new ErrorFrame(RoomErrorCode.RateLimited, $"Call '{call.Method}' refused: more than {options.CallsPerSecond} calls per second.", call.S));
            return;
        }

        CallMessage message;
        lock (gate)
        {
            var room = session.Room is null ? null : rooms.GetValueOrDefault(session.Room);
            var target = room?.Player(call.To);
            if (room is null || target is null)
            {
                session.Send(room is null
                    ? new ErrorFrame(RoomErrorCode.NotInRoom, $"Call '{call.Method}' refused: not in a room.", call.S)
                    : new ErrorFrame(RoomErrorCode.TargetNotInRoom, $"Call '{call.Method}' refused: player {call.To} is not in this room.", call.S));
                return;
            }

            // Carries both the target's session and its actor number. DeliverCall compares them
            // with the session's present room and actor, so a call arriving after the player left
            // is dropped.
            message = new CallMessage(room.Name, target.Session, target.Actor, session.Actor, call.View, call.Method, call.Args);
        }

        publisher.Publish(message, reason => session.Send(new ErrorFrame(RoomErrorCode.ServiceUnavailable, $"Call '{call.Method}' was not delivered: {reason}.", call.S)));
    }

    public void LoadScene(Session session, LoadSceneFrame load)
    {
        SceneMessage message;
        lock (gate)
        {
            var room = session.Room is null ? null : rooms.GetValueOrDefault(session.Room);
            if (room is null || room.Master != session.Actor)
            {
                session.Send(new ErrorFrame(
                    room is null ? RoomErrorCode.NotInRoom : RoomErrorCode.NotMasterClient,
                    $"Scene load '{load.Scene}' refused: only the room's master client loads scenes for the room.", load.S));
                return;
            }

            message = new SceneMessage(room.Name, session.Actor, load.Scene);
        }

        // The sender gets no scene frame of its own, since delivery skips the actor the message
        // came from.
        publisher.Publish(message, reason => session.Send(new ErrorFrame(RoomErrorCode.ServiceUnavailable, $"Scene load '{load.Scene}' was not delivered: {reason}.", load.S)));
    }

    /// <summary>
    /// Returns null when the operation may go on, and by then one unit of the session's room
    /// allowance is spent. Being in a room already is checked first and costs nothing.
    /// </summary>
    private RoomFailedFrame? RoomOperationRefusal(Session session, bool create)
    {
        if (session.Room is not null)
        {
            return new RoomFailedFrame(create, RoomErrorCode.AlreadyInRoom, "Already in a room; leave it first.");
        }

        if (!session.RoomOperations.TryTake())
        {
            log.LogWarning("Refused a room {Operation} from {Name}: rate limit", create ? "creation" : "join", session.Name);
            return new RoomFailedFrame(create, RoomErrorCode.RateLimited, "Too many room requests; wait a moment.");
        }

        return null;
    }

    private const string LobbyFullText = "The lobby lists as many rooms as it can take; try again later, or make the room unlisted.";

    /// <summary>
    /// Size of a listing without properties, subtracted below so that only the properties count
    /// towards their limit.
    /// </summary>
    private static readonly int emptyListingBytes = FrameCodec.SizeOf(new RoomListing("", 0, 0, 0, []));

    /// <summary>Why a room could not be created as asked: its listed properties are too large, or the lobby is full.</summary>
    private RoomFailedFrame? ListingRefusal(Session session, CreateRoomFrame request)
    {
        // Picks the same keys as RoomRules.Create, so what is measured is what will be listed.
        // With lobby keys map, map, mode and only map among the properties, the result holds map
        // once; without Distinct the repeated key would make ToDictionary throw.
        var listed = request.LobbyProperties.Where(request.Properties.ContainsKey).Distinct().ToDictionary(k => k, k => request.Properties[k]);
        var listedBytes = FrameCodec.SizeOf(new RoomListing("", 0, 0, 0, listed)) - emptyListingBytes;
        if (listedBytes > options.MaxListedPropertyBytes)
        {
            return new RoomFailedFrame(true, RoomErrorCode.InvalidFrame, $"The properties shown in the lobby take {listedBytes} bytes; at most {options.MaxListedPropertyBytes} are allowed.");
        }

        // A room created hidden or closed takes no place in the lobby, so the limits are not
        // applied to it.
        return request.Visible && request.Open && !CanList(session, null) ? new RoomFailedFrame(true, RoomErrorCode.LobbyFull, LobbyFullText) : null;
    }

    /// <summary>True when one more room, of this session's (or <paramref name="room"/> if it is listed already), fits in the lobby.</summary>
    private bool CanList(Session session, string? room)
    {
        lock (gate)
        {
            bool Listed(string? name) => name is not null && rooms.TryGetValue(name, out var state) && state.Visible && state.Open;
            if (Listed(room))
            {
                return true;
            }

            // The second count is of sessions on this node, not rooms: two sessions from one
            // address in the same listed room count as two. Both limits are strict, so with a
            // maximum of 100, 99 listed rooms allow one more and 100 do not.
            return rooms.Values.Count(r => r.Visible && r.Open) < options.MaxListedRooms
                && sessions.Values.Count(s => s.Address.Equals(session.Address) && Listed(s.Room)) < options.MaxListedRoomsPerAddress;
        }
    }

    private static string JoinFailureText(RoomErrorCode code) => code switch
    {
        RoomErrorCode.RoomFull => "The room is full.",
        RoomErrorCode.RoomClosed => "The room is closed.",
        _ => "The room does not exist.",
    };

    /// <summary>Makes the session a member of the room it was just written into, and tells its client.</summary>
    private void Enter(Session session, RoomState written, bool created)
    {
        // Join appends the new player and Create has just one, so the last player of the written
        // state is this session.
        var actor = written.Players[^1].Actor;
        lock (gate)
        {
            // Runs before the session joins the local members, so it gets the snapshot below and
            // not a change frame as well. If this node already holds a newer state, Apply ignores
            // the written one: written at version 5 with 7 known, the client gets 7 and next hears
            // of 8.
            Apply(written);
            var latest = rooms.GetValueOrDefault(written.Name) ?? written;
            lobby.Leave(session, notify: false);
            session.Room = written.Name;
            session.EverInRoom = true;
            session.Actor = actor;
            session.RoomVersion = latest.Version;
            if (!members.TryGetValue(written.Name, out var local))
            {
                members[written.Name] = local = [];
            }

            local.Add(session);
            session.Send(new RoomJoinedFrame(created, actor, latest.ToSnapshot()));
        }
    }

    private async Task RemoveFromRoomAsync(Session session)
    {
        string? room;
        int actor;
        lock (gate)
        {
            room = session.Room;
            actor = session.Actor;
            if (room is null)
            {
                return;
            }

            // Cleared before the backplane is asked, so calls and room changes stop reaching the
            // session at once, whatever becomes of the write.
            session.Room = null;
            // An empty set must go, because ReconcileAsync takes the key's presence to mean that
            // this node has players in the room.
            if (members.TryGetValue(room, out var local) && local.Remove(session) && local.Count == 0)
            {
                members.Remove(room);
            }
        }

        await LeaveOrRetryLaterAsync(room, actor);
    }

    /// <summary>
    /// Writes a player's leave. One that the backplane cannot take is kept and tried again at each
    /// reconciliation: for as long as the backplane stays unreachable, and for up to the reconnect
    /// window once the room is found missing there (another node may still write the room back).
    /// </summary>
    private async Task LeaveOrRetryLaterAsync(string room, int actor, bool retry = false, long? missingSince = null)
    {
        try
        {
            var absent = false;
            await backplane.UpdateAsync(room, current =>
            {
                absent = current is null;
                return current?.Player(actor) is null ? null : RoomRules.Leave(current, actor);
            });
            // Finished if the room was there, whether or not the player still was. A first attempt
            // also ends here when the room is absent; only a retry goes on to wait for it.
            if (!absent || !retry)
            {
                return;
            }

            // Keeps the time of the first retry that found the room missing. With a window of 30
            // seconds, a retry 20 seconds later is queued again and one at 35 gives up.
            missingSince ??= options.Time.GetTimestamp();
            if (options.Time.GetElapsedTime(missingSince.Value) >= options.ReconnectWindow)
            {
                return;
            }
        }
        catch (Exception ex) when (ex is not InvalidOperationException)
        {
            // Logged at the first failure only, since retries may fail at each reconciliation for
            // as long as an outage lasts.
            if (!retry)
            {
                log.LogWarning("Could not write player {Actor} leaving room {Room} ({Reason}); trying again later", actor, room, ex.Message);
            }
        }

        // ReconcileAsync empties this dictionary before it retries, so an entry added here during
        // a retry waits for the next round.
        lock (gate)
        {
            pendingLeaves[(room, actor)] = missingSince;
        }
    }
}
