using Engine.Core;
using Game.Flow;
using Game.Relay;
using Game.Table.Hud;

namespace Game.Table.Rules;

/// <summary>
/// The game's pot counters: reset when the table starts, the per-shot ones after every shot. The
/// end of the game is decided from them at the end of a shot.
/// </summary>
public static class GameCounters
{
    public const int GroupSize = 7;
    public const int ObjectBalls = 15;

    private static readonly bool StaticsRegistered = ProcessState.Register(ResetCheckGame);

    public static readonly List<IRelayBall> ballsPuttedThisTurn = [];
    public static int myBallsOut;
    public static int enemyBallsOut;
    public static int solidsOut;
    public static int halvesOut;
    public static bool blackIsOut;
    public static bool whiteIsOut;
    public static bool wasMyTurn;
    public static int overallBallsOut;

    /// <summary>Why the last decided game ended, as the result panel says it; empty until a game is decided.</summary>
    public static string EndReason { get; private set; } = "";

    /// <summary>At table start: every counter to zero, every flag cleared.</summary>
    public static void ResetCheckGame()
    {
        ballsPuttedThisTurn.Clear();
        myBallsOut = enemyBallsOut = solidsOut = halvesOut = overallBallsOut = 0;
        blackIsOut = whiteIsOut = wasMyTurn = false;
        EndReason = "";
    }

    /// <summary>Counts a pot, on both sides of an online match.</summary>
    public static void MarkBallInHole(IRelayBall ball)
    {
        var myGroup = MyGroup;
        Log.Warning("[CueController] : Registering ball out. Ball id: " + ball.id + "ball type: " + ball.ballType + ", my ball type: " + myGroup);
        ballsPuttedThisTurn.Add(ball);
        wasMyTurn = ServerController.serverController?.isMyQueue ?? true;
        if (ball.ballType is 1 or -1)
        {
            if (ball.ballType == -1)
            {
                halvesOut++;
            }
            else
            {
                solidsOut++;
            }

            if (myGroup != 0)
            {
                myBallsOut = myGroup == 1 ? solidsOut : halvesOut;
                enemyBallsOut = myGroup == 1 ? halvesOut : solidsOut;
            }
        }

        if (ball.isMain)
        {
            whiteIsOut = true;
        }
        else
        {
            overallBallsOut++;
        }

        if (ball.isBlack)
        {
            blackIsOut = true;
        }
    }

    /// <summary>After every shot.</summary>
    public static void ResetBallsPuttedThisTurn()
    {
        Log.Error("BALLS RESET!");
        ballsPuttedThisTurn.Clear();
        blackIsOut = wasMyTurn = whiteIsOut = false;
    }

    /// <summary>Ends the game when this shot decided it: the black in a game with an opponent, the last ball in practice.</summary>
    public static void CheckForEndGame()
    {
        Log.Info("[CueController] : Checking for end game... MY TURN: " + wasMyTurn);
        Log.Info("[CueController] : my balls out: " + myBallsOut + ", enemy balls out: " + enemyBallsOut + ", black is out: " + blackIsOut
            + ", balltype choosed: " + MyGroup + "(overall balls in holes: " + overallBallsOut + "), white out : " + whiteIsOut);
        if (Decide() is { } won)
        {
            EndReason = DecidedReason();
            GlobalGameInfo.EndGameAndCleanUp(won);
        }
    }

    /// <summary>The result for me if this shot ended the game, null if the game goes on.</summary>
    public static bool? Decide()
    {
        switch (GlobalGameInfo.CurrentMode)
        {
            case EGameMode.singleplayer or EGameMode.multiplayer when blackIsOut:
                var scratched = whiteIsOut && ballsPuttedThisTurn.Count >= 2;
                return wasMyTurn
                    ? !scratched && MyGroup != 0 && myBallsOut >= GroupSize
                    : scratched || enemyBallsOut < GroupSize;
            case EGameMode.practice when overallBallsOut >= ObjectBalls:
                Log.Info("WON");
                return true;
            default:
                return null;
        }
    }

    /// <summary>The sentence for the shot that just decided the game.</summary>
    private static string DecidedReason()
    {
        if (GlobalGameInfo.CurrentMode == EGameMode.practice)
        {
            return ShotTexts.PracticeCleared;
        }

        var scratched = whiteIsOut && ballsPuttedThisTurn.Count >= 2;
        var cleared = wasMyTurn ? MyGroup != 0 && myBallsOut >= GroupSize : enemyBallsOut >= GroupSize;
        var cause = scratched ? GameEndCause.BlackWithCueBall : cleared ? GameEndCause.BlackAfterGroup : GameEndCause.EarlyBlack;
        return ShotTexts.GameEnd(wasMyTurn ? null : ServerController.serverController?.otherName ?? "", cause);
    }

    private static int MyGroup => EngineObject.FindObjectOfType<GameController>()?.ballType ?? 0;
}
