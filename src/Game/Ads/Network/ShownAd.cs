namespace Game.Ads.Network;

/// <summary>
/// A full-screen ad on screen: it opens, a rewarded one grants its reward when the countdown ends,
/// and it closes once. Closing before the reward forfeits it.
/// </summary>
public sealed class ShownAd
{
    private readonly object gate = new();
    private readonly Action opened;
    private readonly Action rewarded;
    private readonly Action closed;
    private bool isOpen;
    private bool isClosed;
    private bool rewardGranted;

    internal ShownAd(string adUnitId, bool isRewarded, Action opened, Action rewarded, Action closed)
    {
        AdUnitId = adUnitId;
        IsRewarded = isRewarded;
        this.opened = opened;
        this.rewarded = rewarded;
        this.closed = closed;
    }

    public string AdUnitId { get; }

    public bool IsRewarded { get; }

    public bool RewardGranted
    {
        get
        {
            lock (gate)
            {
                return rewardGranted;
            }
        }
    }

    public bool IsClosed
    {
        get
        {
            lock (gate)
            {
                return isClosed;
            }
        }
    }

    /// <summary>Ends a rewarded ad's countdown: grants the reward unless the ad is closed.</summary>
    public void Reward()
    {
        lock (gate)
        {
            if (!IsRewarded || isClosed || rewardGranted)
            {
                return;
            }

            rewardGranted = true;
        }

        SimulatedAdNetwork.Run(rewarded);
    }

    /// <summary>The player closes the ad; later calls do nothing.</summary>
    public void Close()
    {
        lock (gate)
        {
            if (isClosed)
            {
                return;
            }

            isClosed = true;
        }

        SimulatedAdNetwork.Dismiss(this);
        SimulatedAdNetwork.Run(closed);
    }

    internal void Open()
    {
        lock (gate)
        {
            if (isOpen || isClosed)
            {
                return;
            }

            isOpen = true;
        }

        opened();
    }
}
