using Game.Storage;

namespace Game.Online;

/// <summary>What the online mode manager needs of the room a match is played in.</summary>
public interface IMatchRoom
{
    /// <summary>This client created the room (and is its master client while it stays).</summary>
    bool AmIMaster { get; }

    /// <summary>The room holds more than one player.</summary>
    bool AreTwoPlayerReady { get; }

    string LocalPlayerName { get; }

    /// <summary>The other player's name, or "waiting for player" while there is none.</summary>
    string OtherPlayerName { get; }

    /// <summary>The connection dropped and is being resumed.</summary>
    bool IsReconnecting { get; }

    /// <summary>False while the other player's connection is down inside its resume window.</summary>
    bool IsOtherConnected { get; }

    /// <summary>How long a dropped connection may take to come back.</summary>
    TimeSpan ReconnectWindow { get; }

    /// <summary>The room's stake ("CH"); false outside a room or when it is not an integer.</summary>
    bool TryGetStake(out int stake);

    /// <summary>Closes the room to joins and takes it off the lobby's list, for the rest of the match.</summary>
    void CloseForMatch();

    void DisconnectAndCleanUp();
}

/// <summary>The match room as the process-wide room client has it.</summary>
public sealed class ClientMatchRoom : IMatchRoom
{
    public const string WaitingForPlayer = "waiting for player";
    public const string StakeKey = "CH";

    private static RoomClient Client => RoomNetwork.Client;

    public bool AmIMaster => Client.IsMasterClient;

    public bool AreTwoPlayerReady => Client.CurrentRoom is { PlayerCount: > 1 };

    public string LocalPlayerName => Client.InRoom ? Client.LocalPlayer.Name : PlayerData.GetPlayerName();

    public string OtherPlayerName => Client.OtherPlayers.FirstOrDefault()?.Name ?? WaitingForPlayer;

    public bool IsReconnecting => Client.IsReconnecting;

    public bool IsOtherConnected => Client.OtherPlayers.FirstOrDefault() is not { IsConnected: false };

    public TimeSpan ReconnectWindow => Client.ReconnectWindow;

    public bool TryGetStake(out int stake)
    {
        stake = 0;
        return Client.CurrentRoom?.CustomProperties.TryGetValue(StakeKey, out var value) == true
            && int.TryParse(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out stake);
    }

    public void CloseForMatch()
    {
        // Only the master client may change the room; the other side's request would be refused.
        if (Client.CurrentRoom is { } room && Client.IsMasterClient)
        {
            room.IsOpen = false;
            room.IsVisible = false;
        }
    }

    public void DisconnectAndCleanUp() => Client.Disconnect();
}
