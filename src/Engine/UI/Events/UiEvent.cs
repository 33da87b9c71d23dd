using Engine.Core;

namespace Engine.UI;

/// <summary>A list of actions a widget calls, in the order they were added; one that throws is logged and the rest still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "UI event listener");
            }
        }
    }
}

/// <summary>A list of actions taking the widget's new value; one that throws is logged and the rest still run.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "UI event listener");
            }
        }
    }
}
