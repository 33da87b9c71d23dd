/*
 * Applies the settings in AdParameters to the ad library and answers screen-size questions through
 * AdHelper, logging the measurements on the way. The two settings methods act on Android only and
 * leave things unchanged elsewhere.
 */
using Engine.Core;

namespace Oruk.Ads.Internal;

/// <summary>Platform checks and the debug and log switches of the ad library.</summary>
public static class AdUtils
{
    public static readonly string TAG = "[AdUtils] ";

    public static void CheckPlatform()
    {
        // An unsupported platform is only logged; the caller carries on.
        if (Application.Platform is not (RuntimePlatform.Android or RuntimePlatform.IPhonePlayer))
        {
            Logger.LogError(TAG, "Running platform: " + Application.Platform + " is not supported in this version of ZadAre");
        }
    }

    public static void SetDebugAdsSettings()
    {
        if (Application.Platform == RuntimePlatform.Android)
        {
            AdHelper.testModeEnabled = AdParameters.current.debugAdsEnabled;
        }
    }

    public static void SetLogSettings()
    {
        if (Application.Platform == RuntimePlatform.Android
            && AdParameters.current.logsEnabled
            && AdHelper.MediationSrc == AdHelper.MediationSource.heyzap)
        {
            // Type and method are given as text, so a renaming on the other side would not show up
            // at build time.
            ModuleManager.RunMethod("Heyzap.HeyzapAds", "ShowDebugLogs", []);
            ModuleManager.RunMethod("Heyzap.HeyzapAds", "ShowThirdPartyDebugLogs", []);
        }
    }

    /// <summary>
    /// The size must exceed the minimum, not just equal it. The width is checked, and logged, only
    /// when the size passes.
    /// </summary>
    public static bool IsTablet() => GetScreenInchSize() > AdHelper.TabletMinInches && CanFitTabletBanner();

    public static float GetScreenInchSize()
    {
        var size = AdHelper.GetScreenInchSize();
        Logger.Log(TAG, "Screen size is " + size);
        return size;
    }

    public static bool CanFitTabletBanner()
    {
        Logger.Log(TAG, "Screen width: " + Screen.Width);
        return AdHelper.CanFitTabletBanner();
    }
}
