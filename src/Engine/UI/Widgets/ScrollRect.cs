using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>What happens when scroll view content is moved past its edges.</summary>
public enum MovementType
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,

    /// <summary>The content can be pulled past an edge and springs back.</summary>
    Elastic,

    /// <summary>The content stops at the edges.</summary>
    Clamped,
}

/// <summary>
/// Moves <see cref="Content"/> (a child of <see cref="Viewport"/>) by dragging and the mouse wheel,
/// horizontally and/or vertically. After a drag the content keeps its <see cref="Velocity"/> (canvas
/// units per second), slowed by <see cref="DecelerationRate"/> (the fraction kept after one second);
/// elastic content springs back inside the viewport in about <see cref="Elasticity"/> seconds. The
/// normalised position is 0 at the left or bottom and 1 at the right or top. It runs on unscaled time,
/// in LateUpdate, so a velocity set in Update moves the content the same frame. Clipping comes from a
/// <see cref="RectMask2D"/> on the viewport.
/// </summary>
public sealed partial class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 velocity;
    private Rect viewBounds;
    private Rect contentBounds;
    private Rect previousViewBounds;
    private Rect previousContentBounds;
    private Vector2 previousPosition;
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private bool scrolling;
    private Scrollbar? horizontalScrollbar;
    private Scrollbar? verticalScrollbar;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds elastic content takes to spring back, roughly.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per step of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Raised with the normalised position whenever the content or the view moved or changed size.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public bool IsDragging { get; private set; }

    /// <summary>Content speed in canvas units per second; setting it while not dragging makes the content coast.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public Scrollbar? HorizontalScrollbar
    {
        get => horizontalScrollbar;
        set => horizontalScrollbar = Link(horizontalScrollbar, value, OnHorizontalScrollbar);
    }

    public Scrollbar? VerticalScrollbar
    {
        get => verticalScrollbar;
        set => verticalScrollbar = Link(verticalScrollbar, value, OnVerticalScrollbar);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    private RectTransform ViewRect => Viewport ?? RectTransform.Of(GameObject);

    /// <summary>Stops the content's coasting (and spring) motion.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>Ends the current drag from code: the rest of the gesture no longer moves the content, and the next drag starts normally.</summary>
    public void EndDrag()
    {
        IsDragging = false;
        velocity = Vector2.Zero;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            velocity = Vector2.Zero;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || Content is null)
        {
            return;
        }

        UpdateBounds();
        pointerStart = ViewRect.ScreenToLocal(eventData.Position);
        contentStart = Content.AnchoredPosition;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || eventData.Button != PointerButton.Left || !IsActiveAndEnabled || Content is null)
        {
            return;
        }

        UpdateBounds();
        var position = contentStart + (ViewRect.ScreenToLocal(eventData.Position) - pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            for (var axis = 0; axis < 2; axis++)
            {
                if (offset[axis] != 0f)
                {
                    position[axis] -= UiMath.RubberDelta(offset[axis], viewBounds.Size[axis]);
                }
            }
        }

        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            IsDragging = false;
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null)
        {
            return;
        }

        UpdateBounds();
        var delta = eventData.ScrollDelta;
        delta.Y = -delta.Y;
        if (Vertical && !Horizontal)
        {
            if (Math.Abs(delta.X) > Math.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }

            delta.X = 0f;
        }

        if (Horizontal && !Vertical)
        {
            if (Math.Abs(delta.Y) > Math.Abs(delta.X))
            {
                delta.X = delta.Y;
            }

            delta.Y = 0f;
        }

        var position = Content.AnchoredPosition + (delta * ScrollSensitivity);
        if (MovementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }

        SetContentAnchoredPosition(position);
        scrolling = true;
    }

    protected override void OnDisable()
    {
        IsDragging = false;
        velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }

        UiSystem.UpdateLayout();
        UpdateBounds();
        var deltaTime = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!IsDragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && deltaTime > 0f)
        {
            Coast(offset, deltaTime);
        }

        if (IsDragging && Inertia && deltaTime > 0f)
        {
            var dragVelocity = (Content.AnchoredPosition - previousPosition) / deltaTime;
            velocity = Vector2.Lerp(velocity, dragVelocity, Math.Min(deltaTime * 10f, 1f));
        }

        if (viewBounds != previousViewBounds || contentBounds != previousContentBounds || Content.AnchoredPosition != previousPosition)
        {
            UpdateScrollbars(offset);
            OnValueChanged.Invoke(NormalizedPosition);
            previousViewBounds = viewBounds;
            previousContentBounds = contentBounds;
            previousPosition = Content.AnchoredPosition;
        }

        scrolling = false;
    }

    private void Coast(Vector2 offset, float deltaTime)
    {
        var position = Content!.AnchoredPosition;
        for (var axis = 0; axis < 2; axis++)
        {
            if (MovementType == MovementType.Elastic && offset[axis] != 0f)
            {
                var speed = velocity[axis];
                var smoothTime = scrolling ? Elasticity * 3f : Elasticity;
                position[axis] = UiMath.SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, smoothTime, deltaTime);
                velocity[axis] = Math.Abs(speed) < 1f ? 0f : speed;
            }
            else if (Inertia)
            {
                velocity[axis] *= MathF.Pow(DecelerationRate, deltaTime);
                if (Math.Abs(velocity[axis]) < 1f)
                {
                    velocity[axis] = 0f;
                }

                position[axis] += velocity[axis] * deltaTime;
            }
            else
            {
                velocity[axis] = 0f;
            }
        }

        if (MovementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }

        SetContentAnchoredPosition(position);
    }
}
