using Engine.Core;
using Game.Flow;
using Game.Online;
using Game.Relay;
using Game.Storage;
using Game.Table;
using Game.Tests.Relay;
using Game.Tests.UI;
using Game.UI.Panels;

namespace Game.Tests.Online;

/// <summary>The menu with the game's flow, one device of a match in a fake two-player room and a recording channel.</summary>
public abstract class OnlineMatchFixture : MenuFixture
{
    protected OnlineMatchFixture()
    {
        MultiplayerModeManager.Room = Room;
        RemoteCallChannel.Current = Channel;
        LoadMenu();
    }

    internal FakeMatchRoom Room { get; } = new();

    internal RecordingChannel Channel { get; } = new();

    /// <summary>The numbers of the games this device announced to the other one.</summary>
    protected IEnumerable<int> AnnouncedGames =>
        Channel.Sent.Where(s => s.Message == RelayMessages.StartGameValidationData).Select(s => (int)s.Args[2]);

    protected static int Balance => PlayerData.GetPlayerCash();

    protected static CueController Table => EngineObject.FindObjectOfType<CueController>() ?? throw new InvalidOperationException("No table.");

    protected static WinLoosePanel Result => Find<WinLoosePanel>("WinLoosePanel");

    /// <summary>Presses Start with that balance and the room's stake, and runs until the table is loaded.</summary>
    protected void StartMatch(int balance, int stake)
    {
        PlayerData.SetPlayerCash(balance);
        Room.Stake = stake;
        MultiplayerModeManager.SendStartConfirmation();
        WaitForScene(ConstantsManager.lvlNameGame);
    }

    /// <summary>Runs frames for that much game time.</summary>
    protected void Run(float seconds) => Host.RunUntil(() => false, seconds);
}
