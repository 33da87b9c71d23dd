/*
 * Proves that each shipped challenge can be won, by replaying its recorded shots, and that
 * challenges and solutions match one to one. The folder and file names under the shipped root feed
 * the theory, and the same names lead to the solution file. Their ordinal sort order gives the set
 * and challenge numbers that the game is started with.
 */
using Game.Challenges;
using ChallengeAuthoring;
using Game.Tests.Challenges.Replay;

namespace Game.Tests.Challenges;

/// <summary>Every shipped challenge is won within its budget by its recorded shots, played through the real table.</summary>
public sealed class ChallengeSolutionTests : ChallengeTableFixture
{
    public ChallengeSolutionTests() => ChallengeModeManagerTemplate.Register();

    public static string SolutionsRoot => Path.Combine(AppContext.BaseDirectory, "Challenges", "Solutions");

    public static TheoryData<string, string> ShippedChallenges()
    {
        var data = new TheoryData<string, string>();
        foreach (var set in Directory.GetDirectories(ShippedChallengeSets.Root).Order(StringComparer.Ordinal))
        {
            foreach (var file in Directory.GetFiles(set).Order(StringComparer.Ordinal))
            {
                data.Add(Path.GetFileName(set), Path.GetFileNameWithoutExtension(file));
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedChallenges))]
    public void The_recorded_solution_wins_within_the_budget(string set, string challenge)
    {
        // The game takes numbers, not names, so the position in the ordinally sorted list is used
        // as the number. Any other order would start a different challenge from the one the
        // solution belongs to.
        var sets = Directory.GetDirectories(ShippedChallengeSets.Root).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        var files = Directory.GetFiles(Path.Combine(ShippedChallengeSets.Root, set)).Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToList();
        var solution = ChallengeSolution.Read(Path.Combine(SolutionsRoot, set, challenge + ".json"));

        StartChallenge(sets.IndexOf(set), files.IndexOf(challenge));
        Assert.True(Play(solution.Shots), "a shot did not come to rest or lost the cue ball");

        // A null result means that the shots ran out before the challenge was decided, which the
        // message keeps apart from a loss.
        Assert.True(Result, $"after {ShotsPlayed} of {solution.Shots.Count} shots the challenge is {(Result is null ? "undecided" : "lost")}");
        Assert.True(ChallengeModeManager.currentChallenge!.moves >= 0);
        Assert.True(ChallengeProgress.IsWon(sets.IndexOf(set), files.IndexOf(challenge)));
    }

    [Fact]
    public void Every_set_holds_twelve_to_forty_challenges_each_with_a_solution_and_one_fills_the_fourth_page()
    {
        var counts = new List<int>();
        foreach (var set in Directory.GetDirectories(ShippedChallengeSets.Root).Order(StringComparer.Ordinal))
        {
            var challenges = Directory.GetFiles(set).Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
            var solutions = Directory.GetFiles(Path.Combine(SolutionsRoot, Path.GetFileName(set)), "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
            // Compares the sorted names one by one, so a challenge without a solution fails, and
            // so does a solution without a challenge.
            Assert.Equal(challenges, solutions);
            counts.Add(challenges.Count());
        }

        Assert.True(counts.Count >= 3, $"{counts.Count} sets");
        Assert.All(counts, c => Assert.InRange(c, 12, ChallengeSet.MaxChallenges));
        // With ten buttons to a page, the 31st challenge is the first on the fourth page, so one
        // set must hold more than 30.
        Assert.Contains(counts, c => c > 30);
    }
}
