/*
 * Resolves an object's minimum, preferred and flexible size along one axis, where 0 is width and
 * any other value is height. The size getters pass a selector to GetProperty, which polls the
 * object's components afresh on each call and keeps no state. TakesPartInLayout is a separate test
 * of the object's active flag and its LayoutElement.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>Reads an object's layout sizes from its layout elements (highest priority, then largest value).</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) =>
        axis == 0 ? GetProperty(rect, static e => e.MinWidth, 0f) : GetProperty(rect, static e => e.MinHeight, 0f);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0
        ? Math.Max(GetMinSize(rect, 0), GetProperty(rect, static e => e.PreferredWidth, 0f))
        : Math.Max(GetMinSize(rect, 1), GetProperty(rect, static e => e.PreferredHeight, 0f));

    public static float GetFlexibleSize(RectTransform rect, int axis) =>
        axis == 0 ? GetProperty(rect, static e => e.FlexibleWidth, 0f) : GetProperty(rect, static e => e.FlexibleHeight, 0f);

    /// <summary>Whether a parent's layout group should place this object.</summary>
    public static bool TakesPartInLayout(RectTransform rect) =>
        rect.GameObject.ActiveSelf && rect.GetComponent<LayoutElement>() is not { IsActiveAndEnabled: true, IgnoreLayout: true };

    private static float GetProperty(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue)
    {
        var value = defaultValue;
        var priority = int.MinValue;
        var components = rect.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not ILayoutElement element || component is Behaviour { IsActiveAndEnabled: false })
            {
                continue;
            }

            var candidate = property(element);
            // A negative size counts as unset and is dropped before its priority is looked at, so
            // -1 at priority 5 does not hide 30 at priority 0.
            if (candidate < 0f)
            {
                continue;
            }

            // Higher priority wins even with a smaller size: 20 at priority 1 replaces 50 at
            // priority 0.
            if (element.LayoutPriority > priority)
            {
                priority = element.LayoutPriority;
                value = candidate;
            }
            else if (element.LayoutPriority == priority && candidate > value)
            {
                value = candidate;
            }
        }

        return value;
    }
}
