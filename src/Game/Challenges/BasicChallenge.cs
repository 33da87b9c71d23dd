using System.Text;
using Engine.Core;

namespace Game.Challenges;

/// <summary>
/// The challenge class of class digit 0: clear every object ball before the move budget runs out.
/// Misses and fouls cost moves; pocketing object balls without the cue ball costs none.
/// </summary>
public sealed partial class BasicChallenge : Challenge
{
    /// <summary>The first four characters of a basic challenge file.</summary>
    public new const string magic = "_0CH";

    /// <summary>The balls that left the table during the current shot, in the order they left.</summary>
    public List<int> ballsOutThisTurn = [];

    private bool ballCountRead;

    public override void BallOutHandler(int ball)
    {
        Log.Info("Ball out : " + ball);
        ballsOutThisTurn.Add(ball);
        remainingBalls[ball] = true;
    }

    public override void AfterShotHandler()
    {
        ChargeShot();
        var left = CountBallsLeft();
        Decide(left);

        ballsOutThisTurn = [];
        if (remainingBalls.Length > 0)
        {
            remainingBalls[0] = false;
        }

        ChallengeModeManager.NoBallsHit = true;
    }

    public override void Start() => ChallengeModeManager.NoBallsHit = true;

    private void ChargeShot()
    {
        var cueBallOut = ballsOutThisTurn.Contains(0);
        if (ChallengeModeManager.NoBallsHit)
        {
            Log.Info("No balls were hit this turn.");
            moves -= 2;
        }
        else if (ballsOutThisTurn.Count == 0)
        {
            Log.Info("No balls were put to hole but one or more color balls was hit.");
            moves -= 1;
        }
        else if (ballsOutThisTurn.Count == 1 && cueBallOut)
        {
            Log.Info("Only White was put in hole.");
            moves -= 2;
        }
        else if (cueBallOut)
        {
            Log.Info("White and color was put in hole.");
            moves -= 1;
        }
    }

    private int CountBallsLeft()
    {
        var left = 0;
        var outed = new StringBuilder("Balls outed: ");
        for (var i = 1; i < remainingBalls.Length; i++)
        {
            Log.Info(" ball " + i + " : " + remainingBalls[i]);
            outed.Append(remainingBalls[i]).Append(',');
            if (!remainingBalls[i])
            {
                left++;
            }
        }

        Log.Info(outed.Append(". Left : ").Append(left).Append("remainingBalls.Length : ").Append(balls).ToString());
        return left;
    }

    private void Decide(int left)
    {
        if (left > 0 && moves <= 0)
        {
            Log.Info("Balls left on table but no more moves. You Lost!");
            OnGameEnd(false);
        }
        else if (left > 0)
        {
            Log.Info("balls still left on table. Continue");
        }
        else if (moves >= 0)
        {
            Log.Info("No more balls on table. Win");
            OnGameEnd(true);
        }
        else
        {
            // The table is clear but the budget is overdrawn: no later shot could decide the challenge.
            Log.Info("No more balls on table but no more moves. You Lost!");
            OnGameEnd(false);
        }
    }
}
