using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Walks a canvas's active elements in draw order, computing each one's screen frame from its parent's
/// on the way down, and applying clipping masks and canvas groups. Objects without a RectTransform are
/// passed through with their parent's rectangle. A nested canvas is left to its own walk.
/// </summary>
internal static class UiWalker
{
    public static void Walk<TVisitor>(Canvas canvas, ref TVisitor visitor)
        where TVisitor : struct, IUiVisitor
    {
        var root = canvas.RectTransform;
        var frame = canvas.RootFrame;
        var rect = root.Rect;
        Walk(canvas.GameObject, frame, rect, null, 1f, true, ref visitor);
    }

    private static void Walk<TVisitor>(GameObject gameObject, UiFrame frame, Rect rect, Rect? clip, float alpha, bool blocks, ref TVisitor visitor)
        where TVisitor : struct, IUiVisitor
    {
        if (!gameObject.ActiveSelf || gameObject.IsDestroyed)
        {
            return;
        }

        if (gameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
        {
            alpha = (group.IgnoreParentGroups ? 1f : alpha) * group.Alpha;
            blocks = (group.IgnoreParentGroups || blocks) && group.BlocksRaycasts;
        }

        var screenRect = frame.ToScreen(rect);
        visitor.Visit(new UiNode(gameObject, frame, rect, screenRect, clip, alpha, blocks));

        var mask = gameObject.GetComponent<RectMask2D>();
        var clips = mask is { IsActiveAndEnabled: true };
        if (clips)
        {
            clip = clip is { } outer ? outer.Intersect(screenRect) : screenRect;
            visitor.BeginClip(clip.Value);
        }

        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.GetComponent<Canvas>() is not null)
            {
                continue;
            }

            if (child.GetComponent<RectTransform>() is { } childRect)
            {
                Walk(child, childRect.ChildFrame(frame, rect), childRect.RectIn(rect.Size), clip, alpha, blocks, ref visitor);
            }
            else
            {
                Walk(child, frame, rect, clip, alpha, blocks, ref visitor);
            }
        }

        if (clips)
        {
            visitor.EndClip();
        }
    }
}
