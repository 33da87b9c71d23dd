/*
 * Wraps the real game flow and replaces its advertising part, so a test can look at the game while
 * an interstitial is up. Showing one does nothing visible and reports nothing; the flow stays
 * waiting until the test calls Dismiss, which raises InterstitialDismissed. The rest is passed on
 * to the wrapped services.
 */
using Game.Flow;

namespace Game.Tests.Online;

/// <summary>The game's flow with an end-of-game interstitial that stays up until the test dismisses it.</summary>
internal sealed class HeldInterstitialFlow(IGameFlowServices game) : IGameFlowServices
{
    public event Action? InterstitialDismissed;

    /// <summary>
    /// The empty accessors discard subscribers, because showing never fails here.
    /// </summary>
    public event Action? InterstitialShowFailed
    {
        add { }
        remove { }
    }

    public bool RelayExists => game.RelayExists;

    public bool CanShowIngameInterstitial() => true;

    public bool RatingPromptWouldOpen(string trigger) => false;

    public void ShowInterstitial(bool isEntry)
    {
    }

    public void LoadSceneForRoom(string sceneName) => game.LoadSceneForRoom(sceneName);

    public void DeleteRelay() => game.DeleteRelay();

    public bool DecideResult(EGameMode mode, bool won) => game.DecideResult(mode, won);

    public void EndGame(EGameMode mode, bool won) => game.EndGame(mode, won);

    public void ForfeitToComputer() => game.ForfeitToComputer();

    public void ExitOnlineGame() => game.ExitOnlineGame();

    public void Dismiss() => InterstitialDismissed?.Invoke();
}
