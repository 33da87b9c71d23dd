using System.Net;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using RoomProtocol;
using RoomServer.Backplane;
using RoomServer.Sessions;

namespace RoomServer.Rooms;

/// <summary>
/// The rooms as this node serves them: its sessions, the lobby, and the latest state of every room
/// (from the backplane). Operations arrive one at a time per session; states, calls and scene loads
/// arrive from the backplane and reach the local members of the room concerned.
/// </summary>
internal sealed partial class RoomNode
{
    private static readonly TimeSpan tombstoneLifetime = TimeSpan.FromMinutes(2);

    private readonly object gate = new();
    private readonly Dictionary<string, RoomState> rooms = [];
    private readonly Dictionary<string, long> deletedAt = [];
    private readonly HashSet<string> missingBefore = [];
    private readonly Dictionary<string, long> silentSince = [];
    private readonly Dictionary<(string Room, int Actor), long?> pendingLeaves = [];
    private readonly Dictionary<string, Session> sessions = [];
    private readonly Dictionary<string, Session> sessionsByToken = [];
    private readonly Dictionary<IPAddress, int> sessionsPerAddress = [];
    private readonly Dictionary<string, HashSet<Session>> members = [];
    private readonly LobbyFeed lobby;
    private readonly OrderedPublisher publisher;
    private readonly IRoomBackplane backplane;
    private readonly RoomServerOptions options;
    private readonly ILogger log;

    public RoomNode(IRoomBackplane backplane, RoomServerOptions options, ILogger log)
    {
        this.backplane = backplane;
        this.options = options;
        this.log = log;
        lobby = new LobbyFeed(options.RoomListPieceBytes);
        publisher = new OrderedPublisher(backplane, options.ReconnectWindow, options.Time, log);
    }

    /// <summary>Publishes what the node's sessions send to other nodes until <paramref name="stopping"/>.</summary>
    public Task RunPublisherAsync(CancellationToken stopping) => publisher.RunAsync(stopping);

    public string NodeId { get; } = Guid.NewGuid().ToString("N")[..12];

    public bool IsServing => backplane.IsHealthy;

    public int SessionCount
    {
        get
        {
            lock (gate)
            {
                return sessions.Count;
            }
        }
    }

    public async Task StartAsync()
    {
        await backplane.MarkAliveAsync(NodeId, options.NodeLifetime);
        await backplane.StartAsync(OnBackplaneMessage);
        foreach (var state in await backplane.LoadRoomsAsync())
        {
            lock (gate)
            {
                Apply(state);
            }
        }
    }

    public Session[] Sessions()
    {
        lock (gate)
        {
            return [.. sessions.Values];
        }
    }

    /// <summary>A new session for a client at <paramref name="address"/>, or null when the node or that address has its fill.</summary>
    public Session? Open(string name, IPAddress address)
    {
        lock (gate)
        {
            var fromAddress = sessionsPerAddress.GetValueOrDefault(address);
            if (sessions.Count >= options.MaxSessions || fromAddress >= options.MaxSessionsPerAddress)
            {
                return null;
            }

            var session = new Session(name, address, options);
            sessions[session.Id] = session;
            sessionsByToken[session.ResumeToken] = session;
            sessionsPerAddress[address] = fromAddress + 1;
            return session;
        }
    }

    public Session? FindForResume(string token)
    {
        lock (gate)
        {
            return sessionsByToken.GetValueOrDefault(token);
        }
    }

    /// <summary>Ends a session: it leaves its room (the others see it go) and the lobby, and cannot be resumed.</summary>
    public async Task EndAsync(Session session, string reason)
    {
        await session.Handling.WaitAsync();
        try
        {
            if (!session.End())
            {
                return;
            }

            log.LogInformation("Session {Session} ({Name}) ended: {Reason}", session.Id, session.Name, reason);
            lock (gate)
            {
                sessions.Remove(session.Id);
                sessionsByToken.Remove(session.ResumeToken);
                if (--CollectionsMarshal.GetValueRefOrNullRef(sessionsPerAddress, session.Address) == 0)
                {
                    sessionsPerAddress.Remove(session.Address);
                }

                lobby.Leave(session, notify: false);
            }

            await RemoveFromRoomAsync(session);
        }
        catch (Exception ex)
        {
            log.LogError(ex, "Could not take {Name} out of its room", session.Name);
        }
        finally
        {
            session.Handling.Release();
        }

        session.Connection?.Abort();
    }

