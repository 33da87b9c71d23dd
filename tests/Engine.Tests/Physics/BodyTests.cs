/*
 * Checks single bodies and small groups in the physics world: sleeping and waking, resting
 * contacts, kinematic moves, interpolated drawing, forces and attached colliders. The tests create
 * a PhysicsFixture of their own, with or without gravity, place bodies through it or on new
 * objects, and advance the world in fixed steps before comparing. The expected values imply 0.01 s
 * for a step, as 100 steps of free fall give a speed of 9.81. RunBreak plays a longer scene that
 * is run twice to compare the results exactly.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Rigid-body state: sleep, kinematic motion, interpolation, forces and joining or leaving the world.</summary>
public class BodyTests
{
    private const float R = PhysicsFixture.BallRadius;

    [Fact]
    public void A_ball_at_rest_falls_asleep_after_the_delay_and_setting_its_velocity_wakes_it()
    {
        using var fixture = new PhysicsFixture();
        fixture.Cloth(new PhysicsMaterial());
        var ball = fixture.BallOnCloth(new PhysicsMaterial());

        // After 0.3 s the ball must still be awake and after 0.45 s asleep, so the delay lies
        // between the two.
        fixture.Steps(30);
        Assert.False(ball.IsSleeping());
        fixture.Steps(15);
        Assert.True(ball.IsSleeping());

        ball.Velocity = new Vector3(1f, 0f, 0f);
        // Setting the velocity wakes the ball inside the setter, before a step has run.
        Assert.False(ball.IsSleeping());
        fixture.Steps(1);
        Assert.True(ball.Position.X > 0f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_ball_slowed_every_step_falls_asleep_when_damped_but_not_when_its_velocity_is_set(bool damped, bool sleeps)
    {
        using var fixture = new PhysicsFixture();
        fixture.Cloth(new PhysicsMaterial());
        var ball = fixture.BallOnCloth(new PhysicsMaterial());
        // Slow enough that speed alone does not decide the outcome; the two cases differ in how
        // the ball is slowed.
        ball.Velocity = new Vector3(0.05f, 0f, 0f);
        for (var step = 0; step < 100; step++)
        {
            if (damped)
            {
                ball.Damp(0.05f, 0.05f);
            }
            else
            {
                // Assigning Velocity wakes the body, so doing it before each step keeps restarting
                // the sleep delay. Damp slows the ball without that effect.
                ball.Velocity *= 0.95f;
            }

            fixture.Steps(1);
        }

        Assert.Equal(sleeps, ball.IsSleeping());
    }

    [Fact]
    public void A_ball_rests_on_the_cloth_under_it_and_on_nothing_in_the_air_or_once_moved_by_hand()
    {
        using var fixture = new PhysicsFixture();
        var cloth = fixture.Cloth(new PhysicsMaterial());
        var ball = fixture.BallOnCloth(new PhysicsMaterial());
        fixture.Steps(2);
        Assert.Same(cloth, ball.RestingOn);

        ball.Position = new Vector3(0f, 2f, 0f);
        // Moving the ball by hand drops the contact at once; without that, RestingOn would name
        // the cloth until the next step.
        Assert.Null(ball.RestingOn);
        fixture.Steps(3);
        Assert.Null(ball.RestingOn);

        // Height alone is not enough to stop on, as the contact is found by a step once the ball
        // is down.
        fixture.StepUntil(() => ball.Position.Y < R + 0.01f && ball.RestingOn is not null, 2f);
        Assert.Same(cloth, ball.RestingOn);
    }

    [Fact]
    public void A_moving_ball_wakes_a_sleeping_ball_it_hits_and_removing_the_cloth_wakes_a_ball_lying_on_it()
    {
        using var fixture = new PhysicsFixture();
        var cloth = fixture.Cloth(new PhysicsMaterial { DynamicFriction = 0f, StaticFriction = 0f });
        // Full bounciness on both balls lets the cue hand its speed to the target, and the cloth
        // without friction takes none of it.
        var cue = fixture.BallOnCloth(new PhysicsMaterial { Bounciness = 1f }, new Vector3(-2f, R, 0f));
        var target = fixture.BallOnCloth(new PhysicsMaterial { Bounciness = 1f });
        var bystander = fixture.BallOnCloth(new PhysicsMaterial(), new Vector3(0f, R, 20f));
        // The balls must be asleep first, or the test could not tell waking from never having
        // slept.
        fixture.StepUntil(() => cue.IsSleeping() && target.IsSleeping() && bystander.IsSleeping(), 2f);

        cue.Velocity = new Vector3(5f, 0f, 0f);
        fixture.Steps(60);
        // In 0.6 s at speed 5 there are 3 units of travel. The cue uses 2 - 2R of them to reach
        // the target, which leaves about 1 + 2R for the target.
        Assert.True(target.Position.X > 1f);
        Assert.True(bystander.IsSleeping());

        cloth.Enabled = false;
        // The ball wakes as the cloth is disabled, not in a later step; asleep, it would hang in
        // the air.
        Assert.False(bystander.IsSleeping());
        fixture.Steps(40);
        // Free fall over 0.4 s covers about 0.78, which takes the centre below the old surface.
        Assert.True(bystander.Position.Y < 0f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_moves_pushes_balls_and_ignores_velocity()
    {
        using var fixture = new PhysicsFixture(gravity: false);
        var pusher = new GameObject("Pusher");
        pusher.Transform.Position = new Vector3(-1f, 0f, 0f);
        pusher.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f, 2f, 2f));
        var body = pusher.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        var ball = fixture.Ball(Vector3.Zero);

        body.Velocity = new Vector3(50f, 0f, 0f);
        fixture.Steps(5);
        // The set velocity must not move a kinematic body at all, hence the exact comparison.
        Assert.Equal(new Vector3(-1f, 0f, 0f), body.Position);

        for (var i = 1; i <= 20; i++)
        {
            // A move takes effect in the next step, so one step follows each. Moves of 0.05 in
            // 0.01 s amount to a speed of 5.
            body.MovePosition(new Vector3(-1f + (0.05f * i), 0f, 0f));
            fixture.Steps(1);
            Assert.Equal(new Vector3(-1f + (0.05f * i), 0f, 0f), pusher.Transform.Position);
        }

        // The box is 0.2 wide, so its front face is 0.1 ahead of its centre and the ball's centre
        // at least R beyond that, less the overlap that contacts may keep.
        Assert.True(ball.Position.X >= body.Position.X + 0.1f + R - PhysicsWorld.TouchSlop);
        // The ball takes its speed from the pusher's moves, about 5, and not from the velocity of
        // 50 set earlier.
        Assert.True(ball.Velocity.X > 4f);
    }

    [Fact]
    public void An_interpolated_ball_is_drawn_between_steps_and_a_transform_set_by_the_game_is_a_teleport()
    {
        using var fixture = new PhysicsFixture(gravity: false);
        var ball = fixture.Ball(Vector3.Zero);
        ball.Interpolation = RigidbodyInterpolation.Interpolate;
        ball.Velocity = new Vector3(10f, 0f, 0f);
        fixture.Steps(1);

        // Halfway between the last two poses, 0 and 0.1, the transform shows 0.05, while the body
        // keeps its simulated 0.1.
        fixture.World.Interpolate(0.5f);
        Assert.Equal(0.05f, ball.Transform.Position.X, 1e-5f);
        Assert.Equal(0.1f, ball.Position.X, 1e-5f);

        fixture.Steps(1);
        // The step continues from 0.1 and not from the drawn 0.05, so drawing must not feed back
        // into the simulation.
        Assert.Equal(0.2f, ball.Position.X, 1e-5f);

        ball.Transform.Position = new Vector3(5f, 0f, 0f);
        // A teleport drops the older pose. Blending from 0.2 to 5 would draw the ball at 2.6, a
        // place it never was.
        fixture.World.Interpolate(0.5f);
        Assert.Equal(5f, ball.Transform.Position.X);
        fixture.Steps(1);
        Assert.Equal(5.1f, ball.Position.X, 1e-5f);
        fixture.World.Interpolate(0.5f);
        Assert.Equal(5.05f, ball.Transform.Position.X, 1e-5f);
    }

    [Fact]
    public void A_torque_impulse_spins_by_torque_over_inertia_up_to_the_maximum_angular_velocity()
    {
        using var fixture = new PhysicsFixture(gravity: false);
        var ball = fixture.Ball(Vector3.Zero);
        ball.Mass = 2f;
        // A solid sphere has an inertia of 2/5 m r², so changing the mass must update it.
        Assert.Equal(0.4f * 2f * R * R, ball.Inertia, 1e-6f);

        ball.AddTorque(new Vector3(0f, 0.098f, 0f), ForceMode.Impulse);
        Assert.Equal(0.098f / ball.Inertia, ball.AngularVelocity.Y, 1e-4f);

        ball.MaxAngularVelocity = 120f;
        ball.AddTorque(new Vector3(0f, 0f, 50f), ForceMode.Impulse);
        // The limit applies to the length of the whole vector, which here holds the earlier spin
        // about Y as well as the new one about Z.
        Assert.Equal(120f, ball.AngularVelocity.Length(), 1e-3f);

        ball.AddForce(new Vector3(4f, 0f, 0f), ForceMode.Impulse);
        Assert.Equal(2f, ball.Velocity.X, 1e-6f);
        // The default mode is a force over time: 2 / 2 × 0.01 s adds 0.01 in the next step,
        // whereas the impulse changed the velocity at once.
        ball.AddForce(new Vector3(2f, 0f, 0f));
        fixture.Steps(1);
        Assert.Equal(2.01f, ball.Velocity.X, 1e-6f);
    }

    [Fact]
    public void Gravity_drag_and_the_gravity_switch_act_on_free_bodies()
    {
        using var fixture = new PhysicsFixture();
        var falling = fixture.Ball(Vector3.Zero);
        var floating = fixture.Ball(new Vector3(5f, 0f, 0f));
        floating.UseGravity = false;
        var dragged = fixture.Ball(new Vector3(10f, 0f, 0f));
        dragged.UseGravity = false;
        dragged.Drag = 1f;
        dragged.Velocity = new Vector3(1f, 0f, 0f);

        fixture.Steps(100);

        Assert.Equal(-9.81f, falling.Velocity.Y, 1e-3f);
        Assert.Equal(Vector3.Zero, floating.Velocity);
        // Drag divides the speed by 1 + drag × step, here 1.01, in each step. That leaves about
        // 0.370 after 100 steps, not the 0.368 of exact exponential decay.
        Assert.Equal(MathF.Pow(1f / 1.01f, 100f), dragged.Velocity.X, 1e-4f);
    }

    [Fact]
    public void Colliders_join_their_parent_body_and_become_static_when_the_body_leaves()
    {
        using var fixture = new PhysicsFixture(gravity: false);
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        // The collider is added before a body exists, so adding the body has to look for colliders
        // on its children.
        var collider = child.AddComponent<SphereCollider>();
        Assert.Null(collider.AttachedRigidbody);

        var body = root.AddComponent<Rigidbody>();
        Assert.Same(body, collider.AttachedRigidbody);
        body.Velocity = new Vector3(1f, 0f, 0f);
        fixture.Steps(100);
        Assert.Equal(new Vector3(1f, 2f, 0f), child.Transform.Position, new VectorComparer(1e-4f));
        // Inside this namespace the bare name Physics means Engine.Tests.Physics, so the class
        // needs its full name.
        Assert.True(Engine.Physics.Physics.Raycast(new Ray(new Vector3(1f, 5f, 0f), -Vector3.UnitY), out var hit));
        // The ray meets the top of the sphere, 0.5 above its centre at height 2, which shows that
        // the collider moved with the body.
        Assert.Equal(2.5f, hit.Point.Y, 1e-4f);

        body.Enabled = false;
        Assert.Null(collider.AttachedRigidbody);
        collider.Enabled = false;
        Assert.False(Engine.Physics.Physics.Raycast(new Ray(new Vector3(1f, 5f, 0f), -Vector3.UnitY), out _));
    }

    [Fact]
    public void The_same_break_run_twice_gives_the_same_positions_and_callbacks()
    {
        var first = RunBreak();
        var second = RunBreak();

        Assert.Equal(first.Positions, second.Positions);
        Assert.Equal(first.Events, second.Events);
        // Two empty logs would also be equal, so this makes sure that contacts took place.
        Assert.NotEmpty(first.Events);
    }

    /// <summary>
    /// Builds its own world for each call so that nothing carries over, then returns the final
    /// positions and the contact log in order. The rack has 1 + 2 + 3 + 4 = 10 balls, and the cue
    /// ball comes last in the positions.
    /// </summary>
    private static (Vector3[] Positions, string[] Events) RunBreak()
    {
        using var fixture = new PhysicsFixture();
        var cloth = new PhysicsMaterial { DynamicFriction = 0.3f, StaticFriction = 0.3f, RollingFriction = 0.1f, SpinningFriction = 0.05f, FrictionCombine = PhysicsMaterialCombine.Maximum };
        fixture.Cloth(cloth);
        var cushion = new PhysicsMaterial { Bounciness = 0.8f, BounceCombine = PhysicsMaterialCombine.Minimum };
        fixture.Box(new Vector3(6f, R, 0f), new Vector3(0.5f, 2f * R, 12f), Quaternion.Identity, cushion);
        fixture.Box(new Vector3(0f, R, 3f), new Vector3(12f, 2f * R, 0.5f), Engine.Mathx.Rotation.Euler(0f, 10f, 0f), cushion);
        var ballMaterial = new PhysicsMaterial { Bounciness = 0.95f, DynamicFriction = 0.05f, StaticFriction = 0.05f };
        var log = new List<string>();
        var balls = new List<Rigidbody>();
        for (var row = 0; row < 4; row++)
        {
            for (var k = 0; k <= row; k++)
            {
                // Neighbours in a row are 2 × 0.355 = 0.71 apart, and the row index shifts each
                // row by half that gap so that its balls sit between those of the row before.
                var ball = fixture.BallOnCloth(ballMaterial, new Vector3(2f + (row * 0.61f), R, ((k * 2) - row) * 0.355f));
                // The name is taken from the count before the ball is added, so names run from
                // Ball0 and tell the balls apart in the log.
                ball.GameObject.Name = $"Ball{balls.Count}";
                ball.GameObject.AddComponent<ContactRecorder>().OnEnter = c => log.Add($"{ball.Name}>{c.Collider.Name}");
                balls.Add(ball);
            }
        }

        // Slightly off the centre line, so the hit is not symmetric. This ball has no recorder,
        // but it appears in the log as the other side of a contact.
        var cue = fixture.BallOnCloth(ballMaterial, new Vector3(-4f, R, 0.01f));
        balls.Add(cue);
        fixture.Steps(1);
        cue.Velocity = new Vector3(60f, 0f, 0f);
        fixture.Steps(300);
        return (balls.Select(b => b.Position).ToArray(), log.ToArray());
    }
}
