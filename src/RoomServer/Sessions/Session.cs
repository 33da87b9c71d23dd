using System.Net;
using RoomProtocol;

namespace RoomServer.Sessions;

/// <summary>
/// A player's presence on this node. It outlives a dropped connection for the reconnect window:
/// frames sent meanwhile wait in the outbox and go out again, in order, when the client resumes.
/// </summary>
internal sealed class Session
{
    private static long created;
    private readonly object gate = new();
    private readonly ReliableOutbox outbox = new();
    private readonly InboundSequence inbound = new();
    private readonly TimeProvider time;
    private readonly long maxPendingBytes;
    private FrameSocket? connection;
    private long disconnectedAt;
    private int acknowledgementQueued;
    private int violations;
    private bool away;
    private long resentUpTo;

    public Session(string name, IPAddress address, RoomServerOptions options)
    {
        Name = name;
        Address = address;
        time = options.Time;
        maxPendingBytes = options.MaxPendingBytes;
        Frames = new TokenBucket(options.FramesPerSecond, options.FrameBurst, time);
        Calls = new TokenBucket(options.CallsPerSecond, options.CallBurst, time);
        LobbyJoins = new TokenBucket(options.LobbyJoinsPerSecond, options.LobbyJoinBurst, time);
        RoomOperations = new TokenBucket(options.RoomOperationsPerSecond, options.RoomOperationBurst, time);
    }

    /// <summary>A number unique on this node, in order of creation.</summary>
    public long Number { get; } = Interlocked.Increment(ref created);

    /// <summary>Internal routing id; shared with other nodes, never with clients.</summary>
    public string Id { get; } = Guid.NewGuid().ToString("N");

