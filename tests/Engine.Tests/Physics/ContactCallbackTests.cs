/*
 * Checks what contact callbacks deliver and when, by running small scenes in a headless physics
 * world. A test builds a PhysicsFixture, puts ContactRecorder components on the objects, sets
 * velocities, steps the world at 0.01 s a step, and then compares the recorded strings and contact
 * data. Recorders have to be attached before the stepping that should produce the events.
 * VectorComparer supplies tolerant position comparison, here and in the query tests.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Begin and end callbacks, their data, who receives them, and velocities set from them.</summary>
public class ContactCallbackTests
{
    private const float R = PhysicsFixture.BallRadius;
    private static readonly PhysicsMaterial Elastic = new() { Bounciness = 1f, DynamicFriction = 0f, StaticFriction = 0f };

    /// <summary>
    /// The centres start 2 apart and touch at 0.7, so the cue covers 1.3 at 10 units per second and
    /// hits after about 0.13 s. The 40 steps last 0.4 s, which leaves time for the exit as well.
    /// </summary>
    [Fact]
    public void Both_balls_hear_the_begin_with_the_other_collider_the_approach_velocity_and_the_contact_point_then_the_end()
    {
        using var fixture = new PhysicsFixture(gravity: false);
        var cue = fixture.Ball(new Vector3(-2f, 0f, 0f), Elastic, "Cue");
        var target = fixture.Ball(Vector3.Zero, Elastic, "Target");
        var cueEvents = cue.GameObject.AddComponent<ContactRecorder>();
        var targetEvents = target.GameObject.AddComponent<ContactRecorder>();
        cue.Velocity = new Vector3(10f, 0f, 0f);

        fixture.Steps(40);

        Assert.Equal(["enter Target", "exit Target"], cueEvents.Events);
        Assert.Equal(["enter Cue", "exit Cue"], targetEvents.Events);
        var (relative, contact) = cueEvents.Enters[0];
        Assert.Equal(new Vector3(10f, 0f, 0f), relative);
        // Relative velocity is the receiver's own velocity minus the other's: 10 - 0 for the cue,
        // 0 - 10 for the target.
        Assert.Equal(-10f, targetEvents.Enters[0].RelativeVelocity.X);
        Assert.Equal(-R, contact.Point.X, 2e-3f);
        // The normal points from the other collider towards the receiver, so the two recorders see
        // opposite signs.
        Assert.Equal(new Vector3(-1f, 0f, 0f), contact.Normal);
        Assert.Same(cue.GetComponent<SphereCollider>(), contact.ThisCollider);
        Assert.Equal(new Vector3(1f, 0f, 0f), targetEvents.Enters[0].Contact.Normal);
    }

    [Fact]
    public void Velocities_set_in_the_begin_callback_are_what_the_balls_move_with()
    {
        using var fixture = new PhysicsFixture(gravity: false);
        var cue = fixture.Ball(new Vector3(-2f, 0f, 0.2f), Elastic, "Cue");
        var target = fixture.Ball(Vector3.Zero, Elastic, "Target");
        // Neither value is what an elastic hit would produce, so a match proves the callback had
        // the last word. They also carry the balls apart, which keeps a second contact from
        // changing them.
        var imposedCue = new Vector3(1.5f, 0f, 4f);
        var imposedTarget = new Vector3(7f, 0f, -2f);
        cue.GameObject.AddComponent<ContactRecorder>().OnEnter = _ =>
        {
            cue.Velocity = imposedCue;
            target.Velocity = imposedTarget;
        };
        cue.Velocity = new Vector3(30f, 0f, 0f);

        // Exact equality works as the stop condition because the vector is assigned, not computed.
        // Positions are sampled only after that step, so the ten further steps should add exactly
        // 0.1 s of the imposed motion.
        fixture.StepUntil(() => cue.Velocity == imposedCue, 1f);
        var cueAt = cue.Position;
        var targetAt = target.Position;
        fixture.Steps(10);

        Assert.Equal(imposedCue, cue.Velocity);
        Assert.Equal(imposedTarget, target.Velocity);
        Assert.Equal(cueAt + (imposedCue * 0.1f), cue.Position, new VectorComparer(1e-4f));
        Assert.Equal(targetAt + (imposedTarget * 0.1f), target.Position, new VectorComparer(1e-4f));
    }

    [Fact]
    public void Only_enabled_behaviours_on_active_objects_hear_contacts_and_a_body_hears_its_child_colliders()
    {
        using var fixture = new PhysicsFixture(gravity: false);
        var body = new GameObject("Body");
        body.Transform.Position = new Vector3(-2f, 0f, 0f);
        var child = new GameObject("Shell");
        // Passing false keeps the child's local pose, so the shell stays centred on the body at
        // (-2, 0, 0).
        child.Transform.SetParent(body.Transform, false);
        child.Transform.LocalScale = new Vector3(2f * R);
        child.AddComponent<SphereCollider>();
        var rigidbody = body.AddComponent<Rigidbody>(b => b.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic);
        var onBody = body.AddComponent<ContactRecorder>();
        var onChild = child.AddComponent<ContactRecorder>();
        var disabled = child.AddComponent<ContactRecorder>();
        // This recorder shares its object with onChild, so the Enabled flag is the only thing that
        // can silence it.
        disabled.Enabled = false;
        fixture.Box(new Vector3(1f, 0f, 0f), Vector3.One, Quaternion.Identity, Elastic, "Wall");
        rigidbody.Velocity = new Vector3(10f, 0f, 0f);

        fixture.Steps(40);

        Assert.Equal("enter Wall", onBody.Events[0]);
        Assert.Equal("enter Wall", onChild.Events[0]);
        Assert.Empty(disabled.Events);
        // The wall's bounciness is 1 and the shell has no material set. Coming back at 5 from 10
        // means a combined restitution of 0.5, and that the child's hit moved the parent's body.
        Assert.Equal(-5f, rigidbody.Velocity.X, 1e-3f);
    }

    [Fact]
    public void An_exception_in_a_handler_is_logged_and_the_others_still_hear_the_contact()
    {
        using var capture = LogCapture.Start();
        using var fixture = new PhysicsFixture(gravity: false);
        var cue = fixture.Ball(new Vector3(-2f, 0f, 0f), Elastic, "Cue");
        var target = fixture.Ball(Vector3.Zero, Elastic, "Target");
        // The recorder stores its event before it invokes OnEnter, so the throw comes out of the
        // engine's call to the cue's handler. The target must still get its own call in the same
        // contact.
        cue.GameObject.AddComponent<ContactRecorder>().OnEnter = _ => throw new InvalidOperationException("boom");
        var targetEvents = target.GameObject.AddComponent<ContactRecorder>();
        cue.Velocity = new Vector3(10f, 0f, 0f);

        fixture.Steps(20);

        Assert.Contains("enter Cue", targetEvents.Events);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("boom"));
    }

    /// <summary>
    /// The offsets of both colliders add up. A default of 0.02 gives 0.04 in total and covers a gap
    /// of 0.025, while the unset default must total at least 0.015 but less than 0.025.
    /// </summary>
    [Theory]
    [InlineData(0.015f, null, true)]
    [InlineData(0.025f, null, false)]
    [InlineData(0.025f, 0.02f, true)]
    public void A_contact_begins_once_the_gap_is_within_the_two_contact_offsets(float gap, float? defaultOffset, bool begins)
    {
        using var fixture = new PhysicsFixture(gravity: false);
        if (defaultOffset is { } offset)
        {
            fixture.World.DefaultContactOffset = offset;
        }

        fixture.Box(new Vector3(1f, 0f, 0f), Vector3.One, Quaternion.Identity, name: "Wall");
        // The wall's near face is at x = 0.5, so a gap of 0.015 puts the ball's centre at 0.135.
        var ball = fixture.Ball(new Vector3(0.5f - R - gap, 0f, 0f));
        var events = ball.GameObject.AddComponent<ContactRecorder>();

        fixture.Steps(2);

        Assert.Equal(begins ? ["enter Wall"] : [], events.Events);
        // Beginning a contact across a gap must not push the ball.
        Assert.Equal(Vector3.Zero, ball.Velocity);
    }

    [Fact]
    public void A_ball_resting_on_the_cloth_begins_the_contact_once_and_keeps_it_while_asleep()
    {
        using var fixture = new PhysicsFixture();
        fixture.Cloth(new PhysicsMaterial());
        var ball = fixture.BallOnCloth(new PhysicsMaterial());
        var events = ball.GameObject.AddComponent<ContactRecorder>();

        fixture.StepUntil(ball.IsSleeping, 2f);
        // Half a second asleep must add neither a repeated enter nor an exit.
        fixture.Steps(50);
        Assert.Equal(["enter Cloth"], events.Events);

        // The upward velocity has to wake the ball and lift it off, which is what finally ends the
        // contact.
        ball.Velocity = new Vector3(0f, 5f, 0f);
        fixture.Steps(10);
        Assert.Equal(["enter Cloth", "exit Cloth"], events.Events);
    }
}

/// <summary>
/// Treats vectors as equal when their distance is at most the tolerance, inclusive. This is not
/// transitive, so it suits pairwise assertions rather than keys in a set or dictionary.
/// </summary>
internal sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Equal vectors must share a hash code, and with a tolerance only a constant guarantees that.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
