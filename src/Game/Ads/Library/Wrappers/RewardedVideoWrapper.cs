/*
 * Turns the callbacks of the one shared rewarded-video object into events raised through an action
 * queue. Create has to come first, since it subscribes the handlers and sets the queue; Load,
 * TryShow and a Step each frame follow. The network's callbacks come through its scheduler, by
 * default on pool threads, so the handlers only set flags or queue an action. Step reads those
 * flags and queues the close event.
 */
using Engine.Core;
using Game.Ads.Network;
using Oruk.Networking;

namespace Oruk.Ads.Wrappers;

/// <summary>
/// The rewarded-video placement over the network's single rewarded-video object. Reward and close
/// may arrive in either order; the outcome is delivered once both arrived, or a few frames after
/// the first of them.
/// </summary>
public sealed class RewardedVideoWrapper
{
    public const int FramesToWaitForEvents = 6;

    private static readonly AdRequestFactory Requests = new(
        "[AdMobRewardedVideoWrapper] Rewarded request with maxAdContentRating: ",
        "[AdMobRewardedVideoWrapper] Rewarded request with TagForChildDirectedTreatment: ",
        "[AdMobRewardedVideoWrapper] Rewarded request with tag_for_under_age_of_consent: ");

    public SimulatedRewardedVideo? placement;
    public string id = "";
    public bool initialized;
    public volatile bool hasRewarded;
    public bool waitingForEvents;
    public int waitedFrames;
    public volatile bool receivedRewardEvent;
    public volatile bool receivedClosedEvent;
    public volatile bool isLoading;
    public BlockingQueue<Action>? pendingActionQueue;

    public event Action<string>? AdLoadSuccessEvent;

    public event Action<string, string>? AdLoadFailEvent;

    public event Action<string>? AdWillPlayEvent;

    /// <summary>The video closed: its id and whether the reward was earned.</summary>
    public event Action<string, bool>? AdClosedEvent;

    public void Create(string adUnitId, BlockingQueue<Action> actionQueue)
    {
        if (initialized)
        {
            Log.Warning("Interstitial ad wrapped: " + adUnitId + " is already initialized!");
            return;
        }

        id = adUnitId;
        placement = SimulatedRewardedVideo.Instance;
        placement.OnAdLoaded += HandleLoaded;
        placement.OnAdFailedToLoad += HandleFailedToLoad;
        placement.OnAdOpening += HandleOpening;
        placement.OnAdClosed += HandleClosed;
        placement.OnAdRewarded += HandleRewarded;
        initialized = true;
        pendingActionQueue = actionQueue;
    }

    public bool IsInitialized() => initialized;

    public bool IsLoading() => isLoading;

    public bool IsLoaded() => initialized && placement!.IsLoaded();

    public void Load()
    {
        if (!initialized || IsLoaded() || isLoading)
        {
            return;
        }

        // Set before the request goes out: with a short delay the answer may arrive on another
        // thread before LoadAd returns, and setting the flag afterwards would leave it stuck and
        // block later loads.
        isLoading = true;
        placement!.LoadAd(Requests.Build(), id);
    }

    public bool TryShow()
    {
        if (!IsLoaded())
        {
            return false;
        }

        // Cleared before Show, whose callbacks may start at once on other threads; clearing later
        // could wipe out an event of this very ad.
        hasRewarded = false;
        receivedRewardEvent = false;
        receivedClosedEvent = false;
        waitingForEvents = true;
        waitedFrames = 0;
        placement!.Show();
        return true;
    }

    /// <summary>Per frame: delivers the outcome once reward and close arrived, or in the seventh step after the first of them.</summary>
    public void Step()
    {
        // Steps count only from the first reward or close event, so the video's length doesn't
        // matter.
        if (!waitingForEvents || !(receivedRewardEvent || receivedClosedEvent))
        {
            return;
        }

        waitedFrames++;
        // With a close alone, counts 1 to 6 return here and 7 delivers; if the reward has come in
        // by count 3, that step delivers.
        if (waitedFrames <= FramesToWaitForEvents && !(receivedRewardEvent && receivedClosedEvent))
        {
            return;
        }

        waitingForEvents = false;
        // Copied now, because the queued action may run after another TryShow has cleared
        // hasRewarded.
        var rewarded = hasRewarded;
        pendingActionQueue.EnqueueIfHeard(AdClosedEvent, () => AdClosedEvent?.Invoke(id, rewarded));
    }

    /// <summary>Detaches from the shared rewarded-video object, whose events outlive this wrapper.</summary>
    public void Release()
    {
        if (placement is null)
        {
            return;
        }

        placement.OnAdLoaded -= HandleLoaded;
        placement.OnAdFailedToLoad -= HandleFailedToLoad;
        placement.OnAdOpening -= HandleOpening;
        placement.OnAdClosed -= HandleClosed;
        placement.OnAdRewarded -= HandleRewarded;
    }

    public string GetDebugInfo() => "Waited: " + waitedFrames + "/" + FramesToWaitForEvents;

    private void HandleLoaded()
    {
        isLoading = false;
        pendingActionQueue.EnqueueIfHeard(AdLoadSuccessEvent, () => AdLoadSuccessEvent?.Invoke(id));
    }

    private void HandleFailedToLoad(string? message)
    {
        isLoading = false;
        // Listeners take a non-null string, while the network may fail without a message.
        pendingActionQueue.EnqueueIfHeard(AdLoadFailEvent, () => AdLoadFailEvent?.Invoke(id, message ?? "nullmessage"));
    }

    private void HandleOpening() => pendingActionQueue.EnqueueIfHeard(AdWillPlayEvent, () => AdWillPlayEvent?.Invoke(id));

    /// <summary>
    /// Only noted here, because reward and close are scheduled separately and the close can
    /// overtake the reward.
    /// </summary>
    private void HandleClosed() => receivedClosedEvent = true;

    private void HandleRewarded()
    {
        // The outcome is written before the flag that announces it, so a Step that sees the reward
        // event also sees the reward.
        hasRewarded = true;
        receivedRewardEvent = true;
    }
}
