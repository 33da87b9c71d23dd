using Engine.Core;
using Game.Flow;
using Game.Relay;

namespace Desktop;

/// <summary>
/// The end-of-game chain during autoplay: no interstitials and no rating prompt, and the end of a
/// game against the computer goes to the watcher instead of the result panel.
/// </summary>
internal sealed class AutoplayFlowServices(AutoplayWatcher watcher) : IGameFlowServices
{
    public event Action? InterstitialDismissed
    {
        add { }
        remove { }
    }

    public event Action? InterstitialShowFailed
    {
        add { }
        remove { }
    }

    public bool RelayExists => ServerController.serverController is not null;

    public bool CanShowIngameInterstitial() => false;

    public bool RatingPromptWouldOpen(string trigger) => false;

    public void ShowInterstitial(bool isEntry)
    {
    }

    public void LoadSceneForRoom(string sceneName) => SceneManager.LoadScene(sceneName);

    public void DeleteRelay() => ServerController.DeleteInstances();

    public void EndGame(EGameMode mode, bool won) => watcher.EndGame(won);

    public void ForfeitToComputer()
    {
    }

    public void ExitOnlineGame()
    {
    }
}
