using System.Collections;
using Engine.Core;
using Engine.Web;
using Oruk.Ads;

namespace Game.Ads;

/// <summary>
/// The game's ad policy over the ad library: its parameters, the two places the configuration
/// names ("gameplay_exit" counts games, "game_exit" is where an in-game interstitial may show),
/// and the start-up wait for the entry interstitial.
/// </summary>
public sealed class AdManager : AdManagerBase<AdManager>
{
    public const string ExitShowTriggerName = "game_exit";
    private const string ExitCounterTriggerName = "gameplay_exit";
    private const string Tag = "[AdManager] ";

    public float snrTime = 5f;
    public float waitedTime;
    public bool initialized;

    private static readonly bool StaticsRegistered = ProcessState.Register(() => Settings = AdSettings.Default);

    /// <summary>The settings the next <see cref="Init()"/> hands to the library; it also registers the built-in configuration with them.</summary>
    public static AdSettings Settings { get; set; } = AdSettings.Default;

    /// <summary>Always on: a blacklisted version still has no ad source, so nothing is ready.</summary>
    public override bool AdsEnabled => true;

    public override void Init()
    {
        if (initialized)
        {
            return;
        }

        var settings = Settings;
        AdResources.RegisterBuiltInConfig(settings);
        Init(new AdParameters
        {
            appId = settings.AppId,
            entryInterstitialAdUnitId = settings.EntryInterstitialAdUnitId,
            ingameInterstitialAdUnitId = settings.IngameInterstitialAdUnitId,
            rewardedVideoAdUnitId = settings.RewardedVideoAdUnitId,
            delayInitialRequests = true,
            ageTagConfigUrl = settings.AgeTagConfigUrl,
            applicationContentRating = "E",
            isConnected = CheckConnection,
        });
        SubscribeRewardHandlers(subscribe: true);
        initialized = true;
    }

    /// <summary>
    /// Restarts the start-up wait for the entry interstitial, and starts the configuration
    /// download's time limit so that a silent server cannot hold the start-up.
    /// </summary>
    public override void MarkSceneLoaded()
    {
        configHandler?.downloader?.StartRemoteTimeout();
        waitedTime = 0f;
        StopRoutine(nameof(WaitForInterstitialLoad));
        StartRoutine(nameof(WaitForInterstitialLoad));
    }

    /// <summary>
    /// The start-up may go on: ads are off, the wait is over, the entry interstitial can show, or
    /// none can load yet because the first requests are held back until the start-up allows them.
    /// </summary>
    public bool IsReady() => !AdsEnabled || waitedTime > snrTime || CanShowEntryInterstitial() || InitialRequestsHeldBack();

    /// <summary>
    /// No entry interstitial can come in this run: offline, the version has no ads, the
    /// configuration in force disables it, or its placement was given up (a load failed).
    /// </summary>
    public bool EntryInterstitialRuledOut() =>
        !IsConnected()
        || AdHelper.currentAppVersionNoAds
        || (configHandler is not null && configHandler.IsConfigDownloaded() && !configHandler.IsEntryInterstitialEnabled())
        || (adSetterInitialized && adSetter!.IsIngameInterstitialMain());

    private bool InitialRequestsHeldBack() =>
        AdParameters.current.delayInitialRequests && !isRequestingReady && !triedDelayedRequestsWithNoSetter;

    public bool CanShowEntry()
    {
        var canShow = CanShowEntryInterstitial();
        Log.Info(Tag + "CanShowEntry :" + AdsEnabled + " " + canShow);
        return AdsEnabled && canShow;
    }

    public bool TryShowEntry() => CanShowEntry() && TryShowEntryInterstitial();

    public bool CanShowIngame() => CanShowInGameInterstitial(ExitShowTriggerName);

    public bool TryShowIngame()
    {
        var canShow = CanShowIngame();
        Log.Info(Tag + "Try show Ingame " + canShow);
        if (!canShow)
        {
            Log.Info(Tag + "Cant Show Ads");
            return false;
        }

        var shown = ShowInGameInterstitial(ExitShowTriggerName);
        Log.Info(Tag + "try show game interstitial - " + shown);
        return shown;
    }

    public void ShowAd(bool isEntry)
    {
        if (isEntry)
        {
            TryShowEntry();
        }
        else
        {
            TryShowIngame();
        }
    }

    /// <summary>Counts a game (the configuration's "gameplay_exit" trigger).</summary>
    public void GameFinished() => IncrementCountersForTrigger(ExitCounterTriggerName, 1);

    public void IncreaseGameplaysCounter() => GameFinished();

    public bool CanShowRewardAd()
    {
        var ready = IsRewardedVideoReady();
        Log.Info(Tag + "CanShowRewardAd: " + ready);
        return ready;
    }

    public void TryShowRewardAd()
    {
        if (CanShowRewardAd())
        {
            ShowRewardedVideo();
        }
    }

    /// <summary>Online unless the engine reports the internet as not reachable.</summary>
    public bool CheckConnection() => WebClient.Reachability != NetworkReachability.NotReachable;

    public IEnumerator WaitForInterstitialLoad()
    {
        while (!IsReady())
        {
            waitedTime += Time.DeltaTime;
            yield return null;
        }
    }

    protected override void OnDestroyInternal() => SubscribeRewardHandlers(subscribe: false);

    private void SubscribeRewardHandlers(bool subscribe)
    {
        RewardedVideoReceivedRewardEvent -= HandleVideoAdReceived;
        RewardedVideoReceivedRewardEvent -= RewardVideoSuccess;
        RewardedVideoReceiveRewardFailedEvent -= RewardVideoFail;
        if (subscribe)
        {
            RewardedVideoReceivedRewardEvent += HandleVideoAdReceived;
            RewardedVideoReceivedRewardEvent += RewardVideoSuccess;
            RewardedVideoReceiveRewardFailedEvent += RewardVideoFail;
        }
    }

    private void HandleVideoAdReceived() => Log.Info(Tag + "VideoAdReceived");

    private void RewardVideoSuccess() => Log.Info(Tag + "VideoAdFinishedEvent " + true);

    private void RewardVideoFail() => Log.Info(Tag + "VideoAdFinishedEvent " + false);
}
