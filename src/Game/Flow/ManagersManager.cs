using Engine.Core;

namespace Game.Flow;

/// <summary>Initialises, in order, every listed component that is a manager; others are skipped.</summary>
public sealed class ManagersManager : Behaviour
{
    public List<Component> managers = [];

    protected override void Awake()
    {
        foreach (var entry in managers)
        {
            if (entry is IManager manager)
            {
                manager.InitManager();
            }
        }
    }
}
