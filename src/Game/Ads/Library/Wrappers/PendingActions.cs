using Oruk.Networking;

namespace Oruk.Ads.Wrappers;

internal static class PendingActions
{
    /// <summary>Queues the raising of an event for the main thread, only when it has a listener now.</summary>
    public static void EnqueueIfHeard(this BlockingQueue<Action>? queue, Delegate? listeners, Action raise)
    {
        if (listeners is not null)
        {
            queue?.Enqueue(raise);
        }
    }
}
