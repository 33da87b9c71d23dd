/*
 * Passes the ad listener's static events on to the game and schedules the next ad request where an
 * outcome calls for one. InitAdMediationSource calls ListenForEvents before it starts the source,
 * and from then on each listener event reaches one private handler here. A handler logs, then
 * arranges any follow-up, and raises the matching public event last. Because the follow-up comes
 * first, a subscriber that throws can't prevent it. Delayed interstitial and rewarded requests go
 * through the request queue, while banners are retried directly.
 */
using Oruk.Ads.Internal;

namespace Oruk.Ads;

public abstract partial class AdManagerBase<T>
{
    /// <summary>
    /// Static members of a generic class exist once per T, so subscribers must use the same closed
    /// type as the running manager. Without subscribers the raise does nothing.
    /// </summary>
    public static event Action? InterstitialReceivedEvent;

    public static event Action? InterstitialReceiveFailedEvent;

    public static event Action? InterstitialShownEvent;

    public static event Action? InterstitialShowFailedEvent;

    public static event Action? InterstitialDismissedEvent;

    public static event Action? InterstitialClickedEvent;

    public static event Action? RewardedVideoReceivedEvent;

    public static event Action? RewardedVideoReceiveFailedEvent;

    /// <summary>
    /// The handler behind this event logs a successful finish, so don't take it as the start of
    /// playback.
    /// </summary>
    public static event Action? RewardedVideoShownEvent;

    /// <summary>
    /// Raised for the listener's show-failed event, after a new request has been scheduled.
    /// </summary>
    public static event Action? RewardedVideoFailedToPlayEvent;

    /// <summary>
    /// The manager grants nothing itself; the reward is up to the subscriber.
    /// </summary>
    public static event Action? RewardedVideoReceivedRewardEvent;

    public static event Action? RewardedVideoReceiveRewardFailedEvent;

    public static event Action? RewardedVideoDismissedEvent;

    public static event Action? RewardedVideoLeavingAppEvent;

    public static event Action? RewardedVideoClickedEvent;

    public static event Action? BannerReceivedEvent;

    public static event Action? BannerReceiveFailedEvent;

    /// <summary>
    /// Raised when the listener reports that the banner was hidden.
    /// </summary>
    public static event Action? BannerCollapsedEvent;

    public static event Action? BannerClickedEvent;

    // Offered for subscription; nothing raises them.
#pragma warning disable CS0067
    public static event Action? BannerExpandedEvent;

    public static event Action<bool>? NetworkStateChangedEvent;
#pragma warning restore CS0067

    /// <summary>Subscribes one handler to each event of the listener; subscribing again never doubles one.</summary>
    public virtual void ListenForEvents()
    {
        // Clearing first is what keeps a repeated call from doubling handlers. An override should
        // call the base method, or none of the events below are passed on.
        StopListeningForEvents();
        AdsListener.onInterstitialReceivedEvent += HandleInterstitialReceived;
        AdsListener.onInterstitialReceiveFailedEvent += HandleInterstitialReceiveFailed;
        AdsListener.onInterstitialShownEvent += HandleInterstitialShown;
        AdsListener.onInterstitialShowFailedEvent += HandleInterstitialShowFailed;
        AdsListener.onInterstitialDismissedEvent += HandleInterstitialDismissed;
        AdsListener.onInterstitialClickedEvent += HandleInterstitialClicked;
        AdsListener.onRewardedVideoReceivedEvent += HandleRewardedVideoReceived;
        AdsListener.onRewardedVideoReceiveFailedEvent += HandleRewardedVideoReceiveFailed;
        AdsListener.onRewardedVideoShownEvent += HandleRewardedVideoShown;
        AdsListener.onRewardedVideoShowFailedEvent += HandleRewardedVideoShowFailed;
        AdsListener.onRewardedVideoReceivedRewardEvent += HandleRewardedVideoReceivedReward;
        AdsListener.onRewardedVideoFailedReceiveRewardEvent += HandleRewardedVideoFailedReceiveReward;
        AdsListener.onRewardedVideoDismissedEvent += HandleRewardedVideoDismissed;
        AdsListener.onRewardedVideoLeavingApplicationEvent += HandleRewardedVideoLeavingApplication;
        AdsListener.onRewardedVideoClickedEvent += HandleRewardedVideoClicked;
        AdsListener.onBannerReceivedEvent += HandleBannerReceived;
        AdsListener.onBannerReceiveFailedEvent += HandleBannerReceiveFailed;
        AdsListener.onBannerHideEvent += HandleBannerHide;
        AdsListener.onBannerClickedEvent += HandleBannerClicked;
    }

