using Engine.Core;
using Engine.UI;

namespace Game.Challenges.Menus;

/// <summary>
/// The challenges of one set as numbered buttons on three or four pages of ten, paged by swiping
/// or by the arrow buttons. Won challenges and the first one not won are playable.
/// </summary>
public sealed partial class ChallengeSetPanel : Behaviour, IChallengeMenuPanel
{
    public ScrollRect? scroll;
    public RectTransform? scrollTransform;
    public HorizontalLayoutGroup? hlg;
    public Text? currentPageText;

    /// <summary>The four pages, in order.</summary>
    public List<ChallengeSetHolder> pages = [];

    /// <summary>Shows why a chosen challenge did not start.</summary>
    public Text? messageText;

    public Canvas? canvas;

    public void TurnOn() => GameObject.SetActive(true);

    public void TurnOff(bool leaveOnStack) => GameObject.SetActive(false);

    public bool IsAPopup() => false;

    /// <summary>Fills the pages with the set's challenges and opens the playable ones.</summary>
    public void CreateContent(int challengeSet)
    {
        currentPage = 0;
        var containers = new List<RectTransform>();
        foreach (var page in pages)
        {
            page.GameObject.SetActive(true);
            Log.Info("Page: " + page.pageNr + " : Adding range: " + page.challenges);
            containers.AddRange(page.challenges);
        }

        Log.Info("Check challenges. Rects count: " + containers.Count);
        var count = ChallengeModeManager.GetChallengesInSetCount(challengeSet);
        var changes = ChallengeButtonStates.Compute(c => CheckChallenge(c, challengeSet), count);
        Log.Info("Removing range from challenge set. (count: " + containers.Count + ", at:" + count + ")");

        Log.Info("turn buttons on/off");
        for (var c = 0; c < containers.Count; c++)
        {
            Apply(containers[c], c < changes.Length ? changes[c] : ButtonChange.Hidden);
        }

        if (messageText is not null)
        {
            messageText.Content = "";
        }

        TurnOffLastPage(challengeSet);
    }

    /// <summary>True when challenge <paramref name="challenge"/> of the set was won.</summary>
    public bool CheckChallenge(int challenge, int challengeSet) => ChallengeProgress.IsWon(challengeSet, challenge);

    /// <summary>Shows the fourth page only for a set of more than 30 challenges, then lays the pages out.</summary>
    public void TurnOffLastPage(int challengeSet)
    {
        var fourPages = ChallengeModeManager.GetChallengesInSetCount(challengeSet) > 3 * ChallengeSetHolder.ButtonsPerPage;
        if (pages.Count > 3)
        {
            pages[3].GameObject.SetActive(fourPages);
        }

        nrOfPages = fourPages ? 4 : 3;
        ShowPageNumber();
        LayOut();
    }

    protected override void OnEnable()
    {
        ChallengeModeManager.onChallengeLoadFailed -= ShowMessage;
        ChallengeModeManager.onChallengeLoadFailed += ShowMessage;
    }

    protected override void OnDisable() => ChallengeModeManager.onChallengeLoadFailed -= ShowMessage;

    protected override void OnDestroy() => ChallengeModeManager.onChallengeLoadFailed -= ShowMessage;

    private static void Apply(RectTransform container, ButtonChange change)
    {
        container.GameObject.SetActive(change != ButtonChange.Hidden);
        var challengeButton = container.GetComponentInChildren<ChallengeButton>(includeInactive: true);
        if (challengeButton is null || change == ButtonChange.Hidden)
        {
            return;
        }

        // Playability follows the set shown now; the buttons are reused for every set.
        challengeButton.canPlay = change == ButtonChange.Playable;
        if (challengeButton.buttonToSimulate is { } button && change != ButtonChange.Unchanged)
        {
            button.Interactable = change == ButtonChange.Playable;
        }
    }

    private void ShowMessage(string message)
    {
        if (messageText is not null)
        {
            messageText.Content = message;
        }
    }
}
