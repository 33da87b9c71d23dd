using System.Collections;
using Engine.Core;
using Game.Challenges;
using Game.Flow;
using Game.Relay;
using Game.Table.Hud;

namespace Game.Table.Rules;

/// <summary>
/// The end-of-shot step, the routine "WaitWhenAllIsSleeping" that every shot restarts on the cue
/// controller: once the table rests it grants ball in hand, keeps or passes the turn through the
/// relay, resets the shot flags and checks for the end of the game.
/// </summary>
public static class EndOfShot
{
    public const string RoutineName = "WaitWhenAllIsSleeping";
    public const float FoulTextTime = 3f;

    public static IEnumerator WaitWhenAllIsSleeping(IRelayTable table)
    {
        Log.Info("[CUeController] : wait sleeping coroutine....");
        var mode = GlobalGameInfo.CurrentMode;
        if (mode == EGameMode.multiplayer)
        {
            table.networkAllIsSleeping = false;
        }

        while (table.CueBallIsHeld || !table.allIsSleeping || table.CueBallIsOut)
        {
            yield return null;
        }

        if (mode == EGameMode.challenge)
        {
            // A potted ball reports itself to the challenge at the end of its channel: judge the shot after the last report.
            while (BallInChannel(table))
            {
                yield return null;
            }

            ChallengeModeManager.OnAfterShot();
        }

        if (ServerController.serverController is not { } relay)
        {
            Log.Info("[CueController] : WaitWhenAllIsSleeping : No server controller. ");
        }
        else if (table.gameController is not { } game)
        {
            Log.Warning("[CueController] : WaitWhenAllIsSleeping : No game controller, the shot is not judged.");
        }
        else
        {
            yield return JudgeShot(table, relay, game, mode);
        }

        if (mode is EGameMode.challenge or EGameMode.practice)
        {
            table.RessetShotOptions();
        }

        GameCounters.CheckForEndGame();
        GameCounters.ResetBallsPuttedThisTurn();
    }

    /// <summary>An object ball has entered a pocket and still rolls down its channel.</summary>
    private static bool BallInChannel(IRelayTable table)
    {
        for (var id = 1; table.BallById(id) is { } ball; id++)
        {
            if (ball is { ballIsOut: true, IsKinematic: false })
            {
                return true;
            }
        }

        return false;
    }

    private static IEnumerator JudgeShot(IRelayTable table, ServerController relay, GameController game, EGameMode mode)
    {
        var online = mode == EGameMode.multiplayer;
        if (online)
        {
            Log.Info("[CUeController] : server controller present. Will send info to other player.");
            RelayMessages.SendAllIsSleeping();
        }

        Log.Info("[CUeController] : server controller present. Will send info to other (AI) player.");
        var isMyQueue_1 = relay.isMyQueue;
        if (game.needToChangeQueue)
        {
            relay.isMyQueue = false;
        }

        if (mode == EGameMode.singleplayer)
        {
            table.networkAllIsSleeping = true;
        }

        if (!online || isMyQueue_1)
        {
            if (online)
            {
                yield return ResendRestingBalls(table);
            }

            yield return PassTurn(table, relay, game, mode, isMyQueue_1);
        }

        ResetForNextShot(table, game);

        // A decided game goes no further: the computer does not play on after the black.
        if (mode == EGameMode.singleplayer && !isMyQueue_1 && !game.BlackIsPotted)
        {
            relay.serverMessenger?.ShotWithAI();
        }
    }

    /// <summary>
    /// Re-sends every ball's resting place, one ball per frame, until the other device confirms that
    /// its balls rest and every ball's place has gone out at least once: a confirmation that comes
    /// early must not leave the other table with balls where its own simulation put them.
    /// </summary>
    private static IEnumerator ResendRestingBalls(IRelayTable table)
    {
        var next = 0;
        var sent = 0;
        while (!table.networkAllIsSleeping || sent < table.BallsInPlay.Count)
        {
            var balls = table.BallsInPlay;
            if (balls.Count > 0)
            {
                var ball = balls[next % balls.Count];
                ball.CancelInvokeSetBallCollisionData();
                RelayMessages.SendSetBallSleeping(ball.id, ball.Position);
                next = (next + 1) % balls.Count;
                sent++;
            }

            yield return null;
        }
    }

    private static IEnumerator PassTurn(IRelayTable table, ServerController relay, GameController game, EGameMode mode, bool myShot)
    {
        if (!game.needToForceChangeQueue && !game.needToChangeQueue)
        {
            yield break;
        }

        while (!table.networkAllIsSleeping)
        {
            yield return null;
        }

        if ((game.isFirstShot && game.firstShotHitCount < 4) || game.setMoveInTable)
        {
            game.ShowGameInfoError(game.FoulBanner(myShot, relay.otherName), FoulTextTime);
            if (myShot)
            {
                RelayMessages.SendSetBallInMove();
            }
            else
            {
                table.SetMoveInTable();
            }
        }

        if (!game.BlackIsPotted)
        {
            relay.ChangeQueue(mode == EGameMode.singleplayer && !myShot);
        }
    }

    private static void ResetForNextShot(IRelayTable table, GameController game)
    {
        if (game.remainedBlackBall)
        {
            game.afterRemainedBlackBall = true;
        }

        if (game.otherRemainedBlackBall)
        {
            game.afterOtherRemainedBlackBall = true;
        }

        game.isFirstShot = false;
        game.setMoveInTable = true;
        game.needToChangeQueue = true;
        game.needToForceChangeQueue = false;
        game.firstHitBall = null;
        game.gameInfoErrorText = "";
        game.mainBallIsOut = false;
        game.otherMainBallIsOut = false;
        table.RessetShotOptions();
    }
}
