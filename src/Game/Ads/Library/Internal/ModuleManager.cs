/*
 * Creates registered classes by reflection and keeps the object that InitModule made last. A class
 * has to be registered before any other call can find it. InitModule stores the new object in
 * classInstance and, when it is an IAdSetter, also in adSetter, from where GetModuleIAdSetter
 * hands it to the ad manager's start-up. RunMethod uses the same object as the target of instance
 * methods. GetClass and HookUpDelegate work from the registry alone and leave that shared state
 * untouched.
 */
using System.Reflection;
using Engine.Core;

namespace Oruk.Ads.Internal;

/// <summary>
/// Optional ad-source modules, looked up by class name in a registry the app fills in code.
/// Nothing outside the registry can be loaded.
/// </summary>
public static class ModuleManager
{
    public const string LogTag = "[OrukAdsModuleManager] ";

    /// <summary>
    /// Names are compared ordinally, so letter case counts, and registering a name again replaces
    /// its type.
    /// </summary>
    private static readonly Dictionary<string, Type> modules = new(StringComparer.Ordinal);

    /// <summary>
    /// The callback clears the created object and the setter but leaves the registered types in
    /// place.
    /// </summary>
    private static readonly bool StaticsRegistered = ProcessState.Register(() => (classInstance, adSetter) = (null, null));

    public static object? classInstance;
    public static IAdSetter? adSetter;

    /// <summary>Makes a module class loadable under its class name.</summary>
    public static void RegisterModule(string className, Type moduleType) => modules[className] = moduleType;

    /// <summary>
    /// An object already created from the class stays in classInstance and adSetter.
    /// </summary>
    public static void UnregisterModule(string className) => modules.Remove(className);

    /// <summary>
    /// An unregistered name returns false and leaves the earlier object and setter as they were.
    /// The class needs a public parameterless constructor, and an exception thrown while creating
    /// it reaches the caller.
    /// </summary>
    public static bool InitModule(string moduleManagerClassName)
    {
        if (!modules.TryGetValue(moduleManagerClassName, out var type))
        {
            Logger.LogError(LogTag, "Init of module: " + moduleManagerClassName + " failed.");
            return false;
        }

        classInstance = Activator.CreateInstance(type);
        // A class that is no IAdSetter leaves null here while the method still returns true, so
        // callers have to test GetModuleIAdSetter too.
        adSetter = classInstance as IAdSetter;
        Logger.Log(LogTag, "Init of module: " + moduleManagerClassName + " success.");
        return true;
    }

    public static IAdSetter? GetModuleIAdSetter() => adSetter;

    /// <summary>A new instance of the registered class, or none when it isn't registered or isn't a <typeparamref name="T"/>.</summary>
    public static T? GetClass<T>(string className)
        where T : class =>
        modules.TryGetValue(className, out var type) ? Activator.CreateInstance(type) as T : null;

    public static void RunMethod(string moduleManagerClassName, string methodName, object?[] parameters)
    {
        if (!modules.TryGetValue(moduleManagerClassName, out var type))
        {
            Logger.LogError(LogTag, "Type for class name " + moduleManagerClassName + " not found. Abortning invoke method " + methodName);
            return;
        }

        // The name must belong to a single public method, because GetMethod throws on overloads
        // and this call is outside the try block.
        var method = type.GetMethod(methodName, BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance);
        if (method is null)
        {
            Logger.LogError(LogTag, "Method " + methodName + " for class name " + moduleManagerClassName + " not found. Abortning invoke.");
            return;
        }

        var target = method.IsStatic ? null : classInstance;
        // classInstance belongs to the class last initialised: after InitModule("A"), an instance
        // method of an unrelated class "B" is refused here, while a static one still runs.
        if (!method.IsStatic && (target is null || !type.IsInstanceOfType(target)))
        {
            Logger.LogError(LogTag, "Internal error while method run.");
            return;
        }

        try
        {
            // Any return value is dropped. Exceptions thrown inside the method arrive wrapped as
            // TargetInvocationException, so they end in the log like wrong arguments do.
            method.Invoke(target, parameters);
        }
        catch (Exception ex) when (ex is TargetInvocationException or ArgumentException or TargetParameterCountException)
        {
            Logger.LogError(LogTag, "Internal error while method run.");
        }
    }

    /// <summary>Subscribes a handler to a static event of a registered class; the event's handler must return nothing.</summary>
    public static void HookUpDelegate(string className, string eventName, Delegate functionDelegate, object? classInstance)
    {
        var eventInfo = modules.TryGetValue(className, out var type)
            ? type.GetEvent(eventName, BindingFlags.Public | BindingFlags.Static)
            : null;
        if (eventInfo?.EventHandlerType is not { } handlerType)
        {
            Logger.LogError(LogTag, "Event " + eventName + " for class name " + className + " not found.");
            return;
        }

        if (GetDelegateReturnType(handlerType) != typeof(void))
        {
            throw new InvalidOperationException("Delegate has a return type.");
        }

        // Rebinds the method to the event's own delegate type, which AddEventHandler demands. The
        // classInstance parameter, not the static field of that name, overrides the delegate's
        // target; a signature that doesn't fit throws.
        var handler = Delegate.CreateDelegate(handlerType, classInstance ?? functionDelegate.Target, functionDelegate.Method);
        eventInfo.AddEventHandler(null, handler);
    }

    public static Type GetDelegateReturnType(Type delegateType)
    {
        // Delegate itself passes the first test but has no Invoke method, so it is refused as
        // well. Action gives void and Func<int> gives int.
        if (!typeof(Delegate).IsAssignableFrom(delegateType) || delegateType.GetMethod("Invoke") is not { } invoke)
        {
            throw new InvalidOperationException("Not a delegate.");
        }

        return invoke.ReturnType;
    }
}
