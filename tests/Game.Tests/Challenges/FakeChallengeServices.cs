/*
 * Replaces the ads and the result panel of the challenge mode with recorders that tests can
 * inspect. The mode asks FakeChallengeServices for a panel and fills it through one of the display
 * methods; the test then reads the layout and presses a button by its label, which runs the game's
 * own action.
 */
using Game.Challenges;

namespace Game.Tests.Challenges;

/// <summary>Records the ad calls of the challenge mode and the result panel it asked for.</summary>
internal sealed class FakeChallengeServices : IChallengeModeServices
{
    public int GamesFinished { get; private set; }

    public int IngameAdsTried { get; private set; }

    public Exception? AdFailure { get; set; }

    public FakeWinLoosePanel? Panel { get; private set; }

    public void GameFinished() => GamesFinished++;

    public void TryShowIngame()
    {
        // Counted before the throw, so a failed attempt is included.
        IngameAdsTried++;
        if (AdFailure is not null)
        {
            throw AdFailure;
        }
    }

    /// <summary>
    /// Each call replaces Panel, so a test sees the latest one; it is null until a first result is
    /// shown.
    /// </summary>
    public IWinLoosePanel OpenWinLoosePanel() => Panel = new FakeWinLoosePanel();
}

/// <summary>The layout shown and the buttons' labels and actions, for a test to press.</summary>
internal sealed class FakeWinLoosePanel : IWinLoosePanel
{
    public string Layout { get; private set; } = "";

    public List<(string Label, Action Action)> Buttons { get; } = [];

    public IEnumerable<string> Labels => Buttons.Select(b => b.Label);

    /// <summary>
    /// Single throws when the label is absent or appears twice, so a wrong label fails the test.
    /// </summary>
    public void Press(string label) => Buttons.Single(b => b.Label == label).Action();

    public void DisplayWin(Action okAction, Action cancelAction, string buttonOkTxt, string buttonCancelTxt) =>
        Show("win", (buttonOkTxt, okAction), (buttonCancelTxt, cancelAction));

    public void DisplayWinOneButton(Action okAction, string buttonOkTxt) => Show("win-one", (buttonOkTxt, okAction));

    public void DisplayLost(Action okAction, Action cancelAction, string buttonOkTxt, string buttonCancelTxt) =>
        Show("lost", (buttonOkTxt, okAction), (buttonCancelTxt, cancelAction));

    private void Show(string layout, params (string, Action)[] buttons)
    {
        Layout = layout;
        // Buttons are appended, with the confirming one first, which is the order that Labels
        // returns.
        Buttons.AddRange(buttons);
    }
}
