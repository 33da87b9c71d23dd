using Engine.Core;
using Engine.Platform;

namespace Oruk;

/// <summary>The installed application's version code, as the native version-code plug-in reports it.</summary>
public static class VersionChecker
{
    public const string PluginClassName = "com.orukgames.versioncodechecker.BridgePlugin";
    private const string Tag = "[VersionChecker] : ";

    private static readonly bool StaticsRegistered = ProcessState.Register(() => (javaClass, initialized) = (null, false));

    public static NativeClass? javaClass;
    public static bool initialized;

    /// <summary>Takes the handle of the native class; without one the version code reads as 0.</summary>
    public static void Init()
    {
        javaClass = NativeBridge.Find(PluginClassName);
        initialized = javaClass is not null;
        if (!initialized)
        {
            Log.Error(Tag + "No native class " + PluginClassName);
        }
    }

    public static int GetBundleVersionCode()
    {
        if (!initialized)
        {
            Init();
        }

        return javaClass?.CallStatic<int>("getVersionCode") ?? 0;
    }
}
