using Engine.Core;
using Game.Ads;
using Game.Flow;
using Game.Relay;
using Game.Storage;

namespace Game.Online;

// The start of a game of the match. Every start carries the game's number in the match, so that a
// repeated Start, a repeated validation message or both players pressing Start at once start that
// game once and charge its stake once.
public sealed partial class MultiplayerModeManager
{
    /// <summary>
    /// The local player starts the next game (the room's Start, or the answer to a rematch request):
    /// the other device is told its number and the stake, then it starts here.
    /// </summary>
    public static void SendStartConfirmation()
    {
        if (isGameStarted)
        {
            Log.Warning("[MultiplayerModeManager] : Game " + gameNumber + " is running; Start ignored.");
            return;
        }

        if (!Room.TryGetStake(out var stake))
        {
            Log.Warning("[MultiplayerModeManager] : The room's stake is not a number; the game cannot start.");
            return;
        }

        var next = gameNumber + 1;
        RelayMessages.SendStartGameValidationData(Room.LocalPlayerName, stake, next);
        StartMultiplayerGame(next);
    }

    /// <summary>Starts game <paramref name="number"/> of the match on this device: checks, stake, relay, table.</summary>
    public static void StartMultiplayerGame(int number)
    {
        if (number <= gameNumber || isGameStarted)
        {
            Log.Warning("[MultiplayerModeManager] : Game " + number + " asked to start while game " + gameNumber + " has started already; ignored.");
            return;
        }

        if (!Room.AreTwoPlayerReady)
        {
            Log.Info("Players are not ready.");
            GoBack();
            return;
        }

        AdManager.Instance?.IncreaseGameplaysCounter();
        IsPlayAgainRequestReceived = false;
        isGameStarted = false;
        Log.Info("[MultiplayerModeManager] : Starting game...");
        if (!SetGamePrize() || !HasPlayerEnoughCash())
        {
            Log.Warning("[MultiplayerModeManager] : Cannot start the game. Not enough cash!");
            GoBack();
            return;
        }

        gameNumber = number;
        result = null;
        playAgainRequested = false;
        calledOff = false;
        resultNote = "";
        ServerController.SetServerController();
        ServerController.SetServerMessenger();
        SetPriceBeforeGame();
        SetNameBeforeGame();
        var relay = ServerController.serverController!;
        relay.coins = PlayerData.GetPlayerCash();
        relay.prize = GamePrize;
        Room.CloseForMatch();
        isGameStarted = true;
        GlobalGameInfo.LoadLevel(EGameMode.multiplayer);
    }
}
