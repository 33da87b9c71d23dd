/*
 * Covers the autoplay options, the per-level report and the split of games among workers. The last
 * two belong together: games are divided into ranges, each part's counts travel as JSON, and the
 * merged report must equal one filled in a single pass.
 */
using Desktop;

namespace Desktop.Tests;

public sealed class AutoplayOptionsTests
{
    [Fact]
    public void ReadsEveryOptionAndKeepsDefaultsForTheRest()
    {
        // The level list holds a space and a second 3, yet must parse to 1, 3, 5. The shot limit
        // is not passed, so the 300 expected below is its default.
        Assert.True(AutoplayOptions.TryParse(["--games", "20", "--levels", "1, 3,5,3", "--seed", "-4", "--jobs", "4"], out var options, out _));

        Assert.Equal((20, -4, 300, 4), (options.Games, options.Seed, options.MaxShots, options.Jobs));
        Assert.Equal([1, 3, 5], options.Levels);
    }

    /// <summary>
    /// "5..5" is refused because a range that starts where it ends holds no games.
    /// </summary>
    [Theory]
    [InlineData("--games", "0", "--games")]
    [InlineData("--levels", "1,6", "--levels")]
    [InlineData("--levels", "", "--levels")]
    [InlineData("--seed", "x", "--seed")]
    [InlineData("--max-shots", "-1", "--max-shots")]
    [InlineData("--jobs", "0", "--jobs")]
    [InlineData("--part", "5..5", "--part")]
    [InlineData("--speed", "2", "Unknown option")]
    public void RejectsBadValuesNamingTheOption(string option, string value, string named)
    {
        Assert.False(AutoplayOptions.TryParse([option, value], out _, out var error));
        Assert.Contains(named, error);
    }

    [Fact]
    public void ReportsOneJsonLinePerLevel()
    {
        // Two potted shots of three give 0.667 after rounding, one foul over two games gives 0.5,
        // and three shots over two games give 1.5. A null winner counts as unfinished.
        var report = new AutoplayReport(5);
        report.AddShot(potted: true, foul: false);
        report.AddShot(potted: false, foul: true);
        report.AddShot(potted: true, foul: false);
        report.AddGame(firstWon: true);
        report.AddGame(firstWon: null);

        Assert.Equal(
            """{"level":5,"games":2,"shots":3,"potShare":0.667,"foulsPerGame":0.5,"shotsPerGame":1.5,"wins":{"first":1,"second":0},"unfinished":1}""",
            report.ToJson());
    }

    [Fact]
    public void PartsOfTheGamesAddUpToTheWholeReport()
    {
        var whole = new AutoplayReport(2);
        var parts = new[] { new AutoplayReport(2), new AutoplayReport(2) };
        // Shots 0, 2 and 4 go to part 0, shots 1 and 3 to part 1. The foul (3) and the ball in
        // hand (4) therefore land in different parts, and the merge must pick up both.
        for (var shot = 0; shot < 5; shot++)
        {
            whole.AddShot(potted: shot % 2 == 0, foul: shot == 3, ballInHand: shot == 4);
            parts[shot % 2].AddShot(potted: shot % 2 == 0, foul: shot == 3, ballInHand: shot == 4);
        }

        whole.AddGame(firstWon: false);
        whole.AddGame(firstWon: null, stalled: true);
        parts[0].AddGame(firstWon: false);
        parts[1].AddGame(firstWon: null, stalled: true);

        var merged = new AutoplayReport(2);
        foreach (var part in parts)
        {
            merged.Add(AutoplayReport.FromCountsJson(part.ToCountsJson()));
        }

        Assert.Equal(whole.ToJson(), merged.ToJson());
        Assert.Equal(whole.BallInHandSummary(), merged.BallInHandSummary());
        Assert.Equal(1, merged.Stalled);
    }

    /// <summary>
    /// Ten games over three jobs become 0..3, 3..6 and 6..10. Two games over four jobs give only
    /// two parts, so no worker gets an empty range.
    /// </summary>
    [Theory]
    [InlineData(10, 3, new[] { 0, 3, 6, 10 })]
    [InlineData(2, 4, new[] { 0, 1, 2 })]
    public void WorkersTakeContiguousNearEqualParts(int games, int jobs, int[] bounds)
    {
        var parts = AutoplayWorkers.Parts(games, jobs).ToArray();

        Assert.Equal(bounds[..^1], parts.Select(p => p.Start.Value));
        Assert.Equal(bounds[1..], parts.Select(p => p.End.Value));
    }
}
