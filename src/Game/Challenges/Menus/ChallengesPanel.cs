using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Challenges.Menus;

/// <summary>The challenge sets panel: the sets with their won counts; choosing one opens its set panel over this one.</summary>
public sealed class ChallengesPanel : Behaviour, IChallengeMenuPanel
{
    public ChallengeSetPanel? setPanel;
    public int currentChallengeSet;
    public int currentChallenge;

    /// <summary>One element per set, in set order, whose text shows the set's progress.</summary>
    public List<RectTransform> sets = [];

    /// <summary>The disabled look of the buttons below <see cref="parentWithButtons"/>.</summary>
    public Texture2D? spriteToSwap;

    public RectTransform? parentWithButtons;

    public void TurnOn()
    {
        CheckWonChallenges();
        GameObject.SetActive(true);
    }

    public void TurnOff(bool leaveOnStack)
    {
        Log.Info("[ChallengesPanel] : Turning off");
        GameObject.SetActive(false);
    }

    public bool IsAPopup() => false;

    /// <summary>Opens the set panel over this one with the challenges of that set.</summary>
    public void SelectChallengeSet(int challengeSet)
    {
        Log.Info("[ChallengesPanel] : Selected challenge set " + challengeSet);
        if (setPanel is null)
        {
            Log.Error("[ChallengesPanel] : No set panel.");
            return;
        }

        ChallengePanelStack.Current.OpenPanel(setPanel, leavePreviousOn: true);
        currentChallengeSet = challengeSet;
        setPanel.CreateContent(challengeSet);
    }

    public void SelectChallengeFromSet(int challenge)
    {
        Log.Info("[ChallengesPanel] : Selected challenge " + challenge);
        currentChallenge = challenge;
        ChallengeModeManager.StartChallengeGame(challenge, currentChallengeSet);
    }

    /// <summary>Writes "won / total" into each set's element.</summary>
    public void CheckWonChallenges()
    {
        var count = Math.Min(ChallengeModeManager.GetSetsCount(), sets.Count);
        for (var set = 0; set < count; set++)
        {
            if (sets[set].GetComponent<Text>() is { } text)
            {
                text.Content = CheckSet(set) + " / " + ChallengeModeManager.GetChallengesInSetCount(set);
            }
        }
    }

    /// <summary>The number of won challenges of the set.</summary>
    public int CheckSet(int set) => ChallengeProgress.CountWon(set);

    public void GoBackToMain()
    {
        Log.Info("[ChallengesPanel] : Going back to main panel");
        ChallengePanelStack.Current.ClosePanel();
    }

    public void GoBackToSets()
    {
        Log.Info("[ChallengesPanel] : Going back to sets panel");
        ChallengePanelStack.Current.ClosePanel();
    }

    /// <summary>Makes every button below <see cref="parentWithButtons"/> non-interactable with the disabled picture.</summary>
    public void ChangeDisbledImageOnButtons()
    {
        if (parentWithButtons is null)
        {
            return;
        }

        foreach (var button in parentWithButtons.GetComponentsInChildren<Button>(includeInactive: true))
        {
            button.Interactable = false;
            button.Textures.Disabled = spriteToSwap;
        }
    }
}
