using System.Reflection;
using System.Runtime.ExceptionServices;
using Engine.Core;

namespace Game.UI;

/// <summary>Calls a parameterless method of a component by its name, as buttons configured with a receiver and a message do.</summary>
public static class NamedCall
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    /// <summary>Calls <paramref name="methodName"/> on <paramref name="target"/> now; a missing receiver or method is logged with <paramref name="tag"/>.</summary>
    public static void Invoke(Component? target, string methodName, string tag)
    {
        if (target is null || !target.IsAlive())
        {
            Log.Error(tag + " : No receiver for " + methodName + ".");
            return;
        }

        var method = target.GetType().GetMethod(methodName, Flags, Type.EmptyTypes);
        if (method is null)
        {
            Log.Error(tag + " : " + target.GetType().Name + " has no method " + methodName + ".");
            return;
        }

        try
        {
            method.Invoke(target, null);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
        }
    }
}
