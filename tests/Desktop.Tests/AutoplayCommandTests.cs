/*
 * Runs the autoplay command inside the test process, once without workers and once with two jobs,
 * and requires identical printed text from both. Run swaps the process-wide Console.Out for a
 * StringWriter, so it depends on the assembly's tests not running in parallel.
 */
using System.Text.Json;
using Desktop;

namespace Desktop.Tests;

public sealed class AutoplayCommandTests
{
    [Fact]
    public void PlaysThroughTheGameAndWorkerProcessesGiveTheSameFigures()
    {
        var first = Run("autoplay", "--games", "3", "--levels", "2,4", "--seed", "7", "--max-shots", "3");
        var inWorkers = Run("autoplay", "--games", "3", "--levels", "2,4", "--seed", "7", "--max-shots", "3", "--jobs", "2");

        Assert.Equal(first, inWorkers);
        var lines = first.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // The second line belongs to the second entry of "2,4", hence level 4.
        using var json = JsonDocument.Parse(lines[1]);
        var root = json.RootElement;
        Assert.Equal(4, root.GetProperty("level").GetInt32());
        Assert.Equal(3, root.GetProperty("games").GetInt32());
        // Three games of at most 3 shots give 9 at most; one shot per game gives 3.
        Assert.InRange(root.GetProperty("shots").GetInt32(), 3, 9);
        var wins = root.GetProperty("wins");
        // A game is won by one side or left unfinished, so the three counts sum to 3.
        Assert.Equal(3, wins.GetProperty("first").GetInt32() + wins.GetProperty("second").GetInt32() + root.GetProperty("unfinished").GetInt32());
    }

    private static string Run(params string[] args)
    {
        var output = new StringWriter();
        var standardOutput = Console.Out;
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, AutoplayCommand.Run(args));
        }
        finally
        {
            Console.SetOut(standardOutput);
        }

        return output.ToString();
    }
}
