using System.Collections;
using Engine.Core;

namespace Oruk.Ads;

public abstract partial class AdManagerBase<T>
{
    /// <summary>The first scene is up: seconds of use count, and the start-up time limits run.</summary>
    public virtual void MarkSceneLoaded()
    {
        if (configHandler is null)
        {
            return;
        }

        configHandler.firstSceneLoaded = true;
        configHandler.downloader?.StartRemoteTimeout();
        StartRoutine(RunStartupTimeouts());
    }

    /// <summary>The first interstitial is loaded, or it can no longer be waited for.</summary>
    public bool IsInitialInterstitialCachedOrTimedOut() =>
        snrTimeoutLeft < 0f
        || IsInterstitialReady()
        || (configHandler is not null && configHandler.IsConfigDownloaded() && !configHandler.IsEntryInterstitialEnabled())
        || (adSetterInitialized && adSetter!.IsIngameInterstitialMain());

    public bool ArePrefsReadyOrTimedOut() => customPrefsTimeoutLeft < 0f || (configHandler?.prefsReady ?? false);

    public bool IsConfigReadyOrTimedOut() => configHandler?.IsConfigDownloaded() ?? false;

    /// <summary>The start-up may go on: no rule set means not yet; ads disabled means yes.</summary>
    public bool IsInitFinished()
    {
        if (configHandler is null || !configHandler.IsConfigReady())
        {
            return false;
        }

        return !AdsEnabled || (IsInitialInterstitialCachedOrTimedOut() && ArePrefsReadyOrTimedOut() && IsConfigReadyOrTimedOut());
    }

    private IEnumerator RunStartupTimeouts()
    {
        var config = configHandler!.config;
        snrTimeoutLeft = config.snrTimeout;
        if (isUsingCustomPrefs)
        {
            customPrefsTimeoutLeft = config.customPrefsTimeout;
        }

        while (true)
        {
            var waiting = false;
            if (!IsInitialInterstitialCachedOrTimedOut())
            {
                snrTimeoutLeft -= Time.UnscaledDeltaTime;
                waiting = true;
            }

            if (!ArePrefsReadyOrTimedOut())
            {
                customPrefsTimeoutLeft -= Time.UnscaledDeltaTime;
                waiting = true;
            }

            if (!waiting)
            {
                yield break;
            }

            yield return null;
        }
    }
}
