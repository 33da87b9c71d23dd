using Engine.Core;

namespace Game.Online;

/// <summary>
/// What the room front asks of the online mode manager: starting a game of the match, the rematch
/// request, and the room's changes during a match. The mode manager plugs itself in at <see cref="OnlineMatch.Current"/>.
/// </summary>
public interface IOnlineMatch
{
    /// <summary>A game of the match runs on this device: from its local start until its end is handled.</summary>
    bool IsGameStarted { get; }

    /// <summary>The number in the match of the game a Start now would start (1 for the first).</summary>
    int NextGameNumber { get; }

    /// <summary>Starts game <paramref name="gameNumber"/> of the match on this device once the stake is agreed; a game started already is not started again.</summary>
    void StartMultiplayerGame(int gameNumber);

    /// <summary>The other player asked for a rematch.</summary>
    void ReceivePlayAgainRequest();

    /// <summary>The other player left the room during the match.</summary>
    void OtherPlayerLeft();

    /// <summary>This device left the room during the match (its session was lost).</summary>
    void LeftRoom();
}

/// <summary>The online mode manager the room front talks to.</summary>
public static class OnlineMatch
{
    private static readonly bool StaticsRegistered = ProcessState.Register(() => Current = null!);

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

        public int NextGameNumber => 1;

        public void StartMultiplayerGame(int gameNumber) => Log.Warning("[PhotonHelper] : No online mode manager; the match does not start.");

        public void ReceivePlayAgainRequest() => Log.Warning("[PhotonHelper] : No online mode manager; no rematch.");

        public void OtherPlayerLeft()
        {
        }

        public void LeftRoom()
        {
        }
    }
}
