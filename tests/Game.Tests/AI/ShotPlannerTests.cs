/*
 * Checks the geometry and choices of ShotPlanner on GeometryTable, a table made of plain
 * coordinates, without running any frames. Most tests build a table, let the Plan helper reset a
 * planner and scan the pockets, and then read the chosen ball, contact point, cut and power from
 * its fields. The table also records the spins that the planner tries, so tests that look at Spins
 * clear the list first. Distances are written in ball radii: 1.99 R from the ball is the cue
 * ball's centre at contact, and 2.99 R is its placement spot.
 */
using System.Numerics;
using Engine.Mathx;
using Game.AI;

namespace Game.Tests.AI;

public sealed class ShotPlannerTests
{
    private const float R = 0.35f;
    private static readonly Vector3 SidePocket = GeometryTable.AimPoints[3];
    private static readonly Vector3 TopRightCorner = GeometryTable.AimPoints[5];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void BallInHandPlacesTheCueBallStraightBehindTheBall(int level)
    {
        var table = new GeometryTable { InBallInHand = true }.Cue(-3f, -6f).Add(1, 1, 2f, 3f);

        var planner = Plan(table, level);

        var ball = new Vector3(2f, 0f, 3f);
        // The expected pocket is found independently of the planner, by taking the first open one
        // in AimPoints order. This matches Plan, which stops at the first scan that returns true.
        var n = Vector3.Normalize(FirstPocketFor(table, ball) - ball);
        Assert.True(planner.isPlaced);
        // With R 0.35 the cue ball starts 1.0465 behind the ball and meets it at 0.6965, so it
        // travels one radius, 0.35, before contact.
        AssertClose(ball - (2.99f * R * n), planner.cueBallStartPosition);
        AssertClose(ball - (1.99f * R * n), planner.targetPoint);
        Assert.Equal(1, planner.targetBallController?.Id);
        // realHitAngle is 1 for a full, straight hit and shrinks as the cut gets thinner.
        Assert.Equal(1f, planner.realHitAngle, 4);
        AssertClose(n, Rotation.Rotate(planner.ExactAim(), Vector3.UnitZ));
    }

    [Fact]
    public void AnOccupiedPlacementSpotFallsBackToAShotFromWhereTheCueBallLies()
    {
        // The spot behind the ball is clear of the line to the contact point but too close to ball 9.
        var ball = new Vector3(3f, 0f, 0f);
        var spot = ball - (2.99f * R * Vector3.UnitX);
        // The spot is at x 1.9535 and ball 9 lies exactly two radii, 0.70, beside it. From the
        // contact point at x 2.3035 ball 9 is about 0.78 away, so the line itself stays open.
        var table = new GeometryTable { InBallInHand = true, PlayerGroup = -1 }
            .Cue(-1f, -0.5f).Add(1, 1, ball.X, ball.Z).Add(9, -1, spot.X, spot.Z + (2f * R));

        var planner = Plan(table, 4, SidePocket);

        Assert.False(planner.isPlaced);
        Assert.True(planner.haveBallTarget);
        Assert.Equal(1, planner.targetBallController?.Id);
        // Control case: the same layout without ball 9 does place the cue ball, so ball 9 alone
        // causes the fallback.
        Assert.True(Plan(new GeometryTable { InBallInHand = true }.Cue(-1f, -0.5f).Add(1, 1, ball.X, ball.Z), 4, SidePocket).isPlaced);
        AssertClose(table.CueBallPosition, planner.cueBallStartPosition);
    }

    [Fact]
    public void LevelOneNeverSetsSpinWhileHigherLevelsDrawBackWhenNoPocketIsBehindTheCueBall()
    {
        // Straight at the side pocket with the opposite side pocket behind: no spin at any level.
        var pocketBehind = new GeometryTable().Cue(-1f, 0f).Add(1, 1, 2f, 0f);
        // Straight at a corner pocket with a cushion behind the cue ball: back spin of half the cut.
        var ball = new Vector3(2f, 0f, 3f);
        var n = Vector3.Normalize(TopRightCorner - ball);
        var cue = ball - (3f * n);
        var cushionBehind = new GeometryTable().Cue(cue.X, cue.Z).Add(1, 1, ball.X, ball.Z);

        // SpinsOf returns the table's own list, which the next call on that table clears, so each
        // result is checked at once.
        Assert.Empty(SpinsOf(pocketBehind, 4));
        Assert.Empty(SpinsOf(pocketBehind, 1));
        Assert.Empty(SpinsOf(cushionBehind, 1));
        var planner = Plan(cushionBehind, 4);
        Assert.Equal(1, planner.targetBallController?.Id);
        // The last recorded spin is the one left in force after the scan. For a full hit, with
        // realHitAngle 1, it would be -0.5 on Y.
        Assert.Equal(new Vector3(0f, -planner.realHitAngle / 2f, 0f), cushionBehind.Spins[^1]);
    }

