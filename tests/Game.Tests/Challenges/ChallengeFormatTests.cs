/*
 * Pins down the text format of challenge files by loading small in-memory files and reading back
 * the fields and the log. Three kinds of trouble are told apart: unusable lines are logged and
 * skipped, a wrong first line is logged and may or may not yield a challenge, and unreadable or
 * out-of-range values throw ChallengeFormatException. The private Load helper turns a null result
 * into an exception, so tests that expect null call Challenge.Load themselves.
 */
using System.Numerics;
using Engine.Core;
using Game.Challenges;

namespace Game.Tests.Challenges;

public sealed class ChallengeFormatTests : IDisposable
{
    private readonly LogCapture logs = LogCapture.Start();

    [Fact]
    public void Example_file_loads_values_and_logs_the_created_challenge()
    {
        var challenge = Load("_0CH\nChallengeGroup 2\nBallAmount 3\nMovesAmount 2\nBallPosition 0 0 0 0\nBallPosition 1 -1.5 0 6.25\nBallPosition 2 2 0.5 -3");

        Assert.IsType<BasicChallenge>(challenge);
        Assert.Equal(2, challenge.challengeGroup);
        Assert.Equal(3, challenge.balls);
        Assert.Equal(2, challenge.moves);
        Assert.Equal([false, false, false], challenge.remainingBalls);
        Assert.Equal([Vector3.Zero, new(-1.5f, 0, 6.25f), new(2, 0.5f, -3)], challenge.ballPositions);
        Assert.Contains("Created challenge with 3 balls: False,False,False,( 3 )", logs.Messages);
        // The text has no final line feed and so no empty last piece, which is why not even a
        // warning is allowed here.
        Assert.False(logs.Has(LogLevel.Warning) || logs.Has(LogLevel.Error));
    }

    [Fact]
    public void Final_line_feed_and_crlf_line_ends_give_the_same_challenge()
    {
        // The bar stands for a line end and is replaced by each style in turn, so both files hold
        // the same lines.
        const string lines = "_0CH|ChallengeGroup 3|BallAmount 2|MovesAmount 4|BallPosition 0 0 0 0|BallPosition 1 0.5 0 7|";
        var lf = Load(lines.Replace("|", "\n", StringComparison.Ordinal));
        // Counted before the CRLF file is loaded, because both loads write to the same log. The
        // final line feed leaves one empty piece and thus one warning.
        var emptyLastPieceWarned = logs.Count("Data line(one line(string) from file) is empty. Abort parsing.");
        var crlf = Load(lines.Replace("|", "\r\n", StringComparison.Ordinal));

        Assert.Equal(1, emptyLastPieceWarned);
        foreach (var challenge in new[] { lf, crlf })
        {
            Assert.Equal((3, 2, 4), (challenge.challengeGroup, challenge.balls, challenge.moves));
            Assert.Equal(new Vector3(0.5f, 0, 7), challenge.ballPositions[1]);
        }

        Assert.False(logs.Has(LogLevel.Error));
    }

    [Fact]
    public void Extra_fields_are_ignored_and_only_the_magic_of_line_one_is_read()
    {
        // On the last line the first 1 is the ball number and 1 2 3 its position; 4 and 5 are
        // dropped. Ball 0 has no line and keeps the zero position its array started with.
        var challenge = Load("_0CH first shots, anything here\nChallengeGroup 4 set three\nBallAmount 2 balls\nMovesAmount 1 x\nBallPosition 1 1 2 3 4 5");

        Assert.Equal((4, 2, 1), (challenge.challengeGroup, challenge.balls, challenge.moves));
        Assert.Equal(new Vector3(1, 2, 3), challenge.ballPositions[1]);
        Assert.Equal(Vector3.Zero, challenge.ballPositions[0]);
    }

    /// <summary>
    /// A line without a space is an error, while an unknown key followed by a value is only a
    /// warning. Keys are case-sensitive, and BallPosition needs a ball number and three
    /// coordinates, so "1 2 3" is one short.
    /// </summary>
    [Theory]
    [InlineData("\r", LogLevel.Error, "Unknown or misformated key: \r")]
    [InlineData("MovesAmount", LogLevel.Error, "Unknown or misformated key: MovesAmount")]
    [InlineData("", LogLevel.Warning, "Data line(one line(string) from file) is empty. Abort parsing.")]
    [InlineData("BallPosition 1 2 3", LogLevel.Warning, "Misformated key for ball: BallPosition 1 2 3")]
    [InlineData("ballamount 5", LogLevel.Warning, "Unknown key: ballamount")]
    [InlineData("Moves 9 9", LogLevel.Warning, "Unknown key: Moves")]
    public void Unusable_lines_are_reported_and_skipped(string line, LogLevel level, string message)
    {
        // The bad line sits in the middle so that the values after it prove that loading went on,
        // even where the message speaks of aborting.
        var challenge = Load("_0CH\nBallAmount 2\n" + line + "\nMovesAmount 3\nBallPosition 1 0 0 5");

        Assert.Contains(logs.Entries, e => e.Level == level && e.Message == message);
        Assert.Equal((2, 3), (challenge.balls, challenge.moves));
        Assert.Equal(new Vector3(0, 0, 5), challenge.ballPositions[1]);
    }

