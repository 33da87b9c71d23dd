using Engine.Core;
using Game.Ads;
using Game.Challenges;
using Game.Relay;
using Oruk.Ads;
using Oruk.Rater.Standard;

namespace Game.Flow;

/// <summary>
/// The end-of-game chain and the scene switch as the game runs them: the ad policy decides on the
/// interstitial (the game's ad manager), the standard rater on the rating prompt, the turn relay on the relay, and each
/// mode's manager handles the end of its games. The online mode is not there yet: its end of game
/// and its exit are logged, and a room scene load loads the scene on this device only.
/// </summary>
public sealed class GameFlowServices : IGameFlowServices
{
    public event Action? InterstitialDismissed
    {
        add => AdManagerBase<AdManager>.InterstitialDismissedEvent += value;
        remove => AdManagerBase<AdManager>.InterstitialDismissedEvent -= value;
    }

    public event Action? InterstitialShowFailed
    {
        add => AdManagerBase<AdManager>.InterstitialShowFailedEvent += value;
        remove => AdManagerBase<AdManager>.InterstitialShowFailedEvent -= value;
    }

    public bool RelayExists => ServerController.serverController is not null;

    /// <summary>Plugs the game's services into the end-of-game chain and the challenge mode.</summary>
    public static void Install()
    {
        GlobalGameInfo.Services = new GameFlowServices();
        ChallengeModeManager.Services = new GameChallengeServices();
    }

    public bool CanShowIngameInterstitial() => AdManager.Instance?.CanShowIngame() ?? false;

    public bool RatingPromptWouldOpen(string trigger) => StandardRater.Instance.CanShow(trigger);

    public void ShowInterstitial(bool isEntry) => AdManager.Instance?.ShowAd(isEntry);

    public void LoadSceneForRoom(string sceneName)
    {
        Log.Warning("[GameFlowServices] : No online session; loading " + sceneName + " on this device only.");
        SceneManager.LoadScene(sceneName);
    }

    public void DeleteRelay() => ServerController.DeleteInstances();

    public void EndGame(EGameMode mode, bool won)
    {
        switch (mode)
        {
            case EGameMode.singleplayer:
                SinglePlayerModeManager.EndGameHandler(won);
                break;
            case EGameMode.practice:
                PracticeModeManager.EndGameHandler(won);
                break;
            case EGameMode.challenge:
                ChallengeModeManager.EndGameHandler(won);
                break;
            default:
                Log.Warning("[GameFlowServices] : No mode manager handles the end of a " + mode + " game yet.");
                break;
        }
    }

    public void ForfeitToComputer() => ServerController.serverController?.ForfeitToComputer();

    public void ExitOnlineGame() => Log.Warning("[GameFlowServices] : No online mode yet; nothing to exit.");
}
