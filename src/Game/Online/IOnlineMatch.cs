using Engine.Core;

namespace Game.Online;

/// <summary>
/// What the room front asks of the online mode manager: starting a game of the match, the rematch
/// request, and the match's state. The mode manager plugs itself in at <see cref="OnlineMatch.Current"/>.
/// </summary>
public interface IOnlineMatch
{
    /// <summary>A game of the match runs on this device: from its local start until its end is handled.</summary>
    bool IsGameStarted { get; }

    /// <summary>A game of this match has ended; the match itself goes on until it is reset.</summary>
    bool IsFinishing { get; }

    /// <summary>The other player asked for a rematch first.</summary>
    bool IsPlayAgainRequestReceived { get; set; }

    /// <summary>Starts a game of the match on this device once the stake is agreed.</summary>
    void StartMultiplayerGame();

    /// <summary>The rematch: asks the other player, or starts the next game when it asked first.</summary>
    void PlayAgain();

    /// <summary>Forgets the match's values when the local player leaves its room.</summary>
    void ResetValues();
}

/// <summary>The online mode manager the room front talks to.</summary>
public static class OnlineMatch
{
    private static IOnlineMatch current = new NoOnlineMatch();

    public static IOnlineMatch Current
    {
        get => current;
        set => current = value ?? new NoOnlineMatch();
    }

    /// <summary>A game of an online match is being played here: the mode is multiplayer and the game has started.</summary>
    public static bool IsRunning => Flow.GlobalGameInfo.CurrentMode == Flow.EGameMode.multiplayer && current.IsGameStarted;

    /// <summary>Stands in until the online mode manager plugs itself in: no match ever starts.</summary>
    private sealed class NoOnlineMatch : IOnlineMatch
    {
        public bool IsGameStarted => false;

        public bool IsFinishing => false;

        public bool IsPlayAgainRequestReceived { get; set; }

        public void StartMultiplayerGame() => Log.Warning("[PhotonHelper] : No online mode manager; the match does not start.");

        public void PlayAgain() => Log.Warning("[PhotonHelper] : No online mode manager; no rematch.");

        public void ResetValues()
        {
        }
    }
}