    /// <summary>Tells the other players of the session's room that it lost its connection or came back.</summary>
    public void ReportConnection(Session session, bool connected)
    {
        string? room;
        int actor;
        lock (gate)
        {
            (room, actor) = (session.Room, session.Actor);
        }

        if (session.MarkAway(!connected) && room is not null)
        {
            publisher.Publish(new PeerStateMessage(room, actor, connected));
        }
    }

    public void JoinLobby(Session session, long sequence)
    {
        if (!session.LobbyJoins.TryTake())
        {
            session.Send(new ErrorFrame(RoomErrorCode.RateLimited, "Too many lobby joins; wait a moment.", sequence));
            return;
        }

        lock (gate)
        {
            if (session.Room is null)
            {
                lobby.Join(session, rooms.Values);
            }
        }
    }

    public void LeaveLobby(Session session)
    {
        lock (gate)
        {
            lobby.Leave(session, notify: true);
        }
    }

    public void FlushLobby()
    {
        lock (gate)
        {
            lobby.Flush();
        }
    }

    /// <summary>
    /// Renews this node's liveness, then takes the players of nodes that stopped renewing theirs
    /// out of their rooms (the rooms' other players see them leave).
    /// </summary>
    public async Task KeepAliveAsync()
    {
        await backplane.MarkAliveAsync(NodeId, options.NodeLifetime);
        await ReconcileAsync();
        string[] others;
        lock (gate)
        {
            others = rooms.Values.SelectMany(r => r.Players).Select(p => p.Node).Where(n => n != NodeId).Distinct().ToArray();
        }

        if (others.Length == 0)
        {
            return;
        }

        // A node counts as stopped only once its liveness has been missing for a while: after the
        // backplane restarts empty, every node's liveness is missing until its next renewal.
        var missing = await backplane.FindDeadAsync(others);
        foreach (var node in silentSince.Keys.Except(missing).ToArray())
        {
            silentSince.Remove(node);
        }

        foreach (var dead in missing)
        {
            if (!silentSince.TryGetValue(dead, out var since))
            {
                silentSince[dead] = options.Time.GetTimestamp();
                continue;
            }

            if (options.Time.GetElapsedTime(since) < options.NodeLifetime / 2)
            {
                continue;
            }

            (string Room, RoomMember Player)[] stranded;
            lock (gate)
            {
                stranded = rooms.Values.SelectMany(r => r.Players.Where(p => p.Node == dead).Select(p => (r.Name, p))).ToArray();
            }

            foreach (var (room, player) in stranded)
            {
                log.LogWarning("Taking {Name} out of room {Room}: its node {Node} has stopped", player.Name, room, dead);
                await backplane.UpdateAsync(room, current => current?.Player(player.Actor)?.Node == dead ? RoomRules.Leave(current, player.Actor) : null);
            }
        }
    }

