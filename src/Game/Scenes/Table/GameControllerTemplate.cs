/*
 * Describes the game controller object as a prefab whose content is built by code: a root with a
 * camera child and a text child, and the MenuController that refers to both.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Resources;
using Game.Table;

namespace Game.Scenes.Table;

/// <summary>The persistent game controller's template: the controller, its loader camera and the layer hint.</summary>
public static class GameControllerTemplate
{
    public static Prefab Prefab { get; } = new(MenuControllerGenerator.ControllerName, Build);

    private static GameObject Build()
    {
        var root = new GameObject(MenuControllerGenerator.ControllerName);
        var loader = new GameObject("LoaderCamera");
        loader.Transform.SetParent(root.Transform, false);
        var camera = loader.AddComponent<Camera>(c =>
        {
            // Starts disabled. With an empty culling mask it draws no objects, so once enabled it
            // gives just a black screen, over cameras of depth below 10.
            c.Enabled = false;
            c.Depth = 10f;
            c.BackgroundColor = Color.Black;
            c.CullingMask = 0;
        });
        var hint = new GameObject("LayerHelp");
        hint.Transform.SetParent(root.Transform, false);
        hint.AddComponent<TextMesh>(t => t.Text = MenuControllerGenerator.MissingLayersMessage);
        // Added after both children exist, since its fields refer to them.
        root.AddComponent<MenuController>(m =>
        {
            m.layerHelp = hint;
            m.loaderCamera = camera;
        });
        return root;
    }
}
