/*
 * Runs LogicAI from shot request to cue release against a FakeCue, which records what the computer
 * does to it. The constructor wires the AI to the aim points of GeometryTable, and each test then
 * calls ShotCue and steps the headless host, because a shot unfolds over many frames: thinking,
 * planning, pulling back, releasing. A non-null ReleasedDisplacement marks the end of a shot,
 * while shotIsStarted tells whether a plan is still running. The tests cover placement, the break,
 * timing, and the events that stop or restart a plan.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathx;
using Game.AI;

namespace Game.Tests.AI;

public sealed class LogicAITests : IDisposable
{
    private const float R = 0.35f;
    private readonly HeadlessHost host = new(1f / 60f);
    private readonly LogicAI ai;

    public LogicAITests()
    {
        // The pull-back calls ControlCue once per fixed step, so a one-second pull at 0.01 s gives
        // about 100 calls. The 99 to 101 range checked further down depends on this value.
        Time.FixedDeltaTime = 0.01f;
        var targets = new GameObject("TargetsAI").AddComponent<TargetsAI>();
        targets.targets = [.. GeometryTable.AimPoints.Select(p =>
        {
            var target = new GameObject("Target").AddComponent<Target>();
            target.Transform.Position = p;
            return target;
        })];
        ai = new GameObject("ServerController").AddComponent<LogicAI>();
        ai.targetsAI = targets;
        // The fixed seed makes the aim errors of the lower levels repeat from run to run.
        ai.random = new Random(3);
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void WithBallInHandTheCueBallIsPlacedBehindTheBallAndAimedExactly(int level)
    {
        var cue = new FakeCue(new GeometryTable { InBallInHand = true }.Cue(-3f, -6f).Add(1, 1, 2f, 3f), level);

        Play(cue);

        var plan = ai.plan!;
        Assert.True(plan.isPlaced);
        Assert.Equal(plan.cueBallStartPosition, cue.CueBallPosition);
        Assert.False(cue.CueBallKinematic);
        // A dot product above 0.99999 allows about 0.26 degrees of deviation. The same bound holds
        // for all five levels, so a placed shot carries no visible aim error even at level 1.
        var aim = Rotation.Rotate(cue.LastShotVectors!.Value.Rotation, Vector3.UnitZ);
        var exact = Vector3.Normalize(plan.targetPoint - plan.cueBallStartPosition);
        Assert.True(Vector3.Dot(aim, exact) > 0.99999f, $"aim {aim}, exact {exact}");
        Assert.Equal(plan.ShotPower * LogicAI.ShotPowerFactor, cue.LastShotVectors.Value.Power, 5);
    }

    [Fact]
    public void TheBreakTakesTheFixedRotationAndFullPlannedPower()
    {
        var table = new GeometryTable { IsBreak = true }.Cue(0f, -6f);
        for (var id = 1; id <= 15; id++)
        {
            // Integer division gives three rows of five: id 8 lands in row 1, column 2, at x 0.02
            // and z 5.62. It gets type 2, lower ids get 1 and higher ids -1.
            var row = (id - 1) / 5;
            table.Add(id, id == 8 ? 2 : id < 8 ? 1 : -1, -1.4f + ((id - 1) % 5 * 0.71f), 5f + (row * 0.62f));
        }

        var cue = new FakeCue(table, 5);

        Play(cue);

        var shot = cue.LastShotVectors!.Value;
        Assert.Equal(LogicAI.BreakRotation, cue.BreakRotation);
        Assert.True(Rotation.Angle(LogicAI.BreakRotation, shot.Rotation) < 1e-3f);
        // Unlike the placed shot above, the break passes the planned power on without
        // ShotPowerFactor.
        Assert.Equal(ai.plan!.ShotPower, shot.Power, 5);
    }

    [Fact]
    public void ThePullBackTakesASecondAndEndsAtThePlannedPower()
    {
        var cue = new FakeCue(new GeometryTable().Cue(-1f, 0f).Add(1, 1, 2f, 0f), 4);

        ai.ShotCue(cue);
        // The three waits add up to 0.2, 0.8 and 1.3 s past ThinkingTime, so the release has to
        // fall between the last two.
        host.RunFor(LogicAI.ThinkingTime + 0.2f);
        Assert.Null(cue.ReleasedDisplacement);
        host.RunFor(0.6f);
        Assert.Null(cue.ReleasedDisplacement);
        host.RunFor(0.5f);

        Assert.Equal(cue.cueMaxDisplacement * ai.plan!.ShotPower, cue.ReleasedDisplacement!.Value, 4);
        Assert.InRange(cue.ControlCueCalls, 99, 101);
        Assert.False(ai.shotIsStarted);
    }

    [Fact]
    public void APlanIsAbandonedWhenTheTurnBecomesThePlayers()
    {
        var cue = new FakeCue(new GeometryTable().Cue(-1f, 0f).Add(1, 1, 2f, 0f), 4);

        ai.ShotCue(cue);
        host.RunFor(LogicAI.ThinkingTime + 0.3f);
        Assert.True(ai.shotIsStarted);
        cue.IsPlayersTurn = true;
        host.Step();

        Assert.False(ai.shotIsStarted);
        host.RunFor(3f);
        Assert.Null(cue.ReleasedDisplacement);
    }

    /// <summary>A rematch loads a new table while a plan made on the last one still runs: that plan must not touch the old table.</summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(LogicAI.ThinkingTime + 0.05f)]
    [InlineData(LogicAI.ThinkingTime + LogicAI.SettleTime + 0.5f)]
    public void APlanIsAbandonedWhenItsTableIsUnloaded(float after)
    {
        var cue = new FakeCue(new GeometryTable { InBallInHand = true }.Cue(-3f, -6f).Add(1, 1, 2f, 3f), 4);

        ai.ShotCue(cue);
        // The three delays stop the plan while it is thinking, just after thinking, and after the
        // settle time.
        host.RunFor(after);
        Assert.True(ai.shotIsStarted);
        cue.IsGone = true;
        host.RunFor(3f);

        Assert.False(ai.shotIsStarted);
        Assert.Equal(0, cue.CallsWhileGone);
        Assert.Null(cue.ReleasedDisplacement);
    }

    [Fact]
    public void OnThePlayersTurnOrWithoutAimPointsTheComputerDoesNotShoot()
    {
        var playersTurn = new FakeCue(new GeometryTable().Cue(-1f, 0f).Add(1, 1, 2f, 0f), 4) { IsPlayersTurn = true };
        ai.ShotCue(playersTurn);
        host.RunFor(3f);
        Assert.Null(playersTurn.ReleasedDisplacement);
        Assert.False(ai.shotIsStarted);

        ai.targetsAI = null;
        var noTargets = new FakeCue(new GeometryTable().Cue(-1f, 0f).Add(1, 1, 2f, 0f), 4);
        ai.ShotCue(noTargets);
        host.RunFor(3f);
        Assert.Null(noTargets.ReleasedDisplacement);
    }

    [Fact]
    public void ASecondRequestRestartsThePlan()
    {
        var cue = new FakeCue(new GeometryTable().Cue(-1f, 0f).Add(1, 1, 2f, 0f), 4);

        ai.ShotCue(cue);
        host.RunFor(1f);
        ai.ShotCue(cue);
        host.RunFor(1.2f);
        // The first request is now 2.2 s old and the second 1.2 s. The final check shows that a
        // plan releases within 2.2 s of its request, so a null here means the first plan was
        // dropped.
        Assert.Null(cue.ReleasedDisplacement);
        host.RunFor(1f);

        Assert.NotNull(cue.ReleasedDisplacement);
    }

    private void Play(FakeCue cue)
    {
        ai.ShotCue(cue);
        Assert.True(host.RunUntil(() => cue.ReleasedDisplacement is not null, 5f), "the computer never released the cue");
    }
}
