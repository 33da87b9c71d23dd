/*
 * Gives the rest of the program one set of static events, whichever ad source is in use. Init
 * reads the source once: for AdMob it subscribes directly to the static events of AdMobManager,
 * and for any other it hooks the same handlers to the Heyzap listener by name. A source event then
 * calls an On... method, which passes through Raise to this class's event. A new forwarded event
 * needs an entry in Handlers and in both halves of ListenToAdMob.
 */
using Engine.Core;

namespace Oruk.Ads.Internal;

/// <summary>
/// Turns the ad source's events into the library's own: each handler logs its name and raises
/// the event of the same meaning.
/// </summary>
public sealed class AdsListener : Behaviour
{
    /// <summary>
    /// Looked up as text by ModuleManager, so this file needs no reference to the type.
    /// </summary>
    public const string HeyzapListenerClassName = "Oruk.Ads.Internal.HeyzapAdsListener";
    public static readonly string TAG = "[AdsListener] ";

    /// <summary>
    /// Static, so subscribers need no listener instance, but their subscriptions also outlive the
    /// component and have to be removed by the subscriber.
    /// </summary>
    public static event Action? onInterstitialReceivedEvent;
    public static event Action? onInterstitialReceiveFailedEvent;
    public static event Action? onInterstitialDismissedEvent;
    public static event Action? onInterstitialShowFailedEvent;
    public static event Action? onRewardedVideoReceivedEvent;
    public static event Action? onRewardedVideoReceiveFailedEvent;
    public static event Action? onRewardedVideoShowFailedEvent;
    public static event Action? onRewardedVideoReceivedRewardEvent;
    public static event Action? onRewardedVideoFailedReceiveRewardEvent;
    public static event Action? onRewardedVideoDismissedEvent;
    public static event Action? onBannerReceivedEvent;
    public static event Action? onBannerReceiveFailedEvent;

    // Offered for subscription like the others; no handler of the ad sources' events raises them.
#pragma warning disable CS0067
    public static event Action? onInterstitialShownEvent;
    public static event Action? onInterstitialClickedEvent;
    public static event Action? onRewardedVideoShownEvent;
    public static event Action? onRewardedVideoLeavingApplicationEvent;
    public static event Action? onRewardedVideoClickedEvent;
    public static event Action? onBannerHideEvent;
    public static event Action? onBannerClickedEvent;
#pragma warning restore CS0067

    /// <summary>Listens to the events of the ad source in use.</summary>
    public void Init()
    {
        var source = AdHelper.MediationSrc;
        Log.Info(TAG + "AdManagerExample.MediationSrc: " + source);
        // Only AdMob is tested for: any other value of MediationSource takes the Heyzap path
        // below.
        if (source == AdHelper.MediationSource.adMob)
        {
            ListenToAdMob(subscribe: true);
            return;
        }

        // Each pair names an event on the Heyzap listener and the method here to attach to it.
        foreach (var (name, handler) in Handlers())
        {
            ModuleManager.HookUpDelegate(HeyzapListenerClassName, name, handler, this);
        }
    }

    /// <summary>
    /// The event is read when the argument is evaluated, before Raise logs or calls anything.
    /// Subscribers that add or remove themselves during the call therefore take effect from the
    /// next raise. The other handlers work the same way.
    /// </summary>
    public void OnInterstitialReceived() => Raise(nameof(OnInterstitialReceived), onInterstitialReceivedEvent);

    public void OnInterstitialReceiveFailed() => Raise(nameof(OnInterstitialReceiveFailed), onInterstitialReceiveFailedEvent);

    public void OnInterstitialDismissed() => Raise(nameof(OnInterstitialDismissed), onInterstitialDismissedEvent);

    /// <summary>
    /// With AdMob as the source this stays silent, since AdMobBase declares its show-failed events
    /// without raising them; only the hooked listener can lead here.
    /// </summary>
    public void OnInterstitialShowFailed() => Raise(nameof(OnInterstitialShowFailed), onInterstitialShowFailedEvent);

    public void OnRewardedVideoReceived() => Raise(nameof(OnRewardedVideoReceived), onRewardedVideoReceivedEvent);

    public void OnRewardedVideoReceiveFailed() => Raise(nameof(OnRewardedVideoReceiveFailed), onRewardedVideoReceiveFailedEvent);

    public void OnRewardedVideoShowFailed() => Raise(nameof(OnRewardedVideoShowFailed), onRewardedVideoShowFailedEvent);

    /// <summary>
    /// AdMob raises this or its failed counterpart before the dismissal, and since forwarding is
    /// immediate, subscribers here see the same order.
    /// </summary>
    public void OnRewardedVideoReceivedReward() => Raise(nameof(OnRewardedVideoReceivedReward), onRewardedVideoReceivedRewardEvent);

    public void OnRewardedVideoFailedReceiveReward() => Raise(nameof(OnRewardedVideoFailedReceiveReward), onRewardedVideoFailedReceiveRewardEvent);

    public void OnRewardedVideoDismissed() => Raise(nameof(OnRewardedVideoDismissed), onRewardedVideoDismissedEvent);

    public void OnBannerReceived() => Raise(nameof(OnBannerReceived), onBannerReceivedEvent);

