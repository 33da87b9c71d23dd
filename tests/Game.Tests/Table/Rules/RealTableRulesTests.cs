/*
 * Plays one shot per test in a single-player game and checks what the referee, the relay and the
 * scripted opponent made of it. StartGame names the object balls that take part, the test sets
 * them out, and Play runs the shot. The turn is then read from Relay.isMyQueue and the computer's
 * reply from Opponent.Shots.
 */
using System.Numerics;
using Game.Flow;
using Game.Scenes.Table;

namespace Game.Tests.Table.Rules;

/// <summary>Eight-ball games against the computer played shot by shot on the real table and relay.</summary>
public sealed class RealTableRulesTests : RealTableFixture
{
    [Fact]
    public void Break_that_pots_nothing_passes_the_turn_with_ball_in_hand()
    {
        StartGame(EGameMode.singleplayer, myTurn: true, 1, 9);
        // Ball 1 stands on the cue ball's path from x = -10 along +X, while ball 9 waits six units
        // to the side.
        Stand(1, 0f, 0f);
        Stand(9, 0f, 6f);
        Place(CueBall, -10f, 0f);

        Play(Vector3.UnitX, 8f);

        Assert.False(Relay.isMyQueue);
        Assert.Equal(1, Opponent.Shots);
        Assert.Contains("ReceiveSetBallInMove", Channel.Names);
        Assert.Equal("Foul by you: no ball was potted on the break. COMPUTER has ball in hand.", Referee.gameInfoError!.Content);
        Assert.False(Referee.isFirstShot);
    }

    [Fact]
    public void Break_that_pots_keeps_the_turn()
    {
        StartGame(EGameMode.singleplayer, myTurn: true, 3, 9);
        Stand(9, 0f, 6f);

        Play(LineUp(3, 5));

        Assert.True(Ball(3).ballIsOut);
        Assert.True(Relay.isMyQueue);
        Assert.Equal(0, Opponent.Shots);
        Assert.Equal([3], Referee.firsBalls.Select(b => b.id));
        Assert.True(Referee.tableIsOpened);
    }

    [Fact]
    public void A_cue_ball_that_falls_off_the_table_on_a_potting_break_is_a_scratch_and_comes_back_for_the_other_side()
    {
        StartGame(EGameMode.singleplayer, myTurn: true, 3, 9);
        Stand(9, 0f, 6f);

        Play(LineUp(3, 5), afterFirstContact: () =>
        {
            // Once the first contact is made, the cue ball is set one unit beyond the outer edge
            // and still moving outward, so it is lost while ball 3 runs on.
            CueBall.body.Position = new Vector3(-TableLayout.OuterHalfLength - 1f, TableLayout.BallHeight, 0f);
            CueBall.body.Velocity = -10f * Vector3.UnitX;
        });

        Assert.True(Ball(3).ballIsOut);
        Assert.False(Relay.isMyQueue);
        Assert.Equal(1, Opponent.Shots);
        Assert.False(CueBall.ballIsOut);
        Assert.Equal(TableLayout.BallHeight, CueBall.body.Position.Y, 0.01f);
        Assert.True(MathF.Abs(CueBall.body.Position.X) < TableLayout.HalfLength);
        Assert.Contains(Logs.Messages, m => m.StartsWith("[BallController] : Ball 0 left the table", StringComparison.Ordinal));
    }
}
