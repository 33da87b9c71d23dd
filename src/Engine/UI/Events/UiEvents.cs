using Engine.Core;

namespace Engine.UI;

/// <summary>Sends UI events to the handlers of an object, or finds which object up a hierarchy handles one.</summary>
public static class UiEvents
{
    /// <summary>Calls <paramref name="call"/> on every live handler of type <typeparamref name="T"/> on the object; false when there was none.</summary>
    public static bool Execute<T>(GameObject? target, Action<T> call)
        where T : class, IEventSystemHandler => Execute<T, Action<T>>(target, call, static (handler, call) => call(handler));

    /// <summary>Calls <paramref name="call"/> with <paramref name="argument"/> on every live handler of type <typeparamref name="T"/> on the object; false when there was none. A static call with its argument allocates nothing.</summary>
    public static bool Execute<T, TArgument>(GameObject? target, TArgument argument, Action<T, TArgument> call)
        where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed)
        {
            return false;
        }

        var handled = false;
        foreach (var component in target.Components.ToArray())
        {
            if (component is T handler && Receives(component))
            {
                handled = true;
                try
                {
                    call(handler, argument);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"{typeof(T).Name} on '{target.Name}'");
                }
            }
        }

        return handled;
    }

    /// <summary>Sends the event to the nearest object from <paramref name="start"/> upwards that handles it, and returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, Action<T> call)
        where T : class, IEventSystemHandler => ExecuteHierarchy<T, Action<T>>(start, call, static (handler, call) => call(handler));

    /// <summary>Sends the event with its argument to the nearest object from <paramref name="start"/> upwards that handles it, and returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T, TArgument>(GameObject? start, TArgument argument, Action<T, TArgument> call)
        where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(start);
        Execute(handler, argument, call);
        return handler;
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with a live handler of type <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start)
        where T : class, IEventSystemHandler
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (CanHandle<T>(t.GameObject))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    public static bool CanHandle<T>(GameObject gameObject)
        where T : class, IEventSystemHandler
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is T && Receives(component))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Receives(Component component) =>
        !component.IsDestroyed && (component is Behaviour behaviour ? behaviour.IsActiveAndEnabled : component.GameObject.ActiveInHierarchy);
}
