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

    /// <summary>Sends the stake check of the next game to the other player and starts that game here.</summary>
    void SendStartConfirmation();

    /// <summary>Closes the room to joins and takes it off the lobby's list, for the rest of the match.</summary>
    void CloseForMatch();

    void DisconnectAndCleanUp();
}

/// <summary>The match room through the game's room front.</summary>
public sealed class PhotonMatchRoom : IMatchRoom
{
    private static PhotonHelper Front => PhotonHelper.Instance;

    private static RoomClient Client => Front.Client;

    public bool AmIMaster => PhotonHelper.AmIMaster();

    public bool AreTwoPlayerReady => PhotonHelper.AreTwoPlayerReady();

    public string LocalPlayerName => Front.GetThisPlayer.Name;

    public string OtherPlayerName => Front.GetOtherPlayerName();

    public bool IsReconnecting => Client.IsReconnecting;

    public bool IsOtherConnected => Client.OtherPlayers.FirstOrDefault() is not { IsConnected: false };

    public TimeSpan ReconnectWindow => Client.ReconnectWindow;

    public bool TryGetStake(out int stake) => Front.TryGetRoomStake(out stake);

    public void SendStartConfirmation() => Front.SendStartConfirmation();

    public void CloseForMatch()
    {
        // Only the master client may change the room; the other side leaves it as it is.
        if (Client.CurrentRoom is { } room && Client.IsMasterClient)
        {
            room.IsOpen = false;
            room.IsVisible = false;
        }
    }

    public void DisconnectAndCleanUp() => Front.DisconnectAndCleanUp();
}
