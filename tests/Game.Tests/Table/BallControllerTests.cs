/*
 * Plays single shots on a loaded table to check how a ball's controller corrects the physics
 * engine. Strike launches the cue ball and fills in the cue's prediction: the ball to be hit, that
 * ball's velocity and the cue ball's own velocity after contact. Several tests then overwrite the
 * prediction with values physics would not give, so that the resulting motion shows which of the
 * two was used. Others cover damping and sleep, overlapping balls, re-spotting and contact sounds.
 * Tests place the balls they need and step frames before looking at the outcome.
 */
using System.Numerics;
using Engine.Mathx;
using Game.Scenes.Table;
using Game.Table;

namespace Game.Tests.Table;

public sealed class BallControllerTests : TableFixture
{
    public BallControllerTests()
    {
        // A round frame time keeps the waits readable: Step(10) is a tenth of a second and
        // Step(30) is 0.3 s.
        Host.FrameSeconds = 0.01f;
        LoadTable();
    }

    [Fact]
    public void The_struck_ball_takes_the_predicted_velocity_whatever_the_engine_computed()
    {
        KeepOnly(1);
        Place(CueBall, -5f, 0f);
        Place(Ball(1), 0f, 0f);
        Host.Step(10);
        Strike(Vector3.UnitX, 20f);
        Assert.Same(Ball(1), Cue.currentHitBallController);
        Assert.Equal(new Vector3(20f, 0f, 0f), Cue.hitBallVelocity, new Vector3Comparer(1e-3f));

        // A prediction the engine would never produce shows that the override, not the contact, moves the ball.
        Cue.hitBallVelocity = new Vector3(0f, 0f, 12f);
        Assert.True(Host.RunUntil(() => Ball(1).body.Velocity.Length() > 0.5f, 2f));

        var velocity = Ball(1).body.Velocity;
        Assert.True(VectorMath.Angle(velocity, Vector3.UnitZ) < 2f, $"struck ball moves along {velocity}");
        // Up to a tenth of the predicted speed may be lost by the time the ball is sampled, so
        // 10.8 to 12 passes.
        Assert.InRange(velocity.Length(), 0.9f * 12f, 12f);
        Assert.True(CueBall.body.Velocity.Length() < 4f, $"cue ball still moves at {CueBall.body.Velocity}");
        Assert.True(CueBall.firstHitIsChecked);
        // The prediction serves one contact: within three frames it is cleared, so later hits
        // cannot pick it up.
        Host.Step(3);
        Assert.Null(Cue.currentHitBallController);
    }

    [Fact]
    public void An_unpredicted_first_ball_is_left_to_the_engine()
    {
        KeepOnly(1);
        Place(CueBall, -5f, 0f);
        Place(Ball(1), 0f, 0f);
        Host.Step(10);
        Strike(Vector3.UnitX, 20f);
        // The false velocity along z stays in place while the predicted ball is removed. The ball
        // still leaves along x, so the override depends on the struck ball being the predicted
        // one.
        Cue.currentHitBallController = null;
        Cue.hitBallVelocity = new Vector3(0f, 0f, 12f);

        Assert.True(Host.RunUntil(() => Ball(1).body.Velocity.Length() > 0.5f, 2f));

        Assert.True(VectorMath.Angle(Ball(1).body.Velocity, Vector3.UnitX) < 2f);
    }

    [Fact]
    public void The_cue_ball_keeps_the_shot_line_until_its_first_contact()
    {
        KeepOnly();
        Place(CueBall, -10f, 0f);
        Host.Step(10);
        Strike(Vector3.UnitX, 10f);
        Host.Step(20);

        // A sideways push that the controller must remove before any contact, leaving the speed
        // along x within 5 to 10.
        CueBall.body.Velocity += new Vector3(0f, 0f, 3f);
        Host.Step(2);

        Assert.False(CueBall.haveCollision);
        Assert.Equal(0f, CueBall.body.Velocity.Z, 1e-4f);
        Assert.True(CueBall.body.Velocity.X is > 5f and < 10f);
    }

