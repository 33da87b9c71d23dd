using Engine.Core;
using Engine.UI;
using Game.Flow;
using Game.Relay;
using Game.Table;
using Game.Table.Hud;

namespace Game.Online;

/// <summary>
/// The shot clock of an online game: each shot must start within <see cref="ShotSeconds"/> of the
/// table coming to rest for it, with the countdown shown on both devices. When it runs out the
/// shooter's device passes the turn with ball in hand through the usual messages; a player whose
/// clock runs out <see cref="ForfeitAfter"/> times in a row forfeits the game. Each device counts
/// both players' run-outs: a turn that ends without a shot is one.
/// </summary>
public sealed class ShotClock : Behaviour
{
    public const float ShotSeconds = 45f;
    public const int ForfeitAfter = 3;
    public const float WarningSeconds = 10f;
    public const string TimeUpText = "Time's up!\nBall in hand for your opponent.";
    public const string OpponentTimeUpText = "Your opponent ran out of time.\nBall in hand.";

    public OnlineMatchMonitor? monitor;
    public Text? label;

    private ServerController? listened;
    private bool shotThisTurn;
    private bool expired;

    /// <summary>Seconds left for the shot being waited for.</summary>
    public float Remaining { get; private set; } = ShotSeconds;

    /// <summary>Turns in a row that ended without a shot: the local player's and the other's.</summary>
    public int MyRunOuts { get; private set; }

    public int OtherRunOuts { get; private set; }

    protected override void Update()
    {
        Listen();
        var table = CueController.instance;
        var relay = ServerController.serverController;
        if (!Counting(table, relay))
        {
            ShowLabel(null);
            return;
        }

        if (!table!.allIsSleeping)
        {
            shotThisTurn = true;
            Remaining = ShotSeconds;
            ShowLabel(null);
            return;
        }

        // A cue ball in the player's hand is put down before the clock may pass the turn.
        if (Remaining > 0f || !table.CueBallIsHeld)
        {
            Remaining = Math.Max(0f, Remaining - Time.DeltaTime);
        }

        ShowLabel(relay!.isMyQueue);
        if (Remaining <= 0f && relay.isMyQueue && !table.CueBallIsHeld && !expired)
        {
            expired = true;
            Log.Info("[ShotClock] : The shot clock ran out; the turn passes with ball in hand.");
            table.gameController?.ShowGameInfoError(TimeUpText, EndOfShotText);
            RelayMessages.SendSetBallInMove();
            relay.ChangeQueue(false);
        }
    }

    protected override void OnDestroy()
    {
        if (listened.IsAlive())
        {
            listened!.OnChangeQueueEvent -= OnTurnChanged;
        }
    }

    private const float EndOfShotText = 3f;

    private bool Counting(CueController? table, ServerController? relay) =>
        table.IsAlive() && relay is not null
        && monitor is { IsPlayable: true } && !MatchHold.IsHeld
        && MultiplayerModeManager.isGameStarted && MultiplayerModeManager.DecidedResult is null;

    private void Listen()
    {
        if (ServerController.serverController is { } relay && !ReferenceEquals(relay, listened))
        {
            relay.OnChangeQueueEvent -= OnTurnChanged;
            relay.OnChangeQueueEvent += OnTurnChanged;
            listened = relay;
        }
    }

    /// <summary>The turn changed; a turn that ended without a shot is a run-out of the player whose turn it was.</summary>
    private void OnTurnChanged(bool myTurn)
    {
        var endedWasMine = !myTurn;
        if (shotThisTurn)
        {
            (MyRunOuts, OtherRunOuts) = endedWasMine ? (0, OtherRunOuts) : (MyRunOuts, 0);
        }
        else if (endedWasMine)
        {
            MyRunOuts++;
        }
        else
        {
            OtherRunOuts++;
            CueController.instance?.gameController?.ShowGameInfoError(OpponentTimeUpText, EndOfShotText);
        }

        shotThisTurn = false;
        expired = false;
        Remaining = ShotSeconds;
        if (MyRunOuts >= ForfeitAfter || OtherRunOuts >= ForfeitAfter)
        {
            Log.Info("[ShotClock] : " + (MyRunOuts >= ForfeitAfter ? "This player" : "The other player") + " ran out of time " + ForfeitAfter + " times in a row and forfeits.");
            GlobalGameInfo.EndGameAndCleanUp(OtherRunOuts >= ForfeitAfter);
        }
    }

    private void ShowLabel(bool? myTurn)
    {
        if (label is null)
        {
            return;
        }

        label.GameObject.SetActive(myTurn is not null);
        if (myTurn is { } mine)
        {
            var seconds = (int)Math.Ceiling(Remaining);
            label.Content = (mine ? "Your shot: " : "Opponent's shot: ") + seconds + " s";
            label.Color = Remaining <= WarningSeconds ? UiTheme.Danger : UiTheme.TextColor;
        }
    }
}
