using Engine.Core;

namespace Game.Flow;

/// <summary>The process-wide game mode, the scene switch and the end-of-game chain.</summary>
public static class GlobalGameInfo
{
    private static readonly bool StaticsRegistered = ProcessState.Register(() => (Services, currentMode, showingAd) = (new NoFlowServices(), EGameMode.menu, false));

    /// <summary>Trigger of the rating prompt asked before an end-of-game interstitial.</summary>
    public const string RatingTrigger = "show_apprater_1";

    public static string gameName = "menu";
    public static EGameMode currentMode = EGameMode.menu;
    public static bool showingAd;
    public static bool wonGame;

    private static Action<EGameMode>? gameModeChange;
    private static IGameFlowServices services = new NoFlowServices();

    /// <summary>Raised after every mode switch. Subscribing is safe from any thread.</summary>
    public static event Action<EGameMode>? onGameModeChange
    {
        add => Swap(value, subscribe: true);
        remove => Swap(value, subscribe: false);
    }

    public static EGameMode CurrentMode => currentMode;

    /// <summary>The ad manager, rating prompt, relay and mode managers as the chain reaches them.</summary>
    public static IGameFlowServices Services
    {
        get => services;
        set
        {
            services.InterstitialDismissed -= AdClosed;
            services.InterstitialShowFailed -= AdClosed;
            services = value ?? new NoFlowServices();
        }
    }

    /// <summary>The name shown for a mode; "Not supported" outside the known ones.</summary>
    public static string GameNameOf(EGameMode mode) => mode switch
    {
        EGameMode.menu => "menu",
        EGameMode.singleplayer => ConstantsManager.gameNameSingleplayer,
        EGameMode.multiplayer => ConstantsManager.gameNameMultiplier,
        EGameMode.challenge => ConstantsManager.gameNameChallenge,
        EGameMode.practice => ConstantsManager.gameNamePractice,
        _ => "Not supported",
    };

    public static void SwitchGameMode(EGameMode mode)
    {
        currentMode = mode;
        gameName = GameNameOf(mode);
        Volatile.Read(ref gameModeChange)?.Invoke(currentMode);
    }

    /// <summary>The only way scenes change: through the transit scene, or for online games through the room.</summary>
    public static void LoadLevel(EGameMode nextGame)
    {
        Log.Info("Loading level : " + nextGame);
        SwitchGameMode(nextGame);
        if (nextGame == EGameMode.multiplayer)
        {
            services.LoadSceneForRoom(ConstantsManager.lvlNameGame);
            return;
        }

        SceneManager.LoadScene(ConstantsManager.lvlNameLoader);
        if (nextGame == EGameMode.menu && services.RelayExists)
        {
            services.DeleteRelay();
        }
    }

    public static void EndGameAndCleanUp(bool won)
    {
        if (currentMode == EGameMode.multiplayer && !services.DecideResult(currentMode, won))
        {
            Log.Info("[GlobalGameInfo] : This game's result is fixed already; " + won + " ignored.");
            return;
        }

        wonGame = won;
        if (currentMode == EGameMode.menu)
        {
            Log.Info("[GlobalGameInfo] : Not possible in menu.");
            return;
        }

        if (!Enum.IsDefined(currentMode))
        {
            Log.Info("[GlobalGameInfo] : Mode not detected. Loading fallback scene(menu)");
            LoadLevel(EGameMode.menu);
            return;
        }

        ShowAd();
    }

    /// <summary>Shows the end-of-game interstitial first when it is allowed and no rating prompt is due.</summary>
    public static void ShowAd()
    {
        if (services.CanShowIngameInterstitial() && !services.RatingPromptWouldOpen(RatingTrigger))
        {
            showingAd = true;
            services.InterstitialDismissed -= AdClosed;
            services.InterstitialDismissed += AdClosed;

            // A loaded ad the network then fails to show raises no dismissal: the failure closes the chain instead.
            services.InterstitialShowFailed -= AdClosed;
            services.InterstitialShowFailed += AdClosed;
            services.ShowInterstitial(false);
            return;
        }

        AdClosed();
    }

    /// <summary>The end-of-game dispatch to the current mode's manager.</summary>
    public static void AdClosed()
    {
        showingAd = false;
        services.InterstitialDismissed -= AdClosed;
        services.InterstitialShowFailed -= AdClosed;
        switch (currentMode)
        {
            case EGameMode.menu:
                Log.Info("[GlobalGameInfo] : Not possible in menu.");
                break;
            case EGameMode.singleplayer or EGameMode.multiplayer or EGameMode.challenge or EGameMode.practice:
                services.EndGame(currentMode, wonGame);
                break;
            default:
                Log.Info("[GlobalGameInfo] : Mode not detected. Loading fallback scene(menu)");
                LoadLevel(EGameMode.menu);
                break;
        }
    }

    private static void Swap(Action<EGameMode>? handler, bool subscribe)
    {
        Action<EGameMode>? current;
        Action<EGameMode>? updated;
        do
        {
            current = Volatile.Read(ref gameModeChange);
            updated = subscribe ? (Action<EGameMode>?)Delegate.Combine(current, handler) : (Action<EGameMode>?)Delegate.Remove(current, handler);
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref gameModeChange, updated, current), current));
    }
}
