using System.Text;
using System.Text.Json;
using Desktop;

namespace Desktop.Tests;

public sealed class SimulateCommandTests : IDisposable
{
    private const string Example = """{"balls": [{"id": 1, "x": 4.2, "z": -0.7}], "cueBall": {"x": -8.0, "z": 0.0}, "aim": 0, "power": 1.0, "spinX": 0, "spinY": 0}""";

    private readonly string folder = Directory.CreateTempSubdirectory("simulate-").FullName;

    [Fact]
    public void The_documented_example_from_a_file_prints_the_outcome_as_json()
    {
        var path = Path.Combine(folder, "shot.json");
        File.WriteAllText(path, Example);

        var (code, output, error) = Run(["simulate", "--input", path], "");

        Assert.Equal(0, code);
        Assert.Equal("", error);
        using var document = JsonDocument.Parse(output);
        var root = document.RootElement;
        Assert.Equal("ball", root.GetProperty("firstContact").GetProperty("kind").GetString());
        Assert.Equal(1, root.GetProperty("firstContact").GetProperty("id").GetInt32());
        var balls = root.GetProperty("balls").EnumerateArray().ToList();
        Assert.Equal([0, 1], balls.Select(b => b.GetProperty("id").GetInt32()));
        Assert.All(balls, b => Assert.Equal(JsonValueKind.Null, b.GetProperty("pocket").ValueKind));
        Assert.All(balls, b => Assert.False(b.GetProperty("pocketed").GetBoolean()));
        Assert.InRange(balls[0].GetProperty("y").GetDouble(), 9.5, 9.7);
        Assert.True(root.GetProperty("simulatedSeconds").GetDouble() >= 3);
        Assert.True(root.GetProperty("wallSeconds").GetDouble() > 0);
    }

    [Fact]
    public void An_empty_document_on_standard_input_breaks_the_rack()
    {
        var (code, output, _) = Run(["simulate"], "{}");

        Assert.Equal(0, code);
        using var document = JsonDocument.Parse(output);
        Assert.Equal(16, document.RootElement.GetProperty("balls").GetArrayLength());
    }

    [Theory]
    [InlineData("{\"power\": ", "not valid JSON")]
    [InlineData("[1, 2]", "must be a JSON object")]
    [InlineData("{\"spin\": 1}", "unknown key \"spin\"")]
    [InlineData("{\"power\": \"full\"}", "power must be a number")]
    [InlineData("{\"balls\": [{\"id\": 1.5, \"x\": 0, \"z\": 0}]}", "whole number")]
    [InlineData("{\"balls\": [{\"id\": 1, \"x\": 0}]}", "needs \"z\"")]
    [InlineData("{\"cueBall\": {\"x\": 0}}", "cueBall needs \"z\"")]
    [InlineData("{\"balls\": [{\"id\": 22, \"x\": 0, \"z\": 0}]}", "ball id 22 is unknown")]
    [InlineData("{\"spinY\": -1.5}", "spinY is -1.5, outside -1 to 1")]
    [InlineData("{\"balls\": [{\"id\": 1, \"x\": 30, \"z\": 0}]}", "ball 1 at x 30, z 0 is off the cloth")]
    [InlineData("{\"balls\": [{\"id\": 1, \"x\": 0, \"z\": 0}, {\"id\": 2, \"x\": 0.5, \"z\": 0}]}", "ball 2 overlaps ball 1")]
    public void An_invalid_document_is_refused_with_exit_code_2_and_nothing_simulated(string json, string message)
    {
        var (code, output, error) = Run(["simulate"], json);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(message, error);
    }

    [Theory]
    [InlineData("--input")]
    [InlineData("--verbose")]
    public void A_bad_command_line_prints_the_usage(string argument)
    {
        var (code, _, error) = Run(["simulate", argument], "{}");

        Assert.Equal(2, code);
        Assert.Contains("Usage: EightBall simulate", error);
    }

    [Fact]
    public void A_missing_input_file_is_refused()
    {
        var (code, _, error) = Run(["simulate", "--input", Path.Combine(folder, "none.json")], "");

        Assert.Equal(2, code);
        Assert.Contains("cannot read", error);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static (int Code, string Output, string Error) Run(string[] args, string input)
    {
        using var output = new MemoryStream();
        var error = new StringWriter();
        var code = SimulateCommand.Run(args, new StringReader(input), output, error);
        return (code, Encoding.UTF8.GetString(output.ToArray()), error.ToString());
    }
}
