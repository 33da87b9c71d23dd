using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Engine.Core;

/// <summary>
/// Finds and calls methods by name, for routines and delayed calls started by name. Lookups are
/// kept per type and name, so a call by name after the first searches nothing and allocates nothing.
/// </summary>
internal static class MethodCalls
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInvoker?> actions = new();
    private static readonly ConcurrentDictionary<(Type Type, string Name, bool WithArgument), RoutineMethod?> routines = new();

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
        Invoke(method, target, argument: null, takesArgument: false);
    }

    public static IEnumerator InvokeRoutine(Behaviour target, string name, object? argument)
    {
        var routine = routines.GetOrAdd((target.GetType(), name, argument is not null), static key => FindRoutine(key.Type, key.Name, key.WithArgument))
            ?? throw new MissingMethodException(target.GetType().Name, name);
        return (IEnumerator)Invoke(routine.Invoker, target, argument, routine.TakesArgument)!;
    }

    private static MethodInvoker? FindAction(Type type, string name) =>
        actions.GetOrAdd((type, name), static key => SearchAction(key.Type, key.Name));

    private static MethodInvoker? SearchAction(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var method = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null)
            {
                return MethodInvoker.Create(method);
            }
        }

        return null;
    }

    /// <summary>The first routine method of that name, from the type down to its bases: without parameters (when no argument is given) or with one.</summary>
    private static RoutineMethod? FindRoutine(Type type, string name, bool withArgument)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var method in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
                {
                    continue;
                }

                var parameterCount = method.GetParameters().Length;
                if ((parameterCount == 0 && !withArgument) || parameterCount == 1)
                {
                    return new RoutineMethod(MethodInvoker.Create(method), parameterCount == 1);
                }
            }
        }

        return null;
    }

    /// <summary>Calls the method; an exception it throws comes out as itself, not wrapped by reflection.</summary>
    private static object? Invoke(MethodInvoker method, Behaviour target, object? argument, bool takesArgument)
    {
        try
        {
            return takesArgument ? method.Invoke(target, argument) : method.Invoke(target);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            throw;
        }
    }

    private sealed record RoutineMethod(MethodInvoker Invoker, bool TakesArgument);
}