    /// <summary>
    /// Must mirror the list in ListenForEvents. A handler missing here would be subscribed twice
    /// after a second call, and one dismissal would then raise InterstitialDismissedEvent twice.
    /// Removing a handler that isn't subscribed has no effect, so the first call is fine too.
    /// </summary>
    private void StopListeningForEvents()
    {
        AdsListener.onInterstitialReceivedEvent -= HandleInterstitialReceived;
        AdsListener.onInterstitialReceiveFailedEvent -= HandleInterstitialReceiveFailed;
        AdsListener.onInterstitialShownEvent -= HandleInterstitialShown;
        AdsListener.onInterstitialShowFailedEvent -= HandleInterstitialShowFailed;
        AdsListener.onInterstitialDismissedEvent -= HandleInterstitialDismissed;
        AdsListener.onInterstitialClickedEvent -= HandleInterstitialClicked;
        AdsListener.onRewardedVideoReceivedEvent -= HandleRewardedVideoReceived;
        AdsListener.onRewardedVideoReceiveFailedEvent -= HandleRewardedVideoReceiveFailed;
        AdsListener.onRewardedVideoShownEvent -= HandleRewardedVideoShown;
        AdsListener.onRewardedVideoShowFailedEvent -= HandleRewardedVideoShowFailed;
        AdsListener.onRewardedVideoReceivedRewardEvent -= HandleRewardedVideoReceivedReward;
        AdsListener.onRewardedVideoFailedReceiveRewardEvent -= HandleRewardedVideoFailedReceiveReward;
        AdsListener.onRewardedVideoDismissedEvent -= HandleRewardedVideoDismissed;
        AdsListener.onRewardedVideoLeavingApplicationEvent -= HandleRewardedVideoLeavingApplication;
        AdsListener.onRewardedVideoClickedEvent -= HandleRewardedVideoClicked;
        AdsListener.onBannerReceivedEvent -= HandleBannerReceived;
        AdsListener.onBannerReceiveFailedEvent -= HandleBannerReceiveFailed;
        AdsListener.onBannerHideEvent -= HandleBannerHide;
        AdsListener.onBannerClickedEvent -= HandleBannerClicked;
    }

    /// <summary>
    /// Nothing is told to the request queue, which finds out by polling IsInterstitialLoaded.
    /// </summary>
    private void HandleInterstitialReceived()
    {
        Logger.Log(LogTag, "Interstitial Ad received");
        InterstitialReceivedEvent?.Invoke();
    }

    private void HandleInterstitialReceiveFailed()
    {
        Logger.LogWarning(LogTag, "Interstitial Ad receive failed");
        // The method is found by name after the delay. EnqueueAdRequest ignores the call if an
        // interstitial request is still in the queue at that time.
        Invoke(nameof(EnqueueInterstitialRequest), secondsToRequestInterstitialOnFail);
        // The retry fetches whatever is main when it runs, so a failed entry interstitial is
        // followed by a request for the in-game one.
        adSetter?.SwitchMainInterstitialToIngame();
        InterstitialReceiveFailedEvent?.Invoke();
    }

    private void HandleInterstitialShown()
    {
        Logger.Log(LogTag, "Interstitial shown");
        InterstitialShownEvent?.Invoke();
    }

    private void HandleInterstitialShowFailed()
    {
        Logger.Log(LogTag, "Interstitial show failed");
        // The main interstitial isn't switched here, so the new request is for the same kind
        // unless something else switches it meanwhile.
        Invoke(nameof(EnqueueInterstitialRequest), secondsToRequestInterstitialOnFail);
        InterstitialShowFailedEvent?.Invoke();
    }

    private void HandleInterstitialDismissed()
    {
        Logger.Log(LogTag, "Interstitial Ad closed");
        // Once an interstitial has been closed, the next ones are in-game. The switch comes before
        // the delayed request so that it loads the right unit.
        adSetter?.SwitchMainInterstitialToIngame();
        // While this call is pending, MarkLoaderFinished sees it through IsInvoking and doesn't
        // queue a request of its own.
        Invoke(nameof(EnqueueInterstitialRequest), secondsToRequestInterstitialOnSuccess);
        InterstitialDismissedEvent?.Invoke();
    }

