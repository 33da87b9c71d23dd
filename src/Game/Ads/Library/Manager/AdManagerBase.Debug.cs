/*
 * Builds a plain-text snapshot of the ad manager for diagnosis. GetDebugString reads the
 * configuration handler, the ad source and the request queue where they exist and puts defaults in
 * place of missing ones, so it can be called before start-up has finished. It changes no request
 * state, but on a device it asks the locale plug-in, which may initialise it.
 */
using System.Globalization;
using System.Text;

namespace Oruk.Ads;

public abstract partial class AdManagerBase<T>
{
    /// <summary>Diagnostic text of the whole library: configuration, source, time limits, rules and the request queue.</summary>
    public string GetDebugString()
    {
        var text = new StringBuilder()
            .AppendLine("Config valid: " + (configHandler?.downloader?.IsConfigValid ?? false))
            .AppendLine(configHandler?.downloader?.GetDebugString(false) ?? "")
            .AppendLine("Device locale: " + GetCurrentLocale())
            .AppendLine("Mediation source: " + AdHelper.MediationSrc)
            .AppendLine("Version blacklist: " + string.Join(",", AdHelper.AppVersionNoAds))
            .AppendLine("Content rating: " + AdHelper.AdContentFilteringVal)
            .AppendLine("Timeouts: R" + Seconds(configHandler?.downloader?.RemoteTimeoutLeft ?? 0f) + " | S" + Seconds(snrTimeoutLeft) + " | P" + Seconds(customPrefsTimeoutLeft))
            .AppendLine("Version blacklisted: " + AdHelper.currentAppVersionNoAds)
            .AppendLine("Ads enabled: " + AdsEnabled)
            .AppendLine("Mock source: " + (adSetter is MockAdSetter))
            .AppendLine("Requesting ready: " + isRequestingReady + " | Delayed: " + AdParameters.current.delayInitialRequests)
            .AppendLine(configHandler?.GetDebugString() ?? "")
            .AppendLine(adSetter?.GetDebugString() ?? "")
            .Append("Request queue: ");
        if (adRequestQueue.Count == 0)
        {
            text.Append('-');
        }
        else
        {
            // The first entry is removed only when its request ends, so it is shown apart from the
            // rest. Interstitial and Rewarded give "Working (Interstitial) | Queued: Rewarded". In
            // the pause between requests the first entry is the next one due.
            if (requestingAds)
            {
                text.Append("Working (" + adRequestQueue[0] + ") | ");
            }

            text.Append("Queued: " + string.Join(",", adRequestQueue.Skip(requestingAds ? 1 : 0)));
        }

        return text.ToString();
    }

    /// <summary>
    /// The invariant culture keeps the decimal point on every device, so 12.34 gives "12.3". A
    /// negative value marks a limit that has run out.
    /// </summary>
    private static string Seconds(float value) => value.ToString("0.0", CultureInfo.InvariantCulture);
}
