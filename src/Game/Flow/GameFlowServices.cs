using System.Collections;
using Engine.Core;
using Game.Ads;
using Game.Challenges;
using Game.Online;
using Game.Relay;
using Oruk.Ads;
using Oruk.Rater.Standard;

namespace Game.Flow;

/// <summary>
/// The end-of-game chain and the scene switch as the game runs them: the ad policy decides on the
/// interstitial (the game's ad manager), the standard rater on the rating prompt, the turn relay on the relay, and each
/// mode's manager handles the end of its games.
/// </summary>
public sealed class GameFlowServices : IGameFlowServices
{
    public event Action? InterstitialDismissed
    {
        add => AdManagerBase<AdManager>.InterstitialDismissedEvent += value;
        remove => AdManagerBase<AdManager>.InterstitialDismissedEvent -= value;
    }

    /// <summary>
    /// Raised when the library reports a failed show, and also when an in-game interstitial that was
    /// allowed does not open: the library refuses it, or the network shows nothing within
    /// <see cref="OpeningTimeLimitSeconds"/>. The ad network raises no dismissal in those cases.
    /// </summary>
    public event Action? InterstitialShowFailed
    {
        add
        {
            AdManagerBase<AdManager>.InterstitialShowFailedEvent += value;
            interstitialNeverOpened += value;
        }

        remove
        {
            AdManagerBase<AdManager>.InterstitialShowFailedEvent -= value;
            interstitialNeverOpened -= value;
        }
    }

    private event Action? interstitialNeverOpened;

    /// <summary>Real seconds an allowed interstitial may take to open before the game goes on without it.</summary>
    public static float OpeningTimeLimitSeconds { get; set; } = 5f;

    public bool RelayExists => ServerController.serverController is not null;

    /// <summary>Plugs the game's services into the end-of-game chain and the challenge mode.</summary>
    public static void Install()
    {
        GlobalGameInfo.Services = new GameFlowServices();
        MultiplayerModeManager.Install();
        ChallengeModeManager.Services = new GameChallengeServices();
        PhotonRpcHelper.Install();
    }

    public bool CanShowIngameInterstitial() => AdManager.Instance?.CanShowIngame() ?? false;

    public bool RatingPromptWouldOpen(string trigger) => StandardRater.Instance.CanShow(trigger);

    public void ShowInterstitial(bool isEntry)
    {
        var manager = AdManager.Instance;
        if (isEntry)
        {
            manager?.ShowAd(isEntry: true);
            return;
        }

        if (manager is null || !manager.TryShowIngame())
        {
            interstitialNeverOpened?.Invoke();
            return;
        }

        manager.StartRoutine(WatchOpening());
    }

    /// <summary>
    /// Each device of a match loads the table itself once its own start is confirmed; the other
    /// device is never made to follow (one that refused the stake must stay out of the table).
    /// </summary>
    public void LoadSceneForRoom(string sceneName) => SceneManager.LoadScene(sceneName);

    public bool DecideResult(EGameMode mode, bool won) => mode != EGameMode.multiplayer || MultiplayerModeManager.DecideResult(won);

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
            case EGameMode.multiplayer:
                MultiplayerModeManager.EndGameHandler(won);
                break;
        }
    }

    public void ForfeitToComputer() => ServerController.serverController?.ForfeitToComputer();

    /// <summary>The network shows an interstitial: the library raises no shown event for it, its close comes as the dismissal.</summary>
    private static bool InterstitialOnScreen => Game.Ads.Network.SimulatedAdNetwork.Showing is { IsRewarded: false, IsClosed: false };

    private IEnumerator WatchOpening()
    {
        var opened = false;
        void OnOpened() => opened = true;
        AdManagerBase<AdManager>.InterstitialShownEvent += OnOpened;
        try
        {
            var deadline = Time.RealtimeSinceStartup + OpeningTimeLimitSeconds;
            yield return new WaitUntil(() => opened || InterstitialOnScreen || !GlobalGameInfo.showingAd || Time.RealtimeSinceStartup >= deadline);
        }
        finally
        {
            AdManagerBase<AdManager>.InterstitialShownEvent -= OnOpened;
        }

        // An interstitial on screen ends the chain with its own dismissal, however long it stays.
        if (!opened && !InterstitialOnScreen && GlobalGameInfo.showingAd)
        {
            Log.Warning("[GameFlowServices] : The interstitial did not open; going on without it.");
            interstitialNeverOpened?.Invoke();
        }
    }

    public void ExitOnlineGame() => MultiplayerModeManager.ExitGame();
}
