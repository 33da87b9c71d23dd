using System.Collections;
using System.Reflection;

namespace Engine.Core;

/// <summary>Finds and calls methods by name, for routines and delayed calls started by name.</summary>
internal static class MethodCalls
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    public static void RequireMethod(Behaviour target, string name)
    {
        if (FindAction(target.GetType(), name) is null)
        {
            throw new MissingMethodException(target.GetType().Name, name);
        }
    }

    public static void Call(Behaviour target, string name)
    {
        var method = FindAction(target.GetType(), name) ?? throw new MissingMethodException(target.GetType().Name, name);
        try
        {
            method.Invoke(target, null);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
        }
    }

    public static IEnumerator InvokeRoutine(Behaviour target, string name, object? argument)
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            foreach (var method in type.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
                {
                    continue;
                }

                var parameters = method.GetParameters();
                if (parameters.Length == 0 && argument is null)
                {
                    return (IEnumerator)method.Invoke(target, null)!;
                }

                if (parameters.Length == 1)
                {
                    return (IEnumerator)method.Invoke(target, [argument])!;
                }
            }
        }

        throw new MissingMethodException(target.GetType().Name, name);
    }

    private static MethodInfo? FindAction(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var method = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null)
            {
                return method;
            }
        }

        return null;
    }
}
