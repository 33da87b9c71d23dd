using System.Numerics;
using Engine.Core;
using Game.AI;
using Game.Relay;
using Game.Table;
using Game.Table.Rules;
using Game.Table.Simulation;

namespace Desktop;

/// <summary>
/// Watches the table during autoplay: books every shot of either side with whether it potted a
/// ball its shooter may pot (or the black to win) and whether it was a foul, and lets the local
/// side's computer play whenever the turn is the local player's. It judges after the game's own
/// end-of-shot step, which runs in the first frame after the table comes to rest.
/// </summary>
internal sealed class AutoplayWatcher : Behaviour
{
    private const int BlackId = 8;
    private const int RestFramesAfterShot = 2;

    private readonly HashSet<int> potted = [];
    private bool shooterIsLocal;
    private bool shooterHasBallInHand;
    private bool ballInHandWhileResting;
    private int restFrames;
    private CueController? placedOn;

    /// <summary>The computer that plays the local player's side.</summary>
    public LogicAI? localSide;

    public AutoplayReport? report;

    /// <summary>Where each game's cue ball starts: a spot near the head spot drawn from this source.</summary>
    public Random? breakSpots;

    /// <summary>Starts the next game from inside a frame, as the result panel's button would.</summary>
    public Action? startGame;

    public bool ShotInProgress { get; private set; }

    public int ShotsThisGame { get; private set; }

    /// <summary>Game time when the last shot (or the game) started.</summary>
    public float LastShotStart { get; private set; }

    /// <summary>Whether the local side won, once the game has ended.</summary>
    public bool? LocalWon { get; private set; }

    public void BeginGame()
    {
        ShotInProgress = false;
        ShotsThisGame = 0;
        LastShotStart = Time.TimeSinceStart;
        LocalWon = null;
        ballInHandWhileResting = false;
        potted.Clear();
    }

    /// <summary>The game's end, reported from inside the last shot's end-of-shot step.</summary>
    public void EndGame(bool localWon)
    {
        LocalWon = localWon;
        if (ShotInProgress && CueController.instance is { } table)
        {
            FinishShot(table);
        }
    }

    protected override void Update()
    {
        if (startGame is { } start)
        {
            startGame = null;
            start();
        }
    }

    protected override void LateUpdate()
    {
        var table = CueController.instance;
        if (LocalWon is not null || !table.IsAlive() || !table.Enabled || ServerController.serverController is not { } relay)
        {
            return;
        }

        if (!ReferenceEquals(placedOn, table))
        {
            placedOn = table;
            PlaceCueBallForTheBreak(table);
        }

        if (!ShotInProgress && table.allIsSleeping)
        {
            ballInHandWhileResting = table.cueFSMController?.moveInTable == true;
        }

        if (!ShotInProgress && !table.allIsSleeping)
        {
            StartShot(relay);
        }

        if (ShotInProgress)
        {
            foreach (var ball in GameCounters.ballsPuttedThisTurn)
            {
                potted.Add(ball.id);
            }

            restFrames = TableDriver.IsAtRest(table) ? restFrames + 1 : 0;
            if (restFrames >= RestFramesAfterShot)
            {
                FinishShot(table);
            }

            return;
        }

        if (relay.isMyQueue && TableDriver.IsAtRest(table) && localSide is { shotIsStarted: false } ai)
        {
            ai.targetsAI = FindObjectOfType<TargetsAI>();
            ai.ShotCue(new CueControllerAi(table, playsLocalSide: true));
        }
    }

    /// <summary>
    /// Moves the cue ball back from the head spot and a little to the side, as a player with ball in
    /// hand before the break may do. The computer always breaks with the same turn of the cue, so
    /// without this every game would start, and in the exact levels go on, the same way.
    /// </summary>
    private void PlaceCueBallForTheBreak(CueController table)
    {
        if (breakSpots is null || table.ballController is not { } cueBall)
        {
            return;
        }

        var back = breakSpots.NextSingle() * 1.5f;
        var side = (breakSpots.NextSingle() - 0.5f) * 0.3f;
        cueBall.body.Position += (-back * Vector3.UnitX) + (side * Vector3.UnitZ);
    }

    private void StartShot(ServerController relay)
    {
        ShotInProgress = true;
        shooterIsLocal = relay.isMyQueue;
        shooterHasBallInHand = ballInHandWhileResting && ShotsThisGame > 0;
        potted.Clear();
        restFrames = 0;
        ShotsThisGame++;
        LastShotStart = Time.TimeSinceStart;
    }

    private void FinishShot(CueController table)
    {
        ShotInProgress = false;
        var group = (table.gameController?.ballType ?? 0) * (shooterIsLocal ? 1 : -1);
        var shooterWon = LocalWon == shooterIsLocal;
        var ownBall = potted.Any(id => table.startBallControllers[id] is { } ball && (group != 0 ? ball.ballType == group : ball.ballType is 1 or -1));
        var pot = ownBall || (potted.Contains(BlackId) && shooterWon);
        var foul = LocalWon is null ? table.cueFSMController?.moveInTable == true : !shooterWon;
        report?.AddShot(pot, foul, shooterHasBallInHand);
    }
}
