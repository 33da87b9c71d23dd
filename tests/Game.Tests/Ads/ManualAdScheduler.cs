using Game.Ads.Network;

namespace Game.Tests.Ads;

/// <summary>
/// Holds the network's callbacks on a virtual clock until the test advances it; due callbacks run
/// in order of their due time, on a worker thread or inline.
/// </summary>
internal sealed class ManualAdScheduler : IAdCallbackScheduler
{
    private readonly List<(TimeSpan DueAt, long Order, Action Callback)> pending = [];
    private TimeSpan now;
    private long order;

    public void Schedule(TimeSpan delay, Action callback)
    {
        lock (pending)
        {
            pending.Add((now + delay, order++, callback));
        }
    }

    /// <summary>Advances the clock and runs what fell due on one worker thread; returns that thread's id.</summary>
    public int RunOnWorker(double advanceSeconds = 1)
    {
        var callbacks = TakeDue(advanceSeconds);
        var threadId = 0;
        var worker = new Thread(() =>
        {
            threadId = Environment.CurrentManagedThreadId;
            callbacks.ForEach(c => c());
        });
        worker.Start();
        worker.Join();
        return threadId;
    }

    /// <summary>Advances the clock and runs what fell due on the calling thread.</summary>
    public void RunInline(double advanceSeconds = 1) => TakeDue(advanceSeconds).ForEach(c => c());

    private List<Action> TakeDue(double advanceSeconds)
    {
        lock (pending)
        {
            now += TimeSpan.FromSeconds(advanceSeconds);
            var due = pending.Where(p => p.DueAt <= now).OrderBy(p => p.DueAt).ThenBy(p => p.Order).ToList();
            pending.RemoveAll(p => p.DueAt <= now);
            return due.Select(p => p.Callback).ToList();
        }
    }
}