    [Fact]
    public void ScratchCheckTriesTheSpinOnlyWhenTheCueBallWouldRunIntoAPocket()
    {
        var ball = new Vector3(2f, 0f, 3f);
        var n = Vector3.Normalize(TopRightCorner - ball);
        var cue = ball - (3f * n);
        var table = new GeometryTable().Cue(cue.X, cue.Z).Add(1, 1, ball.X, ball.Z);
        var planner = Plan(table, 3);
        // Planning itself may already have recorded spins, and these would hide what the direct
        // calls below add.
        table.Spins.Clear();
        var ghost = planner.targetPoint;

        planner.CheckCueBallHit(Vector3.UnitY, ghost, new Vector3(1f, 0f, -1f));
        Assert.Empty(table.Spins);
        // The third argument is the direction the cue ball takes after contact. Pointed from the
        // contact point at an aim point it triggers the spin, whereas the diagonal above meets no
        // pocket and leaves the list empty.
        planner.CheckCueBallHit(Vector3.UnitY, ghost, GeometryTable.AimPoints[1] - ghost);
        Assert.Equal([Vector3.UnitY], table.Spins);

        var levelOne = Plan(table, 1);
        table.Spins.Clear();
        levelOne.CheckCueBallHit(Vector3.UnitY, ghost, GeometryTable.AimPoints[1] - ghost);
        Assert.Empty(table.Spins);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void ABlockedBallIsPlayedOffACushionOnlyAtLevelFive(int level, bool banks)
    {
        // The straight line from the cue ball to ball 1 passes x 0.95 at z 0.22, only 0.16 from
        // ball 9 at x 0.79. That is far less than the two radii, 0.70, needed to get by.
        // PlayerGroup -1 makes ball 9 the player's, so it can only obstruct.
        var table = new GeometryTable { PlayerGroup = -1 }.Cue(0f, -5f).Add(1, 1, 2f, 6f).Add(9, -1, 0.79f, 0.22f);

        var planner = Plan(table, level);

        Assert.Equal(banks, planner.haveWallTarget);
        Assert.False(planner.haveBallTarget);
        if (!banks)
        {
            Assert.Null(planner.targetBallController);
            Assert.Equal(1f, planner.ShotPower);
            return;
        }

        Assert.Equal(1, planner.targetBallController?.Id);
        var bank = planner.targetPoint;
        // The cue ball's centre turns 0.3465 before the cushion line, not on it. Abs accepts a
        // bank off either long side.
        var inner = GeometryTable.HalfWidth - (0.99f * R);
        Assert.Equal(inner, MathF.Abs(bank.X), 3);

        // Angle in equals angle out at the cushion, and the cue ball then meets the ball at its contact point.
        var ball = new Vector3(2f, 0f, 6f);
        var ghost = ball - (1.99f * R * Vector3.Normalize(TopRightCorner - ball));
        var inward = Vector3.Normalize(bank - table.CueBallPosition);
        var outward = Vector3.Normalize(ghost - bank);
        // The long cushions run along Z, so a bounce keeps the Z part of the direction and flips
        // the sign of X.
        Assert.Equal(inward.Z, outward.Z, 3);
        Assert.Equal(-inward.X, outward.X, 3);
        Assert.True(planner.realHitAngle > 0f, $"bank {bank} cut {planner.realHitAngle}");
    }

    /// <summary>
    /// Type 2 is the black, which needs ComputerOnBlack. Any other ball is refused when its type
    /// equals PlayerGroup; with PlayerGroup 0 no group is assigned yet, so ball 9 may be played.
    /// </summary>
    [Theory]
    [InlineData(8, 2, false, 0, false)]
    [InlineData(8, 2, true, 1, true)]
    [InlineData(9, -1, false, -1, false)]
    [InlineData(9, -1, false, 1, true)]
    [InlineData(9, -1, false, 0, true)]
    public void PlaysTheBlackOnlyWhenOnItAndNeverThePlayersGroup(int id, int type, bool onBlack, int playerGroup, bool played)
    {
        var table = new GeometryTable { ComputerOnBlack = onBlack, PlayerGroup = playerGroup }.Cue(-1f, 0f).Add(id, type, 2f, 0f);

        var planner = Plan(table, 4);

        Assert.Equal(played ? id : null, planner.targetBallController?.Id);
    }

    [Fact]
    public void KeepsTheStraightestCutAndSkipsABallWhosePathToThePocketIsBlocked()
    {
        var table = new GeometryTable()
            .Cue(-1f, 0f)
            .Add(1, 1, 0f, 4f)    // a cut
            .Add(2, 1, 2f, 0f)    // straight at the side pocket, but ball 3 stands in its way
            .Add(3, 1, 3.5f, 0f);

        var planner = Plan(table, 4);

        Assert.True(planner.haveBallTarget);
        Assert.NotEqual(2, planner.targetBallController?.Id);
        // The upper bound of 0.999 rules out a straight shot: with ball 2 blocked, what remains is
        // a real cut.
        Assert.InRange(planner.realHitAngle, 0f, 0.999f);

        // Without ball 3 the straight shot at ball 2 is open and wins over the cut on ball 1,
        // although ball 1 comes first in the table.
        var clear = new GeometryTable().Cue(-1f, 0f).Add(1, 1, 0f, 4f).Add(2, 1, 2f, 0f);
        var straight = Plan(clear, 4);
        Assert.Equal(2, straight.targetBallController?.Id);
        Assert.Equal(1f, straight.realHitAngle, 4);
        // holleDistance runs from the ball's centre to the aim point, and allDistance adds
        // ballDistance to it.
        Assert.Equal(Vector3.Distance(new Vector3(2f, 0f, 0f), SidePocket), straight.holleDistance, 4);
        Assert.Equal(straight.holleDistance + straight.ballDistance, straight.allDistance, 4);
    }

    /// <summary>
    /// The expected values fit distance / (40 × cut): 10 / 40 is 0.25 and 10 / 20 is 0.5. A cut of
    /// 0.1 counts as 0.3, which gives 10 / 12, and 60 / 40 is capped at 1.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 0.25f)]
    [InlineData(10f, 0.5f, 0.5f)]
    [InlineData(10f, 0.1f, 10f / 12f)]
    [InlineData(60f, 1f, 1f)]
    public void PowerRisesWithDistanceAndThinnerCuts(float allDistance, float cut, float expected)
    {
        var planner = new ShotPlanner(new GeometryTable(), 4, new Random(1)) { allDistance = allDistance, realHitAngle = cut };

        Assert.Equal(expected, planner.ShotPower, 4);
    }

    [Fact]
    public void WithoutAnyCandidateTheLastAimIsKeptAtFullPower()
    {
        // The one ball on the table belongs to the player's group, so no pocket offers a candidate
        // and the rotation stays at the identity it has after Reset.
        var table = new GeometryTable { PlayerGroup = 1 }.Cue(0f, -5f).Add(1, 1, 0f, 5f);

        var planner = Plan(table, 4);

        Assert.Null(planner.targetBallController);
        Assert.Equal(1f, planner.ShotPower);
        Assert.Equal(Quaternion.Identity, planner.cueRotation);
    }

    /// <summary>
    /// Level 1 has equal bounds, so its error is exactly 1 on each draw. Levels 0 and 9 lie outside
    /// the scale and give no error, like the top two.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 1f)]
    [InlineData(2, 0.25f, 0.8f)]
    [InlineData(3, 0.1f, 0.3f)]
    [InlineData(4, 0f, 0f)]
    [InlineData(5, 0f, 0f)]
    [InlineData(0, 0f, 0f)]
    [InlineData(9, 0f, 0f)]
    public void AimErrorFollowsTheLevel(int level, float min, float max)
    {
        var random = new Random(7);
        for (var i = 0; i < 200; i++)
        {
            Assert.InRange(AiLevel.AimError(level, random), min, max);
        }
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void OnlyTheTopLevelsAimExactlyAtTheContactPoint(int level, bool exact)
    {
        var table = new GeometryTable().Cue(-1f, 0f).Add(1, 1, 2f, 0f);

        var planner = Plan(table, level);

        var toTarget = Vector3.Normalize(planner.targetPoint - table.CueBallPosition);
        var aim = Rotation.Rotate(planner.cueRotation, Vector3.UnitZ);
        Assert.Equal(exact, Vector3.Dot(toTarget, aim) > 0.99999f);
    }

    private static List<Vector3> SpinsOf(GeometryTable table, int level)
    {
        table.Spins.Clear();
        Plan(table, level);
        return table.Spins;
    }

    private static ShotPlanner Plan(GeometryTable table, int level, params Vector3[] aimPoints)
    {
        // Seeding with the level gives each level its own repeatable aim error.
        var planner = new ShotPlanner(table, level, new Random(level));
        planner.Reset();
        // An empty aimPoints stands for all pockets. A true result from ScanPocket ends the
        // search, so the order of the aim points can decide which shot is kept.
        foreach (var aimPoint in aimPoints.Length > 0 ? aimPoints : GeometryTable.AimPoints)
        {
            if (planner.ScanPocket(aimPoint))
            {
                break;
            }
        }

        return planner;
    }

    private static Vector3 FirstPocketFor(GeometryTable table, Vector3 ball)
    {
        foreach (var aimPoint in GeometryTable.AimPoints)
        {
            var n = Vector3.Normalize(aimPoint - ball);
            // The probe starts two radii ahead of the ball's centre so that it does not hit the
            // ball itself: 0.70 less the probe's 0.3465 and the ball's 0.35 leaves a gap of
            // 0.0035. The pocket counts as open if it is the first thing hit.
            if (table.Cast(ball + (2f * R * n), 0.99f * R, n, float.PositiveInfinity, ProbeScope.Everything).Kind == ProbeHitKind.Pocket)
            {
                return aimPoint;
            }
        }

        throw new InvalidOperationException("No pocket is open to the ball.");
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
