using Game.Online;
using Game.Relay;

namespace Game.Tests.Online;

/// <summary>A two-player room as the online mode manager sees it, recording what it is asked to do.</summary>
internal sealed class FakeMatchRoom : IMatchRoom
{
    public bool AmIMaster { get; set; } = true;

    public bool AreTwoPlayerReady { get; set; } = true;

    public string LocalPlayerName { get; set; } = "Ann";

    public string OtherPlayerName { get; set; } = "Bob";

    public bool IsReconnecting { get; set; }

    public bool IsOtherConnected { get; set; } = true;

    public TimeSpan ReconnectWindow { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>The room's "CH"; null for a stake that is not an integer.</summary>
    public int? Stake { get; set; } = 100;

    public List<string> Calls { get; } = [];

    public bool TryGetStake(out int stake)
    {
        stake = Stake ?? 0;
        return Stake is not null;
    }

    /// <summary>As the room front does it: the stake check with the next game's number, then the start here.</summary>
    public void SendStartConfirmation()
    {
        if (Stake is not { } stake || OnlineMatch.IsRunning)
        {
            return;
        }

        var gameNumber = MultiplayerModeManager.NextGameNumber;
        RelayMessages.SendStartGameValidationData(LocalPlayerName, stake, gameNumber);
        MultiplayerModeManager.StartMultiplayerGame(gameNumber);
    }

    public void CloseForMatch() => Calls.Add("close");

    public void DisconnectAndCleanUp() => Calls.Add("disconnect");
}
