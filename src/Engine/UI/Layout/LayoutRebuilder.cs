using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Runs layout over a subtree: for widths, then for heights, every layout element computes its sizes
/// (children before parents), then the controllers apply them (parents before children, a size
/// fitter before a layout group on the same object). Canvases lay themselves out in a frame after a
/// change to what layout reads (see <see cref="LayoutInputs"/>) or to the object tree; call
/// <see cref="ForceRebuildLayoutImmediate"/> to read current sizes right after changing content.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the subtree that controls <paramref name="rect"/>: from the highest ancestor chain of layout groups down.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        var root = rect;
        while (root.ParentRectTransform() is { } parent && parent.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true })
        {
            root = parent;
        }

        Run(root);
    }

    internal static void Run(RectTransform root)
    {
        if (root.GameObject.ActiveInHierarchy)
        {
            LayoutInputs.WhileLaying(root.GameObject, BothAxes);
        }
    }

    private static void BothAxes(GameObject root)
    {
        for (var axis = 0; axis < 2; axis++)
        {
            CalculateInputs(root, axis, isRoot: true);
            Apply(root, axis, isRoot: true);
        }
    }

    private static void CalculateInputs(GameObject target, int axis, bool isRoot)
    {
        if (!Descends(target, isRoot))
        {
            return;
        }

        var children = target.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            CalculateInputs(child.GameObject, axis, isRoot: false);
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is ILayoutElement element and not Behaviour { IsActiveAndEnabled: false })
            {
                if (axis == 0)
                {
                    element.CalculateLayoutInputHorizontal();
                }
                else
                {
                    element.CalculateLayoutInputVertical();
                }
            }
        }
    }

    private static void Apply(GameObject target, int axis, bool isRoot)
    {
        if (!Descends(target, isRoot))
        {
            return;
        }

        if (target.GetComponent<ContentSizeFitter>() is { IsActiveAndEnabled: true } fitter)
        {
            Control(fitter, axis);
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is ILayoutController controller and not ContentSizeFitter and not Behaviour { IsActiveAndEnabled: false })
            {
                Control(controller, axis);
            }
        }

        var children = target.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            Apply(child.GameObject, axis, isRoot: false);
        }
    }

    private static void Control(ILayoutController controller, int axis)
    {
        if (axis == 0)
        {
            controller.SetLayoutHorizontal();
        }
        else
        {
            controller.SetLayoutVertical();
        }
    }

    /// <summary>Inactive objects and nested canvases (which lay themselves out) are skipped.</summary>
    private static bool Descends(GameObject target, bool isRoot) =>
        target.ActiveSelf && !target.IsDestroyed && (isRoot || target.GetComponent<Canvas>() is null);
}
