using Game.Flow;

namespace Game.Table;

/// <summary>
/// Which side of a shot this device is. The simulating side runs the shot (no relay, a game
/// against the computer, or the local player's turn online); the passive side only replays.
/// </summary>
public static class TableSides
{
    /// <summary>The turn relay, set by the relay while it exists; null in practice and challenge games.</summary>
    public static ITableRelay? Relay { get; set; }

    public static bool HasRelay => Relay is not null;

    public static bool IsOnlineMatch => Relay is not null && GlobalGameInfo.CurrentMode == EGameMode.multiplayer;

    public static bool IsSimulating => Relay is null || GlobalGameInfo.CurrentMode == EGameMode.singleplayer || Relay.isMyQueue;

    public static bool IsPassive => !IsSimulating;

    /// <summary>An online match on the local player's turn: this device streams the shot.</summary>
    public static bool IsOnlineMyTurn => IsOnlineMatch && Relay!.isMyQueue;

    /// <summary>Single-player and online games keep the score of pots.</summary>
    public static bool KeepsPotScore => GlobalGameInfo.CurrentMode is EGameMode.singleplayer or EGameMode.multiplayer;

    /// <summary>Sends a remote call when a relay exists.</summary>
    public static void Send(string method, params object[] arguments) => Relay?.Send(method, arguments);
}
