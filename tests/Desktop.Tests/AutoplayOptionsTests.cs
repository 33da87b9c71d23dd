using Desktop;

namespace Desktop.Tests;

public sealed class AutoplayOptionsTests
{
    [Fact]
    public void ReadsEveryOptionAndKeepsDefaultsForTheRest()
    {
        Assert.True(AutoplayOptions.TryParse(["--games", "20", "--levels", "1, 3,5,3", "--seed", "-4"], out var options, out _));

        Assert.Equal((20, -4, 300), (options.Games, options.Seed, options.MaxShots));
        Assert.Equal([1, 3, 5], options.Levels);
    }

    [Theory]
    [InlineData("--games", "0", "--games")]
    [InlineData("--levels", "1,6", "--levels")]
    [InlineData("--levels", "", "--levels")]
    [InlineData("--seed", "x", "--seed")]
    [InlineData("--max-shots", "-1", "--max-shots")]
    [InlineData("--speed", "2", "Unknown option")]
    public void RejectsBadValuesNamingTheOption(string option, string value, string named)
    {
        Assert.False(AutoplayOptions.TryParse([option, value], out _, out var error));
        Assert.Contains(named, error);
    }

    [Fact]
    public void ReportsOneJsonLinePerLevel()
    {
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
}
