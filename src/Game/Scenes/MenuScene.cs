using Engine.Core;
using Game.Flow;

namespace Game.Scenes;

/// <summary>The menu scene "GameStart": the managers initialised when it starts.</summary>
public static class MenuScene
{
    public static void Build(Scene scene)
    {
        var managers = new GameObject("Managers");
        managers.AddComponent<ManagersManager>();
    }
}
