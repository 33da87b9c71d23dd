using Engine.Core;
using Game.Flow;

namespace Game.Scenes;

/// <summary>Registers the game's scenes with the engine.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        SceneManager.Register(StartScene.Name, StartScene.Build);
        SceneManager.Register(ConstantsManager.lvlNameLoader, BuildLoader);
        SceneManager.Register(ConstantsManager.lvlNameMenu, MenuScene.Build);
        SceneManager.Register(ConstantsManager.lvlNameGame, TableScene.Build);
    }

    /// <summary>The transit scene shows the loading screen, so that it stays on screen while the next scene is built.</summary>
    private static void BuildLoader(Scene scene)
    {
        Game.Startup.LoadingScreen.Create();
        new GameObject("Loader").AddComponent<Loader>();
    }
}
