/*
 * Turns the downloaded configuration into a running ad source. ApplyConfigWhenReady is the
 * start-up path: it waits for both configurations, stores the blacklist, source choice and rating,
 * re-chooses the rules and then calls InitAdMediationSource. That method picks the source,
 * connects the events and sets adSetterInitialized, which the request code tests before it uses
 * adSetter. The setters can also be called on their own later, and RefreshSubConfig may then queue
 * an interstitial at once.
 */
using System.Collections;
using Engine.Core;
using Oruk.Ads.Internal;

namespace Oruk.Ads;

public abstract partial class AdManagerBase<T>
{
    /// <summary>Applies a configuration's version blacklist and ad-source choice.</summary>
    public void SetConfig(AdConfig config)
    {
        SetAppVersionNoAds(config);
        SetAdMediationSource(config.mediationSwitch);
    }

    /// <summary>
    /// Replaces the whole list rather than adding to it. InitAdMediationSource reads it once, so a
    /// later change doesn't stop a source that is already running.
    /// </summary>
    public void SetAppVersionNoAds(AdConfig config) => AdHelper.AppVersionNoAds = [.. config.appVersionNoAds];

    /// <summary>"admob" or "heyzap" (any letter case) becomes the stored choice; anything else keeps it.</summary>
    public void SetAdMediationSource(string? rawConfigMedSrc)
    {
        if (string.Equals(rawConfigMedSrc, "admob", StringComparison.OrdinalIgnoreCase))
        {
            AdHelper.MediationSrc = AdHelper.MediationSource.adMob;
        }
        else if (string.Equals(rawConfigMedSrc, "heyzap", StringComparison.OrdinalIgnoreCase))
        {
            AdHelper.MediationSrc = AdHelper.MediationSource.heyzap;
        }

        Logger.Log(LogTag, "SetAdMediationSource, current med src: " + AdHelper.MediationSrc);
    }

    public void SetMaxAdContentRating(AdHelper.AdContentFiltering value)
    {
        AdHelper.AdContentFilteringVal = value;
        Logger.Log(LogTag, "SetMaxAdContentRating, current val: " + value);
        // Runs after the rating is stored, so the rules are re-chosen with the new value in place.
        RefreshSubConfig();
    }

    /// <summary>A known rating code of the age-tag configuration replaces the app's own rating.</summary>
    public void CheckESRB()
    {
        var code = AgeTagManager.currentConfig?.ESRB;
        // The null test has to come first because the code is then used as a lookup key. An
        // unknown code leaves the app's rating unchanged.
        if (code is not null && AgeTagManager.esrbToAge.ContainsKey(code) && code != AdParameters.current.applicationContentRating)
        {
            AdParameters.current.applicationContentRating = code;
        }
    }

    /// <summary>Re-chooses the rule set; asks for an in-game interstitial when the new rules allow one and none is loaded.</summary>
    public void RefreshSubConfig()
    {
        configHandler?.RefreshSubConfig();
        // adSetterInitialized is tested before adSetter is used. During start-up it is still
        // false, so only the rules change and the first requests are left to RequestInitialAds.
        // While the entry interstitial is main nothing is queued either.
        if (AdsEnabled
            && configHandler is not null
            && configHandler.AreAnyIngameInterstitialsActive()
            && adSetterInitialized
            && adSetter!.IsIngameInterstitialMain()
            && !adSetter.IsInterstitialLoaded()
            && IsReadyForRequests())
        {
            EnqueueInterstitialRequest();
        }

        Logger.Log(LogTag, "Subconfig refresh finished");
    }

    public void IncrementCountersForTrigger(string triggerName, int amount) => configHandler?.IncrementCountersForTrigger(triggerName, amount);

    /// <summary>
    /// Zero can also mean that there is no configuration handler yet.
    /// </summary>
    public int GetCounterValue(string name) => configHandler?.GetCounterValue(name) ?? 0;

