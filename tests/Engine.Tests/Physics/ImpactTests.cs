/*
 * Checks the velocities that come out of impacts against closed-form collision results. The tests
 * set up balls, cushions and materials through PhysicsFixture, launch a ball, step past the impact
 * and compare speed, direction or spin with the expected value. Most scenes switch gravity and
 * friction off so that restitution acts alone; the cushion test rolls on cloth, and the throw test
 * adds friction between the balls.
 */
using System.Numerics;
using Engine.Mathx;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Restitution and friction of cushion and ball-ball contacts.</summary>
public class ImpactTests
{
    private const float R = PhysicsFixture.BallRadius;

    /// <summary>
    /// Maximum makes the cloth's 0.2 win over the ball's 0.05, so the ball grips the cloth whatever
    /// its own friction is.
    /// </summary>
    private static PhysicsMaterial Cloth() => new("Cloth")
    {
        DynamicFriction = 0.2f,
        StaticFriction = 0.2f,
        RollingFriction = 0.05f,
        FrictionCombine = PhysicsMaterialCombine.Maximum,
    };

    /// <summary>
    /// When the two rules differ, one takes precedence: Minimum beats Average, Maximum beats
    /// Minimum and Multiply beats Average. The third row therefore gives max(0.6, 0.8) = 0.8, and
    /// the fourth 0.5 * 0.8 = 0.4.
    /// </summary>
    [Theory]
    [InlineData(0.95f, PhysicsMaterialCombine.Average, 0.8f, PhysicsMaterialCombine.Minimum, 0.8f)]
    [InlineData(0.6f, PhysicsMaterialCombine.Average, 0.8f, PhysicsMaterialCombine.Average, 0.7f)]
    [InlineData(0.6f, PhysicsMaterialCombine.Maximum, 0.8f, PhysicsMaterialCombine.Minimum, 0.8f)]
    [InlineData(0.5f, PhysicsMaterialCombine.Multiply, 0.8f, PhysicsMaterialCombine.Average, 0.4f)]
    public void A_ball_rolling_square_into_a_cushion_leaves_with_the_combined_restitution(float ballBounce, PhysicsMaterialCombine ballRule, float cushionBounce, PhysicsMaterialCombine cushionRule, float expected)
    {
        const float speed = 5f;
        using var fixture = new PhysicsFixture();
        fixture.Cloth(Cloth());
        var cushionMaterial = new PhysicsMaterial("Cushion") { Bounciness = cushionBounce, BounceCombine = cushionRule, DynamicFriction = 0.2f, StaticFriction = 0.2f };
        fixture.Box(new Vector3(3f, R, 0f), new Vector3(1f, 2f * R, 10f), Quaternion.Identity, cushionMaterial, "Cushion");
        var ball = fixture.BallOnCloth(new PhysicsMaterial("Ball") { Bounciness = ballBounce, BounceCombine = ballRule, DynamicFriction = 0.05f, StaticFriction = 0.05f });
        // One step lets the ball settle into contact with the cloth before it is launched.
        fixture.Steps(1);
        ball.Velocity = new Vector3(speed, 0f, 0f);
        // Rolling without slipping needs the lowest point of the ball to stand still: spin about z
        // times R must cancel the speed, here -5 / 0.35, or about -14.3 rad/s.
        ball.AngularVelocity = new Vector3(0f, 0f, -speed / R);
        var approach = 0f;

        fixture.StepUntil(() =>
        {
            // Rolling friction slows the ball on its way, so the expected rebound is based on the
            // last forward speed seen before the sign flips, not on the launch speed.
            approach = ball.Velocity.X > 0f ? ball.Velocity.X : approach;
            return ball.Velocity.X < 0f;
        }, 3f);

        Assert.Equal(expected * approach, -ball.Velocity.X, expected * approach * 0.01f);
        // The cushion's face is at 2.5, so the centre may pass 2.15 by less than the touch slop.
        Assert.True(ball.Position.X < 2.5f - R + PhysicsWorld.TouchSlop);
    }