    private void HandleInterstitialClicked()
    {
        Logger.Log(LogTag, "Interstitial clicked");
        InterstitialClickedEvent?.Invoke();
    }

    private void HandleRewardedVideoReceived()
    {
        Logger.Log(LogTag, "Rewarded video received, adUnitId: " + AdParameters.current.rewardedVideoAdUnitId);
        RewardedVideoReceivedEvent?.Invoke();
    }

    private void HandleRewardedVideoReceiveFailed()
    {
        Logger.Log(LogTag, "Rewarded video receive failed, adUnitId: " + AdParameters.current.rewardedVideoAdUnitId);
        // Uses the failure delay; the delay after a normal close is a separate setting. As with
        // interstitials, a rewarded request still in the queue makes this one a no-op.
        Invoke(nameof(EnqueueRewardedRequest), secondsToRequestVideoAdOnFail);
        RewardedVideoReceiveFailedEvent?.Invoke();
    }

    /// <summary>
    /// No new video is requested here, because that waits for the dismissal.
    /// </summary>
    private void HandleRewardedVideoShown()
    {
        Logger.Log(LogTag, "Rewarded video finished with success, adUnitId: " + AdParameters.current.rewardedVideoAdUnitId);
        RewardedVideoShownEvent?.Invoke();
    }

    private void HandleRewardedVideoShowFailed()
    {
        Logger.Log(LogTag, "Video Interstitial show failed, adUnitId: ");
        // A video that failed to show may never report a dismissal, so the replacement is
        // scheduled here.
        Invoke(nameof(EnqueueRewardedRequest), secondsToRequestVideoAdOnFail);
        RewardedVideoFailedToPlayEvent?.Invoke();
    }

    private void HandleRewardedVideoReceivedReward()
    {
        Logger.Log(LogTag, "Rewarded video received reward");
        RewardedVideoReceivedRewardEvent?.Invoke();
    }

    /// <summary>
    /// Only reports the missing reward; the next request depends on the dismissal or show-failed
    /// event.
    /// </summary>
    private void HandleRewardedVideoFailedReceiveReward()
    {
        Logger.Log(LogTag, "Rewarded video receive reward failed");
        RewardedVideoReceiveRewardFailedEvent?.Invoke();
    }

    private void HandleRewardedVideoDismissed()
    {
        Logger.Log(LogTag, "Rewarded video closed, adUnitId: " + AdParameters.current.rewardedVideoAdUnitId);
        // This is the normal refill: after each closed video the next is queued once the success
        // delay has passed, whether or not a reward was given.
        Invoke(nameof(EnqueueRewardedRequest), secondsToRequestVideoAdOnSuccess);
        RewardedVideoDismissedEvent?.Invoke();
    }

    private void HandleRewardedVideoLeavingApplication()
    {
        Logger.Log(LogTag, "Rewarded video leaving app, adUnitId: ");
        RewardedVideoLeavingAppEvent?.Invoke();
    }

    private void HandleRewardedVideoClicked()
    {
        Logger.Log(LogTag, "Rewarded video clicked ");
        RewardedVideoClickedEvent?.Invoke();
    }

    private void HandleBannerReceived()
    {
        Logger.Log(LogTag, "Banner received, adUnitId: " + bannerAdUnitId);
        BannerReceivedEvent?.Invoke();
    }

    private void HandleBannerReceiveFailed()
    {
        Logger.Log(LogTag, "Banner receive failed, adUnitId: " + bannerAdUnitId);
        // Banner requests bypass the queue and its duplicate check, so this test takes its place.
        // If two failures arrive before the delay ends, only the first schedules a retry and its
        // timing stands.
        if (!IsInvoking(nameof(RequestBanner)))
        {
            Invoke(nameof(RequestBanner), secondsToRequestBannerOnFail);
        }
        // Raised for every failure, even when a retry was already pending.
        BannerReceiveFailedEvent?.Invoke();
    }

    /// <summary>
    /// No request follows, so a hidden banner stays away until other code asks for one.
    /// </summary>
    private void HandleBannerHide()
    {
        Logger.Log(LogTag, "Banner collapsed");
        BannerCollapsedEvent?.Invoke();
    }

    private void HandleBannerClicked()
    {
        Logger.Log(LogTag, "Banner clicked");
        BannerClickedEvent?.Invoke();
    }
}
