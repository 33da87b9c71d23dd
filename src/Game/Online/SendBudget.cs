using RoomProtocol;

namespace Game.Online;

/// <summary>
/// The client's side of the server's rate limits: frames and calls leave no faster than the server
/// takes them, so that a burst handed over at once is spread out instead of refused. The buckets hold
/// half the server's bursts, which leaves room for frames that the network bunches up on the way.
/// Not thread-safe.
/// </summary>
internal sealed class SendBudget
{
    // Acknowledgements and heartbeat answers also take frame tokens at the server; they are not paced here.
    private const double ReservedFramesPerSecond = 60;
    private static readonly TimeSpan longestWait = TimeSpan.FromMinutes(1);

    private readonly Bucket frames;
    private readonly Bucket calls;

    public SendBudget(WelcomeFrame limits, TimeProvider time)
    {
        frames = new Bucket(Math.Max(limits.FramesPerSecond - ReservedFramesPerSecond, limits.FramesPerSecond / 2), Math.Max(1, limits.FrameBurst / 2), time);
        calls = new Bucket(limits.CallsPerSecond, Math.Max(1, limits.CallBurst / 2), time);
    }

    /// <summary>Takes what one frame costs and returns zero, or takes nothing and returns how long until it can go.</summary>
    public TimeSpan TryTake(bool isCall)
    {
        var wait = frames.Wait();
        if (isCall)
        {
            var callWait = calls.Wait();
            wait = callWait > wait ? callWait : wait;
        }

        if (wait > TimeSpan.Zero)
        {
            return wait < longestWait ? wait : longestWait;
        }

        frames.Take();
        if (isCall)
        {
            calls.Take();
        }

        return TimeSpan.Zero;
    }

    private sealed class Bucket(double rate, int burst, TimeProvider time)
    {
        private double tokens = burst;
        private long lastRefill = time.GetTimestamp();

        public TimeSpan Wait()
        {
            var now = time.GetTimestamp();
            tokens = Math.Min(burst, tokens + time.GetElapsedTime(lastRefill, now).TotalSeconds * rate);
            lastRefill = now;
            return tokens >= 1 ? TimeSpan.Zero : TimeSpan.FromSeconds(Math.Max((1 - tokens) / rate, 0.001));
        }

        public void Take() => tokens--;
    }
}
