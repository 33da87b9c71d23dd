/*
 * Adapts the widgets once, on waking, and only while a live menu controller exists; positions
 * change for direct children alone, the layer for the whole subtree.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Table;

/// <summary>Screen widgets of the table: spread to the screen's aspect and put on the "GUI" layer.</summary>
public sealed class GuiObjects : Behaviour
{
    public float editorScreenWidth = 960f;
    public float editorScreenHeight = 640f;

    protected override void Awake()
    {
        if (!MenuControllerGenerator.controller.IsAlive())
        {
            return;
        }

        // Relative to the 960 by 640 design (1.5), a 1920 by 1080 screen gives about 1.185, moving
        // x = 100 to 118.5.
        var factor = ((float)Screen.Width / Screen.Height) / (editorScreenWidth / editorScreenHeight);
        foreach (var child in Transform.Children)
        {
            var p = child.LocalPosition;
            child.LocalPosition = new Vector3(p.X * factor, p.Y, p.Z);
        }

        SetLayer(Transform, TableLayers.Gui);
    }

    private static void SetLayer(Transform target, int layer)
    {
        target.GameObject.Layer = layer;
        foreach (var child in target.Children)
        {
            SetLayer(child, layer);
        }
    }
}
