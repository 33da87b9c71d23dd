/*
 * Wraps one banner view and tracks whether it is loading, loaded and visible. Create must run
 * first, as Load and SetVisibility do nothing until it has. The view's callbacks update the flags
 * at once, but the wrapper's own events are put on the action queue given to Create, so
 * subscribers run when that queue is drained.
 */
using Engine.Core;
using Game.Ads.Network;
using Oruk.Networking;

namespace Oruk.Ads.Wrappers;

/// <summary>The banner placement: a banner view of a size at a screen position, loaded once and shown or hidden.</summary>
public sealed class BannerAdWrapper
{
    private static readonly AdRequestFactory Requests = new(
        "[AdMobBannerAdWrapper] Banner request with maxAdContentRating: ",
        "[AdMobBannerAdWrapper] Banenr request with TagForChildDirectedTreatment: ",
        "[AdMobBannerAdWrapper] Banner request with tag_for_under_age_of_consent: ");

    public SimulatedBanner? placement;
    public string id = "";
    public bool initialized;
    public volatile bool isLoading;
    public volatile bool isLoaded;
    public bool visible;
    public BlockingQueue<Action>? pendingActionQueue;

    public event Action<string>? LoadSuccessEvent;

    public event Action<string, string>? LoadFailEvent;

    public event Action<string>? ClosedEvent;

    public void Create(string adUnitId, AdSize size, BannerPosition position, BlockingQueue<Action> actionQueue)
    {
        // A second Create keeps the first id, view and queue, so the handlers are never attached
        // twice.
        if (initialized)
        {
            Log.Warning("Interstitial ad wrapped: " + adUnitId + " is already initialized!");
            return;
        }

        id = adUnitId;
        placement = new SimulatedBanner(adUnitId, size, (int)position);
        placement.OnAdLoaded += HandleLoaded;
        placement.OnAdFailedToLoad += HandleFailedToLoad;
        placement.OnAdClosed += HandleClosed;
        initialized = true;
        pendingActionQueue = actionQueue;
    }

    public bool IsInitialized() => initialized;

    public bool IsLoading() => isLoading;

    public bool IsLoaded() => isLoaded;

    public bool IsVisible() => visible;

    public void Load()
    {
        // Nothing here resets isLoaded, so after one success further calls are ignored. After a
        // failure both flags are false and Load may be called again.
        if (!initialized || isLoaded || isLoading)
        {
            return;
        }

        // Set before LoadAd so that a callback arriving during the call can clear it; set
        // afterwards, it would stay true and block later loads.
        isLoading = true;
        placement!.LoadAd(Requests.Build());
    }

    public void SetVisibility(bool visible)
    {
        if (!initialized)
        {
            return;
        }

        if (visible)
        {
            placement!.Show();
        }
        else
        {
            placement!.Hide();
        }

        // Records the last visibility asked for, whether or not a banner has loaded.
        this.visible = visible;
    }

    private void HandleLoaded()
    {
        isLoading = false;
        isLoaded = true;
        // The event is read again when the action runs, so a subscriber removed while it was
        // queued is not called, and having none left is harmless.
        pendingActionQueue.EnqueueIfHeard(LoadSuccessEvent, () => LoadSuccessEvent?.Invoke(id));
    }

    private void HandleFailedToLoad(string? message)
    {
        isLoading = false;
        pendingActionQueue.EnqueueIfHeard(LoadFailEvent, () => LoadFailEvent?.Invoke(id, message ?? "nullmessage"));
    }

    /// <summary>
    /// Closing leaves the visible and isLoaded flags as they were; only the event is raised.
    /// </summary>
    private void HandleClosed() => pendingActionQueue.EnqueueIfHeard(ClosedEvent, () => ClosedEvent?.Invoke(id));
}
