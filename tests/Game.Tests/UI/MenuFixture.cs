using Engine.Core;
using Engine.UI;
using Game.Challenges.Menus;
using Game.Flow;
using Game.Relay;
using Game.Scenes;
using Game.Tests.Support;
using Game.UI.Panels;

namespace Game.Tests.UI;

/// <summary>
/// A game fixture with the game's scenes registered and the game's flow services installed.
/// </summary>
public abstract class MenuFixture : GameFixture
{
    protected MenuFixture()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        GameScenes.RegisterAll();
        GameFlowServices.Install();
    }

    /// <summary>The live turn relay.</summary>
    protected static ServerController Relay => ServerController.serverController ?? throw new InvalidOperationException("No relay.");

    /// <summary>The component on the object of that name; among several, the one on screen.</summary>
    protected static T Find<T>(string name)
        where T : Component
    {
        var found = EngineObject.FindObjectsOfType<T>(includeInactive: true).Where(c => c.GameObject.Name == name && !c.GameObject.IsDestroying).ToList();
        return found.Count == 1 ? found[0] : found.Single(c => c.GameObject.ActiveInHierarchy);
    }

    /// <summary>The label of the button of that name.</summary>
    protected static string LabelOf(string buttonName) => Find<Button>(buttonName).GetComponentInChildren<Text>(includeInactive: true)!.Content;

    protected static bool Shown(string name) => GameObject.Find(name) is { ActiveInHierarchy: true };

    protected void Click(string buttonName) => Click(Find<Button>(buttonName));

    protected void Click(Component target)
    {
        Assert.True(target.GameObject.ActiveInHierarchy, target.GameObject.Name + " is not on screen");
        Host.Click(RectTransform.Of(target.GameObject).ScreenRect.Center);
    }

    protected void LoadMenu()
    {
        Host.LoadScene(ConstantsManager.lvlNameMenu);
        Host.Step();
    }

    /// <summary>Runs frames until the scene is the active one (through the transit scene), and its first frame.</summary>
    protected void WaitForScene(string name)
    {
        Host.Step();
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == name && PanelsManager.instance.IsAlive(), 2f), "scene " + name + " did not load");
        Host.Step();
    }
}
