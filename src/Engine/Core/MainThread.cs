namespace Engine.Core;

/// <summary>
/// The one place where other threads hand work to the game: a locked queue that the frame loop
/// drains between frames.
/// </summary>
public static class MainThread
{
    private static readonly object gate = new();
    private static Queue<Action> pending = new();
    private static Queue<Action> draining = new();

    /// <summary>Queues an action to run on the main thread at the start of the next frame.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate)
        {
            pending.Enqueue(action);
        }
    }

    /// <summary>Runs everything posted so far, in order. Exceptions are logged, not thrown.</summary>
    internal static void Drain()
    {
        lock (gate)
        {
            (pending, draining) = (draining, pending);
        }

        while (draining.Count > 0)
        {
            var action = draining.Dequeue();
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "main-thread action");
            }
        }
    }

    internal static void Clear()
    {
        lock (gate)
        {
            pending.Clear();
        }
    }
}
