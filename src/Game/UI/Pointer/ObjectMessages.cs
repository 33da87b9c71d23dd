using System.Reflection;
using Engine.Core;

namespace Game.UI.Pointer;

/// <summary>
/// Sends a named message to every behaviour of an object: each calls its method of that name that
/// takes the argument (or, failing that, no parameter).
/// </summary>
internal static class ObjectMessages
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly Dictionary<(Type, string, Type), MethodInfo?> cache = [];

    /// <summary>Returns false (and logs a warning) when no behaviour of the object has such a method.</summary>
    public static bool Send(GameObject receiver, string message, object argument)
    {
        var received = false;
        foreach (var behaviour in receiver.GetComponents<Behaviour>())
        {
            var method = Find(behaviour.GetType(), message, argument.GetType());
            if (method is null)
            {
                continue;
            }

            received = true;
            try
            {
                method.Invoke(behaviour, method.GetParameters().Length == 1 ? [argument] : null);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                Log.Exception(ex.InnerException, $"message {message}");
            }
        }

        if (!received)
        {
            Log.Warning($"SendMessage {message} has no receiver on {receiver.Name}!");
        }

        return received;
    }

    private static MethodInfo? Find(Type type, string name, Type argumentType)
    {
        var key = (type, name, argumentType);
        if (!cache.TryGetValue(key, out var method))
        {
            method = FindIn(type, name, m => m.Length == 1 && m[0].ParameterType.IsAssignableFrom(argumentType))
                ?? FindIn(type, name, m => m.Length == 0);
            cache[key] = method;
        }

        return method;
    }

    private static MethodInfo? FindIn(Type type, string name, Func<ParameterInfo[], bool> fits)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (method.Name == name && fits(method.GetParameters()))
                {
                    return method;
                }
            }
        }

        return null;
    }
}
