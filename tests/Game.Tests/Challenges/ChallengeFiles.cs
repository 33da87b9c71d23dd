using System.Text;
using Engine.Resources;

namespace Game.Tests.Challenges;

/// <summary>Challenge description files built in memory, byte for byte.</summary>
internal static class ChallengeFiles
{
    public static TextAsset Asset(string text, string name = "test") => new(name, Encoding.ASCII.GetBytes(text));

    /// <summary>A well-formed file of set <paramref name="set"/> with the cue ball and <paramref name="objectBalls"/> object balls.</summary>
    public static TextAsset Basic(int set = 0, int objectBalls = 2, int moves = 2, string name = "test")
    {
        var text = new StringBuilder("_0CH\n")
            .Append("ChallengeGroup ").Append(set + 2).Append('\n')
            .Append("BallAmount ").Append(objectBalls + 1).Append('\n')
            .Append("MovesAmount ").Append(moves).Append('\n');
        for (var ball = 0; ball <= objectBalls; ball++)
        {
            text.Append("BallPosition ").Append(ball).Append(" 0 0 ").Append(ball * 2).Append('\n');
        }

        return Asset(text.ToString(), name);
    }
}
