using Game.Ads;
using Game.Challenges;
using Game.UI.Panels;

namespace Game.Flow;

/// <summary>The challenge mode's ads through the game's ad manager, and its result panel from the panel stack.</summary>
public sealed class GameChallengeServices : IChallengeModeServices
{
    public void GameFinished() => AdManager.Instance?.GameFinished();

    public void TryShowIngame() => AdManager.Instance?.TryShowIngame();

    public IWinLoosePanel? OpenWinLoosePanel() => PanelsManager.OpenWinLoosePanel();
}
