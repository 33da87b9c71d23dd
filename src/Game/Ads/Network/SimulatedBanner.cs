namespace Game.Ads.Network;

/// <summary>A banner view of the simulated network: a size, a screen position code and its visibility.</summary>
public sealed class SimulatedBanner(string adUnitId, AdSize size, int position)
{
    private volatile bool visible = true;

    public event Action? OnAdLoaded;

    public event Action<string?>? OnAdFailedToLoad;

    public event Action? OnAdClosed;

    public string AdUnitId { get; } = adUnitId;

    public AdSize Size { get; } = size;

    public int Position { get; } = position;

    public bool IsVisible => visible;

    public void LoadAd(AdRequest request) => SimulatedAdNetwork.Load(AdUnitId, request, () => OnAdLoaded?.Invoke(), message => OnAdFailedToLoad?.Invoke(message));

    public void Show() => visible = true;

    public void Hide() => visible = false;

    /// <summary>The player leaves the banner's full-screen overlay.</summary>
    public void Close() => SimulatedAdNetwork.Run(() => OnAdClosed?.Invoke());
}