    [Fact]
    public void A_first_cushion_takes_the_predicted_rebound_and_a_later_one_the_spin_aware_bounce()
    {
        KeepOnly();
        Place(CueBall, 10f, 0f);
        Host.Step(10);
        Strike(Vector3.UnitX, 20f);
        Assert.Equal(new Vector3(-20f, 0f, 0f), Cue.secondVelocity, new Vector3Comparer(1e-2f));
        // The true rebound is straight back along -x; a diagonal one in its place shows that the
        // cushion contact applies the prediction.
        Cue.secondVelocity = new Vector3(-10f, 0f, 10f);

        Assert.True(Host.RunUntil(() => CueBall.haveCollision, 2f));
        var first = CueBall.body.Velocity;
        Assert.True(VectorMath.Angle(first, new Vector3(-1f, 0f, 1f)) < 1f, $"after the first cushion {first}");
        // The substituted velocity has length √200, about 14.14. Nine tenths of that, 12.73, is
        // the ceiling, and 10.18 leaves room for losses before the sample.
        Assert.InRange(first.Length(), 0.8f * 0.9f * MathF.Sqrt(200f), 0.9f * MathF.Sqrt(200f));

        // Heading for the far long cushion; the game's bounce mirrors it and keeps 90 % of the smoothed speed.
        Vector3 before = default;
        Assert.True(Host.RunUntil(() =>
        {
            if (CueBall.body.Velocity.Z > 0f)
            {
                // Overwritten on each check while the ball still travels towards +z, so it ends up
                // holding the smoothed velocity from just before the bounce.
                before = CueBall.checkVelocity;
                return false;
            }

            return true;
        }, 3f));
        // The engine alone would give back about 65 % and keep the direction's mirror; spin turns it a little.
        var second = CueBall.body.Velocity;
        Assert.True(VectorMath.Angle(second, new Vector3(before.X, 0f, -before.Z)) < 6f, $"before {before}, after {second}");
        Assert.Equal(0.9f * before.Length(), second.Length(), 0.05f * before.Length());
    }

    [Theory]
    [InlineData(20f, false)]
    [InlineData(45f, false)]
    [InlineData(75f, false)]
    [InlineData(30f, true)]
    [InlineData(60f, true)]
    public void A_bank_off_a_leaning_cushion_face_comes_back_along_the_mirror_image_the_guide_predicts(float degrees, bool endCushion)
    {
        // Straight at the long cushion at +z, or at the end cushion at +x; the mirror flips the part across the cushion.
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        // The angle is measured from the cushion's line, not from its normal. At 20 degrees the
        // direction to the long cushion is about (0.94, 0, 0.34), a glancing hit whose mirror is
        // (0.94, 0, -0.34).
        var direction = endCushion ? new Vector3(sin, 0f, cos) : new Vector3(cos, 0f, sin);
        var mirror = endCushion ? direction with { X = -direction.X } : direction with { Z = -direction.Z };
        // The ball's centre stops one radius short of the cushion, so that is where the path must
        // bend; starting 4 units back along the direction leads exactly there.
        var contact = endCushion ? new Vector3(TableLayout.HalfLength - R, 0f, -3f) : new Vector3(-7f, 0f, TableLayout.HalfWidth - R);
        var start = contact - (4f * direction);
        KeepOnly();
        Place(CueBall, start.X, start.Z);
        Host.Step(10);
        Strike(direction, 20f);
        Assert.Equal(TableLayers.Wall, Cue.hitCollider!.GameObject.Layer);
        Assert.True(VectorMath.Angle(Cue.secondVelocity, mirror) < 0.1f, $"predicted {Cue.secondVelocity}");

        Assert.True(Host.RunUntil(() => CueBall.haveCollision, 2f));
        var from = CueBall.body.Position;
        Host.Step(30);
        // Measured as the displacement over 30 frames after contact, so a path that curves away
        // after a correct first bounce also fails.
        var path = CueBall.body.Position - from;
        Assert.True(VectorMath.Angle(path, mirror) < 0.5f, $"came back along {path}, the mirror image is {mirror}");
    }

