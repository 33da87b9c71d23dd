using Microsoft.Extensions.Logging;
using RoomProtocol;

namespace RoomServer;

/// <summary>Settings of one room server node. Defaults suit a stand-alone server; tests shorten the timings.</summary>
public sealed class RoomServerOptions
{
    /// <summary>Address to listen on; loopback unless the server is meant to be reached from other machines.</summary>
    public string BindAddress { get; set; } = "127.0.0.1";

    /// <summary>Port to listen on; 0 lets the system choose (see <see cref="RoomServerHost.Address"/>).</summary>
    public int Port { get; set; } = Protocol.DefaultPort;

    /// <summary>Clients must connect with exactly this game version.</summary>
    public string GameVersion { get; set; } = "0.1";

    /// <summary>When set, rooms live in this Redis server and are shared by every node using it.</summary>
    public string? RedisConnectionString { get; set; }

    /// <summary>Prefix of the Redis keys and channel, so that several deployments can share one Redis.</summary>
    public string RedisPrefix { get; set; } = "eightball:";

    public TimeSpan HeartbeatInterval { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>A connection that sends nothing for this long is taken as dead.</summary>
    public TimeSpan HeartbeatTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>How long a dropped player may resume its session before it counts as gone.</summary>
    public TimeSpan ReconnectWindow { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// With Redis: a node renews its liveness a few times in this span; the players of a node that
    /// stopped renewing (it crashed) are taken out of their rooms by the other nodes.
    /// </summary>
    public TimeSpan NodeLifetime { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>How soon received frames are acknowledged.</summary>
    public TimeSpan AcknowledgeInterval { get; set; } = TimeSpan.FromMilliseconds(20);

    /// <summary>Room list changes are gathered and pushed to lobby clients this often.</summary>
    public TimeSpan RoomListInterval { get; set; } = TimeSpan.FromMilliseconds(100);

    /// <summary>Largest frame a client may send, in bytes.</summary>
    public int MaxFrameBytes { get; set; } = 4096;

    /// <summary>
    /// Sustained remote calls per second per connection. A break shot streams the state of up to
    /// sixteen moving balls ten times a second, plus sounds and cue poses, so the limit sits well above that.
    /// </summary>
    public double CallsPerSecond { get; set; } = 250;

    public int CallBurst { get; set; } = 500;

    /// <summary>
    /// Sustained frames of any kind per second per connection (calls, acknowledgements, heartbeats,
    /// requests); frames over it are refused.
    /// </summary>
    public double FramesPerSecond { get; set; } = 400;

    public int FrameBurst { get; set; } = 800;

    /// <summary>Sustained lobby joins per second per connection (each one sends the whole room list).</summary>
    public double LobbyJoinsPerSecond { get; set; } = 2;

    public int LobbyJoinBurst { get; set; } = 10;

    /// <summary>Sustained room creations and joins per second per connection.</summary>
    public double RoomOperationsPerSecond { get; set; } = 1;

    public int RoomOperationBurst { get; set; } = 5;

    /// <summary>Bytes the lobby-listed properties of one room may take on the wire; a larger create is refused.</summary>
    public int MaxListedPropertyBytes { get; set; } = 512;

    /// <summary>Rooms the lobby lists at once; a create or update that would list more is refused.</summary>
    public int MaxListedRooms { get; set; } = 2_000;

    /// <summary>Listed rooms whose players connected from one address.</summary>
    public int MaxListedRoomsPerAddress { get; set; } = 16;

    /// <summary>Room lists go out in frames of about this size at most (well under <see cref="Protocol.MaxServerFrameBytes"/>).</summary>
    public int RoomListPieceBytes { get; set; } = 64 * 1024;

    /// <summary>Frames a resuming client may resend at once, outside the rate limits.</summary>
    public int MaxResendFrames { get; set; } = 20_000;

    /// <summary>Refused frames a session may send before it is closed.</summary>
    public int MaxViolations { get; set; } = 20;

    /// <summary>Upper bound on a room's maximum players; a room created with 0 has this bound.</summary>
    public int MaxPlayersPerRoom { get; set; } = 16;

    /// <summary>Bytes of unacknowledged frames a session may hold before the server gives up on its client and ends it.</summary>
    public long MaxPendingBytes { get; set; } = 8 * 1024 * 1024;

    /// <summary>
    /// Bytes a connection may have waiting to be sent; a client that stays over it for the heartbeat
    /// timeout is dropped as a slow consumer and may resume. A connection is dropped at once when its
    /// queue exceeds this and <see cref="MaxPendingBytes"/> together (more than a resume can resend).
    /// </summary>
    public long MaxSendQueueBytes { get; set; } = 1024 * 1024;

    /// <summary>Open TCP connections in total; more are answered with HTTP 503 and closed.</summary>
    public int MaxConnections { get; set; } = 10_000;

    /// <summary>Open TCP connections from one address.</summary>
    public int MaxConnectionsPerAddress { get; set; } = 64;

    /// <summary>New connections per second from one address, after a burst.</summary>
    public double ConnectionsPerSecondPerAddress { get; set; } = 20;

    public int ConnectionBurstPerAddress { get; set; } = 100;

    /// <summary>Sessions on this node, connected or waiting to resume; a hello over it is refused as <c>overloaded</c>.</summary>
    public int MaxSessions { get; set; } = 10_000;

    /// <summary>Sessions, connected or waiting to resume, whose last connection came from one address.</summary>
    public int MaxSessionsPerAddress { get; set; } = 64;

    /// <summary>How long a new connection may take to ask for the WebSocket upgrade, and then to say hello (an idle HTTP connection stays open as long).</summary>
    public TimeSpan UpgradeTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// How long a dropped session that has never been in a room is kept for a resume (instead of
    /// <see cref="ReconnectWindow"/>), so that a flood of connect-and-drop does not pile sessions up.
    /// </summary>
    public TimeSpan IdleSessionWindow { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Warnings that a flood repeats (refused connections, accept failures) are logged at most once per interval.</summary>
    public TimeSpan WarningInterval { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Sets every per-address cap for <paramref name="count"/> clients behind one address (a load
    /// test, or players behind one NAT): connections, sessions and listed rooms, and the opening burst.
    /// </summary>
    public void AllowPerAddress(int count)
    {
        (MaxConnectionsPerAddress, MaxSessionsPerAddress, MaxListedRoomsPerAddress) = (count, count, count);
        ConnectionBurstPerAddress = count;
        ConnectionsPerSecondPerAddress = Math.Max(ConnectionsPerSecondPerAddress, count / 5.0);
    }

    /// <summary>Clock for rate limits, heartbeats and windows.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>Extra logging set-up (providers, levels); none adds nothing.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; set; }
}
