using Engine.Core;

namespace Oruk.Ads.Internal;

/// <summary>
/// Turns the configuration into answers: picks the country group for the locale and the rule set
/// within it, keeps the rules' counters, counts triggers, app starts and seconds of use, and
/// decides whether the entry and in-game interstitials are allowed.
/// </summary>
public sealed partial class AdConfigHandler : Behaviour
{
    public const string LogTag = "[AdConfigHandler] ";
    public const string SessionCounterName = "session";
    public const string SessionTimeCounterName = "session_time";

    public string defaultCountryGroupLocale = "all";
    public AdConfigDownloader? downloader;
    public AdConfig config = new();
    public AdConfig.CountryGroup? currentCountryGroup;
    public AdConfig.SubConfig? currentSubConfig;
    public string counterPrefsKey = "AdM_Counters";
    public AdCounterStatus counterStatus = new();
    public string currentSubConfigLocale = "";
    public string? currentLocale;
    public bool alreadyIncrementedSessionCounter;
    public SessionDurationInfo sessionDurationInfo = new();
    public bool firstGameInterstitialShown;
    public bool firstSceneLoaded;
    public bool isUsingCustomPrefs;
    public bool prefsReady = true;
    public bool prefsLoaded;
    public Action<string, string>? customSaveDelegate;
    public Func<string, string>? customLoadDelegate;

    /// <summary>Creates the handler and its downloader under <paramref name="parent"/>, and loads the configuration.</summary>
    public static AdConfigHandler Create(GameObject? parent)
    {
        var gameObject = new GameObject(nameof(AdConfigHandler));
        if (parent is not null)
        {
            gameObject.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        DontDestroyOnLoad(gameObject);
        var handler = gameObject.AddComponent<AdConfigHandler>();
        handler.downloader = AdConfigDownloader.Create(parent);
        handler.downloader.Init();
        handler.config = handler.downloader.currentConfig;
        handler.sessionDurationInfo.ComputeTimeUnits();
        return handler;
    }

    public void StartDownloader() => downloader?.StartDownloadNewConfig();

    public void SetConfigUrl(string url)
    {
        if (downloader is not null)
        {
            downloader.configUrl = url;
        }
    }

    /// <summary>Takes the downloader's configuration in force again.</summary>
    public void RefreshConfig()
    {
        if (downloader is not null)
        {
            config = downloader.currentConfig;
        }
    }

    /// <summary>Switches counter storage to the host's functions; storage waits until the host reports ready.</summary>
    public void SetCustomPrefsMethods(Action<string, string>? save, Func<string, string>? load)
    {
        isUsingCustomPrefs = true;
        prefsReady = false;
        customSaveDelegate = save;
        customLoadDelegate = load;
    }

    public bool IsConfigReady() => currentSubConfig is not null;

    public bool IsConfigDownloaded() => downloader is not null && downloader.IsFinished;

    public bool IsEntryInterstitialEnabled() => currentSubConfig is { entryEnabled: true };

    public bool AreAnyIngameInterstitialsActive() => currentSubConfig is { showTriggers.Count: > 0 };

    public bool IsIngameInterstitialActive(string triggerName) => currentSubConfig?.showTriggers.Contains(triggerName) ?? false;

    /// <summary>The counter's value; 0 for a counter that doesn't exist, which stays uncreated.</summary>
    public int GetCounterValue(string? name) => counterStatus.GetCounter(name, false)?.value ?? 0;

    public void SetSessionDurationEnabled(bool enabled) => Enabled = enabled;

    public void SetSessionDurationTimings(float incrementTime, float refreshTime, float sendTime)
    {
        sessionDurationInfo.incrementTime = incrementTime;
        sessionDurationInfo.configRefreshTime = refreshTime;
        sessionDurationInfo.saveTime = sendTime;
        sessionDurationInfo.ComputeTimeUnits();
    }

    /// <summary>
    /// Counts seconds of use once the first scene is loaded, and stores and re-chooses the rules
    /// periodically. Each countdown is rewound before its action, so a failing action waits a period.
    /// </summary>
    protected override void Update()
    {
        if (!firstSceneLoaded)
        {
            return;
        }

        var info = sessionDurationInfo;
        var elapsed = MathF.Min(Time.UnscaledDeltaTime, 1f);
        info.duration += elapsed;

        info.timeUntilIncrement -= elapsed;
        if (info.timeUntilIncrement <= 0f)
        {
            info.timeUntilIncrement += info.incrementTime;
            IncrementSessionTimeCounter(info.timeUnitsToIncrement);
        }

        info.timeUntilSave -= elapsed;
        if (info.timeUntilSave <= 0f)
        {
            info.timeUntilSave += info.saveTime;
            SaveAdPrefs();
        }

        info.timeUntilRefresh -= elapsed;
        if (info.timeUntilRefresh <= 0f)
        {
            info.timeUntilRefresh += info.configRefreshTime;
            RefreshSubConfig();
        }
    }
}
