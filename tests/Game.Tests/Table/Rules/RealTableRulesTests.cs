using System.Numerics;
using Game.Flow;

namespace Game.Tests.Table.Rules;

/// <summary>Eight-ball games against the computer played shot by shot on the real table and relay.</summary>
public sealed class RealTableRulesTests : RealTableFixture
{
    [Fact]
    public void Break_that_pots_nothing_passes_the_turn_with_ball_in_hand()
    {
        StartGame(EGameMode.singleplayer, myTurn: true, 1, 9);
        Stand(1, 0f, 0f);
        Stand(9, 0f, 6f);
        Place(CueBall, -10f, 0f);

        Play(Vector3.UnitX, 8f);

        Assert.False(Relay.isMyQueue);
        Assert.Equal(1, Opponent.Shots);
        Assert.Contains("ReceiveSetBallInMove", Channel.Names);
        Assert.Equal("no ball was potted on the break", Referee.gameInfoError!.Content);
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
}
