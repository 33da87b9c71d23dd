/*
 * Checks which pairs of colliders report to each other, and as what: solid contact, trigger or
 * nothing. The scenes come from PhysicsFixture without gravity, ContactRecorder logs the
 * callbacks, and exact velocities show whether a pass was undisturbed. Layer rules are set on the
 * fixture's world, while the last test looks only at layer names and masks and needs no world.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Trigger enter and exit, and the layer collision matrix.</summary>
public class TriggerAndLayerTests
{
    private const float R = PhysicsFixture.BallRadius;

    /// <summary>
    /// In the fast case the ball moves 0.85 per step, while trigger and ball together span only
    /// 0.05 + 0.7 = 0.75. The ball can therefore be clear on both sides at successive step ends,
    /// and the crossing must be found from the path between them.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f)]
    [InlineData(85f, 0.05f)]
    public void A_ball_crossing_a_trigger_enters_and_exits_it_on_both_sides_even_when_thinner_than_a_step(float speed, float thickness)
    {
        using var fixture = new PhysicsFixture(gravity: false);
        var pocket = fixture.Box(new Vector3(3f, 0f, 0f), new Vector3(thickness, 2f, 2f), Quaternion.Identity, name: "Pocket", trigger: true);
        var pocketEvents = pocket.GameObject.AddComponent<ContactRecorder>();
        var ball = fixture.Ball(Vector3.Zero, name: "Ball");
        var ballEvents = ball.GameObject.AddComponent<ContactRecorder>();
        ball.Velocity = new Vector3(speed, 0f, 0f);

        // The ball has left the trigger once its centre passes 3 + thickness / 2 + R, so this
        // limit lies safely beyond. The extra step afterwards gives the exit time to be reported.
        fixture.StepUntil(() => ball.Position.X > 3f + thickness + (2f * R), 3f);
        fixture.Steps(1);

        Assert.Equal(["trigger enter Ball", "trigger exit Ball"], pocketEvents.Events);
        Assert.Equal(["trigger enter Pocket", "trigger exit Pocket"], ballEvents.Events);
        // Exact equality is intended: a trigger must not change the velocity at all.
        Assert.Equal(speed, ball.Velocity.X);
    }

    [Fact]
    public void A_solid_turned_into_a_trigger_lets_the_ball_through_and_reports_it_as_a_trigger()
    {
        using var fixture = new PhysicsFixture(gravity: false);
        var gate = fixture.Box(new Vector3(1f, 0f, 0f), new Vector3(0.2f, 2f, 2f), Quaternion.Identity, name: "Gate");
        var gateEvents = gate.GameObject.AddComponent<ContactRecorder>();
        // The gate's face is at 0.9, so a centre at 0.55 makes the surfaces just touch and the
        // solid contact begins in the first step.
        var ball = fixture.Ball(new Vector3(1f - 0.1f - R, 0f, 0f), name: "Ball");
        fixture.Steps(1);
        Assert.Equal(["enter Ball"], gateEvents.Events);

        gate.IsTrigger = true;
        ball.Velocity = new Vector3(5f, 0f, 0f);
        // Forty steps at 5 carry the ball from 0.55 to about 2.55, well past 1.45, where it leaves
        // the gate.
        fixture.Steps(40);

        // The switch replaces the solid contact without an "exit Ball" entry; from then on the
        // pair reports only as a trigger.
        Assert.Equal(["enter Ball", "trigger enter Ball", "trigger exit Ball"], gateEvents.Events);
        Assert.Equal(5f, ball.Velocity.X);
    }

    /// <summary>
    /// Neither box has a rigidbody, so a full overlap must stay silent.
    /// </summary>
    [Fact]
    public void Static_colliders_in_a_static_trigger_raise_nothing()
    {
        using var fixture = new PhysicsFixture(gravity: false);
        var trigger = fixture.Box(Vector3.Zero, Vector3.One, Quaternion.Identity, name: "Trigger", trigger: true);
        var events = trigger.GameObject.AddComponent<ContactRecorder>();
        fixture.Box(Vector3.Zero, new Vector3(0.5f), Quaternion.Identity, name: "Inside");

        fixture.Steps(5);

        Assert.Empty(events.Events);
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other_silently_and_others_still_collide()
    {
        using var fixture = new PhysicsFixture(gravity: false);
        var ballLayer = Layers.NameToLayer("Ball");
        var mainLayer = Layers.NameToLayer("MainBall");
        fixture.World.IgnoreLayerCollision(mainLayer, mainLayer);
        var material = new PhysicsMaterial { Bounciness = 1f, DynamicFriction = 0f, StaticFriction = 0f };
        var cue = fixture.Ball(new Vector3(-2f, 0f, 0f), material, "Cue", mainLayer);
        var ghost = fixture.Ball(Vector3.Zero, material, "Ghost", mainLayer);
        var target = fixture.Ball(new Vector3(2f, 0f, 0f), material, "Target", ballLayer);
        var ghostEvents = ghost.GameObject.AddComponent<ContactRecorder>();
        var pocket = fixture.Box(new Vector3(0f, 0f, 0f), new Vector3(0.2f, 2f, 2f), Quaternion.Identity, name: "Pocket", layer: ballLayer, trigger: true);
        // This rule is set after the balls and the pocket exist, and must still apply to them. It
        // covers the cue against the target and both main-layer balls against the pocket, in which
        // the ghost already sits.
        fixture.World.IgnoreLayerCollision(ballLayer, mainLayer);
        var pocketEvents = pocket.GameObject.AddComponent<ContactRecorder>();
        cue.Velocity = new Vector3(20f, 0f, 0f);

        fixture.Steps(40);

        // The arguments are swapped compared with the call that set the rule, which shows that the
        // matrix is symmetric.
        Assert.True(fixture.World.GetIgnoreLayerCollision(mainLayer, ballLayer));
        Assert.False(fixture.World.GetIgnoreLayerCollision(ballLayer, ballLayer));
        Assert.Empty(ghostEvents.Events);
        Assert.Empty(pocketEvents.Events);
        Assert.Equal(Vector3.Zero, ghost.Velocity);
        Assert.Equal(Vector3.Zero, target.Velocity);
        // The cue covers 20 * 0.4 = 8 units, from -2 to about 6, so it has gone through the ghost,
        // the pocket and the target.
        Assert.True(cue.Position.X > 4f);
    }

    [Fact]
    public void The_table_layers_exist_above_zero_and_masks_combine_them()
    {
        string[] names = ["Ball", "MainBall", "Wall", "Canvas", "Graund", "GUI"];
        foreach (var name in names)
        {
            var layer = LayerMask.NameToLayer(name);
            // Layer 0 is what objects get by default and -1 means unknown, so a named layer must
            // be above both.
            Assert.True(layer > 0, name);
            Assert.Equal(name, LayerMask.LayerToName(layer));
        }

        var mask = LayerMask.GetMask("Wall", "Ball", "NoSuchLayer");
        // The unknown name must add no bit. Shifting by its -1 would set bit 31, because C# uses
        // only the low five bits of the shift count.
        Assert.Equal((1 << Layers.NameToLayer("Wall")) | (1 << Layers.NameToLayer("Ball")), mask.Value);
        Assert.True(mask.Contains(Layers.NameToLayer("Wall")));
        Assert.False(mask.Contains(Layers.NameToLayer("GUI")));
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));
        // A mask has 32 bits, so 40 is outside the layer range and yields an empty name instead of
        // an exception.
        Assert.Equal(string.Empty, LayerMask.LayerToName(40));
    }
}
