/*
 * Turns the containers of one page into working challenge buttons. SortList numbers each
 * container's first child from its list position and pageNr, then ties the visible Button to that
 * child through a ChallengeButtonInner. ChallengeSetPanel later finds the same ChallengeButton
 * below the container and uses its buttonToSimulate to switch the button on or off.
 */
using Engine.Core;
using Engine.UI;

namespace Game.Challenges.Menus;

/// <summary>One page of a set panel: its ten button containers in order.</summary>
public sealed class ChallengeSetHolder : Behaviour
{
    public const int ButtonsPerPage = 10;

    public List<RectTransform> challenges = [];
    public int pageNr;

    /// <summary>Wires the page's buttons: numbers, labels and the click path from the visible button to its container.</summary>
    public void SortList()
    {
        Log.Info("sorting...");
        for (var i = 0; i < challenges.Count; i++)
        {
            var slot = challenges[i].Transform.Children.FirstOrDefault()?.GameObject;
            if (slot is null)
            {
                // An empty container still uses up its number, because numbers come from the index
                // and not from a running count.
                continue;
            }

            // Zero-based within the set: the fourth container (i = 3) of page 2 gets 23 and is
            // labelled "24".
            var number = i + (pageNr * ButtonsPerPage);
            var challengeButton = slot.GetComponent<ChallengeButton>() ?? slot.AddComponent<ChallengeButton>();
            challengeButton.challengeToRun = number;
            if (slot.GetComponentInChildren<Text>(includeInactive: true) is { } label)
            {
                label.Content = (number + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            var button = slot.GetComponentInChildren<Button>(includeInactive: true);
            challengeButton.buttonToSimulate = button;
            if (button is null)
            {
                Log.Info("[ChallengeSetHolder] : No button found!");
                continue;
            }

            button.OnClick.RemoveAllListeners();
            Log.Info(button.Name);
            // Reusing an existing component lets SortList run again without adding a second one.
            var inner = button.GetComponent<ChallengeButtonInner>() ?? button.GameObject.AddComponent<ChallengeButtonInner>();
            inner.buttonToRun = challengeButton;
        }
    }
}
