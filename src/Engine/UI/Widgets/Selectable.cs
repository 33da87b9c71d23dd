using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Base of the interactive widgets: tracks whether the pointer is over it and pressing it, and shows
/// the resulting state (normal, highlighted, pressed, disabled) on its target graphic as a colour tint
/// that fades, and optionally as a texture swap. A widget is interactable when <see cref="Interactable"/>
/// is set and no canvas group above it forbids interaction.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? targetGraphic;
    private bool interactable = true;
    private Color fadeFrom = Color.White;
    private Color fadeTo = Color.White;
    private float fadeElapsed;
    private Texture2D? ownTexture;
    private bool textureSwapped;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            RefreshState();
        }
    }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Textures shown in other states when the target graphic is an <see cref="Image"/>; applied with any transition.</summary>
    public StateTextures Textures { get; } = new();

    /// <summary>The graphic that shows the state; by default the graphic on the widget's object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ?? GetComponent<Graphic>();
        set => targetGraphic = value;
    }

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (IsPointerDown && IsPointerInside)
            {
                return SelectionState.Pressed;
            }

            return IsPointerInside || IsPointerDown ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    protected bool IsPointerInside { get; private set; }

    protected bool IsPointerDown { get; private set; }

    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(GameObject);

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        RefreshState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        RefreshState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            IsPointerDown = true;
            RefreshState();
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            IsPointerDown = false;
            RefreshState();
        }
    }

    /// <summary>True when a left-button event may act on this widget now.</summary>
    protected bool Accepts(PointerEventData eventData) => eventData.Button == PointerButton.Left && IsActiveAndEnabled && IsInteractable();

    protected override void Awake() => RectTransform.Of(GameObject);

    protected override void OnEnable() => ApplyState(instant: true);

    protected override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        if (TargetGraphic is { } graphic)
        {
            graphic.Tint = Color.White;
        }

        RestoreTexture();
    }

    protected override void Update() => ApplyState(instant: false);

    /// <summary>Shows the current state now (the tint then fades over the colour block's duration).</summary>
    protected void RefreshState()
    {
        if (IsActiveAndEnabled)
        {
            ApplyState(instant: false);
        }
    }

    private void ApplyState(bool instant)
    {
        var graphic = TargetGraphic;
        if (graphic is null)
        {
            return;
        }

        var state = CurrentState;
        var tint = Transition == SelectableTransition.ColorTint ? Colors.For(state) : Color.White;
        if (instant)
        {
            fadeFrom = fadeTo = tint;
            fadeElapsed = Colors.FadeDuration;
        }
        else if (tint != fadeTo)
        {
            fadeFrom = graphic.Tint;
            fadeTo = tint;
            fadeElapsed = 0f;
        }
        else
        {
            fadeElapsed += Time.UnscaledDeltaTime;
        }

        graphic.Tint = Colors.FadeDuration <= 0f ? fadeTo : Color.Lerp(fadeFrom, fadeTo, fadeElapsed / Colors.FadeDuration);
        SwapTexture(graphic as Image, state);
    }

    private void SwapTexture(Image? image, SelectionState state)
    {
        if (image is null)
        {
            return;
        }

        if (Textures.For(state) is { } texture)
        {
            if (!textureSwapped)
            {
                ownTexture = image.Texture;
                textureSwapped = true;
            }

            image.Texture = texture;
        }
        else
        {
            RestoreTexture();
        }
    }

    private void RestoreTexture()
    {
        if (textureSwapped && TargetGraphic is Image image)
        {
            image.Texture = ownTexture;
        }

        textureSwapped = false;
    }
}
