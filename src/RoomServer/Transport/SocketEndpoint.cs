using System.Net;
using System.Net.WebSockets;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using RoomProtocol;
using RoomServer.Rooms;
using RoomServer.Sessions;

namespace RoomServer.Transport;

/// <summary>
/// Serves the WebSocket endpoint: the handshake (versions, new or resumed session), then the frames
/// of one connection, handled in order. A bad frame is refused and logged; it never ends other connections.
/// </summary>
internal sealed class SocketEndpoint
{
    private readonly RoomNode node;
    private readonly RoomServerOptions options;
    private readonly ILogger log;
    private readonly AcknowledgementQueue acknowledgements;
    private readonly CancellationToken stopping;
    private readonly ThrottledWarning overloaded;

    public SocketEndpoint(RoomNode node, RoomServerOptions options, ILogger log, AcknowledgementQueue acknowledgements, CancellationToken stopping)
    {
        this.node = node;
        this.options = options;
        this.log = log;
        this.acknowledgements = acknowledgements;
        this.stopping = stopping;
        overloaded = new ThrottledWarning(log, "Refused {Count} new sessions over the session caps (overloaded)", options.WarningInterval, options.Time);
    }

    public async Task HandleAsync(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            await context.Response.WriteAsync("WebSocket connections only.");
            return;
        }

        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        using var connection = new FrameSocket(
            socket, options.MaxFrameBytes, options.Time, stopping, options.MaxSendQueueBytes,
            dropQueuedBytes: options.MaxPendingBytes + options.MaxSendQueueBytes);
        var peer = context.Connection.RemoteIpAddress + ":" + context.Connection.RemotePort;
        Session? session = null;
        try
        {
            session = await HandshakeAsync(connection, peer, ConnectionLimiter.AddressOf(new IPEndPoint(context.Connection.RemoteIpAddress ?? IPAddress.None, 0)));
            if (session is not null)
            {
                await ReceiveAsync(connection, session, peer);
            }
        }
        catch (TimeoutException)
        {
            log.LogWarning("No hello from {Peer} in time; closed", peer);
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or IOException)
        {
            // The connection dropped; the session waits for its client to resume.
        }
        finally
        {
            connection.Abort();
            if (connection.DroppedAsSlow)
            {
                log.LogWarning("Dropped {Peer} ({Name}) as a slow consumer: {Bytes} bytes waited to be sent", peer, session?.Name, connection.QueuedBytes);
            }

            if (session is not null && session.Detach(connection))
            {
                if (session.Overflowed)
                {
                    await node.EndAsync(session, "client stopped acknowledging");
                }
                else
                {
                    node.ReportConnection(session, connected: false);
                }
            }
        }
    }

    private async Task<Session?> HandshakeAsync(FrameSocket connection, string peer, IPAddress address)
    {
        var first = await connection.ReceiveAsync().WaitAsync(options.UpgradeTimeout, stopping);
        HelloFrame? hello = null;
        var error = "the first frame must be a hello";
        if (first.Kind == IncomingKind.Text && FrameCodec.TryParse(first.Bytes.Span, out var frame, out error))
        {
            hello = frame as HelloFrame;
            error = hello is null ? "the first frame must be a hello" : "";
        }

        if (hello is null)
        {
            return await RefuseAsync(connection, peer, RefusalCodes.BadHello, "Bad handshake: " + error);
        }

        if (hello.Protocol != Protocol.Version)
        {
            return await RefuseAsync(connection, peer, RefusalCodes.Protocol,
                $"Protocol version {hello.Protocol} is not supported; the server speaks version {Protocol.Version}.");
        }

        if (hello.GameVersion != options.GameVersion)
        {
            return await RefuseAsync(connection, peer, RefusalCodes.GameVersion,
                $"Game version '{hello.GameVersion}' does not match the server's '{options.GameVersion}'.");
        }

        if (hello.ResumeToken is { } token)
        {
            var resumed = node.FindForResume(token);
            if (resumed is null || resumed.Overflowed)
            {
                return await RefuseAsync(connection, peer, RefusalCodes.SessionExpired, "The session has ended or is unknown; connect again.");
            }

            if (hello.Ack > resumed.LastSent || hello.Sent < resumed.LastReceived)
            {
                return await RefuseAsync(connection, peer, RefusalCodes.BadHello, "Bad handshake: its sequence numbers do not match the session's.");
            }

            resumed.Attach(connection, hello, resumed: true, options);
            log.LogInformation("Session {Session} ({Name}) resumed from {Peer}", resumed.Id, resumed.Name, peer);
            node.ReportConnection(resumed, connected: true);
            return resumed;
        }

        var session = node.Open(PlayerNames.Clean(hello.Name), address);
        if (session is null)
        {
            overloaded.Occurred();
            connection.Enqueue(new RefusedFrame(RefusalCodes.Overloaded, "The room server is full; try again in a moment."));
            await connection.CloseAsync(WebSocketCloseStatus.EndpointUnavailable, RefusalCodes.Overloaded, awaitPeer: true);
            return null;
        }

        session.Attach(connection, hello, resumed: false, options);
        log.LogInformation("Session {Session} ({Name}) connected from {Peer}", session.Id, session.Name, peer);
        return session;
    }

    private async Task<Session?> RefuseAsync(FrameSocket connection, string peer, string code, string reason)
    {
        log.LogWarning("Refused connection from {Peer}: {Reason}", peer, reason);
        connection.Enqueue(new RefusedFrame(code, reason));
        await connection.CloseAsync(WebSocketCloseStatus.PolicyViolation, code, awaitPeer: true);
        return null;
    }

    private async Task ReceiveAsync(FrameSocket connection, Session session, string peer)
    {
        while (connection.IsOpen && !session.Ended)
        {
            var incoming = await connection.ReceiveAsync();
            switch (incoming.Kind)
            {
                case IncomingKind.Closed:
                    return;
                case IncomingKind.Flood:
                    log.LogWarning("Closed {Peer} ({Name}): frame far over the size limit", peer, session.Name);
                    await connection.CloseAsync(WebSocketCloseStatus.MessageTooBig, "frame too large", awaitPeer: true);
                    return;
                case IncomingKind.TooLarge:
                    await RefuseFrameAsync(connection, session, peer, RoomErrorCode.FrameTooLarge, $"Frame over {options.MaxFrameBytes} bytes refused.", 0);
                    break;
                case IncomingKind.Binary:
                    await RefuseFrameAsync(connection, session, peer, RoomErrorCode.InvalidFrame, "Binary frames are not accepted.", 0);
                    break;
                default:
                    if (!FrameCodec.TryParse(incoming.Bytes.Span, out var frame, out var error))
                    {
                        await RefuseFrameAsync(connection, session, peer, RoomErrorCode.InvalidFrame, error, 0);
                    }
                    else if (!session.IsResent(frame!.S) && !session.Frames.TryTake())
                    {
                        await RefuseOverLimitAsync(connection, session, frame, peer);
                    }
                    else if (frame is ByeFrame)
                    {
                        await node.EndAsync(session, "client disconnected");
                        await connection.CloseAsync(WebSocketCloseStatus.NormalClosure, "bye", awaitPeer: true);
                        return;
                    }
                    else
                    {
                        await HandleAsync(connection, session, frame!, peer);
                    }

                    break;
            }
        }
    }

    private async Task HandleAsync(FrameSocket connection, Session session, Frame frame, string peer)
    {
        switch (frame)
        {
            case AckFrame or PongFrame or PingFrame:
                var acknowledged = frame switch
                {
                    AckFrame ack => ack.Ack,
                    PongFrame pong => pong.Ack,
                    _ => ((PingFrame)frame).Ack,
                };
                if (!session.Acknowledge(acknowledged))
                {
                    await RefuseFrameAsync(connection, session, peer, RoomErrorCode.InvalidFrame, $"Acknowledgement {acknowledged} is beyond the last frame sent.", 0);
                }
                else if (frame is PingFrame)
                {
                    session.SendUnsequenced(new PongFrame(0));
                }

                return;
            case HelloFrame:
                await RefuseFrameAsync(connection, session, peer, RoomErrorCode.InvalidFrame, "Already connected.", 0);
                return;
            case { S: 0 }:
                await RefuseFrameAsync(connection, session, peer, RoomErrorCode.InvalidFrame, $"'{FrameCodec.NameOf(frame)}' without a sequence number `s`.", 0);
                return;
        }

        string? outOfSequence = null;
        await session.Handling.WaitAsync();
        try
        {
            if (session.Ended)
            {
                return;
            }

            var verdict = session.Accept(frame.S);
            if (verdict == SequenceVerdict.Gap)
            {
                outOfSequence = $"Frame {frame.S} is out of sequence.";
            }
            else if (verdict == SequenceVerdict.Next)
            {
                if (session.MarkAcknowledgementDue())
                {
                    acknowledgements.Enqueue(session);
                }

                await DispatchAsync(session, frame);
            }
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            log.LogError(ex, "Could not handle {Frame} from {Name}", frame.GetType().Name, session.Name);
            const string unavailable = "The room service could not handle the request; try again.";
            session.Send(frame is CreateRoomFrame or JoinRoomFrame
                ? new RoomFailedFrame(frame is CreateRoomFrame, RoomErrorCode.ServiceUnavailable, unavailable)
                : new ErrorFrame(RoomErrorCode.ServiceUnavailable, unavailable, frame.S));
        }
        finally
        {
            session.Handling.Release();
        }

        if (outOfSequence is not null)
        {
            await RefuseFrameAsync(connection, session, peer, RoomErrorCode.OutOfSequence, outOfSequence, frame.S);
        }
    }

    private string FrameLimitText => $"More than {options.FramesPerSecond} frames per second.";

    /// <summary>
    /// Refuses a frame over the frame rate. A numbered one still takes its place in the stream, so
    /// that the stream goes on and the client learns which frame was refused.
    /// </summary>
    private async Task RefuseOverLimitAsync(FrameSocket connection, Session session, Frame frame, string peer)
    {
        if (frame.S > 0)
        {
            await session.Handling.WaitAsync();
            try
            {
                if (session.Accept(frame.S) != SequenceVerdict.Next)
                {
                    return;
                }
            }
            finally
            {
                session.Handling.Release();
            }

            if (session.MarkAcknowledgementDue())
            {
                acknowledgements.Enqueue(session);
            }
        }

        await RefuseFrameAsync(connection, session, peer, RoomErrorCode.RateLimited, FrameLimitText, frame.S);
    }

    private Task DispatchAsync(Session session, Frame frame) => frame switch
    {
        CallFrame call => Run(() => node.Call(session, call)),
        SetNameFrame rename => node.SetNameAsync(session, PlayerNames.Clean(rename.Name)),
        JoinLobbyFrame => Run(() => node.JoinLobby(session, frame.S)),
        LeaveLobbyFrame => Run(() => node.LeaveLobby(session)),
        CreateRoomFrame create => node.CreateRoomAsync(session, create),
        JoinRoomFrame join => node.JoinRoomAsync(session, join.Room),
        LeaveRoomFrame => node.LeaveRoomAsync(session),
        UpdateRoomFrame update => node.UpdateRoomAsync(session, update),
        LoadSceneFrame load => Run(() => node.LoadScene(session, load)),
        _ => Run(() => session.Send(new ErrorFrame(RoomErrorCode.InvalidFrame, $"'{FrameCodec.NameOf(frame)}' is not a client frame.", frame.S))),
    };

    private static Task Run(Action action)
    {
        action();
        return Task.CompletedTask;
    }

    private async Task RefuseFrameAsync(FrameSocket connection, Session session, string peer, RoomErrorCode code, string reason, long sequence)
    {
        log.LogWarning("Refused a frame from {Peer} ({Name}): {Reason}", peer, session.Name, reason);
        if (session.AddViolation() < options.MaxViolations)
        {
            session.Send(new ErrorFrame(code, reason, sequence));
            return;
        }

        log.LogWarning("Closing {Peer} ({Name}): {Count} refused frames", peer, session.Name, options.MaxViolations);
        session.SendUnsequenced(new RefusedFrame(RefusalCodes.Violations, $"Closed after {options.MaxViolations} refused frames; the last: {reason}"));
        await connection.CloseAsync(WebSocketCloseStatus.PolicyViolation, RefusalCodes.Violations);
        await node.EndAsync(session, "too many refused frames");
    }
}
