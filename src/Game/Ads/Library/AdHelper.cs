using System.Globalization;
using Engine.Core;
using Engine.Storage;

namespace Oruk.Ads;

/// <summary>
/// Static state of the ad library: the persistent ad-source choice, the app-version blacklist,
/// the connectivity and tablet tests.
/// </summary>
public static partial class AdHelper
{
    private const string MediationSourceKey = "mediationSource";
    private const string AppVersionNoAdsKey = "appVersionNoAds";
    internal const float TabletMinInches = 6.0f;
    private const int TabletBannerWidth = 728;
    private const float FallbackDpi = 170f;

    private static readonly bool StaticsRegistered = ProcessState.Register(() => (testModeEnabled, currentAppVersionNoAds, mediationSource, adContentFiltering, appVersionNoAds) = (false, false, MediationSource.adMob, AdContentFiltering.None, []));

    public static bool testModeEnabled;
    public static bool bannerIsLoading;
    public static bool bannerInitialized;
    public static bool bannerLoaded;

    /// <summary>True once this app version has been found on the blacklist; never turns back.</summary>
    public static bool currentAppVersionNoAds;

    public static MediationSource mediationSource = MediationSource.adMob;
    public static AdContentFiltering adContentFiltering = AdContentFiltering.None;
    public static int[] appVersionNoAds = [];

    public enum MediationSource
    {
        heyzap = 0,
        adMob = 1,
    }

    public enum AdContentFiltering
    {
        None = 0,
        G = 1,
        PG = 2,
        T = 3,
        MA = 4,
    }

    /// <summary>The stored ad-source choice; "heyzap" selects it, anything else AdMob.</summary>
    public static MediationSource MediationSrc
    {
        get
        {
            mediationSource = Prefs.GetString(MediationSourceKey) == nameof(MediationSource.heyzap)
                ? MediationSource.heyzap
                : MediationSource.adMob;
            return mediationSource;
        }

        set
        {
            mediationSource = value;
            Prefs.SetString(MediationSourceKey, value.ToString());
            Prefs.Save();
        }
    }

    /// <summary>The stored version codes without ads, each written followed by ",".</summary>
    public static int[] AppVersionNoAds
    {
        get
        {
            appVersionNoAds = Prefs.GetString(AppVersionNoAdsKey)
                .Split(',')
                .Select(part => int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var code) ? code : 0)
                .ToArray();
            return appVersionNoAds;
        }

        set
        {
            appVersionNoAds = value;
            Prefs.SetString(AppVersionNoAdsKey, string.Concat(value.Select(code => code.ToString(CultureInfo.InvariantCulture) + ",")));
            Prefs.Save();
        }
    }

    /// <summary>The host's connectivity answer; offline when the host gave no callback.</summary>
    public static bool IsConnected() => AdParameters.current.isConnected?.Invoke() ?? false;

    public static bool IsTablet() => GetScreenInchSize() > TabletMinInches && CanFitTabletBanner();

    /// <summary>The screen diagonal in inches.</summary>
    public static float GetScreenInchSize()
    {
        var dpi = MathF.Abs(Screen.Dpi) < 1e-3f ? FallbackDpi : Screen.Dpi;
        var width = Screen.Width / dpi;
        var height = Screen.Height / dpi;
        return MathF.Sqrt((height * height) + (width * width));
    }

    public static bool CanFitTabletBanner() => Screen.Width > TabletBannerWidth;
}
