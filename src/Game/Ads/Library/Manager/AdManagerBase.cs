using Engine.Core;
using Oruk.Ads.Internal;

namespace Oruk.Ads;

/// <summary>
/// The ad library's front, subclassed once by the host app (<typeparamref name="T"/> is the
/// subclass). It initialises the library from the host's parameters, applies the configuration
/// once its download phase is over, chooses and starts the ad source, paces the ad requests and
/// decides when ads may be shown. Outcomes are reported only through its static events.
/// </summary>
public abstract partial class AdManagerBase<T> : Behaviour
    where T : AdManagerBase<T>, new()
{
    public const string ZadAreVersion = "v2.4.4";
    public const string LogTag = "[AdManagerBase] ";
    private const string HeyzapModuleClassName = "Oruk.Ads.Internal.HeyzapManager";

    private static readonly bool StaticsRegistered = ProcessState.Register(() => (instance, applicationIsQuitting) = (null, false));

    public static T? instance;
    public static bool applicationIsQuitting;

    public IAdSetter? adSetter;
    public bool adSetterInitialized;
    public AgeTagManager? ageTagManager;
    public AdConfigHandler? configHandler;
    public string bannerAdUnitId = "";
    public bool isUsingCustomPrefs;
    public Action<string, string>? customSaveDelegate;
    public Func<string, string>? customLoadDelegate;
    public float snrTimeoutLeft;
    public float customPrefsTimeoutLeft;
    public string mockLocale = "en-GB";
    public bool isRequestingReady;
    public bool triedDelayedRequestsWithNoSetter;
    public float secondsToRequestInterstitialOnSuccess = 2f;
    public float secondsToRequestInterstitialOnFail = 10f;
    public float secondsToRequestVideoAdOnSuccess = 2f;
    public float secondsToRequestVideoAdOnFail = 10f;
    public float secondsToRequestBannerOnFail = 10f;
    public List<RequestType> adRequestQueue = [];
    public bool requestingAds;
    public float secondsForRequestTimeout = 3f;
    public float secondsBetweenQueuedRequests = 1f;

    public enum RequestType
    {
        Interstitial = 0,
        Rewarded = 1,
    }

    /// <summary>The manager, created on first use on an object kept across scene loads, unless the app is quitting.</summary>
    public static T? Instance
    {
        get
        {
            if (!instance.IsAlive() && !applicationIsQuitting)
            {
                var gameObject = new GameObject("AdManager");
                DontDestroyOnLoad(gameObject);
                instance = gameObject.AddComponent<T>();
            }

            return instance;
        }
    }

    /// <summary>Progress of the initialisation, 0 to 1.</summary>
    public float InitProgress { get; private set; }

    /// <summary>Ads may run in this app version.</summary>
    public virtual bool AdsEnabled => !AdHelper.currentAppVersionNoAds;

    public static bool IsConnected() => AdHelper.IsConnected();

    /// <summary>The host's set-up: builds its parameters and calls <see cref="Init(AdParameters)"/>.</summary>
    public abstract void Init();

    /// <summary>Initialises the library with the host's parameters; the ad source starts once the configuration is applied.</summary>
    public void Init(AdParameters adParameters)
    {
        InitProgress = 0f;
        Logger.Log(LogTag, "Oruk ZadAre " + ZadAreVersion);
        ageTagManager = GameObject.GetComponent<AgeTagManager>() ?? GameObject.AddComponent<AgeTagManager>();
        AdUtils.CheckPlatform();
        AdParameters.current = adParameters;
        InitProgress = 0.1f;

        AdUtils.SetDebugAdsSettings();
        InitProgress = 0.2f;

        if (AdUtils.IsTablet())
        {
            bannerAdUnitId = adParameters.tabletBannerAdUnitId;
            Logger.Log(LogTag, "Device is Tablet");
        }
        else
        {
            bannerAdUnitId = adParameters.phoneBannerAdUnitId;
            Logger.Log(LogTag, "Device is Phone");
        }

        InitProgress = 0.3f;

        configHandler = AdConfigHandler.Create(GameObject);
        configHandler.currentLocale = GetCurrentLocale();
        SetConfig(configHandler.config);
        InitProgress = 0.7f;

        RefreshSubConfig();
        InitProgress = 0.8f;

        if (isUsingCustomPrefs)
        {
            configHandler.SetCustomPrefsMethods(customSaveDelegate, customLoadDelegate);
        }
        else
        {
            LoadCountersAndCountStart();
        }

        StartRoutine(ApplyConfigWhenReady());
        InitProgress = 1f;
    }

    /// <summary>Builds parameters from the ad unit ids, the two switches and the connectivity callback.</summary>
    public void Init(
        string appId,
        string entryInterstitialAdUnitId,
        string ingameInterstitialAdUnitId,
        string rewardedVideoAdUnitId,
        string phoneBannerAdUnitId,
        string tabletBannerAdUnitId,
        string nativeAdUnitId,
        bool shouldWaitForAd,
        bool disableVideo,
        bool logsEnabled,
        bool debugAdsEnabled,
        Func<bool> isConnected) => Init(new AdParameters
        {
            entryInterstitialAdUnitId = entryInterstitialAdUnitId,
            ingameInterstitialAdUnitId = ingameInterstitialAdUnitId,
            rewardedVideoAdUnitId = rewardedVideoAdUnitId,
            phoneBannerAdUnitId = phoneBannerAdUnitId,
            tabletBannerAdUnitId = tabletBannerAdUnitId,
            logsEnabled = logsEnabled,
            debugAdsEnabled = debugAdsEnabled,
            isConnected = isConnected,
        });

    /// <summary>Replaces the download URL and starts the download, when the parameters say to wait for one.</summary>
    public void SetConfigUrl(string url)
    {
        if (!AdParameters.current.waitForConfigUrl || configHandler is null)
        {
            return;
        }

        if (Uri.IsWellFormedUriString(url, UriKind.RelativeOrAbsolute))
        {
            configHandler.SetConfigUrl(url);
        }

        configHandler.StartDownloader();
    }

    /// <summary>Switches test ads and library logs together; the other parameters stay.</summary>
    public void SetTestMode(bool option)
    {
        var parameters = AdParameters.current.Copy();
        parameters.debugAdsEnabled = option;
        parameters.logsEnabled = option;
        AdParameters.current = parameters;
        AdUtils.SetDebugAdsSettings();
    }

    public bool IsTestMode() => AdParameters.current.debugAdsEnabled;

    /// <summary>Stores counters through the host's functions; only before <see cref="Init(AdParameters)"/>.</summary>
    public void SetCustomPrefsMethods(Action<string, string> saveMethod, Func<string, string> loadMethod)
    {
        if (configHandler is not null)
        {
            return;
        }

        customSaveDelegate = saveMethod;
        customLoadDelegate = loadMethod;
        isUsingCustomPrefs = true;
    }

    /// <summary>The host's storage is ready: the counters load and the app start is counted.</summary>
    public void MarkCustomPrefsReady()
    {
        if (configHandler is null)
        {
            return;
        }

        configHandler.prefsReady = true;
        if (isUsingCustomPrefs)
        {
            LoadCountersAndCountStart();
        }
    }

    /// <summary>The installed app's version code, compared with the version blacklist.</summary>
    protected virtual int GetBundleVersionCode() => VersionChecker.GetBundleVersionCode();

    protected virtual void OnDestroyInternal() => applicationIsQuitting = true;

    protected override void OnDestroy()
    {
        StopListeningForEvents();
        OnDestroyInternal();
    }

    /// <summary>
    /// Loads the stored counters and counts the app start. A configuration that declares the
    /// app-start counter session-only can't be counted; that is reported and the set-up goes on.
    /// </summary>
    private void LoadCountersAndCountStart()
    {
        configHandler!.LoadAdPrefs();
        try
        {
            configHandler.IncrementSessionCounter();
        }
        catch (InvalidOperationException ex)
        {
            Logger.LogError(LogTag, ex.Message);
        }
    }
}
