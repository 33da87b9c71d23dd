namespace RoomServer.Sessions;

/// <summary>Allows <c>burst</c> actions at once and <c>rate</c> per second after that.</summary>
internal sealed class TokenBucket
{
    private readonly object gate = new();
    private readonly double rate;
    private readonly int burst;
    private readonly TimeProvider time;
    private double tokens;
    private long lastRefill;

    public TokenBucket(double ratePerSecond, int burst, TimeProvider time)
    {
        rate = ratePerSecond;
        this.burst = burst;
        this.time = time;
        tokens = burst;
        lastRefill = time.GetTimestamp();
    }

    /// <summary>True when no action has taken a token that has not been refilled since.</summary>
    public bool IsFull
    {
        get
        {
            lock (gate)
            {
                Refill();
                return tokens >= burst;
            }
        }
    }

    public bool TryTake()
    {
        lock (gate)
        {
            Refill();
            if (tokens < 1)
            {
                return false;
            }

            tokens--;
            return true;
        }
    }

    private void Refill()
    {
        var now = time.GetTimestamp();
        tokens = Math.Min(burst, tokens + time.GetElapsedTime(lastRefill, now).TotalSeconds * rate);
        lastRefill = now;
    }
}
