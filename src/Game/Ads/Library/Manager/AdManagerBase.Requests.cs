using System.Collections;
using System.Globalization;
using Engine.Core;
using Oruk.Ads.Internal;

namespace Oruk.Ads;

public abstract partial class AdManagerBase<T>
{
    /// <summary>The first requests: the entry interstitial if enabled, the rewarded video, then the in-game interstitial if it may show.</summary>
    public void RequestInitialAds()
    {
        isRequestingReady = true;
        Logger.Log(LogTag, "Requesting initial ads");
        var handler = configHandler!;
        if (handler.IsEntryInterstitialEnabled())
        {
            EnqueueInterstitialRequest();
        }

        EnqueueRewardedRequest();
        if (!handler.IsEntryInterstitialEnabled() && handler.AreAnyIngameInterstitialsActive())
        {
            EnqueueInterstitialRequest();
        }
    }

    /// <summary>The host allows the initial requests; made once the ad source exists if it doesn't yet.</summary>
    public void StartDelayedRequests()
    {
        if (!adSetterInitialized)
        {
            Logger.Log(LogTag, "Trying to start delayed requests but adSetter isnt initialized");
            triedDelayedRequestsWithNoSetter = true;
            return;
        }

        if (AdParameters.current.delayInitialRequests)
        {
            RequestInitialAds();
        }
        else
        {
            Logger.LogWarning(LogTag, "Trying to start delayed requests, but they arent set");
        }
    }

    public bool IsReadyForRequests() => adSetterInitialized && (!AdParameters.current.delayInitialRequests || isRequestingReady);

    /// <summary>The in-game interstitial is main from now on; it is requested when it isn't loaded or already due.</summary>
    public void MarkLoaderFinished()
    {
        if (adSetterInitialized)
        {
            adSetter!.SwitchMainInterstitialToIngame();
        }

        if (IsReadyForRequests() && !adSetter!.IsInterstitialLoaded() && !IsInvoking(nameof(EnqueueInterstitialRequest)))
        {
            EnqueueInterstitialRequest();
        }
    }

    public void EnqueueInterstitialRequest() => EnqueueAdRequest(RequestType.Interstitial);

    public void EnqueueRewardedRequest() => EnqueueAdRequest(RequestType.Rewarded);

    /// <summary>Queues a request unless one of its type is queued; the queue works them off one at a time.</summary>
    public void EnqueueAdRequest(RequestType reqType)
    {
        if (adRequestQueue.Contains(reqType))
        {
            Logger.LogWarning(LogTag, "Ad request queue already contains: " + reqType);
            return;
        }

        Logger.Log(LogTag, "Ad request added to queue: " + reqType);
        adRequestQueue.Add(reqType);
        if (!requestingAds)
        {
            StartRoutine(WorkOffRequestQueue());
        }
    }

    public void RequestRewardedVideo()
    {
        Logger.Log(LogTag, "Requesting rewarded video, adUnitId: " + AdParameters.current.rewardedVideoAdUnitId);
        adSetter?.FetchRewardedVideo();
    }

    public void RequestInterstitialVideo()
    {
        Logger.Log(LogTag, "Requesting interstitial video, adUnitId: " + AdParameters.current.ingameInterstitialAdUnitId);
        adSetter?.FetchInterstitial();
    }

    /// <summary>
    /// One request at a time: fetch, wait until it loads or the time limit passes (the load is not
    /// cancelled), then pause before the next.
    /// </summary>
    private IEnumerator WorkOffRequestQueue()
    {
        requestingAds = true;
        yield return null;
        while (adRequestQueue.Count > 0)
        {
            var type = adRequestQueue[0];
            if (adSetter is null)
            {
                Logger.LogWarning(LogTag, "No ad source, dropping ad request: " + type);
            }
            else if (RequestOperations(adSetter, type) is not var (fetch, loaded))
            {
                Logger.LogError(LogTag, "Unsupported ad request type: " + type);
            }
            else
            {
                Logger.Log(LogTag, "Requesting ad: " + type);
                fetch();
                var timeLeft = secondsForRequestTimeout;
                while (timeLeft > 0f && !loaded())
                {
                    yield return null;
                    timeLeft -= Time.UnscaledDeltaTime;
                }

                Logger.Log(LogTag, "Finished ad request: " + type + ", timeout left: " + timeLeft.ToString(CultureInfo.InvariantCulture));
            }

            adRequestQueue.RemoveAt(0);
            yield return new WaitForSecondsRealtime(secondsBetweenQueuedRequests);
        }

        requestingAds = false;
    }

    private static (Action Fetch, Func<bool> Loaded)? RequestOperations(IAdSetter setter, RequestType type) =>
        type switch
        {
            RequestType.Interstitial => (setter.FetchInterstitial, setter.IsInterstitialLoaded),
            RequestType.Rewarded => (setter.FetchRewardedVideo, setter.IsRewardedVideoLoaded),
            _ => null,
        };
}
