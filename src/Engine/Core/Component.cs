/*
 * Gives a component access to its owning object. The owner calls Attach when it takes the
 * component in, and from then on the name, transform and component lookups here are forwarded to
 * that object, so a search covers its sibling components too.
 */
namespace Engine.Core;

/// <summary>A part of a game object.</summary>
public abstract class Component : EngineObject
{
    /// <summary>
    /// Null until Attach runs. A constructor or field initialiser of a component therefore cannot
    /// use the forwarding members, since GameObject throws at that point.
    /// </summary>
    private GameObject? gameObject;

    /// <summary>The object this component belongs to.</summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("The component is not attached to a game object.");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class => GameObject.TryGetComponent(out component);

    public IReadOnlyList<T> GetComponents<T>()
        where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public IReadOnlyList<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    internal void Attach(GameObject owner) => gameObject = owner;
}
