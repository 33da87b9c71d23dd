using System.Threading.Channels;
using Microsoft.Extensions.Logging;

namespace RoomServer.Backplane;

/// <summary>
/// Publishes the node's calls, scene loads and connection news in the order they were handed over,
/// off the threads that read clients' sockets: a slow or absent backplane never stops a socket being
/// read. A message that cannot be published is tried again until it is too old; then its sender is told.
/// </summary>
internal sealed class OrderedPublisher
{
    private static readonly TimeSpan retryPause = TimeSpan.FromMilliseconds(250);

    private readonly Channel<Outgoing> queue = Channel.CreateBounded<Outgoing>(new BoundedChannelOptions(100_000) { SingleReader = true, FullMode = BoundedChannelFullMode.DropWrite });
    private readonly IRoomBackplane backplane;
    private readonly TimeSpan giveUpAfter;
    private readonly TimeProvider time;
    private readonly ILogger log;
    private readonly TimeSpan settle = TimeSpan.FromSeconds(1);
    private long healthySince = 1;
    private bool wasAway;

    public OrderedPublisher(IRoomBackplane backplane, TimeSpan giveUpAfter, TimeProvider time, ILogger log)
    {
        this.backplane = backplane;
        this.giveUpAfter = giveUpAfter;
        this.time = time;
        this.log = log;
    }

    /// <summary>Queues a message; <paramref name="lost"/> runs, with the reason, if it is never published.</summary>
    public void Publish(BackplaneMessage message, Action<string>? lost = null)
    {
        if (!queue.Writer.TryWrite(new Outgoing(message, lost, time.GetTimestamp())))
        {
            lost?.Invoke("the room service is overloaded");
        }
    }

    public async Task RunAsync(CancellationToken stopping)
    {
        try
        {
            await foreach (var next in queue.Reader.ReadAllAsync(stopping))
            {
                await PublishAsync(next, stopping);
            }
        }
        catch (OperationCanceledException)
        {
            // The node is stopping.
        }
    }

    private async Task PublishAsync(Outgoing next, CancellationToken stopping)
    {
        while (true)
        {
            try
            {
                await WaitUntilSettledAsync(next, stopping);
                await backplane.PublishAsync(next.Message);
                return;
            }
            catch (Exception ex) when (ex is not OperationCanceledException)
            {
                if (time.GetElapsedTime(next.Queued) > giveUpAfter)
                {
                    log.LogError("Gave up publishing a {Kind} after {Seconds:0} s: {Reason}", next.Message.GetType().Name, giveUpAfter.TotalSeconds, ex.Message);
                    next.Lost?.Invoke("the room service lost its connection to the other servers");
                    return;
                }

                await Task.Delay(retryPause, time, stopping);
            }
        }
    }

    /// <summary>
    /// Holds messages while the backplane is away and for a moment after it is back, so that the other
    /// nodes have subscribed again: what is published before that reaches nobody.
    /// </summary>
    private async Task WaitUntilSettledAsync(Outgoing next, CancellationToken stopping)
    {
        while (true)
        {
            if (!backplane.IsHealthy)
            {
                (healthySince, wasAway) = (0, true);
            }
            else if (healthySince == 0)
            {
                healthySince = time.GetTimestamp();
            }
            else if (!wasAway || time.GetElapsedTime(healthySince) >= settle)
            {
                break;
            }

            if (time.GetElapsedTime(next.Queued) > giveUpAfter)
            {
                throw new TimeoutException("the backplane stayed away");
            }

            await Task.Delay(retryPause / 5, time, stopping);
        }

        if (wasAway)
        {
            log.LogWarning("The backplane is back; publishing what waited");
            wasAway = false;
        }
    }

    private sealed record Outgoing(BackplaneMessage Message, Action<string>? Lost, long Queued);
}