    /// <summary>The secret a client presents to resume this session.</summary>
    public string ResumeToken { get; } = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));

    public string Name { get; set; }

    /// <summary>Where the session's first connection came from; the per-address caps count it there.</summary>
    public IPAddress Address { get; }

    /// <summary>Set once the session has been in a room; until then a drop keeps it only briefly.</summary>
    public bool EverInRoom { get; set; }

    /// <summary>Held while one frame of this session is handled, so that frames are handled one at a time.</summary>
    public SemaphoreSlim Handling { get; } = new(1, 1);

    /// <summary>Every text frame received takes a token.</summary>
    public TokenBucket Frames { get; }

    public TokenBucket Calls { get; }

    public TokenBucket LobbyJoins { get; }

    public TokenBucket RoomOperations { get; }

    /// <summary>Counts one refused frame; returns the count so far.</summary>
    public int AddViolation() => Interlocked.Increment(ref violations);

    public bool Ended { get; private set; }

    /// <summary>Set when sending outran the client's acknowledgements; the node then ends the session.</summary>
    public bool Overflowed { get; private set; }

    // Room and lobby membership; guarded by the node's lock.
    public string? Room { get; set; }

    public int Actor { get; set; }

    public long RoomVersion { get; set; }

    /// <summary>The number of the last frame sent in the reliable stream.</summary>
    public long LastSent
    {
        get
        {
            lock (gate)
            {
                return outbox.LastSequence;
            }
        }
    }

    public FrameSocket? Connection
    {
        get
        {
            lock (gate)
            {
                return connection;
            }
        }
    }

    /// <summary>How long the session has been without a connection; null while connected.</summary>
    public TimeSpan? Disconnected
    {
        get
        {
            lock (gate)
            {
                return connection is null && !Ended ? time.GetElapsedTime(disconnectedAt) : null;
            }
        }
    }

    /// <summary>Numbers a frame into the reliable stream and sends it if connected.</summary>
    public void Send(Frame frame) => SendBody(FrameCodec.Serialize(frame));

    /// <summary>Like <see cref="Send(Frame)"/> for a body already serialised (shared by many receivers).</summary>
    public void SendBody(byte[] body)
    {
        lock (gate)
        {
            if (Ended)
            {
                return;
            }

            if (outbox.Bytes >= maxPendingBytes)
            {
                Overflowed = true;
                connection?.Abort();
                return;
            }

            var bytes = outbox.Append(body);
            connection?.Enqueue(bytes);
        }
    }

    /// <summary>
    /// Takes over a new connection: greets it, then sends again everything not acknowledged. On a
    /// resume, what the client resends (up to the hello's <c>sent</c>, at most <see cref="RoomServerOptions.MaxResendFrames"/>)
    /// is taken outside the rate limits.
    /// </summary>
    public void Attach(FrameSocket next, HelloFrame hello, bool resumed, RoomServerOptions options)
    {
        FrameSocket? previous;
        lock (gate)
        {
            outbox.Acknowledge(resumed ? hello.Ack : 0);
            resentUpTo = resumed ? inbound.Last + Math.Clamp(hello.Sent - inbound.Last, 0, options.MaxResendFrames) : 0;
            previous = connection;
            connection = next;
            next.Enqueue(new WelcomeFrame(
                resumed, ResumeToken, inbound.Last,
                (int)options.HeartbeatInterval.TotalMilliseconds, (int)options.HeartbeatTimeout.TotalMilliseconds,
                (int)options.ReconnectWindow.TotalMilliseconds, options.MaxFrameBytes,
                options.FramesPerSecond, options.FrameBurst, options.CallsPerSecond, options.CallBurst, options.MaxResendFrames));
            foreach (var pending in outbox.Unacknowledged)
            {
                next.Enqueue(pending.Bytes);
            }
        }

        previous?.Abort();
    }

    /// <summary>True for a frame the client resends after a resume, which the rate limits do not count.</summary>
    public bool IsResent(long sequence) => sequence > 0 && sequence <= Interlocked.Read(ref resentUpTo);

    /// <summary>The number of the last frame received in the reliable stream.</summary>
    public long LastReceived
    {
        get
        {
            lock (gate)
            {
                return inbound.Last;
            }
        }
    }

    /// <summary>Lets go of a connection that ended; the reconnect window starts. False when another connection had taken over.</summary>
    public bool Detach(FrameSocket ended)
    {
        lock (gate)
        {
            if (!ReferenceEquals(connection, ended))
            {
                return false;
            }

            connection = null;
            disconnectedAt = time.GetTimestamp();
            return true;
        }
    }

    /// <summary>Records whether the room was told the player is away; false when it already knows.</summary>
    public bool MarkAway(bool isAway)
    {
        lock (gate)
        {
            if (away == isAway || Ended)
            {
                return false;
            }

            away = isAway;
            return true;
        }
    }

    /// <summary>False for an acknowledgement of frames never sent.</summary>
    public bool Acknowledge(long sequence)
    {
        lock (gate)
        {
            return outbox.Acknowledge(sequence);
        }
    }

    /// <summary>Classifies an incoming sequence number; a new one is queued for acknowledgement.</summary>
    public SequenceVerdict Accept(long sequence)
    {
        lock (gate)
        {
            return inbound.Accept(sequence);
        }
    }

    /// <summary>True once per batch of new frames: the caller queues the session for an acknowledgement.</summary>
    public bool MarkAcknowledgementDue() => Interlocked.Exchange(ref acknowledgementQueued, 1) == 0;

    /// <summary>Sends the acknowledgement of everything received, if anything is new.</summary>
    public void SendAcknowledgement()
    {
        Interlocked.Exchange(ref acknowledgementQueued, 0);
        lock (gate)
        {
            if (inbound.NeedsAcknowledgement && connection is not null)
            {
                inbound.Acknowledged = inbound.Last;
                connection.Enqueue(new AckFrame(inbound.Last));
            }
        }
    }

    /// <summary>Sends a heartbeat that also acknowledges everything received.</summary>
    public void SendPing()
    {
        lock (gate)
        {
            if (connection is not null)
            {
                inbound.Acknowledged = inbound.Last;
                connection.Enqueue(new PingFrame(inbound.Last));
            }
        }
    }

    /// <summary>Sends a frame outside the reliable stream (acknowledgements, heartbeats).</summary>
    public void SendUnsequenced(Frame frame)
    {
        lock (gate)
        {
            connection?.Enqueue(frame);
        }
    }

    /// <summary>Marks the session over; returns false if it already was.</summary>
    public bool End()
    {
        lock (gate)
        {
            if (Ended)
            {
                return false;
            }

            Ended = true;
            return true;
        }
    }
}
