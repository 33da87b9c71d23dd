/*
 * Owns the wrappers for two interstitials, a rewarded video and a banner, and keeps one live
 * component per concrete source type. InitInternal comes first and sets up the full-screen
 * placements whose ids are given; the banner is set up separately by InitBanner. Request methods
 * start loads, and the wrappers receive the shared queue for their outcomes. Update runs the
 * queued actions, which lead to the handlers and from there to the static events.
 */
using Engine.Core;
using Game.Ads.Network;
using Oruk.Ads.Wrappers;
using Oruk.Networking;

namespace Oruk.Ads.Internal;

/// <summary>
/// The AdMob ad source: one wrapper per ad slot. Network callbacks reach the main thread through
/// <see cref="pendingActionQueue"/>, drained every frame; the outcomes are raised as static events.
/// </summary>
public abstract partial class AdMobBase<T> : Behaviour
    where T : AdMobBase<T>, new()
{
    private const string Tag = "[AdMobBase] ";

    /// <summary>
    /// The field exists for its initializer, which registers a callback that puts both statics back
    /// to their starting values.
    /// </summary>
    private static readonly bool StaticsRegistered = ProcessState.Register(() => (instance, applicationIsQuiting) = (null, false));

    public static T? instance;
    public static bool applicationIsQuiting;

    public InterstitialAdWrapper entryInterstitial = new();
    public InterstitialAdWrapper ingameInterstitial = new();
    public RewardedVideoWrapper rewardedVideo = new();
    public BannerAdWrapper banner = new();
    public BlockingQueue<Action> pendingActionQueue = new();

    /// <summary>The AdMob source, created on first use unless the app is quitting.</summary>
    public static T? Instance
    {
        get
        {
            // A destroyed instance counts as missing and is replaced. Once applicationIsQuiting is
            // set nothing is created, so callers get whatever the field holds and must expect
            // null.
            if (!instance.IsAlive() && !applicationIsQuiting)
            {
                instance = Create();
            }

            return instance;
        }
    }

    /// <summary>
    /// Does not store the result: the Instance getter assigns it, so calling this directly yields a
    /// component that Instance doesn't know.
    /// </summary>
    public static T Create()
    {
        var gameObject = new GameObject(typeof(T).Name);
        DontDestroyOnLoad(gameObject);
        return gameObject.AddComponent<T>();
    }

    /// <summary>
    /// The banner id is only logged here; the banner gets its id through InitBanner.
    /// </summary>
    public void InitInternal(string appId, string entryId, string ingameId, string rewardedId, string bannerId)
    {
        SimulatedAdNetwork.Initialize(appId);
        // Must run before the fields are replaced, while they still refer to the old wrappers.
        // Otherwise a late outcome of an old wrapper would still raise events, and the old
        // rewarded video would not be released.
        DetachPlacements();
        entryInterstitial = new InterstitialAdWrapper();
        ingameInterstitial = new InterstitialAdWrapper();
        rewardedVideo = new RewardedVideoWrapper();
        Log.Info(Tag + "Initializing admob base with entryId: " + entryId + ", ingameId: " + ingameId + ", bannerId: " + bannerId);

        // An empty id disables only its own placement: the wrapper stays in its field without
        // Create having been called, and the others are set up as usual.
        if (HasId(entryId))
        {
            AttachInterstitial(entryInterstitial, entryId);
        }

        if (HasId(ingameId))
        {
            AttachInterstitial(ingameInterstitial, ingameId);
        }

        if (HasId(rewardedId))
        {
            rewardedVideo.Create(rewardedId, pendingActionQueue);
            rewardedVideo.AdLoadSuccessEvent += HandleRewardedLoaded;
            rewardedVideo.AdLoadFailEvent += HandleRewardedLoadFailed;
            rewardedVideo.AdClosedEvent += HandleRewardedClosed;
        }

        Log.Info(Tag + "Initialized");
    }

    public void InitBanner(string bannerId, AdSize size, BannerPosition position)
    {
        if (!HasId(bannerId))
        {
            return;
        }

        banner.Create(bannerId, size, position, pendingActionQueue);
        // The banner wrapper is reused between calls, so each handler is removed before it is
        // added. Removing one that isn't there does nothing, and a second call still leaves one
        // subscription, not two.
        banner.LoadSuccessEvent -= HandleBannerLoaded;
        banner.LoadSuccessEvent += HandleBannerLoaded;
        banner.ClosedEvent -= HandleBannerClosed;
        banner.ClosedEvent += HandleBannerClosed;
        banner.LoadFailEvent -= HandleBannerLoadFailed;
        banner.LoadFailEvent += HandleBannerLoadFailed;
        // Loading comes last so that the handlers are in place before any outcome arrives.
        RequestBanner();
    }

    public void RequestEntryInterstitial()
    {
        Log.Info(Tag + "Requesting entry interstitial: " + entryInterstitial.id);
        entryInterstitial.Load();
    }

    public void RequestIngameInterstitial()
    {
        Log.Info(Tag + "Requesting ingame interstitial: " + ingameInterstitial.id);
        ingameInterstitial.Load();
    }

    /// <summary>Requests the in-game interstitial unless it is loaded or loading.</summary>
    public void ForceCacheInterstitial()
    {
        // Both checks are needed: a request under way is not loaded yet, and without the second
        // check it would be requested again.
        if (!ingameInterstitial.IsLoaded() && !ingameInterstitial.IsLoading())
        {
            RequestIngameInterstitial();
        }
    }

    public void RequestRewardedVideo()
    {
        Log.Info(Tag + "Requesting reward video: " + rewardedVideo.id);
        rewardedVideo.Load();
    }

    public void RequestBanner()
    {
        Log.Info(Tag + "Requesting banner: " + banner.id);
        banner.Load();
    }

    /// <summary>Stops listening to the banner; the banner view itself stays.</summary>
    public void DestroyBanner()
    {
        // Calling InitBanner again attaches these handlers anew.
        banner.LoadSuccessEvent -= HandleBannerLoaded;
        banner.ClosedEvent -= HandleBannerClosed;
        banner.LoadFailEvent -= HandleBannerLoadFailed;
    }

    public void SetBannerVisibility(bool visible) => banner.SetVisibility(visible);

    public bool IsBannerLoaded() => banner.IsLoaded();

    public bool IsBannerVisible() => banner.IsVisible();

    public bool IsEntryInterstitialCached() => entryInterstitial.IsLoaded();

    public bool IsGameInterstitialCached() => ingameInterstitial.IsLoaded();

    public bool IsRewardedVideoCached() => rewardedVideo.IsLoaded();

    public bool TryShowEntryInterstitial() => entryInterstitial.TryShow();

    public bool TryShowGameInterstitial() => ingameInterstitial.TryShow();

    public bool TryShowRewardedVideo() => rewardedVideo.TryShow();

    public bool IsTablet() => AdHelper.IsTablet();

    public bool IsTestMode() => AdHelper.testModeEnabled;

    public void SetTestMode(bool value) => AdHelper.testModeEnabled = value;

    public string GetTag() => Tag;

    /// <summary>Runs the network's queued outcomes on the main thread, then the rewarded video's frame step.</summary>
    protected override void Update()
    {
        // Runs until the queue yields null, so an action that is queued while another runs is
        // still handled in this frame.
        while (pendingActionQueue.DequeueNonBlocking() is { } action)
        {
            // The catch sits inside the loop so that one throwing action, or an event subscriber
            // it calls, costs neither the remaining actions nor the rewarded video's step.
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, Tag + "ad event");
            }
        }

        rewardedVideo.Step();
    }

    protected override void OnDestroy()
    {
        // Set before the teardown so that anything asking for Instance from here on doesn't create
        // a new manager.
        applicationIsQuiting = true;
        DetachPlacements();
        DestroyBanner();
    }

    private static bool HasId(string? id)
    {
        if (!string.IsNullOrEmpty(id))
        {
            return true;
        }

        Log.Warning(Tag + "Ad id cant be null or empty, placement will be disabled");
        return false;
    }

    /// <summary>
    /// Shared by both interstitials, which therefore report through the same events. It expects a
    /// wrapper without these handlers, since it adds them without removing any first.
    /// </summary>
    private void AttachInterstitial(InterstitialAdWrapper wrapper, string id)
    {
        wrapper.Create(id, pendingActionQueue);
        wrapper.AdLoadSuccessEvent += HandleInterstitialLoaded;
        wrapper.AdLoadFailEvent += HandleInterstitialLoadFailed;
        wrapper.AdClosedEvent += HandleInterstitialClosed;
    }

    /// <summary>
    /// Works on wrappers that were never attached too, because removing an absent handler has no
    /// effect; the first InitInternal relies on this. The banner is left out and is detached by
    /// DestroyBanner.
    /// </summary>
    private void DetachPlacements()
    {
        foreach (var wrapper in new[] { entryInterstitial, ingameInterstitial })
        {
            wrapper.AdLoadSuccessEvent -= HandleInterstitialLoaded;
            wrapper.AdLoadFailEvent -= HandleInterstitialLoadFailed;
            wrapper.AdClosedEvent -= HandleInterstitialClosed;
        }

        rewardedVideo.AdLoadSuccessEvent -= HandleRewardedLoaded;
        rewardedVideo.AdLoadFailEvent -= HandleRewardedLoadFailed;
        rewardedVideo.AdClosedEvent -= HandleRewardedClosed;
        rewardedVideo.Release();
    }
}
