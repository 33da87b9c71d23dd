namespace Engine.Core;

/// <summary>Scenes registered by name and loaded singly or additively, in one go or in the background.</summary>
public static class SceneManager
{
    /// <summary>Raised after a scene has been built.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene has been unloaded.</summary>
    public static event Action<Scene>? SceneUnloaded;

    /// <summary>Raised when the active scene changes, with the old and the new one.</summary>
    public static event Action<Scene?, Scene>? ActiveSceneChanged;

    public static Scene ActiveScene => World.Require().Scenes.Active;

    public static int SceneCount => World.Require().Scenes.Loaded.Count;

    /// <summary>Registers the builder that creates a scene's objects, replacing any earlier one of that name.</summary>
    public static void Register(string name, Action<Scene> builder) => SceneRegistry.Register(name, builder);

    public static bool IsRegistered(string name) => SceneRegistry.Contains(name);

    public static Scene? GetSceneByName(string name) => World.Require().Scenes.Loaded.FirstOrDefault(s => s.Name == name);

    public static Scene GetSceneAt(int index) => World.Require().Scenes.Loaded[index];

    /// <summary>Loads a scene at the end of this frame.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        World.Require().Scenes.Queue(name, mode, immediate: true);

    /// <summary>Loads a scene in the background over the next frames.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        World.Require().Scenes.Queue(name, mode, immediate: false);

    public static void UnloadScene(string name) => World.Require().Scenes.QueueUnload(name);

    internal static void RaiseLoaded(Scene scene, LoadSceneMode mode) => SceneLoaded?.Invoke(scene, mode);

    internal static void RaiseUnloaded(Scene scene) => SceneUnloaded?.Invoke(scene);

    internal static void RaiseActiveChanged(Scene? previous, Scene next) => ActiveSceneChanged?.Invoke(previous, next);

    internal static void ClearEvents()
    {
        SceneLoaded = null;
        SceneUnloaded = null;
        ActiveSceneChanged = null;
    }
}

/// <summary>Scene builders by name; process-wide, so the game registers them once.</summary>
internal static class SceneRegistry
{
    private static readonly Dictionary<string, Action<Scene>> builders = [];

    public static void Register(string name, Action<Scene> builder)
    {
        lock (builders)
        {
            builders[name] = builder;
        }
    }

    public static bool Contains(string name)
    {
        lock (builders)
        {
            return builders.ContainsKey(name);
        }
    }

    public static Action<Scene>? Find(string name)
    {
        lock (builders)
        {
            return builders.GetValueOrDefault(name);
        }
    }
}
