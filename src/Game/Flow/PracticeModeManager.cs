using Engine.Core;
using Game.Ads;
using Game.Relay;
using Game.UI.Panels;
using Oruk.Rater.Standard;

namespace Game.Flow;

/// <summary>Starts and ends games alone on the table, without a relay; its state is static.</summary>
public sealed class PracticeModeManager : ModeManager, IManager
{
    /// <summary>A practice game is running.</summary>
    public static bool isPracticeModeOn;

    /// <summary>Raised when a practice game ends; true for a win.</summary>
    public static event Action<bool>? FinishedGame;

    public static bool IsPracticeModeOn => isPracticeModeOn;

    public void InitManager() => Log.Info("[PracticeModeManager] : Initiated.");

    /// <summary>Loads the table for a practice game, which sees no relay.</summary>
    public static void StartPracticeGame()
    {
        AdManager.Instance?.IncreaseGameplaysCounter();
        isPracticeModeOn = true;
        Log.Info("[PracticeModeManager] : Starting practice game.");
        GlobalGameInfo.LoadLevel(EGameMode.practice);
        ServerController.serverController = null;
    }

    /// <summary>The end of a practice game: the event, then the result panel.</summary>
    public static void EndGameHandler(bool wonGame)
    {
        FinishedGame?.Invoke(wonGame);
        FinishedGameEvents.Raise(wonGame);
        var panel = PanelsManager.OpenWinLoosePanel();
        if (wonGame)
        {
            panel?.DisplayWin(PlayAgain, GoBack, SinglePlayerModeManager.PlayAgainText, SinglePlayerModeManager.MainMenuText);
        }
        else
        {
            panel?.DisplayLost(PlayAgain, GoBack, SinglePlayerModeManager.PlayAgainText, SinglePlayerModeManager.MainMenuText);
        }

        Log.Info("[PraciseModeManager] : Ending Game.");
    }

    public static void PlayAgain() => StartPracticeGame();

    /// <summary>Back to the menu, after the in-game interstitial when the ad rules allow one; an ad error stops the return.</summary>
    public static void GoBack()
    {
        try
        {
            AdManager.Instance?.ShowAd(false);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[PracticeModeManager] : Ad request failed");
            throw;
        }

        isPracticeModeOn = false;
        GlobalGameInfo.LoadLevel(EGameMode.menu);
    }

    public static void ExitGame()
    {
        Log.Info("[PracticeModeManager] : Exit game");
        GoBack();
    }

    private static readonly bool StaticsRegistered = ProcessState.Register(ResetState);

    /// <summary>Forgets every static state, as at process start.</summary>
    internal static void ResetState()
    {
        FinishedGame = null;
        isPracticeModeOn = false;
    }
}
