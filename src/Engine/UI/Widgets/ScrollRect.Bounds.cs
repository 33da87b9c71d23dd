/*
 * Measures content against view in the viewport's space and converts between anchored positions,
 * edge corrections and normalised positions. UpdateBounds refreshes viewBounds and contentBounds,
 * which the other calculations read, so it has to run after a move or layout change and before
 * CalculateOffset. Drag, wheel and coasting moves go through SetContentAnchoredPosition, while
 * scrollbars and code set positions through SetNormalizedPosition. UpdateScrollbars passes the
 * outcome back to the bars.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>The scroll view's geometry: content and view bounds in the viewport's space, offsets and positions.</summary>
public sealed partial class ScrollRect
{
    /// <summary>
    /// Unsubscribes the old bar before subscribing the new one, so assigning the same bar again
    /// does not leave two subscriptions.
    /// </summary>
    private static Scrollbar? Link(Scrollbar? previous, Scrollbar? next, Action<float> listener)
    {
        previous?.OnValueChanged.RemoveListener(listener);
        next?.OnValueChanged.AddListener(listener);
        return next;
    }

    private void OnHorizontalScrollbar(float value) => SetNormalizedPosition(value, 0);

    private void OnVerticalScrollbar(float value) => SetNormalizedPosition(value, 1);

    /// <summary>
    /// Moves the content but holds a switched-off axis at its current value. Content must not be
    /// null; callers check this first.
    /// </summary>
    private void SetContentAnchoredPosition(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        if (position != current)
        {
            Content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>
    /// Reads the view and content rectangles in the viewport's space. Content smaller than the view
    /// counts as filling it, placed by the content's pivot, so that it rests against the pivot's edge.
    /// </summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        viewBounds = view.Rect;
        if (Content is null)
        {
            contentBounds = viewBounds;
            return;
        }

        var screen = Content.ScreenRect;
        var a = view.ScreenToLocal(screen.Min);
        var b = view.ScreenToLocal(screen.Max);
        var min = Vector2.Min(a, b);
        var size = Vector2.Max(a, b) - min;
        var centre = min + (size * 0.5f);
        var excess = viewBounds.Size - size;
        for (var axis = 0; axis < 2; axis++)
        {
            // With a view 0 to 100, content 60 to 100 and pivot 1, the excess is 60: the centre
            // moves from 80 to 50 and the size becomes 100. The bounds then match the view, so no
            // correction is asked for.
            if (excess[axis] > 0f)
            {
                centre[axis] -= excess[axis] * (Content.Pivot[axis] - 0.5f);
                size[axis] = viewBounds.Size[axis];
            }
        }

        contentBounds = new Rect(centre.X - (size.X * 0.5f), centre.Y - (size.Y * 0.5f), size.X, size.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to stay inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted)
        {
            return offset;
        }

        var min = contentBounds.Min + delta;
        var max = contentBounds.Max + delta;
        if (Horizontal)
        {
            // With a view 0 to 100 and content moved to 20 to 320, this is -20, the shift that
            // closes the gap on the left.
            var minOffset = viewBounds.XMin - min.X;
            var maxOffset = viewBounds.XMax - max.X;
            if (minOffset < -0.001f)
            {
                offset.X = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                offset.X = maxOffset;
            }
        }

        if (Vertical)
        {
            var minOffset = viewBounds.YMin - min.Y;
            var maxOffset = viewBounds.YMax - max.Y;
            if (maxOffset > 0.001f)
            {
                offset.Y = maxOffset;
            }
            else if (minOffset < -0.001f)
            {
                offset.Y = minOffset;
            }
        }

        return offset;
    }

    /// <summary>
    /// Share of the hidden length lying before the view's lower edge: view 0 to 100 and content -50
    /// to 250 give 50 / 200 = 0.25.
    /// </summary>
    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        var hidden = contentBounds.Size[axis] - viewBounds.Size[axis];
        // Nothing is hidden, so dividing would be by about zero; the answer is one end or the
        // other.
        if (hidden <= 0.001f)
        {
            return viewBounds.Min[axis] > contentBounds.Min[axis] + 0.001f ? 1f : 0f;
        }

        return (viewBounds.Min[axis] - contentBounds.Min[axis]) / hidden;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null)
        {
            return;
        }

        // Pending layout changes could alter the content's size, and the hidden length below
        // depends on it.
        LayoutRebuilder.ForceRebuildLayoutImmediate(Content);
        UpdateBounds();
        var hidden = contentBounds.Size[axis] - viewBounds.Size[axis];
        var wantedMin = viewBounds.Min[axis] - (value * hidden);
        var position = Content.AnchoredPosition;
        var moved = position[axis] + (wantedMin - contentBounds.Min[axis]);
        // Smaller moves are ignored and leave the velocity alone. A real jump stops coasting on
        // this axis, which would otherwise carry the content away from the requested position.
        if (Math.Abs(moved - position[axis]) > 0.01f)
        {
            position[axis] = moved;
            Content.AnchoredPosition = position;
            velocity[axis] = 0f;
            UpdateBounds();
        }
    }

    private void UpdateScrollbars(Vector2 offset)
    {
        if (horizontalScrollbar is { } horizontal)
        {
            // The handle shrinks while content is pulled past an edge: view 100, content 400 and
            // offset 20 give 0.2 instead of 0.25.
            horizontal.Size = contentBounds.Width > 0f ? Math.Clamp((viewBounds.Width - Math.Abs(offset.X)) / contentBounds.Width, 0f, 1f) : 1f;
            // Setting the value without notifying keeps the bar from calling back into
            // SetNormalizedPosition, which would move the content and clear its velocity.
            horizontal.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }

        if (verticalScrollbar is { } vertical)
        {
            vertical.Size = contentBounds.Height > 0f ? Math.Clamp((viewBounds.Height - Math.Abs(offset.Y)) / contentBounds.Height, 0f, 1f) : 1f;
            vertical.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }
}
