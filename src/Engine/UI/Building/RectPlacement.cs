using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Fluent placement of UI elements; each returns the component it was called on.</summary>
public static class RectPlacement
{
    /// <summary>Anchors and pivots the element at a point of its parent, offset by <paramref name="position"/>, with a fixed size.</summary>
    public static T Place<T>(this T element, UiAnchor anchor, Vector2 position, Vector2 size)
        where T : Component
    {
        var rect = RectTransform.Of(element.GameObject);
        var point = anchor.Point();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = point;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return element;
    }

    /// <summary>Stretches the element over its parent, inset from each edge.</summary>
    public static T Stretch<T>(this T element, float left = 0f, float right = 0f, float top = 0f, float bottom = 0f)
        where T : Component
    {
        var rect = RectTransform.Of(element.GameObject);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.OffsetMin = new Vector2(left, bottom);
        rect.OffsetMax = new Vector2(-right, -top);
        return element;
    }

    /// <summary>Stretches the element over its parent with the same inset on every side.</summary>
    public static T Stretch<T>(this T element, float inset)
        where T : Component => element.Stretch(inset, inset, inset, inset);

    /// <summary>Stretches across the parent's width along its top (or bottom) edge, with a fixed height.</summary>
    public static T Band<T>(this T element, bool top, float height, float offset = 0f, float inset = 0f)
        where T : Component
    {
        var rect = RectTransform.Of(element.GameObject);
        var y = top ? 1f : 0f;
        rect.AnchorMin = new Vector2(0f, y);
        rect.AnchorMax = new Vector2(1f, y);
        rect.Pivot = new Vector2(0.5f, y);
        rect.SizeDelta = new Vector2(-2f * inset, height);
        rect.AnchoredPosition = new Vector2(0f, top ? -offset : offset);
        return element;
    }

    /// <summary>Sets the size the element asks of a parent layout group (negative leaves a value unset).</summary>
    public static T LayoutSize<T>(this T element, float preferredWidth = -1f, float preferredHeight = -1f, float flexibleWidth = -1f, float flexibleHeight = -1f)
        where T : Component
    {
        var layout = element.GameObject.GetComponent<LayoutElement>() ?? element.GameObject.AddComponent<LayoutElement>();
        layout.PreferredWidth = preferredWidth;
        layout.PreferredHeight = preferredHeight;
        layout.FlexibleWidth = flexibleWidth;
        layout.FlexibleHeight = flexibleHeight;
        return element;
    }
}
