/*
 * Feeds made-up shots (first ball hit, pots, cushions) to the end-of-shot judgement and checks
 * whose turn follows, who has ball in hand, which messages go out and how a game ends. Most tests
 * open with a break and then a legal pot, because groups are given out only after the break. Relay
 * holds the turn, Opponent counts the computer's shots, and Table, Channel and Flow record calls,
 * messages and results. The online tests run the waiting routine step by step instead, setting the
 * sleeping flags by hand.
 */
using Game.Flow;
using Game.Table.Rules;

namespace Game.Tests.Table.Rules;

public sealed class EightBallRulesTests : RefereeFixture
{
    /// <summary>
    /// Nine numbered balls reach a cushion, which shows that even a lively break is a foul when
    /// nothing drops.
    /// </summary>
    private static readonly int[] AllCushions = [1, 2, 3, 4, 5, 6, 7, 9, 10];

    [Fact]
    public void Break_that_pots_nothing_passes_the_turn_with_ball_in_hand_whatever_the_cushions()
    {
        StartGame(EGameMode.singleplayer);

        Shot(firstHit: 1, cushions: AllCushions);

        Assert.False(Relay!.isMyQueue);
        Assert.Equal(1, Opponent!.Shots);
        Assert.Contains("SetMoveInTable", Table.Calls);
        Assert.Contains("ReceiveSetBallInMove", Channel.Names);
        Assert.Equal("Foul by you: no ball was potted on the break. COMPUTER has ball in hand.", Game.gameInfoError!.Content);
        Assert.True(Game.gameInfoError!.GameObject.ActiveSelf);
        // The cushion hits are still counted, nine here, although they do not save the break.
        Assert.Equal(AllCushions.Length, Game.firstShotHitCount);
        Assert.False(Game.isFirstShot);
    }

    /// <summary>
    /// The cue ball is listed both after and before ball 3, as the order of the pots must not
    /// matter. For { 0, 3 } the turn passes, yet ball 3 is still noted as potted on the break.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3 }, true)]
    [InlineData(new[] { 3, 12 }, true)]
    [InlineData(new[] { 3, 0 }, false)]
    [InlineData(new[] { 0, 3 }, false)]
    public void Break_that_pots_keeps_the_turn_unless_the_cue_ball_drops_too(int[] pots, bool keeps)
    {
        StartGame(EGameMode.singleplayer);
        Shot(firstHit: 1, pots: pots);

        Assert.Equal(keeps, Relay!.isMyQueue);
        Assert.Equal(keeps ? 0 : 1, Opponent!.Shots);
        Assert.Equal(!keeps, Table.Calls.Contains("SetMoveInTable"));
        Assert.Equal(pots.Where(id => id != 0), Game.firsBalls.Select(b => b.id));
        Assert.True(Game.tableIsOpened);
        if (!keeps)
        {
            Assert.Equal("Foul by you: the cue ball was potted. COMPUTER has ball in hand.", Game.gameInfoError!.Content);
        }
    }

    [Fact]
    public void Scratch_with_own_balls_passes_the_turn_with_ball_in_hand()
    {
        StartGame(EGameMode.singleplayer);
        Shot(firstHit: 1, pots: 3);
        // Ball 3 on the break leaves the table open; this second, legal pot is the one that gives
        // me the solids, shown by ballType 1.
        Shot(firstHit: 2, pots: 2);
        Assert.Equal(1, Game.ballType);

        // Two of my own balls drop, which would normally keep the turn, but the cue ball drops
        // with them and the foul wins.
        Shot(firstHit: 4, pots: [4, 5, 0]);

        Assert.False(Relay!.isMyQueue);
        Assert.Equal(1, Opponent!.Shots);
        Assert.Contains("SetMoveInTable", Table.Calls);
        Assert.Equal("Foul by you: the cue ball was potted. COMPUTER has ball in hand.", Game.gameInfoError!.Content);
    }

    [Fact]
    public void On_an_open_table_the_black_first_is_a_foul_and_any_other_ball_first_is_legal()
    {
        StartGame(EGameMode.singleplayer);
        Shot(firstHit: 1);
        // The break without a pot passed the turn, so it is taken back by hand. The recorded calls
        // and messages are cleared so that the checks below see only the next shot.
        Relay!.isMyQueue = true;
        Table.Calls.Clear();
        Channel.Sent.Clear();

        Shot(firstHit: 8);
        Assert.False(Relay.isMyQueue);
        Assert.Contains("ReceiveSetBallInMove", Channel.Names);
        Assert.Equal("Foul by you: the 8 ball was hit first. COMPUTER has ball in hand.", Game.gameInfoError!.Content);

        Relay.isMyQueue = true;
        Channel.Sent.Clear();
        Table.Calls.Clear();
        // A striped ball first is legal while the table is open. Nothing drops, so the turn still
        // passes, but without ball in hand.
        Shot(firstHit: 12);
        Assert.False(Relay.isMyQueue);
        Assert.DoesNotContain("ReceiveSetBallInMove", Channel.Names);
        Assert.DoesNotContain("SetMoveInTable", Table.Calls);
    }

