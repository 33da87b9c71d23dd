using System.Diagnostics;
using System.Net.WebSockets;
using Engine.Core;
using RoomProtocol;

namespace Game.Online;

/// <summary>
/// The network side of a room session: one socket at a time, the reliable stream in both directions
/// (numbered frames, acknowledgements, a resend buffer) and resumption after a drop for as long as the
/// server's reconnect window allows. Thread-safe; reports through its listener on pool threads.
/// </summary>
internal sealed class RoomConnection
{
    private readonly object gate = new();
    private readonly ReliableOutbox outbox = new();
    private readonly Queue<Pending> unsent = new();
    private readonly InboundSequence inbound = new();
    private readonly CancellationTokenSource life = new();
    private readonly RoomClientSettings settings;
    private readonly IRoomConnectionListener listener;
    private readonly string gameVersion;
    private FrameSocket? socket;
    private WelcomeFrame? welcome;
    private bool acknowledgementScheduled;
    private bool pumpScheduled;
    private SendBudget? budget;
    private volatile bool closing;

    public RoomConnection(RoomClientSettings settings, string gameVersion, string playerName, IRoomConnectionListener listener)
    {
        this.settings = settings;
        this.gameVersion = gameVersion;
        PlayerName = playerName;
        this.listener = listener;
    }

    /// <summary>The name sent in the handshake.</summary>
    public string PlayerName { get; }

    /// <summary>How long the server keeps a dropped session for its resumption (known once connected).</summary>
    public TimeSpan ReconnectWindow => TimeSpan.FromMilliseconds(welcome?.ReconnectWindowMs ?? 0);

    /// <summary>Largest frame the server accepts (known once connected).</summary>
    public int MaxFrameBytes => welcome?.MaxFrameBytes ?? 4096;

    public void Start() => _ = Task.Run(RunAsync);

    /// <summary>Sends a frame through the reliable stream; it waits in the buffer while the connection is down.</summary>
    public void Send(Frame frame) => SendSerialized(FrameCodec.Serialize(frame));

    /// <summary>
    /// Like <see cref="Send"/> for a serialised body. Frames leave in order, paced under the server's
    /// rate limits (<paramref name="isCall"/> marks a remote call, which has a limit of its own).
    /// </summary>
    public void SendSerialized(byte[] body, bool isCall = false)
    {
        lock (gate)
        {
            var bytes = outbox.Append(body, isCall);
            unsent.Enqueue(new Pending(outbox.LastSequence, bytes, isCall));
            PumpLocked();
        }
    }

    // Caller holds the lock. Hands the socket what the budget allows, and comes back for the rest.
    private void PumpLocked()
    {
        if (socket is not { } link || budget is null)
        {
            return;
        }

        while (unsent.Count > 0)
        {
            var wait = budget.TryTake(unsent.Peek().IsCall);
            if (wait > TimeSpan.Zero)
            {
                SchedulePumpLocked(wait);
                return;
            }

            link.Enqueue(unsent.Dequeue().Bytes);
        }
    }

    private void SchedulePumpLocked(TimeSpan wait)
    {
        if (pumpScheduled)
        {
            return;
        }

        pumpScheduled = true;
        _ = Task.Delay(wait, life.Token).ContinueWith(
            _ =>
            {
                lock (gate)
                {
                    pumpScheduled = false;
                    PumpLocked();
                }
            },
            CancellationToken.None, TaskContinuationOptions.NotOnCanceled, TaskScheduler.Default);
    }

    /// <summary>
    /// Says goodbye to the server and closes; nothing is reported after this. The task completes once
    /// the goodbye went out and the socket closed (a few seconds at most).
    /// </summary>
    public Task Close()
    {
        FrameSocket? current;
        lock (gate)
        {
            closing = true;
            current = socket;
        }

        if (current is null)
        {
            life.Cancel();
            return Task.CompletedTask;
        }

        current.Enqueue(new ByeFrame());
        return Task.Run(async () =>
        {
            await current.CloseAsync(WebSocketCloseStatus.NormalClosure, "bye");
            await life.CancelAsync();
        });
    }

    /// <summary>Cuts the current socket as a network failure would; the connection then resumes.</summary>
    internal void DropSocket()
    {
        lock (gate)
        {
            socket?.Abort();
        }
    }

