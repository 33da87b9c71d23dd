/*
 * Pick walks the whole canvas with one picker, passed by ref so that the hit Visit stores is still
 * there afterwards, and returns the last match, or null.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Finds the topmost raycast target of a canvas under a screen point: the last one in draw order.</summary>
internal struct UiPicker(Vector2 point) : IUiVisitor
{
    private Graphic? hit;

    public static Graphic? Pick(Canvas canvas, Vector2 point)
    {
        var picker = new UiPicker(point);
        UiWalker.Walk(canvas, ref picker);
        return picker.hit;
    }

    public void Visit(in UiNode node)
    {
        // Alpha is not tested, so a fully transparent graphic can still be hit.
        if (!node.BlocksRaycasts || !node.ScreenRect.Contains(point) || (node.Clip is { } clip && !clip.Contains(point)))
        {
            return;
        }

        var components = node.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Graphic { RaycastTarget: true, IsActiveAndEnabled: true } graphic)
            {
                // Overwrites earlier hits, so later nodes win, as do later graphics on the same
                // object.
                hit = graphic;
            }
        }
    }

    public readonly void BeginClip(Rect clip)
    {
    }

    public readonly void EndClip()
    {
    }
}
