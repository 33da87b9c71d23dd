using Engine.Core;
using Game.Relay;

namespace Game.Online;

/// <summary>
/// Watches an online game from the table scene: the other table must become ready within
/// <see cref="ReadyTimeoutSeconds"/> of the scene load, and while either side's connection is being
/// resumed the game is held and the state is shown.
/// </summary>
public sealed class OnlineMatchMonitor : Behaviour
{
    public const float ReadyTimeoutSeconds = 15f;
    public const float LeaveDelaySeconds = 3f;
    public const string ReconnectingText = "Reconnecting...";
    public const string NotReadyText = "Your opponent's table did not get ready.\nThe game is called off and your stake returned.";

    private float sinceLoad;
    private float? otherAwaySince;
    private bool calledOff;

    /// <summary>What the connection banner shows; empty while both connections are up.</summary>
    public string ConnectionText { get; private set; } = "";

    /// <summary>The opponent's table answered: the game is playable.</summary>
    public bool IsPlayable { get; private set; }

    /// <summary>"Opponent reconnecting... N s", N the whole seconds left of the resume window.</summary>
    public static string OpponentReconnectingText(int secondsLeft) => "Opponent reconnecting... " + secondsLeft + " s";

    protected override void Update()
    {
        WatchReadiness();
        WatchConnections();
    }

    protected override void OnDestroy() => MatchHold.IsHeld = false;

    private void WatchReadiness()
    {
        if (IsPlayable || calledOff)
        {
            return;
        }

        if (ServerController.serverController?.serverMessenger is { otherTableReady: true })
        {
            IsPlayable = true;
            return;
        }

        sinceLoad += Time.DeltaTime;
        if (sinceLoad < ReadyTimeoutSeconds)
        {
            return;
        }

        calledOff = true;
        Log.Warning("[OnlineMatchMonitor] : The other table was not ready within " + ReadyTimeoutSeconds + " s; the game is called off.");
        MultiplayerModeManager.CallOffUnplayableGame();
        FindObjectOfType<Table.Hud.GameController>()?.ShowGameInfo(NotReadyText);
        Invoke(nameof(Leave), LeaveDelaySeconds);
    }

    private void Leave() => MultiplayerModeManager.GoBack();

    private void WatchConnections()
    {
        var room = MultiplayerModeManager.Room;
        if (room.IsOtherConnected)
        {
            otherAwaySince = null;
        }
        else
        {
            otherAwaySince ??= Time.RealtimeSinceStartup;
        }

        if (room.IsReconnecting)
        {
            ConnectionText = ReconnectingText;
        }
        else if (otherAwaySince is { } since)
        {
            var left = room.ReconnectWindow.TotalSeconds - (Time.RealtimeSinceStartup - since);
            ConnectionText = OpponentReconnectingText((int)Math.Max(0, Math.Ceiling(left)));
        }
        else
        {
            ConnectionText = "";
        }

        MatchHold.IsHeld = ConnectionText.Length > 0;
    }
}
