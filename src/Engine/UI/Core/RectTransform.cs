using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI element, placed inside its parent's rectangle. The anchors are fractions of
/// the parent rectangle (min and max corner); <see cref="SizeDelta"/> is how much larger the element
/// is than the anchors span, and <see cref="AnchoredPosition"/> is where its pivot sits relative to the
/// anchor point. Units are canvas units (screen pixels divided by the canvas scale factor), y up.
/// The parent is the nearest ancestor with a RectTransform; a Canvas's own rectangle is the screen.
/// The game object's Transform supplies the hierarchy, the draw order (sibling order) and a scale
/// about the pivot (LocalScale x and y); its position and rotation are not used by the UI.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set => LayoutInputs.Set(ref field, value); } = Half;

    public Vector2 AnchorMax { get; set => LayoutInputs.Set(ref field, value); } = Half;

    /// <summary>The point, as a fraction of the element's own size, that it is positioned and scaled about.</summary>
    public Vector2 Pivot { get; set => LayoutInputs.Set(ref field, value); } = Half;

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set => LayoutInputs.Set(ref field, value); } = new(100f, 100f);

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size => RootCanvas() is { } canvas ? canvas.Size : (ParentRect().Size * (AnchorMax - AnchorMin)) + SizeDelta;

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>The rectangle on screen in pixels (origin bottom left), after every ancestor's scale.</summary>
    public Rect ScreenRect
    {
        get
        {
            var (frame, rect) = Placement();
            return frame.ToScreen(rect);
        }
    }

    /// <summary>The canvas this element belongs to, if any.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    internal UiFrame Frame => Placement().Frame;

    /// <summary>The RectTransform of an object, added when it has none.</summary>
    public static RectTransform Of(GameObject gameObject) => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Converts a screen point (pixels) into this element's local space.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) => Frame.ToLocal(screenPoint);

    public Vector2 LocalToScreen(Vector2 localPoint) => Frame.ToScreen(localPoint);

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>Sets the width (axis 0) or height (axis 1) keeping the anchors and pivot.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect().Size;
        var delta = SizeDelta;
        if (axis == 0)
        {
            delta.X = size - (parentSize.X * (AnchorMax.X - AnchorMin.X));
        }
        else
        {
            delta.Y = size - (parentSize.Y * (AnchorMax.Y - AnchorMin.Y));
        }

        SizeDelta = delta;
    }

    /// <summary>The frame of a child whose parent has <paramref name="parentFrame"/> and <paramref name="parentRect"/>.</summary>
    internal UiFrame ChildFrame(UiFrame parentFrame, Rect parentRect)
    {
        var anchor = AnchorMin + ((AnchorMax - AnchorMin) * Pivot);
        var pivotInParent = parentRect.Min + (parentRect.Size * anchor) + AnchoredPosition;
        var scale = Transform.LocalScale;
        return new UiFrame(parentFrame.ToScreen(pivotInParent), parentFrame.Scale * new Vector2(scale.X, scale.Y));
    }

    /// <summary>This element's local rectangle inside a parent rectangle of that size.</summary>
    internal Rect RectIn(Vector2 parentSize)
    {
        var size = (parentSize * (AnchorMax - AnchorMin)) + SizeDelta;
        return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>The frame and the rectangle together, each ancestor visited once.</summary>
    internal (UiFrame Frame, Rect Rect) Placement()
    {
        if (RootCanvas() is { } canvas)
        {
            return (canvas.RootFrame, Rect);
        }

        var parent = ParentRectTransform();
        var (parentFrame, parentRect) = parent is null
            ? (new UiFrame(Vector2.Zero, Vector2.One), new Rect(0f, 0f, Screen.Width, Screen.Height))
            : parent.Placement();
        return (ChildFrame(parentFrame, parentRect), RectIn(parentRect.Size));
    }

    internal RectTransform? ParentRectTransform()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectTransform>() is { } rect)
            {
                return rect;
            }
        }

        return null;
    }

    private Rect ParentRect() => ParentRectTransform()?.Rect ?? new Rect(0f, 0f, Screen.Width, Screen.Height);

    private Canvas? RootCanvas() => GameObject.GetComponent<Canvas>();
}
