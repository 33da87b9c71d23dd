using System.Numerics;
using Game.Flow;
using Game.Table.Hud;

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
        Assert.False(Cue.cueFSMController!.moveInTable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Scratch_with_own_balls_passes_the_turn_with_ball_in_hand(bool myShot)
    {
        StartGame(EGameMode.singleplayer, myShot, 1, 2, 4, 9);
        Park(1, 2, 4, 9);
        var computerShots = Opponent.Shots;
        PotInTurn(1, 2);
        Assert.Equal(myShot ? 1 : -1, Referee.ballType);
        Assert.Equal(myShot, Relay.isMyQueue);

        PotWithScratch(4, 2);

        Assert.True(Logs.Contains("Registering ball out. Ball id: 0"));
        Assert.Equal(!myShot, Relay.isMyQueue);
        Assert.Equal(GameController.PottedCueBallText, Referee.gameInfoError!.Content);
        if (myShot)
        {
            Assert.Equal(computerShots + 1, Opponent.Shots);
            Assert.Contains("ReceiveSetBallInMove", Channel.Names);
        }
        else
        {
            Assert.True(Cue.cueFSMController!.moveInTable);
            Assert.DoesNotContain("ReceiveSetBallInMove", Channel.Names);
        }
    }

    [Fact]
    public void Black_first_on_an_open_table_is_a_foul()
    {
        StartGame(EGameMode.singleplayer, myTurn: true, 1, 8);
        Park(1, 8);
        PotInTurn(1);
        Assert.True(Relay.isMyQueue);

        Nudge(8);

        Assert.False(Relay.isMyQueue);
        Assert.Equal(1, Opponent.Shots);
        Assert.Contains("ReceiveSetBallInMove", Channel.Names);
        Assert.Equal("need to hit a ball other than the black", Referee.gameInfoError!.Content);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void Black_after_clearing_decides_the_game(bool myShot, bool withCueBall, bool iWin)
    {
        // I break (potting 1 or 9); the clearing side picks its group with its second pot.
        var (breakBall, group) = myShot ? (1, new[] { 2, 3, 4, 5, 6, 7 }) : (9, new[] { 1, 2, 3, 4, 5, 6, 7 });
        var missed = myShot ? 0 : 10;
        StartGame(EGameMode.singleplayer, myTurn: true, [breakBall, .. group, 8, 10]);
        Park([breakBall, .. group, 8, 10]);
        PotInTurn(breakBall);
        if (!myShot)
        {
            Nudge(missed);
            Assert.False(Relay.isMyQueue);
        }

        PotInTurn(group[0]);
        Assert.Equal(myShot ? GameController.SolidsText : GameController.StripesText, Referee.gameInfo!.Content);
        var shooter = myShot ? Referee.myProfile! : Referee.otherProfile!;
        Assert.Equal(group[1..], Row(shooter).Order());
        Assert.Equal(myShot ? [9, 10, 11, 12, 13, 14, 15] : [10, 11, 12, 13, 14, 15], Row(myShot ? Referee.otherProfile! : Referee.myProfile!).Order());
        PotInTurn(group[1..]);
        Assert.Equal([8], Row(shooter));
        Assert.Equal(myShot, Relay.isMyQueue);
        var turns = new List<bool>();
        Relay.OnChangeQueueEvent += turns.Add;
        var computerShots = Opponent.Shots;

        if (withCueBall)
        {
            PotWithScratch(8, 1);
        }
        else
        {
            PotInTurn(8);
        }

        Assert.Equal([(EGameMode.singleplayer, iWin)], Flow.Ended);
        Assert.Empty(turns);
        Assert.Equal(computerShots, Opponent.Shots);
        Assert.Empty(Row(shooter));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Black_before_the_group_is_cleared_loses_the_shooter_the_game(bool myShot, bool iWin)
    {
        StartGame(EGameMode.singleplayer, myShot, 1, 2, 8);
        Park(1, 2, 8);
        PotInTurn(1, 2);

        PotInTurn(8);

        Assert.Equal([(EGameMode.singleplayer, iWin)], Flow.Ended);
    }

    [Fact]
    public void Practice_ends_with_a_win_when_the_fifteenth_ball_drops()
    {
        var all = Enumerable.Range(1, 15).ToArray();
        StartGame(EGameMode.practice, myTurn: true, all);
        Park(all);
        PotInTurn(all[..14]);
        Assert.Empty(Flow.Ended);

        PotInTurn(15);

        Assert.Equal([(EGameMode.practice, true)], Flow.Ended);
    }
}
