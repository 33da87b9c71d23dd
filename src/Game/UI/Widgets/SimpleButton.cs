using Engine.Core;
using Engine.UI;

namespace Game.UI.Widgets;

/// <summary>On a click of its interactable button, calls the method named <see cref="methodToCall"/> on <see cref="control"/> at once.</summary>
public sealed class SimpleButton : Behaviour, IPointerClickHandler
{
    public Component? control;
    public string methodToCall = "";

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && GetComponent<Button>() is { } button && button.IsInteractable())
        {
            NamedCall.Invoke(control, methodToCall, "[SimpleButton]");
        }
    }
}
