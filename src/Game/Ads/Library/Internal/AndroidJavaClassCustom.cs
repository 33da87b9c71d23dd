using Engine.Platform;

namespace Oruk.Ads.Internal;

/// <summary>
/// A handle for one native plug-in class, reached through the engine's native bridge. When no
/// plug-in of that name is loaded, every call does nothing and returns none.
/// </summary>
public sealed class AndroidJavaClassCustom
{
    public const string LogTag = "[AndroidJavaClassCustom] ";

    public readonly NativeClass? obj;

    public AndroidJavaClassCustom(string className)
    {
        obj = NativeBridge.Find(className);
        if (obj is null)
        {
            Logger.LogError(LogTag, "Native bridge has no class " + className);
            Logger.LogWarning(LogTag, "Binding not loaded");
        }
    }

    public void CallStatic(string methodName, params object?[] args) => obj?.CallStatic(methodName, args);

    public T? CallStatic<T>(string methodName, params object?[] args) => obj is null ? default : obj.CallStatic<T>(methodName, args);
}
