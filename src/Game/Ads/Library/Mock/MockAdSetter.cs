/*
 * Stands in for an ad network with simulated loads and placeholder ads. A fetch goes to the
 * loader, whose delayed answer sets the loaded flag for the id and tells the listener; a show puts
 * a MockAd on its own canvas, and closing that ad comes back through AdClosed, which clears flags
 * and reports the outcome. SetParent must come before any fetch, since without a loader a fetch
 * silently does nothing, and Init must supply the ids that fetches, shows and answers are matched
 * by.
 */
using Engine.Core;
using Game.Ads.Network;
using Oruk.Ads.Internal;

namespace Oruk.Ads;

/// <summary>The mock ad source: loads after a delay through <see cref="MockAdLoader"/> and shows placeholder ads.</summary>
public sealed class MockAdSetter : IAdSetter
{
    public const string LogTag = "[MockAdSetter] ";

    public MockAdLoader? adLoader;
    public AdsListener? listener;
    public string entryId = "";
    public string ingameId = "";
    public string rewardedId = "";
    public bool entryLoaded;
    public bool ingameLoaded;
    public bool rewardedLoaded;
    /// <summary>
    /// Picks which of the two interstitial ids the fetch, show and loaded checks use; true means
    /// the entry one.
    /// </summary>
    public bool isEntryMain = true;

    public void SetParent(GameObject parent)
    {
        // The listener is looked up once, here. If it is null, loads and closes still update the
        // flags but nobody is told.
        listener = parent.GetComponent<AdsListener>();
        var loaderObject = new GameObject(nameof(MockAdLoader));
        loaderObject.Transform.SetParent(parent.Transform, worldPositionStays: false);
        adLoader = loaderObject.AddComponent<MockAdLoader>();
    }

    public void Init(string appId, string entryInterstitialAdUnitId, string ingameInterstitialAdUnitId, string rewardedVideoAdUnitId, string bannerAdUnitId)
    {
        entryId = entryInterstitialAdUnitId;
        ingameId = ingameInterstitialAdUnitId;
        rewardedId = rewardedVideoAdUnitId;
    }

    public void LoadBanner() => WarnNoBanners();

    public void HideBanner() => WarnNoBanners();

    public void DestroyBanner() => WarnNoBanners();

    public bool IsEntryMain() => isEntryMain;

    /// <summary>
    /// The loader drops a fetch for an id it is already loading, and that second callback never
    /// runs, so one answer arrives per accepted fetch.
    /// </summary>
    public void FetchInterstitial() => adLoader?.FetchAd(isEntryMain ? entryId : ingameId, InterstitialFetchFinished);

    public void ShowInterstitial()
    {
        if (IsInterstitialLoaded())
        {
            ShowAd(isEntryMain ? entryId : ingameId, isRewarded: false);
        }
    }

    /// <summary>
    /// Only the main placement counts: with entryLoaded true and ingameLoaded false, this turns
    /// from true to false once the main interstitial is switched to in-game.
    /// </summary>
    public bool IsInterstitialLoaded() => isEntryMain ? entryLoaded : ingameLoaded;

    public void SwitchMainInterstitialToIngame() => isEntryMain = false;

    public bool IsIngameInterstitialMain() => !isEntryMain;

    public void FetchRewardedVideo() => adLoader?.FetchAd(rewardedId, RewardedFetchFinished);

    public void ShowRewardedVideo()
    {
        if (rewardedLoaded)
        {
            ShowAd(rewardedId, isRewarded: true);
        }
    }

    public bool IsRewardedVideoLoaded() => rewardedLoaded;

    public string GetDebugString() => AdSetterDebug.Text(isEntryMain, entryLoaded, ingameLoaded, rewardedLoaded);

    public void InterstitialFetchFinished(string id, bool result)
    {
        // Two separate checks, not an else: if both placements were given the same id, one answer
        // updates both flags. A failed load also overwrites an earlier success with false.
        if (id == entryId)
        {
            entryLoaded = result;
        }

        if (id == ingameId)
        {
            ingameLoaded = result;
        }

        if (result)
        {
            listener?.OnInterstitialReceived();
        }
        else
        {
            listener?.OnInterstitialReceiveFailed();
        }
    }

    public void RewardedFetchFinished(string id, bool result)
    {
        rewardedLoaded = result;
        if (result)
        {
            listener?.OnRewardedVideoReceived();
        }
        else
        {
            listener?.OnRewardedVideoReceiveFailed();
        }
    }

    /// <summary>Puts a mock ad on screen; it stays across scene loads until closed.</summary>
    public void ShowAd(string id, bool isRewarded)
    {
        var canvas = AdOverlay.CreateCanvas(nameof(MockAd));
        // MockAd builds its buttons in Awake from adId and isRewarded, so the values are passed as
        // a set-up callback instead of being assigned after AddComponent returns.
        canvas.GameObject.AddComponent<MockAd>(ad =>
        {
            ad.adId = id;
            ad.isRewarded = isRewarded;
            ad.setter = this;
        });
    }

    public void AdClosed(string id, bool result)
    {
        // The id alone decides the kind of ad, and the rewarded id is tested first. For a rewarded
        // ad the listener hears the reward outcome before the dismissal, so "Failure" gives
        // failed-reward, then dismissed.
        if (id == rewardedId)
        {
            rewardedLoaded = false;
            if (result)
            {
                listener?.OnRewardedVideoReceivedReward();
            }
            else
            {
                listener?.OnRewardedVideoFailedReceiveReward();
            }

            listener?.OnRewardedVideoDismissed();
            return;
        }

        // Both interstitial flags drop whichever one was shown, so either placement needs a new
        // fetch before it can show again. The result is not used for interstitials.
        entryLoaded = false;
        ingameLoaded = false;
        listener?.OnInterstitialDismissed();
    }

    private static void WarnNoBanners() => Logger.LogWarning(LogTag, "Mock banners arent supported");
}
