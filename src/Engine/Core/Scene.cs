namespace Engine.Core;

/// <summary>A loaded scene: a named set of root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    public int Handle { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> RootObjects => roots;

    public override string ToString() => Name;

    internal void AddRoot(GameObject gameObject)
    {
        roots.Add(gameObject);
        gameObject.SetSceneRecursive(this);
    }

    internal void RemoveRoot(GameObject gameObject) => roots.Remove(gameObject);

    internal int RootIndexOf(GameObject gameObject) => roots.IndexOf(gameObject);

    internal IEnumerable<GameObject> AllObjects()
    {
        foreach (var root in roots.ToArray())
        {
            foreach (var descendant in Walk(root))
            {
                yield return descendant;
            }
        }
    }

    private static IEnumerable<GameObject> Walk(GameObject gameObject)
    {
        yield return gameObject;
        foreach (var child in gameObject.Transform.Children.ToArray())
        {
            foreach (var descendant in Walk(child.GameObject))
            {
                yield return descendant;
            }
        }
    }
}

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene except the persistent one.</summary>
    Single,

    /// <summary>Adds the scene beside the loaded ones.</summary>
    Additive,
}

/// <summary>A background scene load; a routine may wait on it.</summary>
public sealed class SceneLoadOperation : IWaitable
{
    internal SceneLoadOperation(string sceneName, LoadSceneMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    /// <summary>0 to 1; stops at 0.9 while activation is held back.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>When false the load stops at 0.9 until it is set again.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised when the load has finished.</summary>
    public event Action<SceneLoadOperation>? Completed;

    bool IWaitable.KeepWaiting => !IsDone;

    internal int FramesWaited { get; set; }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
