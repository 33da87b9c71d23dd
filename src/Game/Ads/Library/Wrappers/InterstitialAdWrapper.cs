/*
 * Drives a single interstitial from creation through load and show to close. Create wires the
 * placement's callbacks to handlers and must come first; until then Load does nothing and TryShow
 * returns false. Whether an ad is ready is always asked of the placement itself, while this class
 * keeps only the loading and used flags.
 */
using Engine.Core;
using Game.Ads.Network;
using Oruk.Networking;

namespace Oruk.Ads.Wrappers;

/// <summary>
/// One interstitial placement. The network's callbacks may come on any thread: they only set
/// flags and queue the wrapper's events on the action queue that the main thread drains.
/// </summary>
public sealed class InterstitialAdWrapper
{
    private static readonly AdRequestFactory Requests = new(
        "[AdMobInterstitialAdWrapper] Interstitial request with maxAdContentRating: ",
        "[AdMobInterstitialAdWrapper] Interstitial request with TagForChildDirectedTreatment: ",
        "[AdMobInterstitialAdWrapper] Interstitial request with tag_for_under_age_of_consent: ");

    public SimulatedInterstitial? placement;
    public string id = "";
    public bool initialized;
    public volatile bool isLoading;
    public BlockingQueue<Action>? pendingActionQueue;
    /// <summary>
    /// Becomes true when the ad closes and is not cleared here, so it marks a wrapper that has
    /// already shown its ad.
    /// </summary>
    public volatile bool wasUsed;

    public event Action<string>? AdLoadSuccessEvent;

    public event Action<string, string>? AdLoadFailEvent;

    public event Action<string>? AdWillPlayEvent;

    public event Action<string>? AdClosedEvent;

    public void Create(string adUnitId, BlockingQueue<Action> actionQueue)
    {
        if (initialized)
        {
            Log.Warning("Interstitial ad wrapper: " + adUnitId + " is already initialized!");
            return;
        }

        id = adUnitId;
        placement = new SimulatedInterstitial(adUnitId);
        placement.OnAdLoaded += HandleLoaded;
        placement.OnAdFailedToLoad += HandleFailedToLoad;
        placement.OnAdOpening += HandleOpening;
        placement.OnAdClosed += HandleClosed;
        initialized = true;
        pendingActionQueue = actionQueue;
    }

    public bool IsInitialized() => initialized;

    public bool IsLoading() => isLoading;

    /// <summary>
    /// The initialized check comes first because placement is null until Create has run.
    /// </summary>
    public bool IsLoaded() => initialized && placement!.IsLoaded();

    public void Load()
    {
        // Skips the request while an ad is ready or on its way, so at most one load is pending.
        // After a failure isLoading is false again and a retry goes through.
        if (!initialized || IsLoaded() || isLoading)
        {
            return;
        }

        // Must precede LoadAd: a callback that fires inside the call would otherwise have its
        // reset overwritten, leaving the wrapper loading for good.
        isLoading = true;
        placement!.LoadAd(Requests.Build());
    }

    /// <summary>
    /// True means the placement was asked to show, not that the ad was seen; opening and closing
    /// are reported later through the events.
    /// </summary>
    public bool TryShow()
    {
        if (!IsLoaded())
        {
            return false;
        }

        placement!.Show();
        return true;
    }

    private void HandleLoaded()
    {
        isLoading = false;
        pendingActionQueue.EnqueueIfHeard(AdLoadSuccessEvent, () => AdLoadSuccessEvent?.Invoke(id));
    }

    private void HandleFailedToLoad(string? message)
    {
        // Cleared before the event is queued, so a failure subscriber can call Load straight away.
        // A null message reaches it as "nullmessage".
        isLoading = false;
        pendingActionQueue.EnqueueIfHeard(AdLoadFailEvent, () => AdLoadFailEvent?.Invoke(id, message ?? "nullmessage"));
    }

    private void HandleOpening() => pendingActionQueue.EnqueueIfHeard(AdWillPlayEvent, () => AdWillPlayEvent?.Invoke(id));

    private void HandleClosed()
    {
        // Set before queuing, so subscribers to AdClosedEvent already find wasUsed true.
        wasUsed = true;
        pendingActionQueue.EnqueueIfHeard(AdClosedEvent, () => AdClosedEvent?.Invoke(id));
    }
}
