/*
 * Passes ad requests on to the single AdMobManager and decides which of its two interstitials the
 * generic fetch, show and loaded calls mean. That choice rests on isEntryMain alone, so a fetch
 * before the switch and a show after it concern different placements. Init has to supply the ad
 * unit ids before the placements can be used.
 */
namespace Oruk.Ads.Internal;

/// <summary>The ad-source contract over the AdMob manager; the entry interstitial is main until switched.</summary>
public sealed class AdMobAdSetter : IAdSetter
{
    /// <summary>
    /// Constructing the setter creates the manager if none is alive; the exception covers the null
    /// that Instance can return once the app is quitting.
    /// </summary>
    public AdMobManager adMobManager = AdMobManager.Instance
        ?? throw new InvalidOperationException("The AdMob manager can't be created while the app quits.");

    public bool isEntryMain = true;

    public void Init(string appId, string entryInterstitialAdUnitId, string ingameInterstitialAdUnitId, string rewardedVideoAdUnitId, string bannerAdUnitId) =>
        adMobManager.Init(appId, entryInterstitialAdUnitId, ingameInterstitialAdUnitId, rewardedVideoAdUnitId, bannerAdUnitId);

    public void LoadBanner() => adMobManager.LoadBanner();

    /// <summary>
    /// Only changes visibility; the listeners to the banner stay attached, unlike with
    /// DestroyBanner.
    /// </summary>
    public void HideBanner() => adMobManager.SetBannerVisibility(false);

    public void DestroyBanner() => adMobManager.DestroyBanner();

    public void FetchInterstitial()
    {
        if (isEntryMain)
        {
            adMobManager.RequestEntryInterstitial();
        }
        else
        {
            adMobManager.RequestIngameInterstitial();
        }
    }

    public void ShowInterstitial()
    {
        if (isEntryMain)
        {
            adMobManager.TryShowEntryInterstitialAd();
        }
        else
        {
            adMobManager.TryShowInGameInterstitialAd();
        }
    }

    public bool IsInterstitialLoaded() => isEntryMain ? adMobManager.IsEntryInterstitialCached() : adMobManager.IsGameInterstitialCached();

    /// <summary>
    /// Affects later calls only: nothing is loaded here, so the in-game interstitial needs its own
    /// fetch.
    /// </summary>
    public void SwitchMainInterstitialToIngame() => isEntryMain = false;

    public bool IsIngameInterstitialMain() => !isEntryMain;

    public void FetchRewardedVideo() => adMobManager.RequestRewardedVideo();

    public void ShowRewardedVideo() => adMobManager.TryShowRewardedVideo();

    public bool IsRewardedVideoLoaded() => adMobManager.IsRewardedVideoLoaded();

    public string GetDebugString() => AdSetterDebug.Text(isEntryMain, adMobManager.IsEntryInterstitialCached(), adMobManager.IsGameInterstitialCached(), adMobManager.IsRewardedVideoLoaded());
}
