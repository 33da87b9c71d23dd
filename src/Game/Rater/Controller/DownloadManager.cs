/*
 * Downloads a text in a routine that polls the request until it is done or its time is used up.
 * GetText turns down calls it cannot serve and otherwise creates a carrier object whose runner
 * drives Fetch. Fetch owns both the request and the carrier and releases them when it ends,
 * whatever the outcome.
 */
using System.Collections;
using Engine.Core;
using Engine.Web;

namespace Oruk.Rater.Controller;

/// <summary>Fetches a text over the network with a 5-second budget of real time.</summary>
public static class DownloadManager
{
    private const string Tag = "[DownloadManager] ";
    private const float TimeBudgetSeconds = 5f;
    private const float PollSeconds = 0.1f;

    /// <summary>Fetches the address; exactly one of the callbacks runs, on the main thread.</summary>
    public static void GetText(string request, Action<string> onSuccess, Action<string> onFailure)
    {
        if (WebClient.Reachability == NetworkReachability.NotReachable)
        {
            // This failure and the next are reported before GetText returns, so callers must be
            // ready for the callback during the call itself.
            onFailure("No internet");
            return;
        }

        if (ConfigDownload.IsUnconfigured(request))
        {
            onFailure("No address configured");
            return;
        }

        var carrier = new GameObject("DownloadManagerInstance");
        // Keeps the carrier through a scene change, which would otherwise destroy it and its
        // routine before a callback ran.
        EngineObject.DontDestroyOnLoad(carrier);
        var runner = carrier.AddComponent<DownloadRunner>();
        runner.StartRoutine(Fetch(carrier, request, onSuccess, onFailure));
    }

    private static IEnumerator Fetch(GameObject carrier, string url, Action<string> onSuccess, Action<string> onFailure)
    {
        yield return null;
        var budget = TimeBudgetSeconds;
        var lastCheck = Time.RealtimeSinceStartup;
        var request = ConfigDownload.Get(url);
        try
        {
            while (budget >= 0f && !request.IsDone)
            {
                // Real time since the last check is subtracted, so a paused game still uses up the
                // budget. The first pass takes off almost nothing and each later one at least
                // about 0.1, which ends the loop after roughly 5 seconds.
                budget -= Time.RealtimeSinceStartup - lastCheck;
                lastCheck = Time.RealtimeSinceStartup;
                yield return new WaitForSecondsRealtime(PollSeconds);
            }

            // The budget is tested before the result, so a request that finishes during the last
            // wait, after the budget went below 0, is still reported as timed out.
            if (budget < 0f)
            {
                Log.Warning(Tag + "TimeOutError");
                onFailure("Timed out");
            }
            else if (request.Error is null)
            {
                onSuccess(request.Text ?? "");
            }
            else
            {
                Log.Warning(Tag + request.Error);
                onFailure(request.Error);
            }
        }
        finally
        {
            request.Dispose();
            EngineObject.Destroy(carrier);
        }
    }

    /// <summary>The behaviour that runs one fetch on its carrier object.</summary>
    private sealed class DownloadRunner : Behaviour
    {
    }
}
