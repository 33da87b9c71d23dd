/*
 * Plays the shipped challenges on the simulated table, using the recorded solutions as winning
 * shots and a feeble shot as a losing one. Each test starts a challenge, plays until it is
 * decided, then presses a button on the result panel and waits for the table that this opens.
 * Buttons and Solution tie a set and challenge number to the selection screen's button states and
 * to the recorded file.
 */
using Game.Challenges;
using ChallengeAuthoring;
using Game.Table.Simulation;
using Game.Tests.Challenges.Replay;

namespace Game.Tests.Challenges;

/// <summary>A new player's way through the shipped challenges on the real table: win, next, lose, play again, next set.</summary>
public sealed class ChallengePlayThroughTests : ChallengeTableFixture
{
    /// <summary>So soft that the cue ball stops short of every ball: a shot that hits nothing.</summary>
    private static readonly CueShot Miss = new(180f, 0.02f);

    public ChallengePlayThroughTests() => ChallengeModeManagerTemplate.Register();

    [Fact]
    public void Winning_the_first_challenge_opens_the_second_and_next_starts_it()
    {
        // Stored wins from elsewhere would open more buttons, so the test first makes sure that it
        // begins with none.
        Assert.All(Enumerable.Range(0, ChallengeModeManager.GetSetsCount()), set => Assert.Equal(0, ChallengeProgress.CountWon(set)));
        Assert.Equal([ButtonChange.Playable, ButtonChange.Locked], Buttons(0).Take(2));

        StartChallenge(0, 0);
        Assert.True(Play(Solution(0, 0)));

        Assert.True(Result);
        // One win opens one more: challenges 0 and 1 are playable and 2 stays locked.
        Assert.Equal([ButtonChange.Playable, ButtonChange.Playable, ButtonChange.Locked], Buttons(0).Take(3));
        Assert.Equal(["Next challenge", "Back To main"], Services.Panel!.Labels);
        WaitForNewTable(() => Services.Panel.Press("Next challenge"));
        Assert.Equal((0, 1), (ChallengeModeManager.currentChallengeSet, ChallengeModeManager.currentChallengeNr));
        // The balls on the table must be those of the new challenge, with none left over from the
        // old one.
        Assert.Equal(ChallengeModeManager.GetBallsCountForCurrentChallenge(), AllBalls.Count());
        Assert.True(Play(Solution(0, 1)));
        Assert.True(Result);
    }

    [Fact]
    public void Shots_that_hit_nothing_lose_and_play_again_restarts_with_the_full_budget()
    {
        StartChallenge(0, 0);
        var budget = ChallengeModeManager.GetChallengeMovesLeft();

        // The budget is an upper bound on the misses needed. Play stops once the challenge is
        // decided, so it does not matter if a miss costs more than one move.
        Assert.True(Play(Enumerable.Repeat(Miss, budget)));

        Assert.False(Result);
        Assert.Equal(["Play again", "Back To main"], Services.Panel!.Labels);
        WaitForNewTable(() => Services.Panel.Press("Play again"));
        Assert.Equal(budget, ChallengeModeManager.GetChallengeMovesLeft());
        Assert.False(ChallengeProgress.IsWon(0, 0));
        Assert.True(Play(Solution(0, 0)));
        Assert.True(Result);
    }

    [Fact]
    public void The_last_challenge_of_a_set_leads_to_the_first_of_the_next()
    {
        var last = ChallengeModeManager.GetChallengesInSetCount(0) - 1;
        StartChallenge(0, last);
        Assert.True(Play(Solution(0, last)));

        Assert.True(Result);
        WaitForNewTable(() => Services.Panel!.Press("Next challenge"));
        Assert.Equal((1, 0), (ChallengeModeManager.currentChallengeSet, ChallengeModeManager.currentChallengeNr));
        Assert.True(Play(Solution(1, 0)));
        Assert.True(ChallengeProgress.IsWon(1, 0));
    }

    private static IEnumerable<ButtonChange> Buttons(int set) =>
        ChallengeButtonStates.Compute(c => ChallengeProgress.IsWon(set, c), ChallengeModeManager.GetChallengesInSetCount(set));

    /// <summary>
    /// Finds the challenge by its position among the ordinally sorted folders and files, which has
    /// to match the numbering of the manager. The solution sits under the same folder and file
    /// name, with .json as its extension.
    /// </summary>
    private static IReadOnlyList<CueShot> Solution(int set, int challenge)
    {
        var folder = Directory.GetDirectories(ShippedChallengeSets.Root).Order(StringComparer.Ordinal).ElementAt(set);
        var file = Directory.GetFiles(folder).Order(StringComparer.Ordinal).ElementAt(challenge);
        return ChallengeSolution.Read(Path.Combine(ChallengeSolutionTests.SolutionsRoot, Path.GetFileName(folder), Path.GetFileNameWithoutExtension(file) + ".json")).Shots;
    }
}
