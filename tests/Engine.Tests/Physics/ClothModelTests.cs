/*
 * Compares a ball on cloth with the closed formulas for rolling, sliding and spinning friction.
 * The tests build a cloth with chosen coefficients, let the ball touch it for one step, set its
 * motion, and step until a time or state is reached. RollingDistance runs a complete roll to rest,
 * and Slip tells sliding from rolling. Gravity and the ball radius enter the formulas, so they
 * must match the values the fixture simulates with.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Ball on cloth: rolling resistance, sliding turning into rolling, spin decay.</summary>
public class ClothModelTests
{
    private const float Gravity = 9.81f;
    private const float R = PhysicsFixture.BallRadius;

    private static PhysicsMaterial Cloth(float rolling, float sliding = 0.2f, float spinning = 0.05f) => new("Cloth")
    {
        DynamicFriction = sliding,
        StaticFriction = sliding,
        RollingFriction = rolling,
        SpinningFriction = spinning,
        FrictionCombine = PhysicsMaterialCombine.Maximum,
    };

    private static PhysicsMaterial BallMaterial() => new("Ball") { DynamicFriction = 0.05f, StaticFriction = 0.05f };

    [Theory]
    [InlineData(2f)]
    [InlineData(4f)]
    [InlineData(8f)]
    public void A_rolling_ball_stops_after_v_squared_over_twice_the_rolling_deceleration(float speed)
    {
        const float rolling = 0.1f;
        // At speed 2 this is 4 / (2 × 0.1 × 9.81), about 2.04, and at speed 8 about 32.6. The
        // tolerance is 2% of the expected distance.
        Assert.Equal(speed * speed / (2f * rolling * Gravity), RollingDistance(speed, rolling), speed * speed / (2f * rolling * Gravity) * 0.02f);
    }

    [Fact]
    public void Doubling_the_rolling_speed_quadruples_the_distance()
    {
        var ratio = RollingDistance(6f, 0.15f) / RollingDistance(3f, 0.15f);
        // Distance grows with the square of the speed, so 6 against 3 gives 4 whatever the
        // friction.
        Assert.InRange(ratio, 3.9f, 4.1f);
    }

    [Theory]
    [InlineData(6f, 0f)]
    [InlineData(6f, 0.1f)]
    [InlineData(12f, 0.05f)]
    public void A_ball_launched_without_spin_rolls_at_five_sevenths_less_the_rolling_loss(float launch, float rolling)
    {
        const float sliding = 0.2f;
        using var fixture = new PhysicsFixture();
        fixture.Cloth(Cloth(rolling, sliding));
        var ball = fixture.BallOnCloth(BallMaterial());
        fixture.Steps(1);
        ball.Velocity = new Vector3(launch, 0f, 0f);
        // Without spin the slip equals the full launch speed, which is the start the formula
        // assumes.
        ball.AngularVelocity = Vector3.Zero;

        // Rolling begins when the contact point stops sliding, and the speed must be read then,
        // before rolling resistance lowers it further.
        fixture.StepUntil(() => Slip(ball) < 1e-3f, 10f);

        // Slip falls at 7/2 mu g while rolling resistance takes mu_r g off the speed (not the slip).
        var expected = launch * ((5f / 7f) - (2f * rolling / (7f * sliding)));
        // For a launch at 6 this gives about 4.29 without rolling resistance and about 3.43 with
        // 0.1.
        Assert.Equal(expected, ball.Velocity.Length(), expected * 0.01f);
        Assert.True(ball.Velocity.X > 0f);
    }

    [Fact]
    public void Spin_about_the_vertical_decays_at_the_spinning_torque_and_stops_without_reversing()
    {
        const float spinning = 0.05f;
        using var fixture = new PhysicsFixture();
        fixture.Cloth(Cloth(0.1f, spinning: spinning));
        var ball = fixture.BallOnCloth(BallMaterial());
        fixture.Steps(1);
        ball.AngularVelocity = new Vector3(0f, 20f, 0f);

        // 200 steps are the 2 seconds that the formula below multiplies by.
        fixture.Steps(200);

        // Torque mu_s * m g * r over the solid sphere's 2/5 m r^2.
        var expected = 20f - (2.5f * spinning * Gravity / R * 2f);
        Assert.Equal(expected, ball.AngularVelocity.Y, expected * 0.02f);
        Assert.True(ball.Velocity.Length() < 1e-3f);

        fixture.Steps(400);
        // The friction torque must end at zero spin. Applied for a full step near zero, it would
        // turn the ball the other way and give a negative value.
        Assert.InRange(ball.AngularVelocity.Y, 0f, 1e-3f);
    }

    private static float RollingDistance(float speed, float rolling)
    {
        using var fixture = new PhysicsFixture();
        fixture.Cloth(Cloth(rolling));
        var ball = fixture.BallOnCloth(BallMaterial());
        fixture.Steps(1);
        var start = ball.Position;
        ball.Velocity = new Vector3(speed, 0f, 0f);
        // With this spin the bottom of the ball moves back at exactly the speed of the centre, so
        // the ball rolls from the start and no distance is lost to sliding.
        ball.AngularVelocity = new Vector3(0f, 0f, -speed / R);

        fixture.StepUntil(ball.IsSleeping, 60f);

        // A straight roll must not drift sideways, or the distance along X would not be the whole
        // path.
        Assert.Equal(start.Z, ball.Position.Z, 1e-4f);
        return ball.Position.X - start.X;
    }

    /// <summary>
    /// Speed of the ball's lowest point over the cloth: the centre's velocity plus what the spin
    /// adds at (0, -R, 0). It is zero in pure rolling, and spin about the vertical adds nothing.
    /// </summary>
    private static float Slip(Rigidbody ball) =>
        (ball.Velocity + Vector3.Cross(ball.AngularVelocity, new Vector3(0f, -R, 0f))).Length();
}