    private async Task RunAsync()
    {
        FrameSocket first;
        try
        {
            if (settings.PrepareServer is { } prepare)
            {
                await prepare(life.Token);
            }

            first = await OpenAsync(resume: false);
        }
        catch (ConnectFailure failure)
        {
            Report(() => listener.OnFailed(this, failure.Message));
            return;
        }
        catch (Exception ex) when (ex is OperationCanceledException && life.IsCancellationRequested)
        {
            return;
        }
        catch (Exception ex)
        {
            Report(() => listener.OnFailed(this, "Could not start the room service: " + ex.Message));
            return;
        }

        Report(() => listener.OnEstablished(this));
        try
        {
            var current = first;
            var quickDrops = 0;
            while (true)
            {
                var up = Stopwatch.StartNew();
                await ReceiveAsync(current);
                if (closing || life.IsCancellationRequested)
                {
                    return;
                }

                quickDrops = up.Elapsed < settings.StableConnection ? quickDrops + 1 : 0;
                if (quickDrops > settings.MaxQuickDrops)
                {
                    Log.Warning($"[RoomClient] : The connection dropped {quickDrops} times in a row soon after it was resumed; giving up.");
                    Report(() => listener.OnLost(this, "The room server keeps dropping the connection."));
                    return;
                }

                Log.Info("[RoomClient] : Connection dropped; resuming the session.");
                Report(() => listener.OnInterrupted(this));
                var resumed = await ResumeAsync(quickDrops);
                if (resumed is null)
                {
                    return;
                }

                Report(() => listener.OnResumed(this));

                current = resumed;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "[RoomClient] : connection");
            Report(() => listener.OnLost(this, "The connection failed: " + ex.Message));
        }
    }

    /// <param name="quickDrops">Drops in a row of connections that had only just resumed: each doubles the pause before trying.</param>
    private async Task<FrameSocket?> ResumeAsync(int quickDrops)
    {
        var window = TimeSpan.FromMilliseconds(welcome!.ReconnectWindowMs);
        var pause = settings.ReconnectDelay * (1 << Math.Clamp(quickDrops - 1, 0, 4));
        var dropped = Stopwatch.StartNew();
        while (dropped.Elapsed < window && !closing)
        {
            try
            {
                await Task.Delay(pause, life.Token);
                return await OpenAsync(resume: true);
            }
            catch (OperationCanceledException) when (life.IsCancellationRequested)
            {
                return null;
            }
            catch (ConnectFailure failure) when (failure.Refusal is not null)
            {
                Report(() => listener.OnLost(this, failure.Message));
                return null;
            }
            catch (ConnectFailure)
            {
                // Not reachable yet; try again until the window closes.
            }
        }

        if (!closing)
        {
            Report(() => listener.OnLost(this, $"Could not reconnect to the room server within {window.TotalSeconds:0} s."));
        }

        return null;
    }

