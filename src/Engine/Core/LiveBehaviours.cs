namespace Engine.Core;

/// <summary>
/// The enabled behaviours, for each per-frame loop in the order they were enabled and only those
/// that override its method, so that a loop walks only behaviours it calls. A removed behaviour
/// leaves a hole until <see cref="Compact"/>, so a loop that is running keeps its places.
/// </summary>
internal sealed class LiveBehaviours
{
    private bool hasHoles;

    /// <summary>How many behaviours are enabled.</summary>
    public int Count { get; private set; }

    public List<Behaviour?> WithFixedUpdate { get; } = [];

    public List<Behaviour?> WithUpdate { get; } = [];

    public List<Behaviour?> WithLateUpdate { get; } = [];

    public void Add(Behaviour behaviour)
    {
        Count++;
        var hooks = behaviour.Hooks;
        if (hooks.HasFixedUpdate)
        {
            WithFixedUpdate.Add(behaviour);
        }

        if (hooks.HasUpdate)
        {
            WithUpdate.Add(behaviour);
        }

        if (hooks.HasLateUpdate)
        {
            WithLateUpdate.Add(behaviour);
        }
    }

    public void Remove(Behaviour behaviour)
    {
        Count--;
        var hooks = behaviour.Hooks;
        hasHoles |= (hooks.HasFixedUpdate && Hole(WithFixedUpdate, behaviour))
            | (hooks.HasUpdate && Hole(WithUpdate, behaviour))
            | (hooks.HasLateUpdate && Hole(WithLateUpdate, behaviour));
    }

    public void Compact()
    {
        if (!hasHoles)
        {
            return;
        }

        WithFixedUpdate.RemoveAll(IsHole);
        WithUpdate.RemoveAll(IsHole);
        WithLateUpdate.RemoveAll(IsHole);
        hasHoles = false;
    }

    private static bool IsHole(Behaviour? behaviour) => behaviour is null;

    private static bool Hole(List<Behaviour?> list, Behaviour behaviour)
    {
        var index = list.IndexOf(behaviour);
        if (index < 0)
        {
            return false;
        }

        list[index] = null;
        return true;
    }
}
