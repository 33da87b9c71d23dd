using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A handle of relative <see cref="Size"/> that travels along a track; <see cref="Value"/> (0 to 1) is
/// where it stands. Dragging the handle moves it; pressing the track jumps it there. A scroll view
/// drives its scroll bars and follows them. On its own it also serves as a progress bar (via Size).
/// </summary>
public sealed class Scrollbar : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float value;
    private float size = 0.2f;
    private Vector2 grabOffset;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's length as a fraction of the track, 0 to 1.</summary>
    public float Size
    {
        get => size;
        set
        {
            size = Math.Clamp(value, 0f, 1f);
            ShowValue();
        }
    }

    /// <summary>With two or more, the value snaps to that many evenly spaced steps.</summary>
    public int NumberOfSteps { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public RectTransform? HandleRect { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!Accepts(eventData))
        {
            return;
        }

        base.OnPointerDown(eventData);
        if (HandleRect is { } handle && handle.ContainsScreenPoint(eventData.Position))
        {
            grabOffset = handle.ScreenToLocal(eventData.Position) - handle.Rect.Center;
        }
        else
        {
            grabOffset = Vector2.Zero;
            DragTo(eventData.Position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Accepts(eventData))
        {
            DragTo(eventData.Position);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    private void DragTo(Vector2 screenPoint)
    {
        var track = HandleRect?.ParentRectTransform() ?? RectTransform;
        var rect = track.Rect;
        var axis = Direction.Axis();
        var travel = rect.Size[axis] * (1f - size);
        if (travel <= 0f)
        {
            return;
        }

        var handleCentre = (track.ScreenToLocal(screenPoint) - grabOffset)[axis] - rect.Min[axis];
        var fraction = Math.Clamp((handleCentre - (rect.Size[axis] * size * 0.5f)) / travel, 0f, 1f);
        Value = Direction.Reversed() ? 1f - fraction : fraction;
    }

    private void Set(float newValue, bool notify)
    {
        var clamped = Math.Clamp(newValue, 0f, 1f);
        if (NumberOfSteps > 1)
        {
            clamped = MathF.Round(clamped * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
        }

        if (clamped == value)
        {
            return;
        }

        value = clamped;
        ShowValue();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowValue()
    {
        if (HandleRect is not { } handle)
        {
            return;
        }

        var axis = Direction.Axis();
        var start = value * (1f - size);
        var min = Vector2.Zero;
        var max = Vector2.One;
        if (Direction.Reversed())
        {
            min[axis] = 1f - start - size;
            max[axis] = 1f - start;
        }
        else
        {
            min[axis] = start;
            max[axis] = start + size;
        }

        handle.AnchorMin = min;
        handle.AnchorMax = max;
    }
}
