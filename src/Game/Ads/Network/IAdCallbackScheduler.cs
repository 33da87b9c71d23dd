namespace Game.Ads.Network;

/// <summary>Runs the network's callbacks after a delay, on a thread of its choosing.</summary>
public interface IAdCallbackScheduler
{
    void Schedule(TimeSpan delay, Action callback);
}

/// <summary>Runs callbacks on thread-pool threads, as a real network's client library may.</summary>
public sealed class ThreadPoolAdScheduler : IAdCallbackScheduler
{
    public void Schedule(TimeSpan delay, Action callback)
    {
        if (delay <= TimeSpan.Zero)
        {
            ThreadPool.QueueUserWorkItem(_ => callback());
            return;
        }

        _ = Task.Delay(delay).ContinueWith(_ => callback(), TaskScheduler.Default);
    }
}
