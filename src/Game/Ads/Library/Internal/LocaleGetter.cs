using Engine.Core;

namespace Oruk.Ads.Internal;

/// <summary>Asks the native locale plug-in for the device locale ("en-GB").</summary>
public static class LocaleGetter
{
    public const string PluginClassName = "com.orukgames.localegetter.BridgePlugin";

    private static readonly bool StaticsRegistered = ProcessState.Register(() => (javaClass, initialized) = (null, false));

    public static AndroidJavaClassCustom? javaClass;
    public static bool initialized;

    public static void Init()
    {
        javaClass = new AndroidJavaClassCustom(PluginClassName);
        initialized = true;
    }

    /// <summary>The device locale, or none when the plug-in can't answer.</summary>
    public static string? GetLocale()
    {
        if (!initialized)
        {
            Init();
        }

        return javaClass!.CallStatic<string>("getCurrentLocaleString");
    }
}
