/*
 * Repeats the planner checks on the loaded table scene, where probes meet real colliders instead
 * of plain coordinates. LoadAgainstComputer starts a game against the computer, KeepOnly and Place
 * arrange the balls, and Plan steps the host once before it scans the given aim points through
 * CueControllerAi. Tests with ball in hand also switch the cue's state machine before planning.
 * The table is centred on the origin with its long side along X, whereas GeometryTable has its
 * long side along Z.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Game.AI;
using Game.Flow;
using Game.Relay;
using Game.Scenes.Table;
using Game.Tests.Table;

namespace Game.Tests.AI;

/// <summary>The planner on the real table scene: its aim points, pocket volumes, cushions and ball-in-hand areas.</summary>
public sealed class TablePlanningTests : TableFixture
{
    [Fact]
    public void TheAimPointsJoinTheComputerAgainstTheComputerAndLeaveOtherGames()
    {
        var ai = LoadAgainstComputer();

        Assert.Equal(6, ai.targetsAI!.targets.Length);
        Assert.All(ai.targetsAI.targets, t => Assert.Equal(TableLayout.BallHeight, t.Transform.Position.Y, 4));
        Assert.All(ai.targetsAI.targets, t => Assert.NotNull(t.targetCollider));
    }

    [Fact]
    public void OutsideAGameAgainstTheComputerTheAimPointsRemoveThemselves()
    {
        LoadTable(EGameMode.practice);
        // The aim points take themselves out while the scene runs, so a step has to pass before
        // they are looked up.
        Host.Step();

        Assert.Null(EngineObject.FindObjectOfType<TargetsAI>());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void EveryPocketTakesAStraightShotThroughItsOpening(int pocket)
    {
        var ai = LoadAgainstComputer();
        var target = ai.targetsAI!.targets[pocket].Transform.Position;
        // The origin is the table's centre, so the negated pocket position points inward. Ball and
        // cue ball sit 4 and 8 units along that one line, which makes the shot dead straight for
        // each pocket.
        var inward = -Vector3.Normalize(target.Horizontal());
        KeepOnly(1);
        Place(Ball(1), target + (inward * 4f));
        Place(CueBall, target + (inward * 8f));

        var planner = Plan(4, target);

        Assert.Equal(1, planner.targetBallController?.Id);
        Assert.Equal(1f, planner.realHitAngle, 3);
    }

    [Fact]
    public void WithBallInHandTheCueBallGoesBehindTheBallInsideTheTableArea()
    {
        var ai = LoadAgainstComputer();
        KeepOnly(1);
        Place(Ball(1), new Vector3(6f, 0f, 2f));
        Place(CueBall, new Vector3(-8f, 0f, -3f));
        Cue.isFirsTime = false;
        // Ball in hand has to be in force before Plan runs, since the planner considers the
        // placement spot only in that state.
        Cue.cueFSMController!.setMoveInTable();

        var planner = Plan(1, [.. ai.targetsAI!.targets.Select(t => t.Transform.Position)]);

        Assert.True(planner.isPlaced);
        var ball = Ball(1).body.Position;
        Assert.Equal(2.99f * R, Vector3.Distance(ball, planner.cueBallStartPosition), 3);
        Assert.Equal(1.99f * R, Vector3.Distance(ball, planner.targetPoint), 3);
        // The two distances alone would also fit a bent layout. The angle shows that start,
        // contact point and ball lie on one line.
        Assert.True(Engine.Mathx.VectorMath.Angle(planner.targetPoint - planner.cueBallStartPosition, ball - planner.targetPoint) < 0.01f);
    }

    /// <summary>
    /// The middle row is the shot that clears the group: otherRemainedBlackBall is already set, but
    /// the black stays barred until afterOtherRemainedBlackBall is set too.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void TheComputerPlaysTheBlackOnlyFromTheShotAfterItClearedItsGroup(bool cleared, bool fromThisShotOn, bool playsTheBlack)
    {
        var ai = LoadAgainstComputer();
        var game = Cue.gameController!;
        game.ballType = 1;
        game.otherRemainedBlackBall = cleared;
        game.afterOtherRemainedBlackBall = fromThisShotOn;
        KeepOnly(8);
        Place(Ball(8), new Vector3(4f, 0f, 0f));
        Place(CueBall, new Vector3(-4f, 0f, 0.5f));

        var planner = Plan(4, [.. ai.targetsAI!.targets.Select(t => t.Transform.Position)]);

        Assert.Equal(playsTheBlack ? 8 : null, planner.targetBallController?.Id);
    }

    /// <summary>A ball lying right on the spot behind the target must keep the cue ball off it, however near its centre is.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    [InlineData(0.6f)]
    public void TheCueBallIsNeverPlacedOnAnotherBall(float offSpot)
    {
        var ai = LoadAgainstComputer();
        var aim = ai.targetsAI!.targets[0].Transform.Position;
        var ball = new Vector3(2f, 0f, 1f);
        // Recomputes the planner's own spot for this one pocket. Horizontal drops the height
        // difference between aim point and ball, which would otherwise shorten the offset on the
        // cloth.
        var spot = ball - (ShotPlanner.PlacementDistance * R * (aim - ball).Horizontal().Normalized());
        KeepOnly(1, 9);
        Place(Ball(1), ball);
        Place(Ball(9), spot + new Vector3(offSpot, 0f, 0f));
        Place(CueBall, new Vector3(-8f, 0f, -3f));
        Cue.isFirsTime = false;
        Cue.cueFSMController!.setMoveInTable();

        var planner = Plan(4, aim);

        // Refusing to place passes, and so does a placement elsewhere. The test fails only if the
        // cue ball would overlap ball 9, which means centres closer than two radii.
        Assert.False(planner.isPlaced && Vector3.Distance(planner.cueBallStartPosition, Ball(9).body.Position) < 2f * R, $"placed at {planner.cueBallStartPosition}, ball 9 at {Ball(9).body.Position}");
    }

    [Fact]
    public void TheCueBallIsNeverPlacedInAPocketMouthWhereNoClothHoldsIt()
    {
        var ai = LoadAgainstComputer();
        var corner = new Vector3(TableLayout.HalfLength, 0f, TableLayout.HalfWidth);
        var mouth = corner - new Vector3(0.4f, 0f, 0.45f);
        var towardsFarCorner = Vector3.Normalize(-corner - mouth);
        KeepOnly(1);
        // Ball 1 stands 2.99 R from the mouth towards the far corner, so for a shot at that corner
        // the spot behind it falls exactly in the mouth.
        Place(Ball(1), mouth + (2.99f * R * towardsFarCorner));
        Place(CueBall, new Vector3(-4f, 0f, 2f));
        Cue.isFirsTime = false;
        Cue.cueFSMController!.setMoveInTable();

        var planner = Plan(4, [.. ai.targetsAI!.targets.Select(t => t.Transform.Position)]);

        Assert.Equal(1, planner.targetBallController?.Id);
        // The mouth is raised to ball height because Distance also counts Y, and a height
        // difference could pass for clearance.
        Assert.True(!planner.isPlaced || Vector3.Distance(planner.cueBallStartPosition, mouth with { Y = TableLayout.BallHeight }) > R);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void ABallBlockedForADirectShotIsPlayedOffACushionOnlyAtLevelFive(int level, bool banks)
    {
        var ai = LoadAgainstComputer();
        Cue.gameController!.ballType = -1;
        KeepOnly(1, 9);
        Place(Ball(1), new Vector3(9f, 0f, 3f));
        // Halfway between the cue ball at z 3.5 and ball 1 at z 3 the direct line is at z 3.25, so
        // ball 9 at z 3.3 blocks it almost centrally. With ballType -1 it is not a target for the
        // computer either.
        Place(Ball(9), new Vector3(1.5f, 0f, 3.3f));
        Place(CueBall, new Vector3(-6f, 0f, 3.5f));

        var planner = Plan(level, [.. ai.targetsAI!.targets.Select(t => t.Transform.Position)]);

        Assert.False(planner.haveBallTarget);
        Assert.Equal(banks, planner.haveWallTarget);
        Assert.Equal(banks ? 1 : null, planner.targetBallController?.Id);
    }

    private LogicAI LoadAgainstComputer()
    {
        // Mode, controller and AI are set before the table loads, because the aim points remove
        // themselves from a scene that is not a game against the computer.
        GlobalGameInfo.currentMode = EGameMode.singleplayer;
        ServerController.SetServerController();
        ServerController.SetAi();
        LoadTable(EGameMode.singleplayer);
        return Assert.IsType<LogicAI>(ServerController.logicAI);
    }

    private ShotPlanner Plan(int level, params Vector3[] aimPoints)
    {
        // Lets the scene take up the positions just set before the planner probes it.
        Host.Step();
        var planner = new ShotPlanner(new CueControllerAi(Cue), level, new Random(1));
        planner.Reset();
        // Unlike the helper in ShotPlannerTests, an empty list here scans nothing, so callers pass
        // the pockets they want.
        foreach (var aimPoint in aimPoints)
        {
            if (planner.ScanPocket(aimPoint))
            {
                break;
            }
        }

        return planner;
    }

    /// <summary>
    /// Only X and Z are passed on, so the zero heights in the tests do not matter.
    /// </summary>
    private static void Place(Game.Table.BallController ball, Vector3 position) => Place(ball, position.X, position.Z);
}
