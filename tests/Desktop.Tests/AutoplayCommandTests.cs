using System.Text.Json;
using Desktop;

namespace Desktop.Tests;

public sealed class AutoplayCommandTests
{
    [Fact]
    public void PlaysThroughTheGameAndRepeatsItselfForTheSameSeed()
    {
        var first = Run("autoplay", "--games", "2", "--levels", "2", "--seed", "7", "--max-shots", "4");
        var second = Run("autoplay", "--games", "2", "--levels", "2", "--seed", "7", "--max-shots", "4");

        Assert.Equal(first, second);
        var line = Assert.Single(first.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        Assert.Equal(2, root.GetProperty("level").GetInt32());
        Assert.Equal(2, root.GetProperty("games").GetInt32());
        Assert.InRange(root.GetProperty("shots").GetInt32(), 2, 8);
        var wins = root.GetProperty("wins");
        Assert.Equal(2, wins.GetProperty("first").GetInt32() + wins.GetProperty("second").GetInt32() + root.GetProperty("unfinished").GetInt32());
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
