using Engine.Core;

namespace Oruk.Ads;

/// <summary>The host app's settings of the ad library; <see cref="current"/> is the set in force.</summary>
public sealed class AdParameters
{
    private static readonly bool StaticsRegistered = ProcessState.Register(() => current = new AdParameters());

    /// <summary>The parameters in force; a default set until the library is initialised.</summary>
    public static AdParameters current = new();

    public string appId = "";
    public string entryInterstitialAdUnitId = "";
    public string ingameInterstitialAdUnitId = "";
    public string rewardedVideoAdUnitId = "";
    public string phoneBannerAdUnitId = "";
    public string tabletBannerAdUnitId = "";
    public bool logsEnabled;
    public bool debugAdsEnabled;
    public bool delayInitialRequests;
    public bool waitForConfigUrl;
    public string ageTagConfigUrl = "";
    public string applicationContentRating = "";

    /// <summary>The host's answer to whether the device is online.</summary>
    public Func<bool>? isConnected;

    /// <summary>Obsolete; read by nothing.</summary>
    public bool shouldWaitForAd;

    /// <summary>Obsolete; read by nothing.</summary>
    public bool disableVideo;

    public AdParameters Copy() => (AdParameters)MemberwiseClone();
}
