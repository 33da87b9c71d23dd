/*
 * Builds the status sentences of the lobby panel from the state its callers pass in. Nothing is
 * stored or displayed here: MultiplierPanel picks the method for each callback and writes the
 * result to its status line. The failure methods sort error codes and cause texts into the few
 * cases a player can act on.
 */
using RoomProtocol;

namespace Game.Online;

/// <summary>Where the lobby's connection stands, as sentences a player understands.</summary>
public static class LobbyStatus
{
    public const string RoomGone = "This room is no longer open.";
    public const string RoomFull = "This room is full.";

    public static string Connecting(Uri server) => "Connecting to the game server at " + Address(server) + "...";

    public static string InLobby(int openRooms) => openRooms switch
    {
        0 => "In the lobby. No open rooms yet: create one!",
        1 => "In the lobby. 1 open room.",
        _ => $"In the lobby. {openRooms} open rooms.",
    };

    /// <summary>
    /// The null arm comes first, so with no other player the reconnecting flag is ignored.
    /// </summary>
    public static string InRoom(string? otherPlayer, bool reconnecting) => otherPlayer switch
    {
        null => "In your room, waiting for another player to join.",
        _ when reconnecting => $"In a room with {otherPlayer}, whose connection dropped. Waiting for them to reconnect...",
        _ => $"In a room with {otherPlayer}. Either of you can start the match.",
    };

    /// <summary>A first connection that failed: refused by the server, or no server there at all.</summary>
    public static string FailedToConnect(Uri server, string cause)
    {
        // The cause is recognised only by this exact, case-sensitive text, so it must match the
        // wording of whatever builds the cause; otherwise a refusal reads as an unreachable
        // server.
        const string refused = "refused the connection: ";
        var at = cause.IndexOf(refused, StringComparison.Ordinal);
        // A cause ending in "refused the connection: Server full." yields "turned this game away:
        // Server full." because trailing dots are trimmed before one is added.
        return at >= 0
            ? $"The game server at {Address(server)} turned this game away: {cause[(at + refused.Length)..].TrimEnd('.')}."
            : $"The game server at {Address(server)} cannot be reached. Check that it is running and try again.";
    }

    public static string Reconnecting(Uri server) => "The connection to the game server at " + Address(server) + " dropped. Reconnecting...";

    public static string ConnectionLost(Uri server) =>
        $"The connection to the game server at {Address(server)} was lost and could not be resumed. Try again.";

    public static string JoinFailed(RoomErrorCode code) => code switch
    {
        RoomErrorCode.RoomNotFound or RoomErrorCode.RoomClosed => RoomGone,
        RoomErrorCode.RoomFull => RoomFull,
        RoomErrorCode.RateLimited => "Too many tries at once. Wait a moment and join again.",
        _ => "The room could not be joined. Try another one.",
    };

    public static string CreateFailed(RoomErrorCode code) => code == RoomErrorCode.RateLimited
        ? "Too many tries at once. Wait a moment and create the room again."
        : "The room could not be created. Try again.";

    /// <summary>
    /// Uri.Port gives the scheme's default when the address names no port, such as 443 for https.
    /// </summary>
    private static string Address(Uri server) => server.Host + ":" + server.Port;
}
