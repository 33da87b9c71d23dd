using Engine.Core;
using Engine.Storage;
using Game.Ads;
using Game.Relay;
using Game.Storage;
using Game.Table.Hud;
using Game.UI.Panels;
using Oruk.Rater.Standard;

namespace Game.Flow;

/// <summary>Starts and ends games against the computer; its state is static so the table and the end-of-game chain reach it.</summary>
public sealed class SinglePlayerModeManager : ModeManager, IManager
{
    public const string PlayAgainText = "Play Again";
    public const string MainMenuText = "Main Menu";

    /// <summary>The computer breaks in the next game.</summary>
    public static bool aiStartsFirst;

    /// <summary>A game against the computer is running.</summary>
    public static bool isSinglePlayerModeOn;

    /// <summary>The computer's strength, 1 to 5.</summary>
    public static int choosedAiLevel = 2;

    /// <summary>Raised when a game against the computer ends; true for a win.</summary>
    public static event Action<bool>? FinishedGame;

    public static bool IsSinglePlayerModeOn => isSinglePlayerModeOn;

    public void InitManager() => Log.Info("[SinglePlayerModeManager] : Initiated.");

    /// <summary>Sets up the relay with the computer as the other player and loads the table.</summary>
    public static void StartSinglePlayerGame()
    {
        Log.Info("[SinglePlayerModeManager] : Starting singleplayer game with AI(level:" + choosedAiLevel + " ) ai starts: " + aiStartsFirst);
        AdManager.Instance?.IncreaseGameplaysCounter();

        ServerController.SetServerController();
        ServerController.SetAi();
        ServerController.SetServerMessenger();
        var relay = ServerController.serverController!;
        relay.myName = PlayerData.GetPlayerName();
        relay.isMyQueue = !aiStartsFirst;
        relay.otherName = ConstantsManager.AIName;
        var computerCoins = Prefs.GetInt(relay.otherName + Profile.CoinsSuffix);
        if (computerCoins > 0)
        {
            relay.otherCoins = computerCoins;
        }

        GameControllerSeam.SetAISkill(choosedAiLevel);
        isSinglePlayerModeOn = true;
        GlobalGameInfo.LoadLevel(EGameMode.singleplayer);
    }

    /// <summary>The end of a game against the computer: the event, then the result panel.</summary>
    public static void EndGameHandler(bool won)
    {
        FinishedGame?.Invoke(won);
        FinishedGameEvents.Raise(won);
        var panel = PanelsManager.OpenWinLoosePanel();
        if (won)
        {
            panel?.DisplayWin(PlayAgain, GoBack, PlayAgainText, MainMenuText);
        }
        else
        {
            panel?.DisplayLost(PlayAgain, GoBack, PlayAgainText, MainMenuText);
        }
    }

    /// <summary>A new game with the other side breaking.</summary>
    public static void PlayAgain()
    {
        aiStartsFirst = !aiStartsFirst;
        StartSinglePlayerGame();
    }

    /// <summary>Back to the menu, after the in-game interstitial when the ad rules allow one; an ad error stops the return.</summary>
    public static void GoBack()
    {
        try
        {
            AdManager.Instance?.ShowAd(false);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[SinglePlayerModeManager] : Ad request failed");
            throw;
        }

        isSinglePlayerModeOn = false;
        GlobalGameInfo.LoadLevel(EGameMode.menu);
    }

    /// <summary>The exit popup's way out: the same as going back.</summary>
    public static void ExitGame() => GoBack();

    private static readonly bool StaticsRegistered = ProcessState.Register(ResetState);

    /// <summary>Forgets every static state, as at process start.</summary>
    internal static void ResetState()
    {
        FinishedGame = null;
        aiStartsFirst = false;
        isSinglePlayerModeOn = false;
        choosedAiLevel = 2;
    }
}
