/*
 * Drives the life cycle of components, from being added through Awake, OnEnable, Start and the
 * update loops to OnDisable and OnDestroy. New components go through OnComponentAdded, which
 * activates them at once or, inside a construction scope, when the outermost scope ends.
 * RefreshEnabled then moves behaviours in and out of the live set, and FlushStarts calls Start
 * before the loops will run them. Destruction has two steps: MarkForDestroy sets flags and queues,
 * and ApplyDestroys tears down later. The flags Awoken, Started, LiveEnabled, IsDestroying and
 * IsDestroyed carry this state between the methods, and user callbacks run through Call, which
 * logs their exceptions.
 */
namespace Engine.Core;

/// <summary>
/// The runtime state of the engine: scenes, the behaviours that receive callbacks, routines,
/// delayed calls and the objects waiting to be destroyed at the end of the frame.
/// </summary>
internal sealed class World
{
    private readonly LiveBehaviours live = new();
    /// <summary>
    /// Can hold a behaviour twice if it is disabled and enabled again before its Start; FlushStarts
    /// skips the second entry through the Started flag.
    /// </summary>
    private readonly List<Behaviour> pendingStart = [];
    private readonly List<EngineObject> pendingDestroy = [];
    private readonly List<Component> constructed = [];
    /// <summary>
    /// Counts nested scopes: with two open, disposing the inner one leaves 1 and activates nothing,
    /// and disposing the outer one reaches 0 and activates the batch.
    /// </summary>
    private int constructionDepth;

    public World()
    {
        Scenes = new SceneSet(this);
        Scenes.Initialise();
    }

    /// <summary>
    /// GameHost sets this after the constructor returns and clears it after Shutdown, so callbacks
    /// run during shutdown can still reach the world through Require.
    /// </summary>
    public static World? Current { get; set; }

    public SceneSet Scenes { get; }

    public RoutineScheduler Routines { get; } = new();

    public Timers Timers { get; } = new();

    public int LiveBehaviourCount => live.Count;

    public static World Require() => Current ?? throw new InvalidOperationException("No engine host is running.");

    /// <summary>Holds back Awake and OnEnable of new components until the outermost scope ends, like a scene being deserialised.</summary>
    public IDisposable BeginConstruction()
    {
        constructionDepth++;
        return new ConstructionScope(this);
    }

    public void OnComponentAdded(Component component, Action? configure)
    {
        if (component is Behaviour behaviour)
        {
            // Hooks are bound before set-up and activation, ahead of the first callback the
            // behaviour can receive.
            behaviour.BindHooks();
        }

        Configure(configure);
        if (constructionDepth > 0)
        {
            constructed.Add(component);
            return;
        }

        Activate(component);
    }

    public void RefreshEnabled(Behaviour behaviour)
    {
        // The one place that decides whether a behaviour is live. It acts only on a difference
        // from LiveEnabled, so repeated calls do not repeat OnEnable or OnDisable, and a behaviour
        // marked for destruction cannot be enabled again.
        var shouldBeLive = behaviour.Enabled && behaviour.GameObject.ActiveInHierarchy && behaviour.Awoken && !behaviour.IsDestroying;
        if (shouldBeLive && !behaviour.LiveEnabled)
        {
            Enable(behaviour);
        }
        else if (!shouldBeLive && behaviour.LiveEnabled)
        {
            Disable(behaviour);
        }
    }

    /// <summary>Runs the enable/disable side of an active-state change for the object and its descendants.</summary>
    public void OnActiveChanged(GameObject gameObject, bool wasActive)
    {
        var isActive = gameObject.ActiveInHierarchy;
        // The caller reads wasActive before its change and calls this afterwards. During
        // construction nothing happens here, because EndConstruction looks at the active state
        // itself.
        if (wasActive == isActive || constructionDepth > 0)
        {
            return;
        }

        foreach (var target in Descendants(gameObject))
        {
            // Works on a copy, since Awake, OnEnable and OnDisable may add or remove components
            // during the loop.
            foreach (var component in target.Components.ToArray())
            {
                if (component is not Behaviour behaviour || behaviour.IsDestroying)
                {
                    continue;
                }

                if (isActive && !behaviour.Awoken)
                {
                    Awake(behaviour);
                }

                RefreshEnabled(behaviour);
            }

            if (!isActive)
            {
                Routines.StopAllOf(target);
            }
        }
    }

    public void MarkForDestroy(EngineObject target)
    {
        if (target is Transform)
        {
            throw new InvalidOperationException("A transform cannot be destroyed; destroy its game object.");
        }

        // The flags are set at once but the teardown waits for ApplyDestroys, so a behaviour that
        // is already live remains in the update loops until then.
        target.IsDestroying = true;
        if (target is GameObject gameObject)
        {
            foreach (var descendant in Descendants(gameObject))
            {
                descendant.IsDestroying = true;
                foreach (var component in descendant.Components)
                {
                    component.IsDestroying = true;
                }
            }
        }

        pendingDestroy.Add(target);
    }

