using Engine.Core;

namespace Game.Flow;

/// <summary>Switches the persistent game controller's loader camera on while something loads.</summary>
public sealed class Preloader : Behaviour
{
    public bool isDone;

    /// <summary>The persistent game controller object's loader camera.</summary>
    public Behaviour? controller;

    public void SetState(bool state)
    {
        isDone = !state;
        if (controller.IsAlive())
        {
            controller.Enabled = state;
        }
    }

    public void UpdateLoader(float time)
    {
    }
}
