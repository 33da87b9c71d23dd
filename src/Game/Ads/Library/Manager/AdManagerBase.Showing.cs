using System.Collections;
using Engine.Core;
using Oruk.Ads.Internal;

namespace Oruk.Ads;

public abstract partial class AdManagerBase<T>
{
    /// <summary>The download phase is over, the source runs, the device is online and the main interstitial is loaded.</summary>
    public bool IsInterstitialReady() => IsSourceReady() && adSetter!.IsInterstitialLoaded();

    public virtual bool IsRewardedVideoReady() => IsSourceReady() && adSetter!.IsRewardedVideoLoaded();

    public bool CanShowEntryInterstitial() =>
        AdsEnabled && (configHandler?.IsEntryInterstitialEnabled() ?? false) && IsConnected() && IsInterstitialReady();

    /// <summary>Shows the entry interstitial if the rules allow it; counters marked for it reset first.</summary>
    public bool TryShowEntryInterstitial()
    {
        if (!CanShowEntryInterstitial())
        {
            return false;
        }

        configHandler!.ResetCountersOnEntryShow();
        ShowInterstitial();
        return true;
    }

    public bool CanShowInGameInterstitial(string trigger) =>
        AdsEnabled && adSetterInitialized && configHandler!.CanShowIngameInterstitial(trigger) && IsConnected() && IsInterstitialReady();

    /// <summary>Shows the in-game interstitial if the rules allow it at <paramref name="trigger"/>; later thresholds apply from then on.</summary>
    public bool ShowInGameInterstitial(string trigger)
    {
        if (!CanShowInGameInterstitial(trigger))
        {
            return false;
        }

        ShowInGameInterstitialNow();
        return true;
    }

    /// <summary>Shows the in-game interstitial without asking the rules.</summary>
    public bool ShowInGameInterstitialNoConfig()
    {
        if (!AdsEnabled || !adSetterInitialized || !IsConnected() || !IsInterstitialReady())
        {
            return false;
        }

        ShowInGameInterstitialNow();
        return true;
    }

    /// <summary>Asks the source to show the main interstitial; false when offline.</summary>
    public bool ShowInterstitial()
    {
        if (!IsConnected())
        {
            Logger.Log(LogTag, "Show interstitial failed. No connection.");
            return false;
        }

        Logger.Log(LogTag, "Showing interstitial");
        adSetter?.ShowInterstitial();
        return true;
    }

    /// <summary>Shows the rewarded video when online; counters marked for videos go down by one.</summary>
    public virtual void ShowRewardedVideo()
    {
        if (!IsConnected())
        {
            Logger.Log(LogTag, "Show rewarded video failed. No connection.");
            return;
        }

        Logger.Log(LogTag, "Showing rewarded video, adUnitId: " + AdParameters.current.rewardedVideoAdUnitId);
        adSetter?.ShowRewardedVideo();
        configHandler?.DecrementCountersOnVideoShow();
    }

    /// <summary>Loads the banner once the download phase is over and the source runs.</summary>
    public void CreateStandardBanner()
    {
        Logger.Log(LogTag, "Createting standard banner at bottom center with ad unit id: " + bannerAdUnitId);
        StartRoutine(RequestBannerWhenReady());
    }

    public void RequestBanner()
    {
        if (!AdsEnabled)
        {
            Logger.LogWarning(LogTag, "Ads disabled, ignoring banner load");
            return;
        }

        Logger.Log(LogTag, "Loading banner");
        adSetter?.LoadBanner();
    }

    public void DestroyBanner()
    {
        Logger.Log(LogTag, "Destroying banner");
        adSetter?.DestroyBanner();
    }

    private bool IsSourceReady() => (configHandler?.IsConfigDownloaded() ?? false) && adSetterInitialized && IsConnected();

    private void ShowInGameInterstitialNow()
    {
        ShowInterstitial();
        configHandler!.ResetCountersOnIngameShow();
        configHandler.firstGameInterstitialShown = true;
    }

    private IEnumerator RequestBannerWhenReady()
    {
        yield return new WaitUntil(() => (configHandler?.IsConfigDownloaded() ?? false) && adSetterInitialized);
        RequestBanner();
    }
}
