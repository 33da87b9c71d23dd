using Engine.Core;

namespace Game.Flow;

/// <summary>Base of the four mode managers, which keep their state in static fields.</summary>
public abstract class ModeManager : Behaviour
{
    public string gameName = "set game name!";
}

/// <summary>A manager that the menu scene initialises once when it starts.</summary>
public interface IManager
{
    void InitManager();
}
