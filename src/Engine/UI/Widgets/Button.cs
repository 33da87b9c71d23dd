namespace Engine.UI;

/// <summary>A push button: a click (press and release over it) runs <see cref="OnClick"/> while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Accepts(eventData))
        {
            OnClick.Invoke();
        }
    }

    /// <summary>Clicks the button from code; does nothing when it is hidden or not interactable.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