    [Fact]
    public void Second_ball_amount_starts_the_arrays_afresh()
    {
        // The second BallAmount replaces the arrays, so the position already given for ball 1 is
        // lost and reads as zero.
        var challenge = Load("_0CH\nBallAmount 2\nBallPosition 1 4 0 4\nBallAmount 3\nBallPosition 2 1 0 1");

        Assert.Equal([Vector3.Zero, Vector3.Zero, new(1, 0, 1)], challenge.ballPositions);
        Assert.Equal(3, challenge.remainingBalls.Length);
    }

    [Theory]
    [InlineData("_1CH\nBallAmount 2", "Unimplemented challenge class, or not valid challenge description file given", null)]
    [InlineData("X0CH\nBallAmount 2", "test is not a vaild challenge description file!", "test is not valid BasicChallenge description file!")]
    [InlineData("_0ch\nBallAmount 2", "test is not valid BasicChallenge description file!", null)]
    [InlineData("", "test is not a vaild challenge description file!", "Unimplemented challenge class, or not valid challenge description file given")]
    public void Magic_errors_are_logged_and_only_an_unknown_class_yields_nothing(string text, string error, string? secondError)
    {
        var challenge = Challenge.Load(ChallengeFiles.Asset(text));

        Assert.Contains(logs.Entries, e => e.Level == LogLevel.Error && e.Message == error);
        if (secondError is not null)
        {
            Assert.Contains(logs.Entries, e => e.Level == LogLevel.Error && e.Message == secondError);
        }

        // The second character alone picks the class: X0CH and _0ch log errors yet still give a
        // BasicChallenge, while _1CH and the empty text give null. The length check keeps the
        // index within the text.
        Assert.Equal(text.Length > 1 && text[1] == '0', challenge is BasicChallenge);
    }

    [Fact]
    public void Byte_order_mark_is_not_a_challenge()
    {
        // The three marker bytes push the magic away from the start, so the character that picks
        // the class is no longer 0.
        var marked = new Engine.Resources.TextAsset("marked", [0xEF, 0xBB, 0xBF, .. "_0CH\nBallAmount 2"u8.ToArray()]);

        Assert.Null(Challenge.Load(marked));
        Assert.True(logs.Contains("marked is not a vaild challenge description file!"));
    }

    /// <summary>
    /// Each line follows "BallAmount 2", so the valid ball numbers are 0 and 1, and 2 is already
    /// outside. The double space gives an empty field, 99999999999 does not fit an int, and NaN and
    /// Infinity are refused although they are float values.
    /// </summary>
    [Theory]
    [InlineData("MovesAmount two", "\"two\"")]
    [InlineData("ChallengeGroup  2", "\"\"")]
    [InlineData("MovesAmount 2.5", "\"2.5\"")]
    [InlineData("MovesAmount 99999999999", "99999999999")]
    [InlineData("BallPosition 1 0,5 0 1", "\"0,5\"")]
    [InlineData("BallPosition 1 NaN 0 1", "\"NaN\"")]
    [InlineData("BallPosition 1 0 0 Infinity", "Infinity")]
    [InlineData("BallPosition x 0 0 1", "\"x\"")]
    [InlineData("BallPosition 2 0 0 1", "outside 0 to 1")]
    [InlineData("BallPosition -1 0 0 1", "outside 0 to 1")]
    [InlineData("BallAmount -1", "outside 0 to 16")]
    [InlineData("BallAmount 17", "outside 0 to 16")]
    public void Unreadable_values_fail_the_load(string line, string reported)
    {
        var failure = Assert.Throws<ChallengeFormatException>(() => Load("_0CH\nBallAmount 2\n" + line));

        Assert.Contains(reported, failure.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// In the first text the position comes before any count; in the second the count of 0 leaves
    /// no valid number, not even for the cue ball.
    /// </summary>
    [Theory]
    [InlineData("_0CH\nBallPosition 0 0 0 0\nBallAmount 2")]
    [InlineData("_0CH\nBallAmount 0\nBallPosition 0 0 0 0")]
    public void Ball_position_needs_a_ball_count_that_covers_it(string text) =>
        Assert.Throws<ChallengeFormatException>(() => Load(text));

    [Fact]
    public void Signs_and_trailing_blanks_are_accepted()
    {
        // A negative MovesAmount loads, unlike a negative BallAmount. The tab, the blank and the
        // carriage return at the line ends must not spoil the number before them.
        var challenge = Load("_0CH\nBallAmount +2\t\nMovesAmount -1 \nBallPosition 1 -0.5 +1 .25\r");

        Assert.Equal((2, -1), (challenge.balls, challenge.moves));
        Assert.Equal(new Vector3(-0.5f, 1, 0.25f), challenge.ballPositions[1]);
    }

    public void Dispose() => logs.Dispose();

    private static Challenge Load(string text) => Challenge.Load(ChallengeFiles.Asset(text)) ?? throw new InvalidOperationException("no challenge");
}
