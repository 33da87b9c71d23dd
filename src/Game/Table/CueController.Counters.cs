using Engine.Core;

namespace Game.Table;

/// <summary>The game's pot counters: balls potted this shot and so far, by group.</summary>
public sealed partial class CueController
{
    public static List<BallController> ballsPuttedThisTurn = [];
    public static int myBallsOut;
    public static int enemyBallsOut;
    public static int solidsOut;
    public static int halvesOut;
    public static bool blackIsOut;
    public static bool whiteIsOut;
    public static bool wasMyTurn;
    public static int overallBallsOut;

    /// <summary>Zeroes every counter and clears the per-shot flags (table start).</summary>
    public static void ResetCheckGame()
    {
        ballsPuttedThisTurn = [];
        myBallsOut = 0;
        enemyBallsOut = 0;
        solidsOut = 0;
        halvesOut = 0;
        overallBallsOut = 0;
        blackIsOut = false;
        whiteIsOut = false;
        wasMyTurn = false;
    }

    /// <summary>Books a potted ball (on both sides of an online match).</summary>
    public static void MarkBallInHole(BallController ball)
    {
        var myGroup = instance?.gameController?.ballType ?? 0;
        Log.Warning("[CueController] : Registering ball out. Ball id: " + ball.id + "ball type: " + ball.ballType + ", my ball type: " + myGroup);
        ballsPuttedThisTurn.Add(ball);
        wasMyTurn = TableSides.Relay?.isMyQueue ?? true;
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

    /// <summary>Forgets the balls of the last shot (after every shot).</summary>
    public static void ResetBallsPuttedThisTurn()
    {
        Log.Error("BALLS RESET!");
        ballsPuttedThisTurn.Clear();
        blackIsOut = false;
        wasMyTurn = false;
        whiteIsOut = false;
    }
}
