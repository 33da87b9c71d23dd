/*
 * Holds the components of one scene object and its own active flag, while the tree of parents and
 * children lives in the Transform. Creation needs a current World, which supplies the scene that
 * takes the new object as a root. The AddComponent overloads meet in Add, which attaches and lists
 * the component before the World is told. Changes to the active flag or the component list are
 * noted in HierarchyChanges, and lookups skip components already marked destroyed.
 */
namespace Engine.Core;

/// <summary>An object in a scene: a name, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private int layer;

    /// <summary>Creates an active object at the origin of the scene being built or the active scene.</summary>
    public GameObject(string name = "GameObject")
    {
        Name = name;
        var world = World.Require();
        Transform = new Transform();
        Transform.Attach(this);
        // The transform goes straight into the list rather than through Add, so the World gets no
        // OnComponentAdded for it. It stays ahead of components added later.
        components.Add(Transform);
        world.Scenes.TargetScene.AddRoot(this);
    }

    public GameObject(string name, params Type[] componentTypes)
        : this(name)
    {
        foreach (var type in componentTypes)
        {
            AddComponent(type);
        }
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Collision and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "A layer is 0 to 31.");
            }

            layer = value;
        }
    }

    public Transform Transform { get; }

    public Scene? Scene { get; private set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Walks up the parents and stops at the first inactive one; a root has no parent and counts as
    /// active above. With an active child under an inactive parent, ActiveSelf is true but this is
    /// false.
    /// </summary>
    public bool ActiveInHierarchy => activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    public IReadOnlyList<Component> Components => components;

    public static GameObject? Find(string name) =>
        World.Require().AllObjects(includeInactive: false).FirstOrDefault(o => o.Name == name);

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        // Read before the flag flips, because the World needs the old effective state. Switching
        // on a child of an inactive parent gives false before and after, so nothing became active.
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        HierarchyChanges.Note();
        World.Require().OnActiveChanged(this, wasActive);
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="configure"/> runs before its Awake, as scene values would.</summary>
    public T AddComponent<T>(Action<T>? configure)
        where T : Component, new()
    {
        var component = new T();
        // The callback is handed on, not run here, so the component is already attached when it
        // runs and can reach its GameObject.
        Add(component, configure is null ? null : () => configure(component));
        return component;
    }

    public Component AddComponent(Type type)
    {
        // Transform is refused because the constructor already made the one this object keeps for
        // life.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"'{type.Name}' cannot be added as a component.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        Add(component, null);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            // A component marked for destruction is still found until IsDestroyed is set.
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public IReadOnlyList<T> GetComponents<T>()
        where T : class => components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    /// <summary>
    /// Searches this object first, then gathers the whole subtree before taking the first match.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    /// <summary>Components of this object and its descendants, depth first.</summary>
    public IReadOnlyList<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        Collect(this, found, includeInactive);
        return found;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts at this object itself and ignores active flags on the way up.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var match = t.GameObject.GetComponent<T>();
            if (match is not null)
            {
                return match;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.GameObject.SetSceneRecursive(scene);
        }
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        HierarchyChanges.Note();
    }

    private static void Collect<T>(GameObject target, List<T> found, bool includeInactive)
        where T : class
    {
        // An inactive object ends the search for its whole branch. Inactive ancestors count too,
        // so starting below one finds nothing unless includeInactive is set.
        if (!includeInactive && !target.ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in target.components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                found.Add(match);
            }
        }

        foreach (var child in target.Transform.Children)
        {
            Collect(child.GameObject, found, includeInactive);
        }
    }

    private void Add(Component component, Action? configure)
    {
        // Checked before any change, so a refused component is neither attached nor listed.
        if (IsDestroying)
        {
            throw new InvalidOperationException($"Cannot add a component to '{Name}', which is being destroyed.");
        }

        component.Attach(this);
        components.Add(component);
        HierarchyChanges.Note();
        // Comes last, so that code the World runs for the component can already find it through
        // this object.
        World.Require().OnComponentAdded(component, configure);
    }
}
