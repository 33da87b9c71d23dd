using Engine.Core;
using Game.Ads.Network;

namespace Oruk.Ads.Internal;

/// <summary>The app's AdMob source: the banner id and the operations the ad setter uses.</summary>
public sealed class AdMobManager : AdMobBase<AdMobManager>
{
    private static readonly AdSize StandardBanner = new(320, 50);

    public string bannerAdUnitId = "";

    public void Init(string appId, string entry, string ingame, string rewarded, string banner)
    {
        bannerAdUnitId = banner;
        InitInternal(appId, entry, ingame, rewarded, banner);
    }

    public void CacheEntryInterstitial() => RequestEntryInterstitial();

    public void CacheInGameIntestitial() => RequestIngameInterstitial();

    public bool TryShowEntryInterstitialAd() => TryShowEntryInterstitial();

    public bool TryShowInGameInterstitialAd() => TryShowGameInterstitial();

    public bool IsRewardedVideoLoaded() => IsRewardedVideoCached();

    /// <summary>Creates the standard banner at the bottom of the screen, loads and shows it.</summary>
    public void LoadBanner()
    {
        if (AdHelper.bannerInitialized || AdHelper.bannerIsLoading)
        {
            Log.Error("[AdMobManager] Banner already initialized or is loading");
            return;
        }

        InitBanner(bannerAdUnitId, StandardBanner, BannerPosition.Bottom);
        SetBannerVisibility(true);
    }
}
