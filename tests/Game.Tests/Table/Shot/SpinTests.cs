using System.Numerics;
using Game.Table.Simulation;

namespace Game.Tests.Table.Shot;

/// <summary>Spin shows in the cue ball's path: follow and draw after a full hit, a bent rebound off a cushion.</summary>
public sealed class SpinTests : ShotFixture
{
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0.5f)]
    [InlineData(-1f, 1f)]
    public void Top_spin_follows_the_struck_ball_and_back_spin_draws_the_cue_ball_back(float spinY, float power)
    {
        // A full hit towards the corner pocket; the cue ball stops dead without spin.
        var request = new ShotRequest([new BallPlacement(1, 10f, 2.23f)], new TablePoint(5f, -2.77f), Aim: 45f, Power: power);
        var contact = new Vector2(10f, 2.23f) - (0.7f * Vector2.Normalize(Vector2.One));

        var stun = Along(ShotSimulator.Simulate(Host, request), contact);
        var spun = Along(ShotSimulator.Simulate(Host, request with { SpinY = spinY }), contact);

        Assert.InRange(stun, -1f, 1f);
        Assert.True(spinY > 0f ? spun > 3f : spun < -3f, $"The cue ball ended {spun} along the aim from the contact.");
    }

    [Fact]
    public void Side_spin_bends_the_rebound_off_a_cushion_one_way_or_the_other()
    {
        var straight = ReboundAngle(0f);
        var right = ReboundAngle(1f);
        var left = ReboundAngle(-1f);

        Assert.InRange(straight, -0.5f, 0.5f);
        Assert.True(MathF.Abs(right) > 10f, $"right spin came back {right} degrees off the straight line");
        Assert.Equal(-right, left, 2f);
    }

    /// <summary>Plays the cue ball straight into the side cushion with that side spin; the rebound's angle off straight back, in degrees.</summary>
    private float ReboundAngle(float spinX)
    {
        LoadMouseTable();
        KeepOnly();
        Place(CueBall, 5f, 0f);
        Host.Step();
        SetSpin(spinX, 0f);
        Shoot(Vector3.UnitZ, 0.3f);
        Assert.True(Host.RunUntil(() => CueBall.body.Velocity.Z < 0f, 3f), "The cue ball should come back off the cushion.");
        Host.Step();
        var back = CueBall.body.Velocity;
        return MathF.Atan2(back.X, -back.Z) * 180f / MathF.PI;
    }

    /// <summary>How far past the contact point the cue ball ended, along the 45° aim.</summary>
    private static float Along(ShotOutcome outcome, Vector2 contact)
    {
        var cueBall = outcome.Balls[0];
        return Vector2.Dot(new Vector2(cueBall.X, cueBall.Z) - contact, Vector2.Normalize(Vector2.One));
    }
}
