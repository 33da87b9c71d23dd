/*
 * Measures how balls move on the loaded table against bounds taken from real play. Tests clear or
 * keep the rack, let the placed ball settle for a few frames, then set it going through the cue or
 * by writing its body's velocities. They step the host and compare speeds, distances or times,
 * with Slip telling sliding from rolling.
 */
using System.Numerics;
using Engine.Core;
using Game.Scenes.Table;

namespace Game.Tests.Table;

/// <summary>Play should feel like real pool: slide then roll, a soft shot rolls a table's length, a break settles, cushions give back most of a hit.</summary>
public sealed class TableFeelTests : TableFixture
{
    [Fact]
    public void A_centre_hit_cue_ball_slides_first_then_rolls()
    {
        LoadTable();
        KeepOnly();
        Place(CueBall, -12f, 0f);
        Host.Step(5);

        Strike(Vector3.UnitX, 12f);
        Host.Step();
        // A centre hit gives no spin, so slip starts near the full 12; the margin covers friction
        // during the first frame.
        Assert.True(Slip() > 0.8f * 12f, $"slip {Slip()} at the start");
        Assert.True(Host.RunUntil(() => Slip() < 0.05f, 2.5f), "the cue ball never started rolling");

        // Sliding friction leaves five sevenths of the speed, less the cloth's rolling loss on the way.
        var rolling = CueBall.body.Velocity.Length();
        Assert.InRange(rolling, 0.58f * 12f, (5f / 7f) * 12f);
        Host.RunFor(1f);
        // The constant 0.01 keeps the limit above zero when the ball has almost stopped.
        Assert.True(Slip() < 0.05f * CueBall.body.Velocity.Length() + 0.01f);
    }

    [Fact]
    public void A_shot_at_ten_percent_power_rolls_about_one_table_length()
    {
        LoadTable();
        KeepOnly();
        Place(CueBall, -TableLayout.HalfLength + 0.5f, 0f);
        Host.Step(5);

        Strike(Vector3.UnitX, 0.1f * Cue.ballMaxVelocity);
        var path = 0f;
        var last = CueBall.body.Position;
        // The condition also does the measuring: each call adds the distance since the last one. A
        // rebound off the far cushion therefore lengthens the path instead of cancelling part of
        // it.
        Assert.True(Host.RunUntil(() =>
        {
            path += Vector3.Distance(CueBall.body.Position, last);
            last = CueBall.body.Position;
            return CueBall.IsSleeping();
        }, 20f));

        Assert.InRange(path, 0.8f * TableLayout.PlayLength, 1.2f * TableLayout.PlayLength);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.004f)]
    [InlineData(-0.01f)]
    [InlineData(0.03f)]
    public void A_full_power_break_spreads_the_rack_and_every_ball_rests_within_twelve_seconds(float aimAcross)
    {
        LoadTable();
        // The positions must be taken before the strike, as the spread is measured from them.
        var rack = AllBalls.ToDictionary(b => b.id, b => b.body.Position);
        Strike(new Vector3(1f, 0f, aimAcross), Cue.ballMaxVelocity);

        var start = Time.TimeSinceStart;
        // Pocketed balls count as rested, so they cannot hold up the wait.
        var rested = Host.RunUntil(() => AllBalls.All(b => b.ballIsOut || b.IsSleeping()), 12f);

        Assert.True(rested, $"balls still moved {Time.TimeSinceStart - start:F1} s after the break");
        var spread = AllBalls.Count(b => !b.isMain && Vector3.Distance(b.body.Position, rack[b.id]) > 2f * TableLayout.BallDiameter);
        Assert.True(spread >= 10, $"only {spread} balls left the rack");
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(10f)]
    [InlineData(20f)]
    public void A_cushion_gives_back_sixty_to_eighty_percent_of_a_square_hit(float speed)
    {
        LoadTable();
        KeepOnly(1);
        Place(Ball(1), TableLayout.HalfLength - 3f, 0f);
        Host.Step(5);
        var ball = Ball(1);
        ball.inMove = true;
        ball.body.Velocity = new Vector3(speed, 0f, 0f);
        // This spin matches the speed: at the cloth it contributes -speed along x, so the ball
        // rolls without slip from the start.
        ball.body.AngularVelocity = new Vector3(0f, 0f, -speed / R);

        var before = 0f;
        var after = 0f;
        for (var i = 0; i < 60; i++)
        {
            Host.Step();
            var vx = ball.body.Velocity.X;
            // Until the first rebound this keeps the latest forward speed, so rolling loss on the
            // way in is not charged to the cushion. Once a return speed is recorded, a later
            // bounce cannot overwrite it.
            if (vx > 0f && after == 0f)
            {
                before = vx;
            }
            else if (vx < 0f)
            {
                // The highest return speed is kept, before the cloth slows the ball.
                after = MathF.Max(after, -vx);
            }
        }

        Assert.InRange(after / before, 0.6f, 0.8f);
        Assert.Equal(TableLayout.BallHeight, ball.body.Position.Y, 0.02f);
    }

    /// <summary>
    /// Speed of the ball's lowest point over the cloth: its velocity plus the spin's cross product
    /// with the arm (0, -R, 0). It is zero in pure rolling and equals the ball's speed when there
    /// is no spin.
    /// </summary>
    private float Slip() => (CueBall.body.Velocity + Vector3.Cross(CueBall.body.AngularVelocity, new Vector3(0f, -R, 0f))).Length();
}
