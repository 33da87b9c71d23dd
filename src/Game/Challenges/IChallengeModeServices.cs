using Engine.Core;

namespace Game.Challenges;

/// <summary>
/// What the challenge mode needs from the ad manager and the panel stack. The game plugs its real
/// implementation in; until one is there, <see cref="NoChallengeModeServices"/> shows no ads and no panel.
/// </summary>
public interface IChallengeModeServices
{
    /// <summary>Counts a started challenge for the ad trigger of leaving a game.</summary>
    void GameFinished();

    /// <summary>Shows the in-game interstitial for leaving a game if the ad rules allow one.</summary>
    void TryShowIngame();

    /// <summary>Opens the win/lose panel with the previous panel hidden; null when the scene has none.</summary>
    IWinLoosePanel? OpenWinLoosePanel();
}

/// <summary>The result panel's three layouts; the actions are added to the buttons' click listeners.</summary>
public interface IWinLoosePanel
{
    void DisplayWin(Action okAction, Action cancelAction, string buttonOkTxt, string buttonCancelTxt);

    void DisplayWinOneButton(Action okAction, string buttonOkTxt);

    void DisplayLost(Action okAction, Action cancelAction, string buttonOkTxt, string buttonCancelTxt);
}

/// <summary>The services before the ad manager and the panels plugged in.</summary>
public sealed class NoChallengeModeServices : IChallengeModeServices
{
    public void GameFinished()
    {
    }

    public void TryShowIngame()
    {
    }

    public IWinLoosePanel? OpenWinLoosePanel()
    {
        Log.Warning("[ChallengeModeManager] : No win/lose panel is available.");
        return null;
    }
}
