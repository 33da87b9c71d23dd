using Engine.Core;
using Engine.UI;

namespace Game.Challenges.Menus;

/// <summary>On the visible challenge button: passes its clicks to the container.</summary>
public sealed class ChallengeButtonInner : Behaviour, IPointerClickHandler
{
    public ChallengeButton? buttonToRun;

    public void OnPointerClick(PointerEventData eventData) => buttonToRun?.OnPointerClick(eventData);
}
