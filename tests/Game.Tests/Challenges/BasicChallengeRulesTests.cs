/*
 * Checks how a basic challenge charges moves and decides between win, loss and continue after a
 * shot. A test builds its challenge from an in-memory file with Started, sets the static
 * ChallengeModeManager.NoBallsHit, then lets Shot report the potted balls and end the turn. The
 * outcome is read from the moves left, the results list fed by onGameEnd and the captured log.
 * NoBallsHit must be set after Started, because starting a challenge turns it back to true.
 */
using Engine.Core;
using Game.Challenges;

namespace Game.Tests.Challenges;

public sealed class BasicChallengeRulesTests : IDisposable
{
    private readonly LogCapture logs = LogCapture.Start();
    private readonly List<bool> results = [];

    public BasicChallengeRulesTests() => ProcessState.ResetAll();

    /// <summary>
    /// Ball 0 is the cue ball and the change applies to a budget of 5, so a complete miss leaves 3.
    /// A miss takes precedence: with ball 0 out as well, the charge is still 2 and only the miss is
    /// logged. Potting a colour along with the cue ball halves the charge to 1, in whichever order
    /// they drop.
    /// </summary>
    [Theory]
    [InlineData(true, new int[0], "No balls were hit this turn.", -2)]
    [InlineData(true, new[] { 0 }, "No balls were hit this turn.", -2)]
    [InlineData(false, new int[0], "No balls were put to hole but one or more color balls was hit.", -1)]
    [InlineData(false, new[] { 0 }, "Only White was put in hole.", -2)]
    [InlineData(false, new[] { 1, 0 }, "White and color was put in hole.", -1)]
    [InlineData(false, new[] { 0, 1, 2 }, "White and color was put in hole.", -1)]
    [InlineData(false, new[] { 2 }, null, 0)]
    [InlineData(false, new[] { 1, 2 }, null, 0)]
    public void Move_table_charges_misses_and_fouls_only(bool noBallsHit, int[] out_, string? line, int change)
    {
        var challenge = Started(objectBalls: 3, moves: 5);
        ChallengeModeManager.NoBallsHit = noBallsHit;

        Shot(challenge, out_);

        Assert.Equal(5 + change, challenge.moves);
        string[] rowLines =
        [
            "No balls were hit this turn.",
            "No balls were put to hole but one or more color balls was hit.",
            "Only White was put in hole.",
            "White and color was put in hole.",
        ];
        // Only the four table lines are picked from the log, so other messages do not matter, but
        // a second matching row would fail the test.
        Assert.Equal(line is null ? [] : [line], logs.Messages.Where(rowLines.Contains));
    }

    /// <summary>
    /// The charge comes before the decision. With 1 move, potting 1, 2 and 0 costs 1 and still
    /// wins, because the table is clear at exactly 0 moves; potting only the cue ball also ends at
    /// 0 but loses, as balls remain. A null result means onGameEnd was not raised.
    /// </summary>
    [Theory]
    [InlineData(2, true, new int[0], false, 0)]
    [InlineData(1, false, new[] { 0 }, false, -1)]
    [InlineData(1, false, new[] { 1, 2, 0 }, true, 0)]
    [InlineData(1, false, new[] { 1 }, null, 1)]
    [InlineData(1, false, new[] { 2, 1 }, true, 1)]
    [InlineData(0, false, new[] { 1, 2 }, true, 0)]
    [InlineData(3, true, new int[0], null, 1)]
    public void Decision_follows_balls_left_and_moves_after_the_shot(int moves, bool noBallsHit, int[] out_, bool? result, int movesAfter)
    {
        var challenge = Started(objectBalls: 2, moves: moves);
        ChallengeModeManager.NoBallsHit = noBallsHit;

        Shot(challenge, out_);

        Assert.Equal(movesAfter, challenge.moves);
        Assert.Equal(result is null ? [] : [result.Value], results);
        var expectedLine = result switch
        {
            true => "No more balls on table. Win",
            false => "Balls left on table but no more moves. You Lost!",
            null => "balls still left on table. Continue",
        };
        Assert.True(logs.Contains(expectedLine));
    }

    [Fact]
    public void Cleared_table_with_an_overdrawn_budget_is_lost_rather_than_left_undecided()
    {
        // The miss costs 2 of 1 move, giving -1. An empty table wins only while the budget is not
        // below zero.
        var cueOnly = Started(objectBalls: 0, moves: 1);
        ChallengeModeManager.NoBallsHit = true;

        Shot(cueOnly, []);

        Assert.Equal(-1, cueOnly.moves);
        Assert.Equal([false], results);
    }

    [Fact]
    public void Cue_ball_only_challenge_wins_on_the_first_shot_within_budget()
    {
        // Here the same miss takes 2 of 2 moves, and the resulting 0 is still within budget.
        var cueOnly = Started(objectBalls: 0, moves: 2);
        ChallengeModeManager.NoBallsHit = true;

        Shot(cueOnly, []);

        Assert.Equal([true], results);
    }

    [Fact]
    public void Logs_each_ball_and_the_summary_after_a_shot()
    {
        var challenge = Started(objectBalls: 2, moves: 3);
        ChallengeModeManager.NoBallsHit = false;

        Shot(challenge, [2]);

        Assert.Contains("Ball out : 2", logs.Messages);
        Assert.Contains(" ball 1 : False", logs.Messages);
        Assert.Contains(" ball 2 : True", logs.Messages);
        // The list of flags leaves out the cue ball while the length includes it, hence two flags
        // but a length of 3.
        Assert.Contains("Balls outed: False,True,. Left : 1remainingBalls.Length : 3", logs.Messages);
    }

    [Fact]
    public void After_a_shot_the_cue_ball_is_back_in_play_and_the_next_shot_starts_clean()
    {
        var challenge = Started(objectBalls: 2, moves: 5);
        ChallengeModeManager.NoBallsHit = false;
        // The foul costs one move, 5 to 4. The second shot must stay free, which it would not be
        // if ball 0 were still listed as out from this turn.
        Shot(challenge, [1, 0]);

        Assert.Equal([false, true, false], challenge.remainingBalls);
        Assert.Empty(challenge.ballsOutThisTurn);
        Assert.True(ChallengeModeManager.NoBallsHit);

        ChallengeModeManager.NoBallsHit = false;
        Shot(challenge, [2]);

        Assert.Equal(4, challenge.moves);
        Assert.Equal([true], results);
    }

    [Fact]
    public void Start_sets_no_balls_hit()
    {
        ChallengeModeManager.NoBallsHit = false;

        Started(objectBalls: 1, moves: 1);

        Assert.True(ChallengeModeManager.NoBallsHit);
        Assert.True(logs.Contains("[ChallengemodeManager] : no ball was hit setting to: True"));
    }

    public void Dispose()
    {
        ProcessState.ResetAll();
        logs.Dispose();
    }

    /// <summary>
    /// Reports the balls in the given order and ends the turn once. All reports must come first,
    /// since the charge and the decision are worked out from the whole turn.
    /// </summary>
    private static void Shot(Challenge challenge, int[] ballsOut)
    {
        foreach (var ball in ballsOut)
        {
            challenge.BallOutHandler(ball);
        }

        challenge.AfterShotHandler();
    }

    private BasicChallenge Started(int objectBalls, int moves)
    {
        var challenge = (BasicChallenge)Challenge.Load(ChallengeFiles.Basic(objectBalls: objectBalls, moves: moves))!;
        // Subscribed before Start so that no end of the game can be missed.
        challenge.onGameEnd += results.Add;
        challenge.Start();
        return challenge;
    }
}
