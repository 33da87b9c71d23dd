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
    /// <summary>The number in the match of the game a Start now would start.</summary>
    public static int NextGameNumber => gameNumber + 1;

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