    public void ApplyDestroys()
    {
        // OnDestroy may mark further objects. Each batch is copied and the queue cleared before
        // teardown, so those land in the queue and are handled by another pass.
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var target in batch)
            {
                DestroyNow(target);
            }
        }
    }

    public void DestroyNow(EngineObject target)
    {
        // The same target may be queued twice, or be queued along with its parent; the second
        // visit ends here.
        if (target.IsDestroyed)
        {
            return;
        }

        if (target is Component component)
        {
            // Teardown comes before removal, so OnDisable and OnDestroy run while the component is
            // still on its game object.
            TearDown(component);
            component.GameObject.RemoveComponent(component);
            return;
        }

        var gameObject = (GameObject)target;
        // Reverse reads the whole tree before the first teardown and puts children ahead of
        // parents: P with children A and B, where A has A1, goes B, A1, A, P.
        foreach (var descendant in Descendants(gameObject).Reverse())
        {
            descendant.IsDestroying = true;
            foreach (var part in descendant.Components.ToArray())
            {
                TearDown(part);
            }

            Routines.StopAllOf(descendant);
            descendant.IsDestroyed = true;
        }

        // Only the top object is unlinked; its descendants stay attached to it and leave the scene
        // with it.
        gameObject.Transform.Detach();
        gameObject.Scene?.RemoveRoot(gameObject);
    }

    public void FlushStarts()
    {
        // The count is read again on each turn, so a behaviour enabled by another's Start gets its
        // own Start in the same pass.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var behaviour = pendingStart[i];
            if (behaviour.Started || !behaviour.LiveEnabled)
            {
                continue;
            }

            // Set before the call, so a Start that throws is logged once and not tried again.
            behaviour.Started = true;
            Call(behaviour, static b => b.CallStart(), "Start");
        }

        // Behaviours that were disabled before their Start stay queued and get it once they are
        // live again.
        pendingStart.RemoveAll(b => b.Started || b.IsDestroyed);
    }

    public void RunFixedUpdate() => RunLive(live.WithFixedUpdate, static b => b.CallFixedUpdate(), "FixedUpdate");

    public void RunUpdate() => RunLive(live.WithUpdate, static b => b.CallUpdate(), "Update");

    public void RunLateUpdate() => RunLive(live.WithLateUpdate, static b => b.CallLateUpdate(), "LateUpdate");

    public IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        foreach (var scene in Scenes.AllScenes())
        {
            foreach (var gameObject in scene.AllObjects())
            {
                if (!gameObject.IsDestroyed && (includeInactive || gameObject.ActiveInHierarchy))
                {
                    yield return gameObject;
                }
            }
        }
    }

    public IReadOnlyList<T> FindObjectsOfType<T>(bool includeInactive)
        where T : class
    {
        var found = new List<T>();
        // Walks the lists by index without copying them, and T may be an interface as well as a
        // component type.
        for (var s = 0; s < SceneCount; s++)
        {
            var roots = SceneAt(s).RootObjects;
            for (var i = 0; i < roots.Count; i++)
            {
                Collect(roots[i], includeInactive, found);
            }
        }

        return found;
    }

    /// <summary>The first object <see cref="FindObjectsOfType{T}"/> would list, found without listing them.</summary>
    public T? FindObjectOfType<T>(bool includeInactive)
        where T : class
    {
        for (var s = 0; s < SceneCount; s++)
        {
            var roots = SceneAt(s).RootObjects;
            for (var i = 0; i < roots.Count; i++)
            {
                if (FindFirst<T>(roots[i], includeInactive) is { } match)
                {
                    return match;
                }
            }
        }

        return null;
    }

    // Depth first, parents before children, as AllObjects walks; nothing runs meanwhile, so the tree is read as it stands.
    private static void Collect<T>(GameObject gameObject, bool includeInactive, List<T> found)
        where T : class
    {
        if (!gameObject.IsDestroyed && (includeInactive || gameObject.ActiveInHierarchy))
        {
            var components = gameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T match && !components[i].IsDestroyed)
                {
                    found.Add(match);
                }
            }
        }

        // Children are visited even when their parent was filtered out, as each object is tested
        // on its own.
        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].GameObject, includeInactive, found);
        }
    }

    private static T? FindFirst<T>(GameObject gameObject, bool includeInactive)
        where T : class
    {
        if (!gameObject.IsDestroyed && (includeInactive || gameObject.ActiveInHierarchy))
        {
            var components = gameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T match && !components[i].IsDestroyed)
                {
                    return match;
                }
            }
        }

        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (FindFirst<T>(children[i].GameObject, includeInactive) is { } match)
            {
                return match;
            }
        }

        return null;
    }

    // The loaded scenes in load order, then the persistent one, as SceneSet.AllScenes lists them.
    private int SceneCount => Scenes.Loaded.Count + 1;

    /// <summary>
    /// The index one past the loaded scenes stands for the persistent one: with two loaded,
    /// SceneCount is 3 and index 2 is persistent.
    /// </summary>
    private Scene SceneAt(int index) => index < Scenes.Loaded.Count ? Scenes.Loaded[index] : Scenes.Persistent;

    /// <summary>Destroys every object, persistent ones too, without running the frame loop again.</summary>
    public void Shutdown()
    {
        foreach (var scene in Scenes.AllScenes().ToArray())
        {
            // Copied because DestroyNow takes each root out of the scene's list.
            foreach (var root in scene.RootObjects.ToArray())
            {
                DestroyNow(root);
            }
        }

        // Cleared after the objects, so that routines and delayed calls begun by an OnDestroy are
        // dropped too.
        Routines.Clear();
        Timers.Clear();
        Scenes.Clear();
    }

    private static void Configure(Action? configure)
    {
        if (configure is null)
        {
            return;
        }

        try
        {
            configure();
        }
        catch (Exception ex)
        {
            // A failed set-up is logged and the component is still activated, with whatever the
            // action had done up to then.
            Log.Exception(ex, "component set-up");
        }
    }

    private static IEnumerable<GameObject> Descendants(GameObject root)
    {
        yield return root;
        // Children are read only after the caller has handled the root, so children added by its
        // callbacks are included; the copy lets callbacks change the list meanwhile.
        foreach (var child in root.Transform.Children.ToArray())
        {
            foreach (var descendant in Descendants(child.GameObject))
            {
                yield return descendant;
            }
        }
    }

    /// <summary>
    /// Stops an exception at the behaviour that threw it, so the remaining behaviours and the rest
    /// of the frame still run.
    /// </summary>
    private static void Call(Behaviour behaviour, Action<Behaviour> callback, string stage)
    {
        try
        {
            callback(behaviour);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{behaviour.GetType().Name}.{stage} on '{SafeName(behaviour)}'");
        }
    }

    /// <summary>
    /// Keeps the error report itself from failing when the game object or its name can no longer be
    /// read.
    /// </summary>
    private static string SafeName(Behaviour behaviour)
    {
        try
        {
            return behaviour.GameObject.Name;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }

    private void EndConstruction()
    {
        constructionDepth--;
        if (constructionDepth > 0)
        {
            return;
        }

        // Copied and cleared first, because an Awake may open a new construction scope that fills
        // the list again.
        var batch = constructed.ToArray();
        constructed.Clear();
        foreach (var component in batch)
        {
            if (!component.IsDestroyed)
            {
                Activate(component);
            }
        }
    }

    private void Activate(Component component)
    {
        // Components on an inactive object are left alone here; OnActiveChanged wakes them later.
        // The Awoken test covers a behaviour that an earlier Awake in the batch has already caused
        // to wake.
        if (component is Behaviour behaviour && component.GameObject.ActiveInHierarchy && !behaviour.Awoken)
        {
            Awake(behaviour);
            RefreshEnabled(behaviour);
        }
    }

    private void Awake(Behaviour behaviour)
    {
        // Set before the callback, so an activation triggered from inside Awake does not call it a
        // second time.
        behaviour.Awoken = true;
        Call(behaviour, static b => b.CallAwake(), "Awake");
    }

    private void Enable(Behaviour behaviour)
    {
        // State and registration come before the callback, so if OnEnable disables the behaviour,
        // Disable finds it live and undoes both.
        behaviour.LiveEnabled = true;
        live.Add(behaviour);
        if (!behaviour.Started)
        {
            pendingStart.Add(behaviour);
        }

        Call(behaviour, static b => b.CallOnEnable(), "OnEnable");
    }

    private void Disable(Behaviour behaviour)
    {
        behaviour.LiveEnabled = false;
        live.Remove(behaviour);

        Call(behaviour, static b => b.CallOnDisable(), "OnDisable");
    }

    private void TearDown(Component component)
    {
        // Set first, so nothing done in OnDisable or OnDestroy can make the behaviour live again
        // through RefreshEnabled.
        component.IsDestroying = true;
        if (component is Behaviour behaviour)
        {
            if (behaviour.LiveEnabled)
            {
                Disable(behaviour);
            }

            Routines.StopAll(behaviour);
            Timers.Cancel(behaviour, null);
            // A behaviour that never woke gets no OnDestroy, which keeps the two callbacks paired.
            if (behaviour.Awoken)
            {
                Call(behaviour, static b => b.CallOnDestroy(), "OnDestroy");
            }
        }

        // Set last, so the behaviour does not yet count as destroyed while its own callbacks run.
        component.IsDestroyed = true;
    }

    /// <summary>Calls each behaviour of the loop that was started and is still enabled; ones enabled meanwhile wait for the next pass.</summary>
    private void RunLive(List<Behaviour?> behaviours, Action<Behaviour> call, string stage)
    {
        // The count is fixed before the loop, which leaves out behaviours appended during it.
        // Entries can be null, and Compact runs only after the loop so that positions do not shift
        // under the index.
        var count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = behaviours[i];
            if (behaviour is not null && behaviour.Started && behaviour.LiveEnabled)
            {
                Call(behaviour, call, stage);
            }
        }

        live.Compact();
    }

    private sealed class ConstructionScope(World world) : IDisposable
    {
        /// <summary>
        /// A second Dispose would lower the depth twice and could end an enclosing scope too early.
        /// </summary>
        private bool disposed;

        public void Dispose()
        {
            if (!disposed)
            {
                disposed = true;
                world.EndConstruction();
            }
        }
    }
}
