namespace Game.Ads.Network;

/// <summary>An interstitial placement of the simulated network for one ad unit id.</summary>
public sealed class SimulatedInterstitial(string adUnitId)
{
    private volatile bool loaded;

    public event Action? OnAdLoaded;

    /// <summary>The failure's message, or null when the network gives no details.</summary>
    public event Action<string?>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    public string AdUnitId { get; } = adUnitId;

    public bool IsLoaded() => loaded;

    public void LoadAd(AdRequest request) => SimulatedAdNetwork.Load(
        AdUnitId,
        request,
        () =>
        {
            loaded = true;
            OnAdLoaded?.Invoke();
        },
        message => OnAdFailedToLoad?.Invoke(message));

    /// <summary>Shows the loaded ad; does nothing when none is loaded.</summary>
    public void Show()
    {
        if (!loaded)
        {
            return;
        }

        loaded = false;
        SimulatedAdNetwork.Present(new ShownAd(AdUnitId, isRewarded: false, () => OnAdOpening?.Invoke(), () => { }, () => OnAdClosed?.Invoke()));
    }
}
