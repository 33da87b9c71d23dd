namespace Engine.Core;

/// <summary>
/// The enabled behaviours in the order they were enabled, and for each per-frame loop the ones
/// that override its method, so that a loop walks only behaviours it calls. A removed behaviour
/// leaves a hole until <see cref="Compact"/>, so a loop that is running keeps its places.
/// </summary>
internal sealed class LiveBehaviours
{
    private readonly List<Behaviour?> all = [];
    private bool hasHoles;

    public int Count => all.Count;

    public List<Behaviour?> WithFixedUpdate { get; } = [];

    public List<Behaviour?> WithUpdate { get; } = [];

    public List<Behaviour?> WithLateUpdate { get; } = [];

    public void Add(Behaviour behaviour)
    {
        all.Add(behaviour);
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
        hasHoles |= Hole(all, behaviour) | Hole(WithFixedUpdate, behaviour) | Hole(WithUpdate, behaviour) | Hole(WithLateUpdate, behaviour);
    }

    public void Compact()
    {
        if (!hasHoles)
        {
            return;
        }

        all.RemoveAll(IsHole);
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
