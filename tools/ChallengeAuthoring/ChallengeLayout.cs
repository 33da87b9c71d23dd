using System.Globalization;
using System.Numerics;
using System.Text;
using Game.Scenes.Table;

namespace ChallengeAuthoring;

/// <summary>
/// A candidate challenge in table coordinates (x along the length towards the rack, z across):
/// the cue ball and the object balls 1, 2, ... in order.
/// </summary>
public sealed record ChallengeLayout(string Name, int Moves, Vector2 Cue, IReadOnlyList<Vector2> Balls)
{
    /// <summary>The file's scale of positions: the table multiplies them by 0.7.</summary>
    private const float FileScale = 0.7f;

    /// <summary>The description file of the layout for set <paramref name="set"/> (0-based).</summary>
    public string ToFileText(int set)
    {
        var text = new StringBuilder("_0CH\n")
            .Append("ChallengeGroup ").Append(set + 2).Append('\n')
            .Append("BallAmount ").Append(Balls.Count + 1).Append('\n')
            .Append("MovesAmount ").Append(Moves).Append('\n');
        AppendBall(text, 0, Cue);
        for (var i = 0; i < Balls.Count; i++)
        {
            AppendBall(text, i + 1, Balls[i]);
        }

        return text.ToString();
    }

    /// <summary>
    /// The cue-ball start point faces +x with its right towards −z, so a file's (x, z) is the table's
    /// (−z, x − head spot) over the file scale.
    /// </summary>
    private static void AppendBall(StringBuilder text, int id, Vector2 table)
    {
        var x = -table.Y / FileScale;
        var z = (table.X - TableLayout.HeadSpot.X) / FileScale;
        text.Append("BallPosition ").Append(id).Append(' ')
            .Append(Number(x)).Append(" 0 ").Append(Number(z)).Append('\n');
    }

    private static string Number(float value) => MathF.Round(value, 3).ToString("0.###", CultureInfo.InvariantCulture);
}
