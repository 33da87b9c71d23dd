using Engine.Core;

namespace Engine.Platform;

/// <summary>A native plug-in reached by static calls on its class name.</summary>
public interface INativePlugin
{
    /// <summary>Calls a static method; returns its result, or null for none.</summary>
    object? CallStatic(string methodName, object?[] args);
}

/// <summary>
/// The engine's bridge to native plug-ins: each plug-in is registered under its class name
/// ("com.vendor.feature.BridgePlugin"), and callers make static calls on it by that name.
/// On the desktop the plug-ins are our own implementations.
/// </summary>
public static class NativeBridge
{
    private static readonly object gate = new();
    private static readonly Dictionary<string, INativePlugin> plugins = new(StringComparer.Ordinal);

    private static readonly bool StaticsRegistered = ProcessState.Register(() =>
    {
        lock (gate)
        {
            plugins.Clear();
        }
    });

    public static void Register(string className, INativePlugin plugin)
    {
        lock (gate)
        {
            plugins[className] = plugin;
        }
    }

    public static void Unregister(string className)
    {
        lock (gate)
        {
            plugins.Remove(className);
        }
    }

    public static bool IsRegistered(string className)
    {
        lock (gate)
        {
            return plugins.ContainsKey(className);
        }
    }

    /// <summary>A handle for one plug-in class, or null when no plug-in of that name exists.</summary>
    public static NativeClass? Find(string className)
    {
        lock (gate)
        {
            return plugins.TryGetValue(className, out var plugin) ? new NativeClass(className, plugin) : null;
        }
    }
}

/// <summary>A handle for one registered plug-in class.</summary>
public sealed class NativeClass(string className, INativePlugin plugin)
{
    public string ClassName { get; } = className;

    /// <summary>Calls a static method without a result; failures are logged, never thrown.</summary>
    public void CallStatic(string methodName, params object?[] args) => Call(methodName, args);

    /// <summary>Calls a static method with a result; default when it fails or answers another type.</summary>
    public T? CallStatic<T>(string methodName, params object?[] args) => Call(methodName, args) is T result ? result : default;

    private object? Call(string methodName, object?[] args)
    {
        try
        {
            return plugin.CallStatic(methodName, args);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Exception(ex, $"native call {ClassName}.{methodName}");
            return null;
        }
    }
}
