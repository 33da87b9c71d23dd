using Engine.Core;
using Game.Ads;
using Game.Flow;
using Game.Relay;
using Game.Storage;
using Game.UI.Panels;
using Oruk.Rater.Standard;

namespace Game.Online;

// The end of a game, the rematch and the way back to the menu. A game's result is fixed the moment
// it is decided, and the winnings are paid and saved then, before any interstitial.
public sealed partial class MultiplayerModeManager
{
    public const string OpponentLeftText = "Your opponent left the match.";
    public const string ConnectionLostText = "The connection to the game server was lost.";
    public const string WaitingForRematchText = "Waiting for your opponent...";

    /// <summary>The decided result of the running game (true won); null while it is open.</summary>
    private static bool? result;

    private static bool playAgainRequested;
    private static bool calledOff;
    private static string resultNote = "";

    /// <summary>The running game's result once decided, null while it is open.</summary>
    public static bool? DecidedResult => result;

    /// <summary>
    /// Fixes the running game's result and pays a win at once. False, and nothing changes, when no
    /// game runs or this game's result is fixed already (a later report, e.g. the other player
    /// leaving while the result is shown, changes nothing).
    /// </summary>
    public static bool DecideResult(bool won)
    {
        if (!isGameStarted || result is not null || calledOff)
        {
            Log.Warning("[MultiplayerModeManager] : " + (won ? "A win" : "A loss") + " reported when no game's result is open; ignored.");
            return false;
        }

        result = won;
        if (won)
        {
            SetPriceAfterGame();
        }

        return true;
    }

    /// <summary>The game never became playable: its stake goes back, and nothing reported later decides it.</summary>
    public static void CallOffUnplayableGame()
    {
        if (!isGameStarted || result is not null || calledOff)
        {
            return;
        }

        calledOff = true;
        Log.Warning("[MultiplayerModeManager] : Game " + gameNumber + " never became playable; its stake of " + GamePrize + " goes back.");
        PlayerData.AddPlayerCash(GamePrize);
    }

    /// <summary>The other player left: a running game is won by the local player.</summary>
    public static void OnOtherPlayerLeft()
    {
        if (isGameStarted && result is null)
        {
            resultNote = OpponentLeftText;
        }

        if (GlobalGameInfo.CurrentMode == EGameMode.multiplayer)
        {
            GlobalGameInfo.EndGameAndCleanUp(true);
        }
    }

    /// <summary>
    /// This device left the room during the match (its session was lost for good): a running game
    /// is lost; once no game runs the match's values are forgotten.
    /// </summary>
    public static void OnLeftRoom()
    {
        if (GlobalGameInfo.CurrentMode != EGameMode.multiplayer)
        {
            return;
        }

        if (!isGameStarted)
        {
            ResetValues();
            return;
        }

        if (result is null && !calledOff)
        {
            resultNote = ConnectionLostText;
            GlobalGameInfo.EndGameAndCleanUp(false);
        }
    }

    /// <summary>The end of a game on this device, after the interstitial: the event, who breaks next, the result panel.</summary>
    public static void EndGameHandler(bool won)
    {
        isFinishing = true;
        if (!isGameStarted)
        {
            Log.Error("[MultiplayerModeManager] : already finished. Cant finish more than one per game.");
            ExitGame();
            return;
        }

        if (result is null)
        {
            DecideResult(won);
        }

        won = result!.Value;
        Log.Info("[MultiplayerManager] : End game handler. Won: " + won);
        FinishedGame?.Invoke(won);
        FinishedGameEvents.Raise(won);
        iStartFirst = won ? 1 : 2;
        var panel = PanelsManager.OpenWinLoosePanel();
        if (won)
        {
            panel?.DisplayWin(PlayAgain, GoBack, PlayAgainText, MainMenuText);
        }
        else
        {
            panel?.DisplayLost(PlayAgain, GoBack, PlayAgainText, MainMenuText);
        }

        panel?.ShowDetail(ResultDetail(won));
        isGameStarted = false;
        if (IsPlayAgainRequestReceived)
        {
            Log.Info("[MultiplayerModeManager] : The other player asked for a rematch meanwhile.");
            PlayAgain();
        }
    }

    /// <summary>The result panel's "Play again", and the answer to the other player's rematch request.</summary>
    public static void PlayAgain()
    {
        if (isGameStarted)
        {
            Log.Warning("[MultiplayerModeManager] : Game " + gameNumber + " has not ended here; Play again waits for its result.");
            return;
        }

        if (!Room.AreTwoPlayerReady || !HasPlayerEnoughCash())
        {
            ExitGame();
            return;
        }

        if (IsPlayAgainRequestReceived)
        {
            Room.SendStartConfirmation();
            return;
        }

        if (!playAgainRequested)
        {
            playAgainRequested = true;
            RelayMessages.SendPlayAgain();
        }

        (PanelsManager.GetPanel(PanelsManager.EPanelType.winLoose) as WinLoosePanel)?.ShowDetail(WaitingForRematchText);
    }

    /// <summary>The other player asked for a rematch; it starts at once, or once this device's result is shown.</summary>
    public static void ReceivePlayAgainRequest()
    {
        IsPlayAgainRequestReceived = true;
        if (isGameStarted)
        {
            Log.Info("[MultiplayerModeManager] : Rematch asked for before this game's result is shown; it waits for it.");
            return;
        }

        PlayAgain();
    }

    public static void ExitGame()
    {
        Log.Info("Exiting game");
        GoBack();
    }

    /// <summary>Ends the match: the interstitial when the ad rules allow one, the reset, the disconnect and the menu.</summary>
    public static void GoBack()
    {
        try
        {
            AdManager.Instance?.ShowAd(false);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[MultiplayerModeManager] : Ad request failed");
            throw;
        }

        ResetValues();
        isGameStarted = false;
        Log.Info("[MultiplayerModeManager] : Exiting game and disconectiong...");
        Room.DisconnectAndCleanUp();
        GlobalGameInfo.LoadLevel(EGameMode.menu);
    }

    private static string ResultDetail(bool won)
    {
        var balance = PlayerData.GetPlayerCash().ToString("N0", System.Globalization.CultureInfo.CurrentCulture);
        var line = won
            ? "You won " + (2 * GamePrize).ToString("N0", System.Globalization.CultureInfo.CurrentCulture) + " coins. Balance: " + balance
            : "Stake lost: " + GamePrize.ToString("N0", System.Globalization.CultureInfo.CurrentCulture) + " coins. Balance: " + balance;
        return resultNote.Length == 0 ? line : resultNote + "\n" + line;
    }
}
