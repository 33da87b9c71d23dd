/*
 * Drives a struct visitor over a canvas's tree: the public Walk starts from the canvas's root
 * frame and rectangle, and the private one recurses, visiting a node before its children. Frame,
 * rectangle, clip, alpha and raycast blocking are passed down by value, so a change made for one
 * object reaches its subtree but not its siblings. The visitor goes by ref, so what it stores
 * lasts through the walk.
 */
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
        Walk(canvas.GameObject, Parts.Of(canvas.GameObject), frame, rect, null, 1f, true, ref visitor);
    }

    private static void Walk<TVisitor>(GameObject gameObject, Parts parts, UiFrame frame, Rect rect, Rect? clip, float alpha, bool blocks, ref TVisitor visitor)
        where TVisitor : struct, IUiVisitor
    {
        // ActiveSelf is enough below the root, because an inactive parent ends the walk before its
        // children are reached.
        if (!gameObject.ActiveSelf || gameObject.IsDestroyed)
        {
            return;
        }

        if (parts.Group is { IsActiveAndEnabled: true } group)
        {
            // With an inherited alpha of 0.5 and a group alpha of 0.5 the subtree gets 0.25, or
            // 0.5 when the group ignores its parents.
            alpha = (group.IgnoreParentGroups ? 1f : alpha) * group.Alpha;
            blocks = (group.IgnoreParentGroups || blocks) && group.BlocksRaycasts;
        }

        var screenRect = frame.ToScreen(rect);
        visitor.Visit(new UiNode(gameObject, frame, rect, screenRect, clip, alpha, blocks));

        // Read after the visit, so a mask clips the children but not the object's own graphics.
        // The flag is kept so that EndClip pairs with BeginClip even if the mask changes
        // meanwhile.
        var clips = parts.Mask is { IsActiveAndEnabled: true };
        if (clips)
        {
            clip = clip is { } outer ? outer.Intersect(screenRect) : screenRect;
            visitor.BeginClip(clip.Value);
        }

        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            var childParts = Parts.Of(child);
            // Any live Canvas, enabled or not, ends the walk here, so a disabled one keeps its
            // subtree out of this walk too.
            if (childParts.Canvas is not null)
            {
                continue;
            }

            if (childParts.Rect is { } childRect)
            {
                Walk(child, childParts, childRect.ChildFrame(frame, rect), childRect.RectIn(rect.Size), clip, alpha, blocks, ref visitor);
            }
            else
            {
                Walk(child, childParts, frame, rect, clip, alpha, blocks, ref visitor);
            }
        }

        if (clips)
        {
            visitor.EndClip();
        }
    }

    /// <summary>The first live component of each kind the walk looks at, found in one pass over the object's components.</summary>
    private readonly record struct Parts(Canvas? Canvas, RectTransform? Rect, CanvasGroup? Group, RectMask2D? Mask)
    {
        public static Parts Of(GameObject gameObject)
        {
            Canvas? canvas = null;
            RectTransform? rect = null;
            CanvasGroup? group = null;
            RectMask2D? mask = null;
            var components = gameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                // Skipped before the switch, so that a destroyed component cannot take the place
                // of a live one later in the list.
                if (component.IsDestroyed)
                {
                    continue;
                }

                switch (component)
                {
                    case Canvas c:
                        canvas ??= c;
                        break;
                    case RectTransform r:
                        rect ??= r;
                        break;
                    case CanvasGroup g:
                        group ??= g;
                        break;
                    case RectMask2D m:
                        mask ??= m;
                        break;
                }
            }

            return new Parts(canvas, rect, group, mask);
        }
    }
}
