using Engine.Core;
using Game.Flow;
using Game.Table.Hud;

namespace Game.Scenes;

/// <summary>The table scene "Game".</summary>
public static class TableScene
{
    public static void Build(Scene scene)
    {
        new GameObject("GameMenu").AddComponent<GameMenu>();
        GameHud.Build();
        TableOverlay.Build(scene);
    }
}