    [Fact]
    public void Hitting_the_other_group_first_records_the_reason_and_an_own_pot_does_not_keep_the_turn()
    {
        StartGame(EGameMode.singleplayer);
        Shot(firstHit: 1, pots: 3);
        Shot(firstHit: 1, pots: 1);
        Assert.Equal(1, Game.ballType);
        Assert.True(Relay!.isMyQueue);

        Shot(firstHit: 12, pots: 2);

        Assert.False(Relay.isMyQueue);
        Assert.Equal("Foul by you: a striped ball was hit first. COMPUTER has ball in hand.", Game.gameInfoError!.Content);
        // Ball 2 leaves my row although the shot was a foul: with 1, 2 and 3 down, 4 to 7 remain,
        // compared in the row's own order.
        Assert.Equal([7, 5, 6, 4], Row(Game.myProfile!));
    }

    [Theory]
    [InlineData(true, new[] { 8 }, true, "You cleared your group and potted the 8 ball.")]
    [InlineData(true, new[] { 8, 0 }, false, "You potted the 8 ball together with the cue ball.")]
    [InlineData(false, new[] { 8 }, false, "COMPUTER potted the 8 ball.")]
    [InlineData(false, new[] { 8, 0 }, true, "COMPUTER potted the 8 ball together with the cue ball.")]
    public void Black_after_clearing_the_group_decides_the_game(bool myShot, int[] finalPots, bool iWin, string reason)
    {
        StartGame(EGameMode.singleplayer);
        Shot(firstHit: 1, pots: 1);
        // Once balls 1 to 7 are down, the row holds only the 8 ball, which is now the ball to pot.
        ClearBalls(2, 3, 4, 5, 6, 7);
        Assert.Equal([8], Row(Game.myProfile!));
        Assert.True(Game.afterRemainedBlackBall);
        if (!myShot)
        {
            // For a computer shot the turn is handed over and the striped balls are cleared as
            // well, so the computer too is on the 8 ball.
            Relay!.isMyQueue = false;
            ClearBalls(9, 10, 11, 12, 13, 14, 15);
            Assert.Equal([8], Row(Game.otherProfile!));
            Assert.True(Game.afterOtherRemainedBlackBall);
        }

        var computerShots = Opponent!.Shots;
        var turns = new List<bool>();
        // Subscribed just before the deciding shot, so the empty list shows that the end of the
        // game does not also change the turn.
        Relay!.OnChangeQueueEvent += turns.Add;
        Shot(firstHit: 8, pots: finalPots);

        Assert.Equal([(EGameMode.singleplayer, iWin)], Flow.Ended);
        Assert.Equal(reason, GameCounters.EndReason);
        Assert.Empty(turns);
        Assert.Equal(computerShots, Opponent.Shots);
        Assert.Empty(Row(myShot ? Game.myProfile! : Game.otherProfile!));
    }

    [Theory]
    [InlineData(true, false, "You potted the 8 ball before clearing your group.")]
    [InlineData(false, true, "COMPUTER potted the 8 ball before clearing their group.")]
    public void Black_before_the_group_is_cleared_loses_the_shooter_the_game(bool myShot, bool iWin, string reason)
    {
        StartGame(EGameMode.singleplayer, myShot);
        Shot(firstHit: 1, pots: 3);
        // Balls 2 and 3 are down but 1, 4, 5, 6 and 7 are not, so the 8 ball comes too early, even
        // when potted together with an own ball.
        Shot(firstHit: 2, pots: [2, 8]);

        Assert.Equal([(EGameMode.singleplayer, iWin)], Flow.Ended);
        Assert.Equal(reason, GameCounters.EndReason);
    }

    [Fact]
    public void Computer_that_keeps_the_turn_plays_again_after_the_reset()
    {
        StartGame(EGameMode.singleplayer, myTurn: false);
        // The computer has already been asked for one shot when the game starts on its turn;
        // keeping the turn must bring a second.
        Assert.Equal(1, Opponent!.Shots);
        Shot(firstHit: 1, pots: 4);

        Assert.False(Relay!.isMyQueue);
        Assert.Equal(2, Opponent.Shots);
        Assert.Contains("RessetShotOptions", Table.Calls);
    }

