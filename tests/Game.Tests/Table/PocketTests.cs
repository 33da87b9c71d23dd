/*
 * Follows balls from the table through a pocket into its channel and onto the shared tray. The
 * constructor sets up a table with the cue ball and three object balls out of the way; Roll shoots
 * one at a pocket, and Pot also waits until it lies still in the channel. A pocket's remaining
 * channel length tells where the next ball stops, so most checks compare that length, or the
 * distance between balls, with multiples of the ball radius.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Scenes.Table;
using Game.Table;
using Game.Table.Rules;

namespace Game.Tests.Table;

public sealed class PocketTests : TableFixture
{
    /// <summary>
    /// These are zero-based indices into the table's pockets. The ids start at 1, so index 5 is the
    /// pocket with id 6.
    /// </summary>
    private const int FarFootCorner = 5;
    private const int NearHeadCorner = 0;

    public PocketTests()
    {
        LoadTable();
        KeepOnly(1, 2, 3);
        Place(CueBall, -5f, 5f);
        Place(Ball(1), 0f, 5f);
        Place(Ball(2), 1f, 5f);
        Place(Ball(3), 2f, 5f);
        // Lets the placed balls settle before a test rolls one of them.
        Host.Step(5);
    }

    [Fact]
    public void Each_pocket_has_its_own_id_and_a_channel_that_ends_on_the_tray_shared_with_the_others()
    {
        var pockets = EngineObject.FindObjectsOfType<HolleController>();

        Assert.Equal([1, 2, 3, 4, 5, 6], pockets.Select(p => p.id).Order());
        foreach (var pocket in pockets)
        {
            Assert.Equal(5, pocket.neighbors.Length);
            Assert.DoesNotContain(pocket, pocket.neighbors);
            Assert.Equal(pocket.ballSpline.splineLength, pocket.splineLungth);
            var end = pocket.ballSpline.Evaluate(pocket.splineLungth);
            // All six channels must end at the same point, since balls from different pockets
            // queue on one tray.
            Assert.Equal(new Vector3(TableLayout.TrayX, TableLayout.TrayHeight, TablePockets.TrayEndZ), end, new Vector3Comparer(1e-3f));
        }

        Assert.Same(pockets.Single(p => p.id == 4), HolleController.FindeHoleById(4));
        Assert.Null(HolleController.FindeHoleById(9));
    }

    [Fact]
    public void Two_balls_in_one_channel_stop_a_diameter_apart_and_leave_play()
    {
        var pocket = Pocket(FarFootCorner);
        // Read before the first pot, because each potted ball shortens the channel.
        var full = pocket.splineLungth;

        Pot(Ball(1), FarFootCorner);
        Pot(Ball(2), FarFootCorner);

        // Each ball takes one diameter, 2R, from the channel, so two balls take 4R.
        Assert.Equal(full - (4f * R), pocket.splineLungth, 1e-4f);
        Assert.Equal(2f * R, Vector3.Distance(Ball(1).body.Position, Ball(2).body.Position), 0.01f);
        Assert.Equal(TableLayout.TrayHeight, Ball(2).body.Position.Y, 0.01f);
        Assert.All(new[] { Ball(1), Ball(2) }, b =>
        {
            Assert.True(b.body.IsKinematic);
            Assert.False(b.Enabled);
            Assert.DoesNotContain(b, Cue.ballControllers);
        });
        Assert.Equal(2, GameCounters.overallBallsOut);
        Assert.True(Logs.Contains("[HolleController] : Making a ball(2) out."));
    }

    [Fact]
    public void A_ball_in_a_neighbouring_channel_stops_a_diameter_before_the_last()
    {
        var first = Pot(Ball(1), FarFootCorner);
        var neighbour = Pocket(NearHeadCorner);
        // The ball went into another pocket, yet this channel is a diameter shorter too. Without
        // that, balls from two pockets would stop at the same spot on the tray.
        Assert.Equal(neighbour.ballSpline.splineLength - (2f * R), neighbour.splineLungth, 1e-4f);

        Pot(Ball(2), NearHeadCorner);

        Assert.Equal(2f * R, Vector3.Distance(first, Ball(2).body.Position), 0.01f);
    }

    [Fact]
    public void A_potted_ball_rides_its_channel_without_touching_cushions_or_balls()
    {
        var ball = Ball(1);
        Roll(ball, FarFootCorner);
        Assert.True(Host.RunUntil(() => ball.ballIsOut, 3f));
        // Cleared once the ball has dropped, since the roll to the mouth may have set it. From
        // here on a contact would set it again.
        ball.haveCollision = false;

        Assert.True(Host.RunUntil(() => !ball.GetComponent<SphereCollider>()!.Enabled, 8f));

        Assert.False(ball.haveCollision);
    }

    [Fact]
    public void A_potted_cue_ball_gives_its_place_back_and_returns_once_the_others_rest()
    {
        var pocket = Pocket(FarFootCorner);
        var full = pocket.splineLungth;

        // The rest flag is the test's: the shot cycle's own rest checks are off.
        Cue.cueFSMController!.Enabled = false;
        Cue.othersSleeping = false;

        Roll(CueBall, FarFootCorner);
        Assert.True(Host.RunUntil(() => CueBall.ballIsOut, 3f));
        Host.Step(2);
        // A cue ball takes no lasting place: the channel is back at full length while the ball is
        // still out.
        Assert.Equal(full, pocket.splineLungth, 1e-4f);
        Assert.True(Cue.ballIsOut);

        // Two seconds at least, and then not while another ball moves.
        Host.RunFor(3f);
        Assert.True(CueBall.ballIsOut);
        Cue.othersSleeping = true;
        Host.Step(2);

        Assert.False(CueBall.ballIsOut);
        Assert.False(Cue.ballIsOut);
        Assert.Equal(Cue.centerPoint!.Position, CueBall.body.Position, new Vector3Comparer(1e-3f));
        Assert.True(CueBall.GetComponent<SphereCollider>()!.Enabled);
        Assert.True(Cue.cueFSMController.moveInTable);
        // Coming back to the table does not clear the count of the foul: the flag stays set after
        // the return.
        Assert.True(GameCounters.whiteIsOut);
    }

    [Fact]
    public void An_object_ball_potted_after_the_cue_ball_takes_its_place_and_the_cue_ball_moves_a_diameter_back()
    {
        // The cue ball returns only when the others rest, so this keeps it in the channel while
        // the object ball follows.
        Cue.othersSleeping = false;
        Roll(CueBall, FarFootCorner);
        Assert.True(Host.RunUntil(() => CueBall.ballIsOut && !CueBall.GetComponent<SphereCollider>()!.Enabled, 8f));
        var place = CueBall.body.Position;

        Pot(Ball(1), FarFootCorner);

        // The object ball gets the spot at the end and the cue ball makes room, so the cue ball
        // never holds up the queue.
        Assert.Equal(place, Ball(1).body.Position, new Vector3Comparer(0.01f));
        Assert.Equal(2f * R, Vector3.Distance(place, CueBall.body.Position), 0.01f);
    }

    [Fact]
    public void A_pot_copied_from_the_other_side_for_a_ball_already_out_is_booked_but_not_rolled_again()
    {
        var pocket = Pocket(FarFootCorner);
        Pot(Ball(1), FarFootCorner);
        var length = pocket.splineLungth;
        var booked = GameCounters.overallBallsOut;

        // Ball 1 is already in the channel and 99 belongs to no ball. Together the two calls add
        // one booking and leave the channel length alone.
        pocket.SendOnTriggerEnter(1, 0.5f, 3f, pocket.id);
        pocket.SendOnTriggerEnter(99, 0.5f, 3f, pocket.id);

        Assert.Equal(booked + 1, GameCounters.overallBallsOut);
        Assert.Equal(length, pocket.splineLungth);
        Assert.True(Logs.Contains("[HolleController] : SendOnTriggerEnter!"));
    }

    private static HolleController Pocket(int index) => HolleController.FindeHoleById(index + 1)!;

    /// <summary>Rolls a ball into a pocket and waits until it lies at its place in the channel; returns that place.</summary>
    private Vector3 Pot(BallController ball, int index)
    {
        Roll(ball, index);
        // Being out is not enough, because the flag is set when the ball drops in. The collider
        // goes off at the end of the ride, and only then is the position final.
        Assert.True(Host.RunUntil(() => ball.ballIsOut && !ball.GetComponent<SphereCollider>()!.Enabled, 8f), $"ball {ball.id} was not potted: out {ball.ballIsOut} at {ball.body.Position} step {ball.step} of {ball.holeSplineLungth}, kinematic {ball.body.IsKinematic}");
        return ball.body.Position;
    }

    private void Roll(BallController ball, int index)
    {
        var (mouth, axis, _) = TablePockets.Mouth(index);
        // The axis points into the pocket, so the ball starts 1.5 units in front of the mouth and
        // rolls straight in.
        var start = mouth - (axis * 1.5f);
        Place(ball, start.X, start.Y);
        Host.Step();
        ball.inMove = true;
        // Table coordinates are two-dimensional; their Y is the world's Z.
        var axis3 = new Vector3(axis.X, 0f, axis.Y);
        ball.body.Velocity = axis3 * 4f;
        // The spin matches the speed, 4 / R for a speed of 4, so the ball rolls from the start and
        // does not lose speed to sliding.
        ball.body.AngularVelocity = Vector3.Cross(Vector3.UnitY, axis3) * (4f / R);
    }
}