    /// <summary>Connects, says hello and waits for the welcome; the new socket then carries the stream.</summary>
    private async Task<FrameSocket> OpenAsync(bool resume)
    {
        var client = new ClientWebSocket();
        client.Options.KeepAliveInterval = TimeSpan.Zero;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(life.Token);
        timeout.CancelAfter(settings.ConnectTimeout);
        try
        {
            await client.ConnectAsync(settings.ServerUrl, timeout.Token);
        }
        catch (Exception ex) when (ex is WebSocketException or HttpRequestException or OperationCanceledException && !life.IsCancellationRequested)
        {
            client.Dispose();
            throw new ConnectFailure($"Could not reach the room server at {settings.ServerUrl}: {ex.Message}", null);
        }

        var link = new FrameSocket(client, settings.MaxIncomingFrameBytes, TimeProvider.System, life.Token);
        try
        {
            HelloFrame hello;
            lock (gate)
            {
                hello = new HelloFrame(Protocol.Version, gameVersion, PlayerName, resume ? welcome!.ResumeToken : null, inbound.Last, outbox.LastSequence);
            }

            link.Enqueue(hello);
            var answer = await link.ReceiveAsync().WaitAsync(settings.ConnectTimeout, life.Token);
            var reply = answer.Kind == IncomingKind.Text && FrameCodec.TryParse(answer.Bytes.Span, out var frame, out _) ? frame : null;
            switch (reply)
            {
                case RefusedFrame refused:
                    throw new ConnectFailure("The room server refused the connection: " + refused.Reason, refused.Code);
                case WelcomeFrame accepted:
                    Attach(link, accepted, hello.Sent);
                    return link;
                default:
                    throw new ConnectFailure("The room server did not answer the handshake.", null);
            }
        }
        catch (Exception ex) when (ex is WebSocketException or TimeoutException or OperationCanceledException && !life.IsCancellationRequested)
        {
            link.Dispose();
            throw new ConnectFailure("The room server did not answer the handshake: " + ex.Message, null);
        }
        catch
        {
            link.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Makes the new socket the stream's: on a resume it gets at once what the server takes outside
    /// its limits (the frames up to <paramref name="sentAtHello"/>, within the server's allowance),
    /// and everything after that paced.
    /// </summary>
    private void Attach(FrameSocket link, WelcomeFrame accepted, long sentAtHello)
    {
        lock (gate)
        {
            welcome = accepted;
            budget = new SendBudget(accepted, TimeProvider.System);
            outbox.Acknowledge(accepted.Ack);
            socket = link;
            var resendUpTo = accepted.Resumed ? Math.Min(sentAtHello, accepted.Ack + accepted.ResendFrames) : 0;
            unsent.Clear();
            foreach (var pending in outbox.Unacknowledged)
            {
                if (pending.Sequence <= resendUpTo)
                {
                    link.Enqueue(pending.Bytes);
                }
                else
                {
                    unsent.Enqueue(pending);
                }
            }

            PumpLocked();
        }
    }

    private async Task ReceiveAsync(FrameSocket link)
    {
        using var watchdog = CancellationTokenSource.CreateLinkedTokenSource(life.Token);
        _ = WatchHeartbeatAsync(link, watchdog.Token);
        try
        {
            while (link.IsOpen)
            {
                var incoming = await link.ReceiveAsync();
                if (incoming.Kind == IncomingKind.Closed)
                {
                    return;
                }

                var error = "not a text frame";
                if (incoming.Kind != IncomingKind.Text || !FrameCodec.TryParse(incoming.Bytes.Span, out var frame, out error))
                {
                    Log.Error("[RoomClient] : Dropped a bad frame from the server; reconnecting. " + error);
                    return;
                }

                if (!Handle(link, frame!))
                {
                    return;
                }
            }
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException)
        {
            // Dropped; the caller resumes unless closing.
        }
        finally
        {
            await watchdog.CancelAsync();
            lock (gate)
            {
                if (ReferenceEquals(socket, link))
                {
                    socket = null;
                }
            }

            link.Dispose();
        }
    }

    /// <summary>Handles one frame; false when the stream is broken and the socket must go.</summary>
    private bool Handle(FrameSocket link, Frame frame)
    {
        switch (frame)
        {
            case PingFrame ping:
                lock (gate)
                {
                    outbox.Acknowledge(ping.Ack);
                    inbound.Acknowledged = inbound.Last;
                    link.Enqueue(new PongFrame(inbound.Last));
                }

                return true;
            case PongFrame pong:
                Acknowledge(pong.Ack);
                return true;
            case AckFrame ack:
                Acknowledge(ack.Ack);
                return true;
            case RefusedFrame refused:
                Log.Warning("[RoomClient] : The server closed the connection: " + refused.Reason);
                return false;
        }

        SequenceVerdict verdict;
        lock (gate)
        {
            verdict = inbound.Accept(frame.S);
        }

        switch (verdict)
        {
            case SequenceVerdict.Repeat:
                return true;
            case SequenceVerdict.Gap:
                Log.Error("[RoomClient] : Frame " + frame.S + " from the server is out of sequence; reconnecting.");
                return false;
        }

        listener.OnFrame(this, frame);
        ScheduleAcknowledgement(link);
        return true;
    }

    private void Acknowledge(long sequence)
    {
        lock (gate)
        {
            outbox.Acknowledge(sequence);
        }
    }

    private void ScheduleAcknowledgement(FrameSocket link)
    {
        lock (gate)
        {
            if (acknowledgementScheduled)
            {
                return;
            }

            acknowledgementScheduled = true;
        }

        _ = AcknowledgeLaterAsync(link);
    }

    private async Task AcknowledgeLaterAsync(FrameSocket link)
    {
        try
        {
            await Task.Delay(settings.AcknowledgeDelay, life.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        lock (gate)
        {
            acknowledgementScheduled = false;
            if (inbound.NeedsAcknowledgement)
            {
                inbound.Acknowledged = inbound.Last;
                link.Enqueue(new AckFrame(inbound.Last));
            }
        }
    }

    /// <summary>Drops the socket when the server has been silent longer than its heartbeat timeout.</summary>
    private async Task WatchHeartbeatAsync(FrameSocket link, CancellationToken stop)
    {
        var timeout = TimeSpan.FromMilliseconds(welcome!.TimeoutMs);
        try
        {
            while (link.IsOpen)
            {
                await Task.Delay(timeout / 4, stop);
                if (link.SinceLastReceived > timeout)
                {
                    Log.Warning("[RoomClient] : No heartbeat from the room server; reconnecting.");
                    link.Abort();
                    return;
                }
            }
        }
        catch (OperationCanceledException)
        {
            // The socket ended first.
        }
    }

    private void Report(Action report)
    {
        if (!closing && !life.IsCancellationRequested)
        {
            report();
        }
    }

    /// <summary>A connection attempt that failed; <see cref="Refusal"/> is the server's refusal code, if it refused.</summary>
    private sealed class ConnectFailure(string message, string? refusal) : Exception(message)
    {
        public string? Refusal { get; } = refusal;
    }
}
