namespace Game.Flow;

/// <summary>
/// What the end-of-game chain and the scene switch need from the ad manager, the rating prompt,
/// the room service, the turn relay and the mode managers. The game's subsystems plug their real
/// implementation in; until one is there, <see cref="NoFlowServices"/> answers "no interstitial,
/// no prompt, no relay" and dispatches nowhere.
/// </summary>
public interface IGameFlowServices
{
    /// <summary>Raised when the shown in-game interstitial is dismissed.</summary>
    event Action? InterstitialDismissed;

    /// <summary>Raised when an interstitial that was allowed could not be shown.</summary>
    event Action? InterstitialShowFailed;

    bool CanShowIngameInterstitial();

    /// <summary>True when the rating prompt would open for that trigger now.</summary>
    bool RatingPromptWouldOpen(string trigger);

    void ShowInterstitial(bool isEntry);

    /// <summary>Loads the scene on this device and on the other devices of the room.</summary>
    void LoadSceneForRoom(string sceneName);

    bool RelayExists { get; }

    /// <summary>Destroys the relay with its messenger and computer opponent.</summary>
    void DeleteRelay();

    /// <summary>
    /// The mode's manager takes a game's result as it is decided; false when that game's result is
    /// fixed already (only online games can be reported twice: the table and the other player leaving).
    /// </summary>
    bool DecideResult(EGameMode mode, bool won) => true;

    /// <summary>Runs the end-game handler of the mode manager of <paramref name="mode"/>.</summary>
    void EndGame(EGameMode mode, bool won);

    /// <summary>Leaving a game against the computer: the computer's stored coins take the prize.</summary>
    void ForfeitToComputer();

    /// <summary>Leaving an online game through the in-game menu.</summary>
    void ExitOnlineGame();
}

/// <summary>The services before any subsystem plugged in: nothing to show, nothing to dispatch to.</summary>
public sealed class NoFlowServices : IGameFlowServices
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

    public bool RelayExists => false;

    public bool CanShowIngameInterstitial() => false;

    public bool RatingPromptWouldOpen(string trigger) => false;

    public void ShowInterstitial(bool isEntry)
    {
    }

    public void LoadSceneForRoom(string sceneName) => Engine.Core.SceneManager.LoadScene(sceneName);

    public void DeleteRelay()
    {
    }

    public void EndGame(EGameMode mode, bool won) =>
        Engine.Core.Log.Warning($"[GlobalGameInfo] : No mode manager handles the end of a {mode} game.");

    public void ForfeitToComputer()
    {
    }

    public void ExitOnlineGame()
    {
    }
}
