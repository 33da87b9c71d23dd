/*
 * Checks how a released cue turns into a ball velocity, and when the table is declared at rest
 * afterwards. Shoot aims and releases at a given power, and RunUntilStruck advances to the moment
 * the ball is hit. Launch tests then read the velocities stored on the cue controller, while rest
 * tests watch allIsSleeping, which needs two checks in agreement.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Tests.Table.Shot;

public sealed class CueShotTests : ShotFixture
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.6f)]
    [InlineData(0.3f)]
    public void A_centre_hit_launches_along_the_aim_at_the_power_share_of_85_without_spin(float power)
    {
        var cue = LoadMouseTable();
        var aim = Vector3.Normalize(new Vector3(1f, 0f, 0.2f));

        Shoot(aim, power);
        RunUntilStruck();

        Assert.Equal(power, cue.cueForceValue, 3);
        // Speed grows in proportion to power: 0.6 gives 51 and 0.3 gives 25.5.
        Assert.Equal(85f * power, cue.ballShotVelocity.Length(), 0.05f);
        Assert.True(Vector3.Dot(Vector3.Normalize(cue.ballShotVelocity), aim) > 0.9999f);
        Assert.Equal(Vector3.Zero, cue.ballShotAngularVelocity);
        // The tolerance is wider than for the computed velocity because this speed is read from
        // the simulated body.
        Assert.Equal(85f * power, CueBall.body.Velocity.Length(), 0.5f);
    }

    [Fact]
    public void A_hit_at_the_rim_of_the_spin_marker_launches_at_three_quarters_of_the_speed()
    {
        var cue = LoadMouseTable();
        SetSpin(0f, 3f);
        // The marker was asked to go to 3, but the displacement ends at length 1, the rim.
        Assert.Equal(1f, cue.rotationDisplacement.Length(), 2);

        Shoot(Vector3.UnitX, 1f);
        RunUntilStruck();

        // Full power at the rim gives 63.75 instead of 85, and the offset adds spin.
        Assert.Equal(0.75f * 85f, cue.ballShotVelocity.Length(), 0.05f);
        Assert.NotEqual(Vector3.Zero, cue.ballShotAngularVelocity);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.005f)]
    public void A_release_hardly_pulled_back_does_not_shoot_and_puts_the_cue_back(float power)
    {
        var cue = LoadMouseTable();
        var start = CueBall.body.Position;

        Shoot(Vector3.UnitX, power);
        Host.RunFor(1f);

        Assert.True(Logs.Contains("Will not shoot cue"));
        // A refused release resets the force to 1 and leaves isFirsTime set, so the break is still
        // to be played.
        Assert.Equal(1f, cue.cueForceValue);
        Assert.True(cue.allIsSleeping);
        Assert.True(cue.isFirsTime);
        Assert.False(cue.shotingInProgress);
        Assert.Equal(start, CueBall.body.Position);
        Assert.Equal(cue.checkCuePosition, cue.cueRotation!.LocalPosition);
    }

    [Fact]
    public void Rest_is_declared_no_sooner_than_3_s_after_the_strike_even_when_the_balls_stop_at_once()
    {
        var cue = LoadMouseTable();
        Shoot(Vector3.UnitX, 0.02f);
        RunUntilStruck();
        var struck = Time.TimeSinceStart;
        // The ball must stop within 2 s, so that its own motion cannot explain a wait of 3 s or
        // more.
        Assert.True(Host.RunUntil(() => CueBall.IsSleeping(), 2f), "The soft shot should stop within 2 s.");

        Assert.True(Host.RunUntil(() => cue.allIsSleeping, 10f));

        var declared = Time.TimeSinceStart - struck;
        Assert.InRange(declared, 3f, 5f);
        Assert.True(cue.thenInshoting);
    }

    [Fact]
    public void Rest_is_not_declared_when_a_ball_moves_between_the_two_checks()
    {
        var cue = LoadMouseTable();
        Shoot(Vector3.UnitX, 0.02f);
        RunUntilStruck();
        // Stops between the two checks, after the first has found the table at rest. Moving ball 5
        // now must make the second one fail, and rest is declared later, once that ball has
        // stopped too.
        Assert.True(Host.RunUntil(() => cue.checkInProgress && cue.checkAllIsSleeping, 6f), "A first check should find the table at rest.");

        Ball(5).body.Velocity = new Vector3(0f, 0f, 3f);
        Assert.True(Host.RunUntil(() => !cue.checkInProgress, 1.5f));

        Assert.False(cue.allIsSleeping);
        Assert.True(Host.RunUntil(() => cue.allIsSleeping, 10f));
    }
}
