/*
 * Runs the simulate command in-process and checks its exit code, the JSON on its output stream and
 * the text on its error writer. Tests call one of two Run helpers: the string one encodes its text
 * as UTF-8 and passes it to the stream one, which calls SimulateCommand.Run and collects both
 * outputs. Files for --input and --trace go in a temporary folder that Dispose deletes. The exit
 * codes pinned here are 0 for an outcome, 2 for a refused document or command line, and 1 when a
 * result cannot be written.
 */
using System.Text;
using System.Text.Json;
using Desktop;

namespace Desktop.Tests;

public sealed class SimulateCommandTests : IDisposable
{
    /// <summary>
    /// Has one object ball besides the cue ball. Tests that use it rely on the shot touching ball 1
    /// and pocketing nothing.
    /// </summary>
    private const string Example = """{"balls": [{"id": 1, "x": 4.2, "z": -0.7}], "cueBall": {"x": -8.0, "z": 0.0}, "aim": 0, "power": 1.0, "spinX": 0, "spinY": 0}""";

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own empty folder and
    /// file names cannot clash.
    /// </summary>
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
        // Id 0 is the cue ball: the input names it only under cueBall, yet it leads the outcome's
        // list.
        Assert.Equal([0, 1], balls.Select(b => b.GetProperty("id").GetInt32()));
        // GetProperty throws on an absent key, so pocket has to be written as an explicit null for
        // a ball still on the table.
        Assert.All(balls, b => Assert.Equal(JsonValueKind.Null, b.GetProperty("pocket").ValueKind));
        Assert.All(balls, b => Assert.False(b.GetProperty("pocketed").GetBoolean()));
        // The input gives only x and z; the height y comes from the simulation, so the range shows
        // the ball still at table level when the run ends.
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
        // With no keys given, each setting falls back to a default: 16 balls are the cue ball and
        // a rack of fifteen.
        Assert.Equal(16, document.RootElement.GetProperty("balls").GetArrayLength());
    }

    /// <summary>
    /// Each case breaks one rule and expects a fragment of the message that names the key, ball or
    /// value at fault. In the last one, two balls at the same z have centres 0.5 apart, closer than
    /// a ball is wide.
    /// </summary>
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
        // A refusal must leave the output empty, so a caller that parses it never sees half an
        // answer.
        Assert.Equal("", output);
        Assert.Contains(message, error);
    }

    /// <summary>
    /// The first case is an option without its value, the second an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--input")]
    [InlineData("--verbose")]
    public void A_bad_command_line_prints_the_usage(string argument)
    {
        // The input is a valid document, so only the arguments can cause the failure.
        var (code, _, error) = Run(["simulate", argument], "{}");

        Assert.Equal(2, code);
        Assert.Contains("Usage: EightBall simulate", error);
    }

    [Fact]
    public void A_missing_input_file_is_refused()
    {
        // The folder is new for this test, so the file surely does not exist.
        var (code, _, error) = Run(["simulate", "--input", Path.Combine(folder, "none.json")], "");

        Assert.Equal(2, code);
        Assert.Contains("cannot read", error);
    }

    /// <summary>
    /// The first two keys hold half of a surrogate pair, which forms no character. A repeated key
    /// is refused even when its last value would be valid, as with power 5 and then 0.5. The last
    /// two show how an unknown key is echoed: control characters as escapes, and a long key cut
    /// short with three dots.
    /// </summary>
    [Theory]
    [InlineData("{\"\\ud800\": 1}", "invalid escape")]
    [InlineData("{\"balls\": [{\"id\": 1, \"x\": 0, \"z\": 0, \"\\udfff\": 2}]}", "invalid escape")]
    [InlineData("{\"power\": 5, \"power\": 0.5}", "key \"power\" appears twice")]
    [InlineData("{\"cueBall\": {\"x\": 1, \"x\": 2, \"z\": 0}}", "key \"x\" appears twice")]
    [InlineData("{\"\\u001b]0;x\\u0007\": 1}", "unknown key \"\\u001B]0;x\\u0007\"")]
    [InlineData("{\"aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa\": 1}", "unknown key \"aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa...\" in")]
    public void Hostile_documents_are_refused_with_exit_code_2(string json, string message)
    {
        var (code, output, error) = Run(["simulate"], json);

        Assert.Equal(2, code);
        Assert.Contains(message, error);
        // TrimEnd drops the closing line break, itself a control character; another one inside the
        // message would fail the check, so the message stays on one line.
        Assert.DoesNotContain(error.TrimEnd(), char.IsControl);
        // Bounds the message whatever the length of the key it quotes; the second argument prints
        // the message if the check fails.
        Assert.True(error.Length < 400, error);
        Assert.Empty(output);
    }

    [Fact]
    public void Endless_or_empty_named_input_is_refused_and_a_byte_order_mark_is_accepted_from_both_sources()
    {
        // This input has no end, so the command must stop by counting the bytes it has read;
        // waiting for the end would hang the test.
        Assert.Contains("larger than 1024 KB", Run(["simulate"], new EndlessZeros()).Error);
        // An empty name is a value that was given, so it gets its own message and not the usage
        // text.
        Assert.Contains("--input needs a file name", Run(["simulate", "--input", ""], "").Error);
        // The bytes are an opening and a closing brace around 0xFF, which cannot occur in UTF-8.
        Assert.Contains("not UTF-8", Run(["simulate"], new MemoryStream([0x7B, 0xFF, 0x7D])).Error);

        const string document = "{\"balls\": [], \"power\": 0}";
        var file = Path.Combine(folder, "mark.json");
        // This encoding makes WriteAllText start the file with the byte order mark, which the
        // default one leaves out.
        File.WriteAllText(file, document, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // The mark is joined on by hand, because Encoding.UTF8.GetBytes adds none and the string
        // helper would send the document without it.
        Assert.Equal(0, Run(["simulate"], new MemoryStream([.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(document)])).Code);
        Assert.Equal(0, Run(["simulate", "--input", file], "").Code);
    }

    /// <summary>
    /// How far out a ball may lie depends on where it is along the cushion: z 7.6419 passes at x 0,
    /// in a pocket mouth, while the smaller 7.6 fails at x 5. At x 0 the mouth has a limit too,
    /// since 8.6 is refused.
    /// </summary>
    [Theory]
    [InlineData(0, 7.6419, 0)]
    [InlineData(15.5, 7.5, 0)]
    [InlineData(5, 7.6, 2)]
    [InlineData(0, 8.6, 2)]
    public void A_ball_resting_in_a_pocket_mouth_is_accepted_while_one_in_a_cushion_or_over_the_hole_is_not(float x, float z, int expected)
    {
        // The invariant culture keeps the decimal point; a culture with decimal commas would write
        // 7,6419 and break the JSON. The two dollar signs make double braces the placeholders, so
        // single braces stay literal. Power 0 leaves the placing of the ball as the matter under
        // test.
        var (code, _, error) = Run(["simulate"], string.Create(System.Globalization.CultureInfo.InvariantCulture, $$"""{"balls": [{"id": 1, "x": {{x}}, "z": {{z}}}], "power": 0}"""));

        // True is used in place of Equal so that a failing case shows the command's own message.
        Assert.True(expected == code, error);
    }

    [Fact]
    public void A_trace_lists_each_step_of_the_moving_balls_and_ends_where_the_outcome_does()
    {
        var trace = Path.Combine(folder, "trace.jsonl");

        var (code, output, error) = Run(["simulate", "--trace", trace], Example);

        Assert.Equal(0, code);
        Assert.Equal("", error);
        var steps = File.ReadAllLines(trace).Select(line => JsonDocument.Parse(line).RootElement).ToList();
        Assert.True(steps.Count > 100, $"{steps.Count} steps");
        // The first entry is the state after one step of 0.01 s, not the starting position at time
        // 0.
        Assert.Equal(0.01, steps[0].GetProperty("t").GetDouble(), 6);
        // Only the cue ball moves at first, so ball 1 is missing from the trace until it is
        // struck.
        Assert.Equal([0], steps[0].GetProperty("balls").EnumerateArray().Select(b => b.GetProperty("id").GetInt32()));
        // Pairs each step with its successor, so a skipped or repeated step anywhere shows up as a
        // gap other than 0.01.
        Assert.All(steps.Zip(steps.Skip(1)), pair => Assert.Equal(0.01, pair.Second.GetProperty("t").GetDouble() - pair.First.GetProperty("t").GetDouble(), 6));

        using var outcome = JsonDocument.Parse(output);
        foreach (var ball in outcome.RootElement.GetProperty("balls").EnumerateArray())
        {
            var id = ball.GetProperty("id").GetInt32();
            // A ball at rest is left out of later steps, so its final place is in the last step
            // that mentions it, not in the last line. Last throws if a ball never appears, so both
            // balls must have moved.
            var last = steps.SelectMany(s => s.GetProperty("balls").EnumerateArray()).Last(b => b.GetProperty("id").GetInt32() == id);
            Assert.Equal(ball.GetProperty("x").GetDouble(), last.GetProperty("x").GetDouble(), 0.002);
            Assert.Equal(ball.GetProperty("z").GetDouble(), last.GetProperty("z").GetDouble(), 0.002);
        }
    }

    /// <summary>
    /// The cases are a file in a folder that does not exist, an empty name, and a path that is
    /// itself a folder.
    /// </summary>
    [Theory]
    [InlineData("missing-folder/trace.jsonl")]
    [InlineData("")]
    [InlineData(".")]
    public void A_trace_file_that_cannot_be_written_is_refused_before_simulating(string name)
    {
        // Path.Combine with an empty second part returns the folder, so the empty name has to
        // bypass it to reach the command as an empty argument.
        var path = name.Length == 0 ? "" : Path.Combine(folder, name);

        var (code, output, error) = Run(["simulate", "--trace", path], Example);

        Assert.Equal(2, code);
        Assert.Contains("trace", error);
        Assert.Empty(output);
    }

    [Fact]
    public void A_trace_that_fills_the_disk_is_reported_with_exit_code_1_and_no_outcome()
    {
        // /dev/full is a Linux device that opens normally and fails each write for lack of space.
        // The trace therefore passes the check made on opening and fails later, which gives 1 and
        // not 2.
        var (code, output, error) = Run(["simulate", "--trace", "/dev/full"], Example);

        Assert.Equal(1, code);
        Assert.Contains("cannot write the trace to /dev/full", error);
        // The outcome is withheld when its trace is lost.
        Assert.Empty(output);
    }

    [Fact]
    public void An_answer_that_cannot_be_written_is_reported_with_exit_code_1()
    {
        // A buffer size of 0 turns off FileStream's own buffering, so the error appears during the
        // command's write and not when the stream is disposed.
        using var full = new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        var error = new StringWriter();

        // Calls the command directly because the helpers always supply a memory stream as output.
        var code = SimulateCommand.Run(["simulate"], new MemoryStream(Encoding.UTF8.GetBytes(Example)), full, error);

        Assert.Equal(1, code);
        Assert.Contains("cannot write the answer", error.ToString());
    }

    /// <summary>
    /// The delete is recursive because tests leave their input and trace files in the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static (int Code, string Output, string Error) Run(string[] args, string input) => Run(args, new MemoryStream(Encoding.UTF8.GetBytes(input)));

    private static (int Code, string Output, string Error) Run(string[] args, Stream input)
    {
        using var output = new MemoryStream();
        var error = new StringWriter();
        var code = SimulateCommand.Run(args, input, output, error);
        // ToArray returns all the bytes written, whatever the stream's position.
        return (code, Encoding.UTF8.GetString(output.ToArray()), error.ToString());
    }

    /// <summary>Endless input, like /dev/zero.</summary>
    private sealed class EndlessZeros : Stream
    {
        public override bool CanRead => true;

        /// <summary>
        /// With no seeking and a Length that throws, a reader cannot learn the size in advance.
        /// </summary>
        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => 0; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count)
        {
            // Clears only the requested range and reports it as full. Returning 0 would mean the
            // end of the stream.
            Array.Clear(buffer, offset, count);
            return count;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
