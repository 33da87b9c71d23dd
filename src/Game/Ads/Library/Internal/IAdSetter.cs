namespace Oruk.Ads.Internal;

/// <summary>
/// An ad source. Interstitial operations act on the main interstitial (entry at first, in-game once
/// switched); outcomes arrive as <see cref="AdsListener"/> events, never as return values.
/// </summary>
public interface IAdSetter
{
    void Init(string appId, string entryInterstitialAdUnitId, string ingameInterstitialAdUnitId, string rewardedVideoAdUnitId, string bannerAdUnitId);

    void LoadBanner();

    void HideBanner();

    void DestroyBanner();

    void FetchInterstitial();

    void ShowInterstitial();

    bool IsInterstitialLoaded();

    void SwitchMainInterstitialToIngame();

    bool IsIngameInterstitialMain();

    void FetchRewardedVideo();

    void ShowRewardedVideo();

    bool IsRewardedVideoLoaded();

    string GetDebugString();
}
