/*
 * Paint walks a canvas and appends to the caller's list without clearing it; Visit adds what each
 * graphic paints, and the walker's clip callbacks become push and pop commands around the clipped
 * children.
 */
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Turns a canvas into draw commands: each visible graphic in draw order, with clip pushes and pops.</summary>
internal struct UiPainter(List<UiDrawCommand> into) : IUiVisitor
{
    public static void Paint(Canvas canvas, List<UiDrawCommand> into)
    {
        var painter = new UiPainter(into);
        UiWalker.Walk(canvas, ref painter);
    }

    public readonly void Visit(in UiNode node)
    {
        // Skips this node only. Its children are still walked, since they may lie outside its
        // rectangle or regain alpha through a group that ignores its parents.
        if (node.Alpha <= 0f || (node.Clip is { } clip && !clip.Overlaps(node.ScreenRect)))
        {
            return;
        }

        var components = node.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Graphic { IsActiveAndEnabled: true } graphic)
            {
                graphic.Paint(into, node);
            }
        }
    }

    public readonly void BeginClip(Rect clip) => into.Add(new UiDrawCommand(UiDrawKind.PushClip, clip, Color.White));

    public readonly void EndClip() => into.Add(new UiDrawCommand(UiDrawKind.PopClip, default, Color.White));
}