    public void OnBannerReceiveFailed() => Raise(nameof(OnBannerReceiveFailed), onBannerReceiveFailedEvent);

    public void TryLaunchAction(Action? action) => action?.Invoke();

    /// <summary>
    /// The AdMob events are static and would otherwise keep this destroyed component reachable and
    /// go on calling it. Removing is harmless when Init chose the other source, as nothing is
    /// subscribed then.
    /// </summary>
    protected override void OnDestroy() => ListenToAdMob(subscribe: false);

    /// <summary>
    /// Logs before calling and also when nobody listens, so the log shows that an outcome arrived
    /// even if nothing reacted. An exception from a subscriber passes on to the source that raised
    /// the event.
    /// </summary>
    private static void Raise(string handlerName, Action? listeners)
    {
        Log.Info(TAG + handlerName);
        listeners?.Invoke();
    }

    /// <summary>
    /// The names come from this class's own events but are used to find events on the Heyzap
    /// listener. Renaming an event here therefore changes the name that is looked up there, and
    /// both have to stay equal.
    /// </summary>
    private (string EventName, Action Handler)[] Handlers() =>
    [
        (nameof(onInterstitialReceivedEvent), OnInterstitialReceived),
        (nameof(onInterstitialReceiveFailedEvent), OnInterstitialReceiveFailed),
        (nameof(onInterstitialDismissedEvent), OnInterstitialDismissed),
        (nameof(onInterstitialShowFailedEvent), OnInterstitialShowFailed),
        (nameof(onRewardedVideoReceivedEvent), OnRewardedVideoReceived),
        (nameof(onRewardedVideoReceiveFailedEvent), OnRewardedVideoReceiveFailed),
        (nameof(onRewardedVideoShowFailedEvent), OnRewardedVideoShowFailed),
        (nameof(onRewardedVideoReceivedRewardEvent), OnRewardedVideoReceivedReward),
        (nameof(onRewardedVideoFailedReceiveRewardEvent), OnRewardedVideoFailedReceiveReward),
        (nameof(onRewardedVideoDismissedEvent), OnRewardedVideoDismissed),
        (nameof(onBannerReceivedEvent), OnBannerReceived),
        (nameof(onBannerReceiveFailedEvent), OnBannerReceiveFailed),
    ];

    /// <summary>Removes every subscription first, so listening twice never doubles a handler.</summary>
    private void ListenToAdMob(bool subscribe)
    {
        // Delegates are equal when target and method match, so this removes only this component's
        // handlers and leaves other subscribers alone. The events are static, so reaching them
        // through AdMobManager does not create the manager, which matters when this runs during
        // shutdown.
        AdMobManager.onInterstitialReceivedEvent -= OnInterstitialReceived;
        AdMobManager.onInterstitialReceiveFailedEvent -= OnInterstitialReceiveFailed;
        AdMobManager.onInterstitialDismissedEvent -= OnInterstitialDismissed;
        AdMobManager.onInterstitialShowFailedEvent -= OnInterstitialShowFailed;
        AdMobManager.onRewardedVideoReceivedEvent -= OnRewardedVideoReceived;
        AdMobManager.onRewardedVideoReceiveFailedEvent -= OnRewardedVideoReceiveFailed;
        AdMobManager.onRewardedVideoShowFailedEvent -= OnRewardedVideoShowFailed;
        AdMobManager.onRewardedVideoReceivedRewardEvent -= OnRewardedVideoReceivedReward;
        AdMobManager.onRewardedVideoFailedReceiveRewardEvent -= OnRewardedVideoFailedReceiveReward;
        AdMobManager.onRewardedVideoDismissedEvent -= OnRewardedVideoDismissed;
        AdMobManager.onBannerReceivedEvent -= OnBannerReceived;
        AdMobManager.onBannerReceiveFailedEvent -= OnBannerReceiveFailed;
        if (!subscribe)
        {
            return;
        }

        // This list must mirror the removals above: an event added only here would gain another
        // subscription with each Init and keep it after OnDestroy.
        AdMobManager.onInterstitialReceivedEvent += OnInterstitialReceived;
        AdMobManager.onInterstitialReceiveFailedEvent += OnInterstitialReceiveFailed;
        AdMobManager.onInterstitialDismissedEvent += OnInterstitialDismissed;
        AdMobManager.onInterstitialShowFailedEvent += OnInterstitialShowFailed;
        AdMobManager.onRewardedVideoReceivedEvent += OnRewardedVideoReceived;
        AdMobManager.onRewardedVideoReceiveFailedEvent += OnRewardedVideoReceiveFailed;
        AdMobManager.onRewardedVideoShowFailedEvent += OnRewardedVideoShowFailed;
        AdMobManager.onRewardedVideoReceivedRewardEvent += OnRewardedVideoReceivedReward;
        AdMobManager.onRewardedVideoFailedReceiveRewardEvent += OnRewardedVideoFailedReceiveReward;
        AdMobManager.onRewardedVideoDismissedEvent += OnRewardedVideoDismissed;
        AdMobManager.onBannerReceivedEvent += OnBannerReceived;
        AdMobManager.onBannerReceiveFailedEvent += OnBannerReceiveFailed;
    }
}
