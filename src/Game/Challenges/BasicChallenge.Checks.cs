using System.Numerics;
using Engine.Mathx;
using Game.Scenes.Table;

namespace Game.Challenges;

/// <summary>What a challenge needs to be playable: balls to clear, a cue ball, a budget, every ball resting apart on the bed.</summary>
public sealed partial class BasicChallenge
{
    /// <summary>How far a ball's centre may be above or below the bed, in table units.</summary>
    private const float BedTolerance = 0.01f;

    /// <summary>How far two balls may sink into each other, in table units.</summary>
    private const float OverlapTolerance = 0.001f;

    /// <summary>The cue ball's start point, whose frame the file's positions are in (the table's head spot, turned a quarter about the vertical).</summary>
    private static readonly Quaternion StartPointRotation = Rotation.Euler(0f, 90f, 0f);

    /// <summary>Where a file position lies on the table: the playing area's centre is the origin, x along its length.</summary>
    public static Vector3 TablePosition(Vector3 filePosition) =>
        TableLayout.HeadSpot + Vector3.Transform(filePosition * Table.CueController.ChallengePositionScale, StartPointRotation) - new Vector3(0f, TableLayout.BallHeight, 0f);

    /// <summary>Refuses, with <see cref="ChallengeFormatException"/>, a challenge the table cannot set up and judge.</summary>
    public void CheckPlayable()
    {
        if (balls < 2)
        {
            throw new ChallengeFormatException($"A challenge needs the cue ball and at least one object ball, not {balls} ball(s).");
        }

        if (moves < 1)
        {
            throw new ChallengeFormatException($"A challenge needs a move budget of at least 1, not {moves}.");
        }

        var r = TableLayout.BallRadius;
        var onTable = ballPositions.Select(TablePosition).ToArray();
        for (var i = 0; i < onTable.Length; i++)
        {
            var p = onTable[i];
            // Written as "not inside" so that a position the arithmetic turned into NaN is refused too.
            if (!(MathF.Abs(p.Y) <= BedTolerance && MathF.Abs(p.X) <= TableLayout.HalfLength - r && MathF.Abs(p.Z) <= TableLayout.HalfWidth - r))
            {
                throw new ChallengeFormatException($"Ball {i} is not on the bed inside the cushions (file position {ballPositions[i]}).");
            }

            for (var j = 0; j < i; j++)
            {
                if (!(Vector3.Distance(p, onTable[j]) >= (2f * r) - OverlapTolerance))
                {
                    throw new ChallengeFormatException($"Balls {j} and {i} overlap.");
                }
            }
        }
    }
}
