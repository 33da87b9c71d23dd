using Engine.Core;
using Game.Flow;
using Game.Relay;
using Game.Storage;

namespace Game.Online;

/// <summary>
/// Runs online matches: the start of each game once the stake is agreed, the stake taken from the
/// balance, who breaks, the result with its winnings, the rematch and the way back to the menu.
/// All state is static so that the room front, the table and the end-of-game chain reach it.
/// </summary>
public sealed partial class MultiplayerModeManager : ModeManager, IManager
{
    public const string PlayAgainText = "Play again";
    public const string MainMenuText = "Main menu";

    private static int _gamePrize;

    /// <summary>True from the local start of a game until its end is handled.</summary>
    public static bool isGameStarted;

    /// <summary>Who breaks the next game: 0 the room's master client, 1 the local player, 2 the other player.</summary>
    public static int iStartFirst;

    /// <summary>A game of this match has ended; cleared only by <see cref="ResetValues"/>.</summary>
    public static bool isFinishing;

    /// <summary>The number of the last game started in this match (1 for the first); 0 before any.</summary>
    public static int gameNumber;

    /// <summary>The room the match is played in.</summary>
    public static IMatchRoom Room { get; set; } = new PhotonMatchRoom();

    /// <summary>Raised at every end of an online game; true for a win.</summary>
    public static event Action<bool>? FinishedGame;

    /// <summary>The other player asked for a rematch first.</summary>
    public static bool IsPlayAgainRequestReceived { get; set; }

    /// <summary>The stake of the current match, read from the room.</summary>
    public static int GamePrize
    {
        get => _gamePrize;
        set
        {
            _gamePrize = value;
            Log.Info("[GlobalGameInfo] : Prize is set to : " + value);
        }
    }

    public void InitManager()
    {
    }

    /// <summary>Plugs the manager in where the room front and the relay ask for it.</summary>
    public static void Install()
    {
        OnlineMatch.Current = new Match();
        ServerController.ShouldIStart = ShouldIStart;
    }

    /// <summary>The local player starts the next game: the room's Start, or the answer to a rematch request.</summary>
    public static void SendStartConfirmation() => Room.SendStartConfirmation();

    /// <summary>Whether the local player breaks the next game.</summary>
    public static bool ShouldIStart() => iStartFirst switch
    {
        0 => Room.AmIMaster,
        1 => true,
        _ => false,
    };

    /// <summary>Forgets the match: the next game is the first of a new one.</summary>
    public static void ResetValues()
    {
        Log.Info("resetting values");
        iStartFirst = 0;
        isGameStarted = false;
        GamePrize = 0;
        isFinishing = false;
        gameNumber = 0;
        IsPlayAgainRequestReceived = false;
        result = null;
        playAgainRequested = false;
        calledOff = false;
        resultNote = "";
    }

    /// <summary>Takes the room's stake as the prize; false when the room has no integer stake.</summary>
    public static bool SetGamePrize()
    {
        if (!Room.TryGetStake(out var stake))
        {
            return false;
        }

        GamePrize = stake;
        return true;
    }

    public static bool HasPlayerEnoughCash() => Room.TryGetStake(out var stake) && PlayerData.GetPlayerCash() >= stake;

    public static void SetPriceBeforeGame()
    {
        Log.Info("Subtracting player cash (" + PlayerData.GetPlayerCash() + ") ( after game ) : " + GamePrize);
        PlayerData.SubtractPlayerCash(GamePrize);
    }

    public static void SetNameBeforeGame()
    {
        if (ServerController.serverController is { } relay)
        {
            relay.myName = Room.LocalPlayerName;
            relay.otherName = Room.OtherPlayerName;
        }
    }

    public static void SetPriceAfterGame()
    {
        Log.Info("Adding player cash (x2) (" + PlayerData.GetPlayerCash() + ") ( after game ) : " + (2 * GamePrize));
        PlayerData.AddPlayerCash(2 * GamePrize);
    }

    /// <summary>The manager as the room front sees it.</summary>
    private sealed class Match : IOnlineMatch
    {
        public bool IsGameStarted => isGameStarted;

        public int NextGameNumber => MultiplayerModeManager.NextGameNumber;

        public void StartMultiplayerGame(int gameNumber) => MultiplayerModeManager.StartMultiplayerGame(gameNumber);

        public void ReceivePlayAgainRequest() => MultiplayerModeManager.ReceivePlayAgainRequest();

        public void OtherPlayerLeft() => OnOtherPlayerLeft();

        public void LeftRoom() => OnLeftRoom();
    }

    private static readonly bool StaticsRegistered = ProcessState.Register(ResetState);

    /// <summary>Forgets every static state, as at process start.</summary>
    internal static void ResetState()
    {
        FinishedGame = null;
        _gamePrize = 0;
        iStartFirst = 0;
        isGameStarted = false;
        isFinishing = false;
        gameNumber = 0;
        IsPlayAgainRequestReceived = false;
        result = null;
        playAgainRequested = false;
        calledOff = false;
        resultNote = "";
        Room = new PhotonMatchRoom();
    }
}