    [Fact]
    public void Computer_foul_hands_me_the_turn_with_ball_in_hand()
    {
        StartGame(EGameMode.singleplayer, myTurn: false);
        var turns = new List<bool>();
        Relay!.OnChangeQueueEvent += turns.Add;

        Shot(firstHit: 1, pots: 0);

        Assert.True(Relay.isMyQueue);
        Assert.Equal([true], turns);
        Assert.Contains("SetMoveInTable", Table.Calls);
        // Unlike my own foul, the computer's foul sends no ball-in-hand message; the table call
        // alone gives me the cue ball.
        Assert.DoesNotContain("ReceiveSetBallInMove", Channel.Names);
        Assert.Equal(1, Opponent!.Shots);
    }

    [Fact]
    public void Practice_ends_with_a_win_when_the_fifteenth_ball_drops()
    {
        StartGame(EGameMode.practice);
        // Practice runs without a game controller, so its ending cannot depend on turns or groups.
        Assert.Null(Table.gameController);

        ClearBalls(1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13);
        // Fourteen of the fifteen balls are now down, the last together with the cue ball. The
        // game must go on, as one ball is left.
        Shot(firstHit: 14, pots: [14, 0]);
        Assert.Empty(Flow.Ended);
        Assert.True(Logs.Contains("[CueController] : WaitWhenAllIsSleeping : No server controller. "));

        Shot(firstHit: 15, pots: 15);
        Assert.Equal([(EGameMode.practice, true)], Flow.Ended);
        Assert.True(Logs.Contains("WON"));
    }

    [Fact]
    public void Online_shooter_resends_resting_balls_until_the_other_side_rests_then_passes_the_turn()
    {
        StartGame(EGameMode.multiplayer);
        Table.allIsSleeping = false;
        // Started while the balls still move, so the routine has to wait; resting is then switched
        // on by hand.
        Table.StartRoutine(EndOfShot.WaitWhenAllIsSleeping(Table));
        Host.Step();
        Assert.False(Table.networkAllIsSleeping);
        Table.allIsSleeping = true;
        // The other side has not confirmed rest, so the shooter goes on sending for all these
        // steps.
        Host.Step(40);

        var names = Channel.Names.ToArray();
        Assert.Equal("ReceiveAllBallsAreSleeping", names[0]);
        Assert.True(names.Skip(1).All(n => n == "ReceiveSetBallSleeping"));
        var walked = Channel.Sent.Skip(1).Select(s => (int)s.Args[0]).ToArray();
        Assert.True(walked.Length > 16);
        // The balls are sent in order from 0 to 15 and then again from 0: the 17th message, at
        // index 16, carries ball 0.
        Assert.Equal(Enumerable.Range(0, walked.Length).Select(i => i % 16), walked);
        Assert.True(Table[3].StreamStops >= 2);

        Table.networkAllIsSleeping = true;
        Host.Step(2);
        // Skipping the names already seen leaves only what the confirmation released: ball in hand
        // first, then the turn change.
        Assert.Equal(["ReceiveSetBallInMove", "ReceiveChangeTurn"], Channel.Names.Skip(names.Length));
        Assert.False(Relay!.isMyQueue);
    }

    [Fact]
    public void Online_shooter_sends_every_resting_ball_once_even_when_the_other_side_confirms_at_once()
    {
        StartGame(EGameMode.multiplayer);
        Table.allIsSleeping = false;
        Table.StartRoutine(EndOfShot.WaitWhenAllIsSleeping(Table));
        Host.Step();
        Table.allIsSleeping = true;
        // The confirmation is there before the first resting ball has been sent. The routine must
        // still finish one full pass over the 16 balls, and no second one, before it passes the
        // turn.
        Table.networkAllIsSleeping = true;
        Host.Step(40);

        var sent = Channel.Names.ToList();
        var walked = Channel.Sent.Where(s => s.Message == "ReceiveSetBallSleeping").Select(s => (int)s.Args[0]);
        Assert.Equal(Enumerable.Range(0, 16), walked);
        Assert.True(sent.LastIndexOf("ReceiveSetBallSleeping") < sent.IndexOf("ReceiveChangeTurn"));
    }

    [Fact]
    public void Online_shot_that_pots_the_black_sends_no_turn_change()
    {
        StartGame(EGameMode.multiplayer);
        Shot(firstHit: 1, pots: 8);
        // Even with the other side at rest, which would otherwise release the turn change, the
        // finished game must hold it back. Potting the 8 ball on the break counts as a loss.
        Table.networkAllIsSleeping = true;
        Host.Step(20);

        Assert.DoesNotContain("ReceiveChangeTurn", Channel.Names);
        Assert.Equal([(EGameMode.multiplayer, false)], Flow.Ended);
    }
}