    /// <summary>
    /// With a bounciness of 1 on both sides the ball would return at 0.8 if the threshold did not
    /// apply. It reaches the face at 0.75 after about 50 of the 100 steps and must stay there, with
    /// its centre at 0.4.
    /// </summary>
    [Fact]
    public void A_ball_slower_than_the_bounce_threshold_does_not_bounce()
    {
        using var fixture = new PhysicsFixture(gravity: false);
        fixture.Box(new Vector3(1f, 0f, 0f), new Vector3(0.5f, 1f, 1f), Quaternion.Identity, new PhysicsMaterial { Bounciness = 1f, DynamicFriction = 0f, StaticFriction = 0f });
        var ball = fixture.Ball(Vector3.Zero, new PhysicsMaterial { Bounciness = 1f, DynamicFriction = 0f, StaticFriction = 0f });
        ball.Velocity = new Vector3(0.8f, 0f, 0f);

        fixture.Steps(100);

        Assert.Equal(0f, ball.Velocity.X, 1e-4f);
        Assert.Equal(0.75f - R, ball.Position.X, 2e-3f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.9f)]
    [InlineData(0.5f)]
    public void A_head_on_hit_between_equal_balls_shares_the_speed_by_restitution(float restitution)
    {
        using var fixture = new PhysicsFixture(gravity: false);
        var material = new PhysicsMaterial { Bounciness = restitution, DynamicFriction = 0f, StaticFriction = 0f };
        var cue = fixture.Ball(new Vector3(-3f, 0f, 0f), material, "Cue");
        var target = fixture.Ball(Vector3.Zero, material, "Target");
        cue.Velocity = new Vector3(10f, 0f, 0f);

        fixture.Steps(60);

        // Equal masses keep the total speed at 10 and part at restitution times 10. For 0.5 that
        // leaves the cue 2.5 and gives the target 7.5.
        Assert.Equal(10f * (1f - restitution) / 2f, cue.Velocity.X, 1e-3f);
        Assert.Equal(10f * (1f + restitution) / 2f, target.Velocity.X, 1e-3f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.4f)]
    [InlineData(0.65f)]
    public void A_cut_at_full_speed_sends_the_struck_ball_along_the_line_of_centres_at_impact(float offset)
    {
        using var fixture = new PhysicsFixture(gravity: false);
        var material = new PhysicsMaterial { Bounciness = 1f, DynamicFriction = 0f, StaticFriction = 0f };
        var cue = fixture.Ball(new Vector3(-5.03f, 0f, offset), material, "Cue");
        var target = fixture.Ball(Vector3.Zero, material, "Target");
        // At 85 the cue moves 0.85 per step, more than a ball's diameter of 0.7, so the hit has to
        // be found along the path and not at step ends.
        cue.Velocity = new Vector3(85f, 0f, 0f);

        fixture.Steps(20);

        // At impact the centres are 2R = 0.7 apart and offset sideways, so Pythagoras gives the
        // distance along x. For an offset of 0.4 that is about 0.574, and the struck ball leaves
        // at 85 * 0.574 / 0.7, about 69.8.
        var along = MathF.Sqrt((4f * R * R) - (offset * offset));
        var lineOfCentres = Vector3.Normalize(new Vector3(along, 0f, -offset));
        Assert.True(VectorMath.Angle(target.Velocity, lineOfCentres) < 0.1f, $"struck ball left at {target.Velocity}");
        Assert.Equal(85f * along / (2f * R), target.Velocity.Length(), 0.1f);
        // Without friction an elastic hit between equal masses hands over the whole component
        // along the line of centres, so the cue keeps only its sideways part.
        Assert.True(Vector3.Dot(cue.Velocity, lineOfCentres) < 1e-2f);
    }

    [Fact]
    public void Ball_friction_throws_the_struck_ball_off_the_line_of_centres()
    {
        using var fixture = new PhysicsFixture(gravity: false);
        var material = new PhysicsMaterial { Bounciness = 0.95f, DynamicFriction = 0.06f, StaticFriction = 0.06f };
        var cue = fixture.Ball(new Vector3(-3f, 0f, 0.35f), material, "Cue");
        var target = fixture.Ball(Vector3.Zero, material, "Target");
        cue.Velocity = new Vector3(20f, 0f, 0f);

        fixture.Steps(30);

        // The cue ball slides across the contact; friction drags the struck ball that way.
        var lineOfCentres = Vector3.Normalize(new Vector3(MathF.Sqrt((4f * R * R) - (0.35f * 0.35f)), 0f, -0.35f));
        // Removing the component along the line of centres leaves the cue's sideways motion across
        // the contact, about (5, 0, 8.66).
        var sliding = new Vector3(20f, 0f, 0f) - (lineOfCentres * Vector3.Dot(new Vector3(20f, 0f, 0f), lineOfCentres));
        // Friction can add at most 0.06 of the normal impulse sideways, which turns the struck
        // ball by up to atan(0.06), about 3.4 degrees. The lower bound proves that there is a
        // throw at all.
        Assert.InRange(VectorMath.Angle(lineOfCentres, target.Velocity), 0.5f, 6f);
        Assert.True(Vector3.Dot(target.Velocity, sliding) > 0f);
        Assert.True(target.AngularVelocity.Length() > 0.1f);
    }
}
