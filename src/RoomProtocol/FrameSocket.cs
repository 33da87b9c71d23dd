using System.Net.WebSockets;
using System.Threading.Channels;
namespace RoomProtocol;

/// <summary>
/// One WebSocket carrying frames: a queue of outgoing frames drained by its own send loop, and
/// size-bounded reads of incoming ones. Ends at the first socket error.
/// </summary>
public sealed class FrameSocket : IDisposable
{
    private readonly WebSocket socket;
    private readonly Channel<byte[]> outgoing = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource stop;
    private readonly TimeProvider time;
    private readonly int maxFrameBytes;
    private readonly byte[] discard = new byte[4096];
    private readonly long maxQueuedBytes;
    private readonly long dropQueuedBytes;
    private byte[] buffer;
    private long lastReceived;
    private long queuedBytes;
    private long overSince;
    private volatile bool closedGracefully;

    /// <param name="maxFrameBytes">Longest frame accepted; the read buffer grows up to it from a few kilobytes.</param>
    /// <param name="maxQueuedBytes">Bytes waiting to be sent beyond which the peer counts as slow (see <see cref="OverQueueLimitFor"/>).</param>
    /// <param name="dropQueuedBytes">Bytes waiting to be sent at which the socket is dropped at once.</param>
    public FrameSocket(WebSocket socket, int maxFrameBytes, TimeProvider time, CancellationToken stopping, long maxQueuedBytes = long.MaxValue, long dropQueuedBytes = long.MaxValue)
    {
        this.socket = socket;
        this.time = time;
        this.maxFrameBytes = maxFrameBytes;
        this.maxQueuedBytes = maxQueuedBytes;
        this.dropQueuedBytes = dropQueuedBytes;
        buffer = new byte[Math.Min(maxFrameBytes, 4096)];
        stop = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        lastReceived = time.GetTimestamp();
        Sending = Task.Run(SendLoopAsync);
    }

    /// <summary>Completes when the send loop has ended.</summary>
    public Task Sending { get; }

    public TimeSpan SinceLastReceived => time.GetElapsedTime(Interlocked.Read(ref lastReceived));

    public bool IsOpen => !stop.IsCancellationRequested;

    /// <summary>Bytes queued and not yet handed to the socket.</summary>
    public long QueuedBytes => Interlocked.Read(ref queuedBytes);

    /// <summary>True once the socket was dropped because the peer did not read what was queued for it.</summary>
    public bool DroppedAsSlow { get; private set; }

    /// <summary>How long the queue has been over its bound without a pause; zero when it is not.</summary>
    public TimeSpan OverQueueLimitFor
    {
        get
        {
            var since = Interlocked.Read(ref overSince);
            return since == 0 || QueuedBytes <= maxQueuedBytes ? TimeSpan.Zero : time.GetElapsedTime(since);
        }
    }

    public void Enqueue(byte[] frame)
    {
        var queued = Interlocked.Add(ref queuedBytes, frame.Length);
        if (queued >= dropQueuedBytes)
        {
            DropAsSlow();
            return;
        }

        if (queued > maxQueuedBytes)
        {
            Interlocked.CompareExchange(ref overSince, time.GetTimestamp(), 0);
        }

        if (!outgoing.Writer.TryWrite(frame))
        {
            Interlocked.Add(ref queuedBytes, -frame.Length);
        }
    }

    /// <summary>Drops the socket because its peer does not read; <see cref="DroppedAsSlow"/> tells why it ended.</summary>
    public void DropAsSlow()
    {
        DroppedAsSlow = true;
        Abort();
    }

    public void Enqueue(Frame frame) => Enqueue(FrameCodec.Serialize(frame));

    /// <summary>Reads the next message; frames longer than the limit are read to their end and reported as too large.</summary>
    public async Task<Incoming> ReceiveAsync()
    {
        var count = 0;
        var total = 0L;
        var tooLarge = false;
        while (true)
        {
            var target = tooLarge ? discard.AsMemory() : buffer.AsMemory(count);
            var result = await socket.ReceiveAsync(target, stop.Token);
            if (result.MessageType == WebSocketMessageType.Close)
            {
                return Incoming.Closed;
            }

            total += result.Count;
            if (!tooLarge)
            {
                count += result.Count;
                if (count == buffer.Length && !result.EndOfMessage)
                {
                    if (buffer.Length < maxFrameBytes)
                    {
                        Array.Resize(ref buffer, (int)Math.Min(maxFrameBytes, 2L * buffer.Length));
                    }
                    else
                    {
                        tooLarge = true;
                    }
                }
            }

            if (total > 16L * maxFrameBytes)
            {
                return Incoming.Flood;
            }

            if (result.EndOfMessage)
            {
                Interlocked.Exchange(ref lastReceived, time.GetTimestamp());
                return tooLarge ? Incoming.TooLarge
                    : result.MessageType == WebSocketMessageType.Binary ? Incoming.Binary
                    : Incoming.Text(buffer.AsMemory(0, count));
            }
        }
    }

    /// <summary>
    /// Sends what is queued, then closes the socket with a reason. With <paramref name="awaitPeer"/>
    /// it then waits briefly for the peer's answering close, so that the peer reads everything first;
    /// only for a caller that is not reading from the socket itself.
    /// </summary>
    public async Task CloseAsync(WebSocketCloseStatus status, string reason, bool awaitPeer = false)
    {
        outgoing.Writer.TryComplete();
        try
        {
            await Sending.WaitAsync(TimeSpan.FromSeconds(2));
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            await socket.CloseOutputAsync(status, reason, timeout.Token);
            closedGracefully = true;
            while (awaitPeer && socket.State == WebSocketState.CloseSent)
            {
                var result = await socket.ReceiveAsync(discard.AsMemory(), timeout.Token);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    break;
                }
            }
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or TimeoutException or ObjectDisposedException)
        {
            // The peer is gone already; nothing left to tell it.
        }
        finally
        {
            Stop();
        }
    }

    /// <summary>Ends the socket at once, dropping what is queued.</summary>
    public void Abort()
    {
        Stop();
        if (!closedGracefully)
        {
            socket.Abort();
        }
    }

    public void Dispose()
    {
        Stop();
        socket.Dispose();
    }

    private void Stop()
    {
        outgoing.Writer.TryComplete();
        try
        {
            stop.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Disposed already.
        }
    }

    private async Task SendLoopAsync()
    {
        try
        {
            await foreach (var frame in outgoing.Reader.ReadAllAsync(stop.Token))
            {
                await socket.SendAsync(frame, WebSocketMessageType.Text, endOfMessage: true, stop.Token);
                if (Interlocked.Add(ref queuedBytes, -frame.Length) <= maxQueuedBytes)
                {
                    Interlocked.Exchange(ref overSince, 0);
                }
            }
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or ObjectDisposedException or IOException)
        {
            Abort();
        }
    }
}

/// <summary>What a read produced.</summary>
public readonly record struct Incoming(IncomingKind Kind, ReadOnlyMemory<byte> Bytes)
{
    public static Incoming Closed => new(IncomingKind.Closed, default);

    public static Incoming Flood => new(IncomingKind.Flood, default);

    public static Incoming TooLarge => new(IncomingKind.TooLarge, default);

    public static Incoming Binary => new(IncomingKind.Binary, default);

    public static Incoming Text(ReadOnlyMemory<byte> bytes) => new(IncomingKind.Text, bytes);
}

public enum IncomingKind
{
    Text,
    Binary,
    TooLarge,
    Flood,
    Closed,
}
