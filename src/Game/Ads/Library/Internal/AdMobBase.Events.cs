/*
 * Declares the static events through which AdMob outcomes leave the class, and the private
 * handlers that raise them. The handlers are attached to the ad wrappers in InitInternal and
 * InitBanner; each logs the outcome and then raises the matching event without arguments.
 * Subscribers therefore learn what happened but not the ad id or error message, which go no
 * further than the log.
 */
using Engine.Core;

namespace Oruk.Ads.Internal;

public abstract partial class AdMobBase<T>
{
    /// <summary>
    /// Static members of a generic class exist once per type argument, so these events belong to
    /// one concrete source and outlive its instance. Subscribers have to remove themselves.
    /// </summary>
    public static event Action? onInterstitialReceivedEvent;
    public static event Action? onInterstitialReceiveFailedEvent;
    public static event Action? onInterstitialDismissedEvent;
    public static event Action? onRewardedVideoReceivedEvent;
    public static event Action? onRewardedVideoReceiveFailedEvent;
    public static event Action? onRewardedVideoReceivedRewardEvent;
    public static event Action? onRewardedVideoFailedReceiveRewardEvent;
    public static event Action? onRewardedVideoDismissedEvent;
    public static event Action? onBannerReceivedEvent;
    public static event Action? onBannerHideEvent;
    public static event Action? onBannerReceiveFailedEvent;

    // Offered for subscription like the others; the network has no callback that raises them.
#pragma warning disable CS0067
    public static event Action? onInterstitialShownEvent;
    public static event Action? onInterstitialShowFailedEvent;
    public static event Action? onInterstitialClickedEvent;
    public static event Action? onRewardedVideoShownEvent;
    public static event Action? onRewardedVideoShowFailedEvent;
    public static event Action? onRewardedVideoLeavingApplicationEvent;
    public static event Action? onRewardedVideoClickedEvent;
    public static event Action? onBannerClickedEvent;
#pragma warning restore CS0067

    /// <summary>
    /// Serves both the entry and the in-game interstitial; only the logged id tells them apart, so
    /// a subscriber that needs to know must ask the IsCached methods.
    /// </summary>
    private void HandleInterstitialLoaded(string id)
    {
        Log.Info(Tag + "Interstitial ad load success: " + id);
        onInterstitialReceivedEvent?.Invoke();
    }

    private void HandleInterstitialLoadFailed(string id, string message)
    {
        Log.Info(Tag + "Ad load failure: " + message);
        onInterstitialReceiveFailedEvent?.Invoke();
    }

    private void HandleInterstitialClosed(string id)
    {
        Log.Info(Tag + "Ad closed: " + id);
        onInterstitialDismissedEvent?.Invoke();
    }

    private void HandleRewardedLoaded(string id)
    {
        Log.Info(Tag + "Rewarded video load success: " + id);
        onRewardedVideoReceivedEvent?.Invoke();
    }

    private void HandleRewardedLoadFailed(string id, string message)
    {
        Log.Info(Tag + "Rewarded video load failure: " + message);
        onRewardedVideoReceiveFailedEvent?.Invoke();
    }

    /// <summary>
    /// A close raises two events in a fixed order, first the reward result and then the dismissal.
    /// With rewarded true that is ReceivedReward, then Dismissed; with false, FailedReceiveReward,
    /// then Dismissed. Code reacting to the dismissal can thus rely on the reward having been
    /// settled.
    /// </summary>
    private void HandleRewardedClosed(string id, bool rewarded)
    {
        Log.Info(Tag + "Rewarded video closed: " + id + " rewardEarned: " + rewarded + "\n" + rewardedVideo.GetDebugInfo());
        if (rewarded)
        {
            onRewardedVideoReceivedRewardEvent?.Invoke();
        }
        else
        {
            onRewardedVideoFailedReceiveRewardEvent?.Invoke();
        }

        onRewardedVideoDismissedEvent?.Invoke();
    }

    private void HandleBannerLoaded(string id)
    {
        Log.Info(Tag + "Banner ad load success: " + id);
        onBannerReceivedEvent?.Invoke();
    }

    private void HandleBannerLoadFailed(string id, string message)
    {
        Log.Info(Tag + "Banner ad load failed: " + id);
        onBannerReceiveFailedEvent?.Invoke();
    }

    /// <summary>
    /// Raised from the banner's closed event, which InitBanner subscribes to; the source's own
    /// event is named for hiding.
    /// </summary>
    private void HandleBannerClosed(string id)
    {
        Log.Info(Tag + "Banner hide: " + id);
        onBannerHideEvent?.Invoke();
    }
}