    [Fact]
    public void A_slow_moving_ball_is_damped_towards_rest()
    {
        KeepOnly(1);
        Place(Ball(1), 0f, 0f);
        Host.Step(10);
        // Both runs start from the same rolling speed and differ only in inMove, so the ratio
        // isolates the damping.
        var damped = SpeedAfterRolling(inMove: true);
        var free = SpeedAfterRolling(inMove: false);

        Assert.True(damped < 0.3f * free, $"damped {damped}, free {free}");
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.25f, false)]
    public void A_ball_counted_at_rest_during_a_shot_sleeps_at_once_on_the_cloth_but_not_in_the_air(float radiiUp, bool sleepsAtOnce)
    {
        KeepOnly(1);
        var ball = Ball(1);
        Place(ball, 0f, 0f);
        ball.inMove = true;
        // A radiiUp of 0 rests the ball on the cloth; 0.25 lifts it a quarter of a radius, where
        // sleeping at once would leave it hanging in the air.
        ball.body.Position = new Vector3(0f, TableLayout.BallHeight + (radiiUp * R), 0f);
        Host.Step(2);
        Assert.Equal(sleepsAtOnce, ball.body.IsSleeping());

        // The lifted ball must still fall and then sleep at cloth height.
        Assert.True(Host.RunUntil(() => ball.body.IsSleeping(), 1f), "the ball never slept");
        Assert.Equal(TableLayout.BallHeight, ball.body.Position.Y, 0.01f);
    }

    [Fact]
    public void An_overlapping_cue_ball_is_pushed_apart_while_balls_move()
    {
        KeepOnly(1);
        Place(CueBall, 0f, 0f);
        Place(Ball(1), 0.5f, 0f);
        // While every ball counts as asleep the check leaves the overlap alone, so the distance
        // stays 0.5.
        Cue.allIsSleeping = true;

        CueBall.CheckInBall();
        Assert.Equal(0.5f, Vector3.Distance(CueBall.body.Position, Ball(1).body.Position), 1e-4f);

        Cue.allIsSleeping = false;
        CueBall.CheckInBall();
        Assert.Same(Ball(1), CueBall.inBall);
        // With a radius of 0.35 the centres must be 0.7 apart, so the overlap is 0.2. The cue ball
        // moves back by 0.1 and the other ball takes the remaining 0.1.
        Assert.Equal(2f * R, Vector3.Distance(CueBall.body.Position, Ball(1).body.Position), 1e-4f);
        Assert.Equal(-0.1f, CueBall.body.Position.X, 1e-4f);
        // The check schedules itself again, so an overlap that appears later is also caught.
        Assert.True(CueBall.IsInvoking(nameof(BallController.CheckInBall)));
    }

    /// <summary>
    /// The blockers stand at 0, 3R, 6R and so on. Two of them leave 6R, or 2.1, as the first free
    /// place. Eight fill everything up to 21R, and the expected result is that last place, 7.35:
    /// the search ends after seven steps even though it is taken.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(2, 6f * 0.35f)]
    [InlineData(8, 21f * 0.35f)]
    public void Re_spotting_looks_for_a_free_place_three_radii_at_a_time_along_x(int blockers, float expectedX)
    {
        KeepOnly(Enumerable.Range(1, blockers).ToArray());
        for (var k = 0; k < blockers; k++)
        {
            Place(Ball(k + 1), 3f * R * k, 0f);
        }

        // Parked off the row, so the cue ball must really be moved and does not stand among the
        // places being tried.
        Place(CueBall, -10f, 3f);
        Host.Step(2);

        CueBall.RessetPosition(new Vector3(0f, TableLayout.BallHeight, 0f), false);

        Assert.Equal(new Vector3(expectedX, TableLayout.BallHeight, 0f), CueBall.body.Position, new Vector3Comparer(1e-3f));
        // Re-spotting hands the ball back to physics: it is not kinematic and gravity acts on it.
        Assert.False(CueBall.body.IsKinematic);
        Assert.True(CueBall.body.UseGravity);
        Assert.True(Cue.cueFSMController!.moveInTable);
        Assert.True(Logs.Contains("reset position"));
    }

    [Fact]
    public void A_forced_reset_puts_the_ball_back_without_a_search()
    {
        Cue.cueFSMController!.setInMove();
        // Another ball's own position is occupied, so landing exactly there proves that no free
        // place was looked for.
        var spot = Ball(1).body.Position;

        CueBall.RessetPosition(spot, true);

        Assert.Equal(spot, CueBall.body.Position);
        // The forced path leaves this flag off, whereas the searching path switches it on.
        Assert.False(Cue.cueFSMController.moveInTable);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_contact_sounds_only_while_at_most_two_ball_sounds_play(int playing, bool sounds)
    {
        KeepOnly(1);
        Place(CueBall, -3f, 0f);
        Place(Ball(1), 0f, 0f);
        Host.Step(10);

        // Without the rest checks of the shot cycle, which count the sounds that really play.
        Cue.cueFSMController!.Enabled = false;
        Cue.ballsAudioPlayingCount = playing;
        Strike(Vector3.UnitX, 10f);
        // The strike itself is silent, so a sound heard later comes from the contact.
        Assert.False(CueBall.hitSound!.IsPlaying);

        Assert.True(Host.RunUntil(() => CueBall.haveCollision, 2f));

        // The struck ball meets the cue ball's layer, which it ignores; the cue ball's own contact sounds.
        Assert.False(Ball(1).hitSound!.IsPlaying);
        Assert.Equal(sounds, CueBall.hitSound!.IsPlaying);
    }

    private float SpeedAfterRolling(bool inMove)
    {
        var ball = Ball(1);
        Place(ball, 0f, 0f);
        Host.Step();
        ball.inMove = inMove;
        ball.body.Velocity = new Vector3(0.8f, 0f, 0f);
        // This spin matches the speed of 0.8, so the ball rolls from the start and loses no speed
        // to sliding.
        ball.body.AngularVelocity = new Vector3(0f, 0f, -0.8f / R);
        Host.Step(40);
        return ball.body.Velocity.Length();
    }
}
