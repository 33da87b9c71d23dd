using Engine.Core;
using Engine.UI;

namespace Game.Challenges.Menus;

/// <summary>A challenge button's container: a click on a playable button starts its challenge, once per menu visit.</summary>
public sealed class ChallengeButton : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public int challengeToRun;
    public Button? buttonToSimulate;
    public bool canPlay;
    public bool alreadyClicked;

    public void OnPointerClick(PointerEventData eventData) => ButtonReceiver();

    /// <summary>The visible button shows the press.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        UiEvents.Execute<IPointerEnterHandler>(buttonToSimulate?.GameObject, h => h.OnPointerEnter(eventData));
        UiEvents.Execute<IPointerDownHandler>(buttonToSimulate?.GameObject, h => h.OnPointerDown(eventData));
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        UiEvents.Execute<IPointerEnterHandler>(buttonToSimulate?.GameObject, h => h.OnPointerEnter(eventData));
        UiEvents.Execute<IPointerUpHandler>(buttonToSimulate?.GameObject, h => h.OnPointerUp(eventData));
    }

    /// <summary>A click: starts the challenge unless this button started one before or is locked.</summary>
    public void ButtonReceiver()
    {
        // A press on a locked button does not use the button up: the same place may open in another set.
        if (alreadyClicked || !canPlay)
        {
            return;
        }

        var setsPanel = FindObjectOfType<ChallengesPanel>(includeInactive: true);
        if (setsPanel is null)
        {
            return;
        }

        alreadyClicked = true;
        Log.Info("start challenge button click");
        setsPanel.SelectChallengeFromSet(challengeToRun);
    }
}
