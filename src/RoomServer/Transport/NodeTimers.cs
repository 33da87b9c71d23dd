using Microsoft.Extensions.Logging;
using RoomServer.Rooms;

namespace RoomServer.Transport;

/// <summary>
/// The node's periodic work, one loop each: acknowledgements, lobby pushes, and the heartbeat sweep
/// (pings, dead connections, sessions whose reconnect window has passed), and the node's liveness.
/// The sweep visits one slice of the sessions per tick, so that thousands of heartbeats do not all
/// go out in the same instant.
/// </summary>
internal sealed class NodeTimers
{
    private readonly RoomNode node;
    private readonly AcknowledgementQueue acknowledgements;
    private readonly RoomServerOptions options;
    private const int SweepSlices = 50;

    private readonly ILogger log;
    private readonly List<Task> loops = [];
    private int sweepTick;

    public NodeTimers(RoomNode node, AcknowledgementQueue acknowledgements, RoomServerOptions options, ILogger log)
    {
        this.node = node;
        this.acknowledgements = acknowledgements;
        this.options = options;
        this.log = log;
    }

    public void Start(CancellationToken stopping)
    {
        loops.Add(RunEveryAsync(options.AcknowledgeInterval, acknowledgements.Flush, stopping));
        loops.Add(RunEveryAsync(options.RoomListInterval, node.FlushLobby, stopping));
        loops.Add(RunEveryAsync(options.HeartbeatInterval / SweepSlices, Sweep, stopping));
        loops.Add(RunEveryAsync(options.NodeLifetime / 3, node.KeepAliveAsync, stopping));
        loops.Add(node.RunPublisherAsync(stopping));
    }

    public Task Stopped => Task.WhenAll(loops);

    private void Sweep()
    {
        var slice = sweepTick++ % SweepSlices;
        foreach (var session in node.Sessions().Where(s => s.Number % SweepSlices == slice))
        {
            var connection = session.Connection;
            if (connection is not null)
            {
                if (connection.SinceLastReceived > options.HeartbeatTimeout)
                {
                    log.LogInformation("No heartbeat from {Name} for {Seconds:0.0} s; dropping its connection", session.Name, connection.SinceLastReceived.TotalSeconds);
                    connection.Abort();
                }
                else if (connection.OverQueueLimitFor > options.HeartbeatTimeout)
                {
                    connection.DropAsSlow();
                }
                else
                {
                    session.SendPing();
                }
            }
            else if (session.Overflowed)
            {
                _ = node.EndAsync(session, "client stopped acknowledging");
            }
            else if (session.Disconnected > (session.EverInRoom ? options.ReconnectWindow : Min(options.ReconnectWindow, options.IdleSessionWindow)))
            {
                _ = node.EndAsync(session, "did not reconnect in time");
            }
        }

        if (slice == 0)
        {
            node.PruneTombstones();
        }
    }

    private static TimeSpan Min(TimeSpan a, TimeSpan b) => a < b ? a : b;

    private Task RunEveryAsync(TimeSpan interval, Action work, CancellationToken stopping) =>
        RunEveryAsync(interval, () =>
        {
            work();
            return Task.CompletedTask;
        }, stopping);

    private async Task RunEveryAsync(TimeSpan interval, Func<Task> work, CancellationToken stopping)
    {
        using var timer = new PeriodicTimer(interval, options.Time);
        try
        {
            while (await timer.WaitForNextTickAsync(stopping))
            {
                try
                {
                    await work();
                }
                catch (Exception ex)
                {
                    log.LogError(ex, "Periodic work failed");
                }
            }
        }
        catch (OperationCanceledException)
        {
            // The node is stopping.
        }
    }
}