    /// <summary>
    /// The editor answers with mockLocale and never asks the native plug-in; on a device the result
    /// may be null.
    /// </summary>
    public string? GetCurrentLocale() => Application.IsEditor ? mockLocale : LocaleGetter.GetLocale();

    /// <summary>Chooses and starts the ad source, unless this app version is blacklisted.</summary>
    public void InitAdMediationSource()
    {
        Logger.Log(LogTag, "InitAdMediationSource, med src: " + AdHelper.MediationSrc);
        AdUtils.SetLogSettings();

        var versionCode = GetBundleVersionCode();
        // A version code of zero or below is never looked up, so it can't disable ads. A match
        // returns before any source is created, leaving adSetterInitialized unset.
        if (versionCode > 0 && AdHelper.AppVersionNoAds.Contains(versionCode))
        {
            Logger.Log(LogTag, "bundleVersionCode is blacklisted, disabling ad system.");
            AdHelper.currentAppVersionNoAds = true;
            return;
        }

        // Reuses an existing listener, so the second pass after a fallback doesn't add another
        // one.
        var listener = GameObject.GetComponent<AdsListener>() ?? GameObject.AddComponent<AdsListener>();
        Logger.Log(LogTag, "bundleVersionCode is not blacklisted, enabling ad system.");

        if (Application.IsEditor)
        {
            Logger.Log(LogTag, "Enabling mock ad setter");
            var mock = new MockAdSetter();
            mock.SetParent(GameObject);
            adSetter = mock;
        }
        else if (AdHelper.MediationSrc == AdHelper.MediationSource.adMob)
        {
            // The second test is needed because InitModule also succeeds for a class that is no ad
            // source.
            adSetter = new AdMobAdSetter();
        }
        else if (ModuleManager.InitModule(HeyzapModuleClassName) && ModuleManager.GetModuleIAdSetter() is { } module)
        {
            adSetter = module;
        }
        else
        {
            Logger.LogError(LogTag, "Mediation source is set to heyzap, but there's no module imported, falling back to admob");
            // The stored choice has to change before the method calls itself; the second pass then
            // takes the adMob branch, so it recurses only once.
            SetAdMediationSource("admob");
            InitAdMediationSource();
            return;
        }

        // Listener and handlers are connected before the source starts, so an event raised during
        // its Init isn't missed.
        listener.Init();
        ListenForEvents();
        var parameters = AdParameters.current;
        adSetter.Init(parameters.appId, parameters.entryInterstitialAdUnitId, parameters.ingameInterstitialAdUnitId, parameters.rewardedVideoAdUnitId, parameters.phoneBannerAdUnitId);
        if (!configHandler!.IsEntryInterstitialEnabled())
        {
            // Must precede the first requests, since FetchInterstitial loads whichever
            // interstitial is main at that moment.
            adSetter.SwitchMainInterstitialToIngame();
        }

        adSetterInitialized = true;
        // With delayed requests the source stays idle until StartDelayedRequests. If the host
        // called that too early, the flag it left makes the requests start here.
        if (!parameters.delayInitialRequests || triedDelayedRequestsWithNoSetter)
        {
            RequestInitialAds();
        }
    }

    /// <summary>Once the download phase is over and the age-tag configuration is set, applies the configuration and starts the ad source.</summary>
    private IEnumerator ApplyConfigWhenReady()
    {
        var handler = configHandler!;
        // Neither wait has a time limit of its own, so the ad source starts only after both
        // conditions have come true.
        yield return new WaitUntil(handler.IsConfigDownloaded);
        Logger.Log(LogTag, "Config is ready");
        handler.RefreshConfig();
        ageTagManager!.DownloadAndSetConfig(IsConnected);
        yield return new WaitUntil(() => AgeTagManager.isConfigSet);

        // The order matters: InitAdMediationSource reads the blacklist, the source choice and the
        // entry interstitial rule, so these must be settled first.
        SetConfig(handler.downloader!.currentConfig);
        CheckESRB();
        RefreshSubConfig();
        InitAdMediationSource();
    }
}
