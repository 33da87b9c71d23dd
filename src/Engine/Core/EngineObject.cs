using Engine.Resources;

namespace Engine.Core;

/// <summary>Base of game objects and components: identity, destruction and scene-wide look-ups.</summary>
public abstract class EngineObject
{
    private static int nextInstanceId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref nextInstanceId);
    }

    public int InstanceId { get; }

    /// <summary>True once the object has been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed
    {
        get;
        internal set
        {
            field = value;
            HierarchyChanges.Note();
        }
    }

    /// <summary>True from a Destroy call until the end of that frame, and after.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Destroys a game object (with its children) or a component at the end of the frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target is null || target.IsDestroying)
        {
            return;
        }

        World.Require().MarkForDestroy(target);
    }

    /// <summary>Destroys after <paramref name="delaySeconds"/> of scaled time.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds)
    {
        if (target is null)
        {
            return;
        }

        if (delaySeconds <= 0f)
        {
            Destroy(target);
            return;
        }

        World.Require().Timers.Schedule(delaySeconds, () => Destroy(target));
    }

    /// <summary>Keeps a root game object (and its children) alive across single scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target) => World.Require().Scenes.MoveToPersistent(target.Transform.Root.GameObject);

    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => World.Require().FindObjectOfType<T>(includeInactive);

    public static IReadOnlyList<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => World.Require().FindObjectsOfType<T>(includeInactive);

    /// <summary>
    /// Holds back Awake and OnEnable of the components added until the returned scope is disposed,
    /// so that a whole group of objects is set up before any of them starts, as in a loaded scene.
    /// </summary>
    public static IDisposable BeginConstruction() => World.Require().BeginConstruction();

    /// <summary>Builds a new object from a template, in the active scene.</summary>
    public static GameObject Instantiate(Prefab prefab) => prefab.Create();

    public static GameObject Instantiate(Prefab prefab, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        var created = prefab.Create();
        created.Transform.SetPositionAndRotation(position, rotation);
        return created;
    }
}

/// <summary>Null- and destroy-aware checks.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when the object exists and has not been destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? target) =>
        target is not null && !target.IsDestroyed;
}
