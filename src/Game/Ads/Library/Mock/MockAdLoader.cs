using System.Collections;
using Engine.Core;
using Oruk.Ads.Internal;

namespace Oruk.Ads;

/// <summary>Simulates loading mock ads: each id answers after a delay of real time, one load per id at a time.</summary>
public sealed class MockAdLoader : Behaviour
{
    private const string LogTag = "[MockAdLoader] ";

    public List<string> requestedAds = [];
    public float mockAdLoadDelay = 3f;
    public bool mockAdRequestResult = true;

    public bool IsWaitingForAd(string id) => requestedAds.Contains(id);

    /// <summary>Loads the ad unless it is already loading; the callback gets the id and whether it loaded.</summary>
    public void FetchAd(string id, Action<string, bool> callback)
    {
        if (IsWaitingForAd(id))
        {
            Logger.LogWarning(LogTag, "Already waiting for mock interstitial (" + id + "), ignoring request");
            return;
        }

        RequestAd(id, callback);
    }

    public void RequestAd(string id, Action<string, bool> callback)
    {
        requestedAds.Add(id);
        StartRoutine(AnswerAfterDelay(id, callback));
    }

    private IEnumerator AnswerAfterDelay(string id, Action<string, bool> callback)
    {
        var left = mockAdLoadDelay;
        while (left > 0f)
        {
            yield return null;
            left -= Time.UnscaledDeltaTime;
        }

        requestedAds.Remove(id);
        callback(id, mockAdRequestResult);
    }
}
