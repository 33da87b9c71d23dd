/*
 * Turns the text of a challenge file into a BasicChallenge. LoadChallenge checks the size, skips
 * the first line and passes the others to Parse, which picks the value to set by the key in the
 * first field. The ball count has to come before any ball position, because it allocates the
 * arrays the positions go into. Unknown or too short lines are reported and skipped, while
 * unreadable numbers and counts or ball numbers out of range throw.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Resources;

namespace Game.Challenges;

/// <summary>Reading a basic challenge description file: the magic line, then one entry per line.</summary>
public sealed partial class BasicChallenge
{
    /// <summary>The most balls a challenge holds: the table's ball identities 0 to 15.</summary>
    public const int MaxBalls = 16;

    /// <summary>
    /// Trailing white space is allowed because lines are split at \n only: in a file with \r\n
    /// endings the last field reads like "12\r" and still parses as 12.
    /// </summary>
    private const NumberStyles IntegerStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowTrailingWhite;
    /// <summary>
    /// Exponents and thousands separators are left out: "-0.25" is read, "1e3" and "1,5" are
    /// refused.
    /// </summary>
    private const NumberStyles CoordinateStyle = IntegerStyle | NumberStyles.AllowDecimalPoint;

    /// <summary>A description file is a few hundred bytes; a larger one is refused unread.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>
    /// Builds a challenge from the file; throws <see cref="ChallengeFormatException"/> on a file over
    /// the size limit and on an unreadable entry. Each kind of skipped line is logged once, with a count.
    /// </summary>
    public static BasicChallenge LoadChallenge(TextAsset asset)
    {
        if (asset.Bytes.Length > MaxFileBytes)
        {
            throw new ChallengeFormatException($"{asset.Name} is {asset.Bytes.Length} bytes, more than a challenge file may hold ({MaxFileBytes}).");
        }

        var text = asset.Text;
        if (!text.StartsWith(magic, StringComparison.Ordinal))
        {
            Log.Error(asset.Name + " is not valid BasicChallenge description file!");
        }

        var challenge = new BasicChallenge();
        using (var report = new LineReport())
        {
            // A newline at the end of the file yields one last empty line, which Parse reports and
            // skips.
            foreach (var line in text.Split('\n').Skip(1))
            {
                Parse(challenge, line, report);
            }
        }


        var created = new StringBuilder("Created challenge with ").Append(challenge.balls).Append(" balls: ");
        foreach (var isOut in challenge.remainingBalls)
        {
            created.Append(isOut).Append(',');
        }

        Log.Info(created.Append("( ").Append(challenge.remainingBalls.Length).Append(" )").ToString());
        return challenge;
    }

    /// <summary>Applies one entry line; reports and skips lines it does not know, throws on values it cannot read.</summary>
    public static void Parse(BasicChallenge ch, string dataLine)
    {
        using var report = new LineReport();
        Parse(ch, dataLine, report);
    }

    private static void Parse(BasicChallenge ch, string dataLine, LineReport report)
    {
        if (dataLine.Length == 0)
        {
            report.Warning("Data line(one line(string) from file) is empty. Abort parsing.", "");
            return;
        }

        // Fields are split at each single space, so a doubled space gives an empty field, which is
        // refused where a number is expected.
        var fields = dataLine.Split(' ');
        if (fields.Length < 2)
        {
            report.Error("Unknown or misformated key: ", dataLine);
            return;
        }

        switch (fields[0])
        {
            case CH_GROUP_KEY:
                ch.challengeGroup = Integer(fields[1], dataLine);
                break;
            case CH_BALLS_KEY:
                SetBallAmount(ch, Integer(fields[1], dataLine), dataLine);
                break;
            case CH_MOVES_KEY:
                ch.moves = Integer(fields[1], dataLine);
                break;
            // A position needs five fields: key, ball number and three coordinates. The guard
            // keeps shorter lines from the next case, which reads up to fields[4].
            case CH_BALL_KEY when fields.Length < 5:
                report.Warning("Misformated key for ball: ", dataLine);
                break;
            case CH_BALL_KEY:
                SetBallPosition(ch, fields, dataLine);
                break;
            default:
                report.Warning("Unknown key: ", fields[0]);
                break;
        }
    }

    private static void SetBallAmount(BasicChallenge ch, int count, string dataLine)
    {
        // Checked before the arrays are allocated, since a negative length would throw another
        // exception type.
        if (count is < 0 or > MaxBalls)
        {
            throw new ChallengeFormatException($"Ball count outside 0 to {MaxBalls}: {dataLine}");
        }

        ch.balls = count;
        ch.ballCountRead = true;
        // Fresh arrays start with no ball out and each position at zero; a second count entry
        // drops the positions read before it.
        ch.remainingBalls = new bool[count];
        ch.ballPositions = new Vector3[count];
    }

    private static void SetBallPosition(BasicChallenge ch, string[] fields, string dataLine)
    {
        if (!ch.ballCountRead)
        {
            throw new ChallengeFormatException("Ball position before the ball count: " + dataLine);
        }

        var ball = Integer(fields[1], dataLine);
        if (ball < 0 || ball >= ch.ballPositions.Length)
        {
            throw new ChallengeFormatException($"Ball number outside 0 to {ch.ballPositions.Length - 1}: {dataLine}");
        }

        // Kept in the file's own frame; CheckPlayable converts it through TablePosition.
        ch.ballPositions[ball] = new Vector3(Coordinate(fields[2], dataLine), Coordinate(fields[3], dataLine), Coordinate(fields[4], dataLine));
    }

    /// <summary>
    /// Numbers too large for an int, such as 3000000000, are refused just like text.
    /// </summary>
    private static int Integer(string field, string dataLine) =>
        int.TryParse(field, IntegerStyle, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new ChallengeFormatException("Not an integer: \"" + field + "\" in " + dataLine);

    /// <summary>
    /// The finite check is needed because TryParse can succeed with NaN or, for a number too large
    /// for a float, with infinity.
    /// </summary>
    private static float Coordinate(string field, string dataLine) =>
        float.TryParse(field, CoordinateStyle, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : throw new ChallengeFormatException("Not a decimal number: \"" + field + "\" in " + dataLine);
}
