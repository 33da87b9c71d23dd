using Engine.Core;

namespace Game.UI.Widgets;

/// <summary>Keeps its object across scene loads when <see cref="isPersistent"/> is set.</summary>
public sealed class DontDestroy : Behaviour
{
    public bool isPersistent = true;

    protected override void Awake()
    {
        if (isPersistent)
        {
            DontDestroyOnLoad(GameObject);
        }
    }
}