    /// <summary>
    /// Compares the rooms this node knows with those stored (which an emptied backplane, such as a
    /// restarted Redis, no longer has): a newer stored state is applied; a room missing twice in a
    /// row is written back if this node has players in it, and otherwise leaves this node's lobby.
    /// </summary>
    private async Task ReconcileAsync()
    {
        var stored = (await backplane.LoadRoomsAsync()).ToDictionary(r => r.Name);
        RoomState[] restore;
        lock (gate)
        {
            foreach (var state in stored.Values)
            {
                Apply(state);
            }

            var missing = rooms.Values.Where(r => !stored.ContainsKey(r.Name)).ToArray();
            var confirmed = missing.Where(r => missingBefore.Contains(r.Name)).ToArray();
            missingBefore.Clear();
            missingBefore.UnionWith(missing.Select(r => r.Name).Except(confirmed.Select(r => r.Name)));
            restore = confirmed.Where(r => members.ContainsKey(r.Name)).ToArray();
            foreach (var gone in confirmed.Where(r => !members.ContainsKey(r.Name)))
            {
                // No tombstone: another node may still write the room back.
                log.LogWarning("Room {Room} is gone from the backplane and has no players here; it leaves the lobby", gone.Name);
                rooms.Remove(gone.Name);
                lobby.RoomChanged(gone, gone with { Deleted = true });
            }
        }

        foreach (var room in restore)
        {
            log.LogWarning("Room {Room} is gone from the backplane; writing back its last state", room.Name);
            await backplane.UpdateAsync(room.Name, current => current is null ? room with { Version = room.Version + 1 } : null);
        }

        KeyValuePair<(string Room, int Actor), long?>[] leaves;
        lock (gate)
        {
            leaves = [.. pendingLeaves];
            pendingLeaves.Clear();
        }

        foreach (var ((room, actor), missingSince) in leaves)
        {
            await LeaveOrRetryLaterAsync(room, actor, retry: true, missingSince);
        }
    }

    /// <summary>Forgets deleted rooms long enough gone that no late state of theirs can still arrive.</summary>
    public void PruneTombstones()
    {
        lock (gate)
        {
            foreach (var name in deletedAt.Where(p => options.Time.GetElapsedTime(p.Value) > tombstoneLifetime).Select(p => p.Key).ToArray())
            {
                deletedAt.Remove(name);
            }
        }
    }

    private void OnBackplaneMessage(BackplaneMessage message)
    {
        lock (gate)
        {
            switch (message)
            {
                case RoomStateMessage state:
                    Apply(state.State);
                    break;
                case CallMessage call:
                    DeliverCall(call);
                    break;
                case SceneMessage scene:
                    DeliverScene(scene);
                    break;
                case PeerStateMessage peer:
                    DeliverToOthers(peer.Room, peer.Actor, FrameCodec.Serialize(new PeerStateFrame(peer.Actor, peer.Connected)));
                    break;
            }
        }
    }

    // Caller holds the lock.
    private void Apply(RoomState state)
    {
        var previous = rooms.GetValueOrDefault(state.Name);
        if ((previous is not null && previous.Version >= state.Version) || deletedAt.ContainsKey(state.Name))
        {
            return;
        }

        if (state.Deleted)
        {
            rooms.Remove(state.Name);
            deletedAt[state.Name] = options.Time.GetTimestamp();
        }
        else
        {
            rooms[state.Name] = state;
        }

        lobby.RoomChanged(previous, state);
        if (members.TryGetValue(state.Name, out var local))
        {
            var frame = FrameCodec.Serialize(new RoomChangedFrame(state.ToSnapshot()));
            foreach (var member in local.Where(m => m.RoomVersion < state.Version))
            {
                member.RoomVersion = state.Version;
                member.SendBody(frame);
            }
        }
    }

    private void DeliverCall(CallMessage call)
    {
        if (sessions.TryGetValue(call.Session, out var target) && target.Room == call.Room && target.Actor == call.To)
        {
            target.Send(new CallDeliveryFrame(call.From, call.View, call.Method, call.Args));
        }
    }

    private void DeliverScene(SceneMessage scene) =>
        DeliverToOthers(scene.Room, scene.From, FrameCodec.Serialize(new SceneDeliveryFrame(scene.From, scene.Scene)));

    // Caller holds the lock.
    private void DeliverToOthers(string room, int actor, byte[] frame)
    {
        if (!members.TryGetValue(room, out var local))
        {
            return;
        }

        foreach (var member in local.Where(m => m.Actor != actor))
        {
            member.SendBody(frame);
        }
    }
}
