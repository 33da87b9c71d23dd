/*
 * Queues scene loads and unloads during a frame and carries them out in ApplyPending, unloads
 * first. A load builds its scene through the builder registered under its name, while TargetScene
 * steers new objects into it, and then raises the scene events. Initialise must run before the
 * active or persistent scene is read. The persistent scene is kept out of Loaded, so a single load
 * does not unload it.
 */
namespace Engine.Core;

/// <summary>The loaded scenes of the world, the persistent scene and the loads waiting for the end of the frame.</summary>
internal sealed class SceneSet(World world)
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly List<(SceneLoadOperation Operation, bool Immediate)> pendingLoads = [];
    private readonly List<string> pendingUnloads = [];
    private int nextHandle = 1;
    /// <summary>
    /// Set only while a builder runs; an additive load needs it because the active scene stays the
    /// old one.
    /// </summary>
    private Scene? building;

    public List<Scene> Loaded { get; } = [];

    public Scene Persistent { get; private set; } = null!;

    public Scene Active { get; private set; } = null!;

    /// <summary>Where new objects go: the scene being built, else the active scene.</summary>
    public Scene TargetScene => building ?? Active;

    public void Initialise()
    {
        Persistent = new Scene(PersistentSceneName, nextHandle++);
        Active = new Scene("Untitled", nextHandle++);
        Loaded.Add(Active);
    }

    public IEnumerable<Scene> AllScenes()
    {
        foreach (var scene in Loaded.ToArray())
        {
            yield return scene;
        }

        yield return Persistent;
    }

    public void MoveToPersistent(GameObject root)
    {
        if (root.Scene == Persistent)
        {
            return;
        }

        // Leaves the old root list first, so the object is not a root of two scenes.
        root.Scene?.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    public SceneLoadOperation Queue(string name, LoadSceneMode mode, bool immediate)
    {
        var operation = new SceneLoadOperation(name, mode);
        if (!SceneRegistry.Contains(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            // Completed at once, so a routine waiting on the operation goes on instead of hanging.
            operation.Complete();
            return operation;
        }

        pendingLoads.Add((operation, immediate));
        return operation;
    }

    /// <summary>
    /// The name is looked up only when the queue is applied; an unknown one is ignored, and of
    /// several scenes with that name the first loaded goes.
    /// </summary>
    public void QueueUnload(string name) => pendingUnloads.Add(name);

    /// <summary>Applies the scene changes due at the end of this frame.</summary>
    public void ApplyPending()
    {
        foreach (var name in pendingUnloads.ToArray())
        {
            var scene = Loaded.FirstOrDefault(s => s.Name == name);
            if (scene is not null)
            {
                Unload(scene, keepOneLoaded: true);
            }
        }

        pendingUnloads.Clear();
        if (pendingLoads.Count > 0)
        {
            ApplyLoads();
        }
    }

    public void Clear()
    {
        pendingLoads.Clear();
        pendingUnloads.Clear();
        Loaded.Clear();
    }

    private void ApplyLoads()
    {
        // A background load takes one frame at high priority and one more for each step down.
        var framesNeeded = (int)LoadingPriority.High - (int)Application.BackgroundLoadingPriority + 1;
        var ready = new List<SceneLoadOperation>();
        foreach (var (operation, immediate) in pendingLoads)
        {
            operation.FramesWaited++;
            // With three frames needed, progress goes 0.3, 0.6, 0.9 and then stays there while
            // activation is held back; 1 is set only on completion.
            operation.Progress = Math.Min(0.9f, 0.9f * operation.FramesWaited / framesNeeded);
            if (immediate || (operation.FramesWaited >= framesNeeded && operation.AllowSceneActivation))
            {
                ready.Add(operation);
            }
        }

        // Taken out before any builder or event handler runs, so a load queued by one of them
        // stays pending for the next call.
        pendingLoads.RemoveAll(p => ready.Contains(p.Operation));
        foreach (var operation in ready)
        {
            Load(operation);
        }
    }

    private void Load(SceneLoadOperation operation)
    {
        if (operation.Mode == LoadSceneMode.Single)
        {
            foreach (var scene in Loaded.ToArray())
            {
                // No replacement scene is needed here, as the new scene is added right after the
                // loop.
                Unload(scene, keepOneLoaded: false);
            }
        }

        var loaded = new Scene(operation.SceneName, nextHandle++);
        Loaded.Add(loaded);
        var previous = Active;
        // An additive load becomes active only when nothing else was loaded.
        if (operation.Mode == LoadSceneMode.Single || Loaded.Count == 1)
        {
            Active = loaded;
        }

        building = loaded;
        using (world.BeginConstruction())
        {
            try
            {
                // Not null, because Queue accepts only registered names and the registry has no
                // removal.
                SceneRegistry.Find(operation.SceneName)!(loaded);
            }
            catch (Exception ex)
            {
                // A failed builder does not undo the load: the scene stays loaded with whatever
                // was built, and its events still follow.
                Log.Exception(ex, $"building scene {operation.SceneName}");
            }
            finally
            {
                building = null;
            }
        }

        Log.Info($"Scene loaded: {loaded.Name}");
        SafeRaise(() => SceneManager.RaiseLoaded(loaded, operation.Mode));
        // After a single load, previous is a scene that has already been unloaded.
        if (!ReferenceEquals(previous, Active))
        {
            SafeRaise(() => SceneManager.RaiseActiveChanged(previous, Active));
        }

        operation.Complete();
    }

    private void Unload(Scene scene, bool keepOneLoaded)
    {
        foreach (var root in scene.RootObjects.ToArray())
        {
            world.DestroyNow(root);
        }

        scene.IsLoaded = false;
        Loaded.Remove(scene);
        if (keepOneLoaded && ReferenceEquals(Active, scene))
        {
            // Unloading the only scene puts an empty "Untitled" one in its place, so Active still
            // points to a loaded scene.
            if (Loaded.Count == 0)
            {
                Loaded.Add(new Scene("Untitled", nextHandle++));
            }

            Active = Loaded[0];
        }

        SafeRaise(() => SceneManager.RaiseUnloaded(scene));
    }

    /// <summary>
    /// Keeps a throwing subscriber from breaking off the load or unload; the subscribers after it
    /// are skipped for that event.
    /// </summary>
    private static void SafeRaise(Action raise)
    {
        try
        {
            raise();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "scene event");
        }
    }
}
