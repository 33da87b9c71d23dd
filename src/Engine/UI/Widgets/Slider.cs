using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by pressing or dragging along
/// the slider: a press on the track jumps the handle there, a press on the handle drags it from where it
/// was grabbed. The fill rectangle stretches from the start to the value and the handle sits at it (both
/// are re-anchored inside their parents). Drags start at once, without the drag threshold.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float value;
    private float minValue;
    private float maxValue = 1f;
    private bool wholeNumbers;
    private Vector2 grabOffset;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => minValue == maxValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start of its parent to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value inside its parent, the area the pointer maps onto.</summary>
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
        grabOffset = Vector2.Zero;
        if (HandleRect is { } handle && handle.ContainsScreenPoint(eventData.Position))
        {
            grabOffset = handle.ScreenToLocal(eventData.Position) - handle.Rect.Center;
        }
        else
        {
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

    protected override void Update()
    {
        base.Update();
        ShowValue();
    }

    private void DragTo(Vector2 screenPoint)
    {
        var area = (HandleRect ?? FillRect)?.ParentRectTransform() ?? RectTransform;
        var rect = area.Rect;
        var axis = Direction.Axis();
        var local = area.ScreenToLocal(screenPoint) - grabOffset;
        var size = rect.Size[axis];
        if (size <= 0f)
        {
            return;
        }

        var fraction = Math.Clamp((local[axis] - rect.Min[axis]) / size, 0f, 1f);
        NormalizedValue = Direction.Reversed() ? 1f - fraction : fraction;
    }

    private void Set(float newValue, bool notify)
    {
        var clamped = Math.Clamp(newValue, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (wholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }

        if (clamped == value)
        {
            ShowValue();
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
        var axis = Direction.Axis();
        var at = Direction.Reversed() ? 1f - NormalizedValue : NormalizedValue;
        if (FillRect is { } fill)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Direction.Reversed())
            {
                min[axis] = at;
            }
            else
            {
                max[axis] = at;
            }

            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }

        if (HandleRect is { } handle)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            min[axis] = max[axis] = at;
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }
}
