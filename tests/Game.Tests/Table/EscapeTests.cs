using System.Numerics;
using Game.Scenes.Table;

namespace Game.Tests.Table;

public sealed class EscapeTests : TableFixture
{
    [Fact]
    public void No_ball_ever_leaves_the_table_except_into_a_pocket()
    {
        var random = new Random(20240611);
        LoadTable();
        for (var shot = 0; shot < 24; shot++)
        {
            if (Cue.ballControllers.Count < 5)
            {
                LoadTable();
            }

            var angle = random.NextSingle() * 2f * MathF.PI;
            var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var speed = 50f + (random.NextSingle() * 35f);
            var spin = new Vector2((random.NextSingle() * 1.6f) - 0.8f, (random.NextSingle() * 1.6f) - 0.8f);
            Strike(direction, speed, spin);
            RunUntilRest();

            // A ball potted late may still ride its pocket's channel when the table declares rest.
            Assert.True(Host.RunUntil(() => AllBalls.All(b => !b.ballIsOut || b.body.IsKinematic), 5f), $"shot {shot}: a potted ball never reached the tray");
            foreach (var ball in AllBalls)
            {
                var p = ball.body.Position;
                if (ball.ballIsOut)
                {
                    Assert.False(ball.isMain, $"shot {shot}: the cue ball was not put back");
                    Assert.True(OnTheTray(p), $"shot {shot}: potted ball {ball.id} lies at {p}, off the tray");
                }
                else
                {
                    Assert.True(OnTheCloth(p), $"shot {shot}: ball {ball.id} left the table to {p}");
                }
            }
        }
    }

    /// <summary>
    /// A ball asleep against a cushion, struck a little off centre from 11.4 away by a hard shot that
    /// drives it into the cushion (an autoplay game's break-up, turned to each cushion). The cue ball
    /// was re-spotted first, as after a pot, so the physics world takes it after the object balls.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 2.885f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, -1f, -6f)]
    public void A_ball_resting_against_a_cushion_stays_on_the_table_when_driven_into_it(float sx, float sz, float along)
    {
        LoadTable();
        KeepOnly(8);
        var outward = new Vector3(sx, 0f, sz);
        var across = Vector3.Cross(Vector3.UnitY, outward);
        var cushionInset = R * MathF.Cos(TableLayout.CushionTiltRadians);
        var target = sx != 0f
            ? new Vector3(sx * (TableLayout.HalfLength - cushionInset), TableLayout.BallHeight, along)
            : new Vector3(along, TableLayout.BallHeight, sz * (TableLayout.HalfWidth - cushionInset));
        CueBall.RessetPosition(target - (outward * 11.391f) + (across * 1.496f), false);
        Cue.cueFSMController!.setInMove();
        Ball(8).body.Position = target;
        Host.RunFor(1f);
        Assert.True(Ball(8).body.IsSleeping());

        Strike(Vector3.Normalize(outward - (across * 0.139f)), 72.25f);
        RunUntilRest();

        var p = Ball(8).body.Position;
        Assert.True(Ball(8).ballIsOut ? OnTheTray(p) : OnTheCloth(p), $"ball 8 left the table to {p}");
        Assert.DoesNotContain(Logs.Messages, m => m.Contains("left the table", StringComparison.Ordinal));
    }

    [Fact]
    public void An_object_ball_that_falls_off_the_table_is_put_back_on_the_foot_spot_and_stays_in_play()
    {
        LoadTable();
        KeepOnly(8);
        Place(CueBall, 0f, 3f);
        Strike(-Vector3.UnitX, 3f);
        Ball(8).body.Position = new Vector3(0f, TableLayout.BallHeight, TableLayout.OuterHalfWidth + 1f);

        RunUntilRest();
        // The table declares rest on the frame the fallen ball, taken out of the physics, counts as resting; it is put back on the next.
        Assert.True(Host.RunUntil(() => !Ball(8).body.IsKinematic, 1f), "ball 8 was never put back");

        Assert.False(Ball(8).ballIsOut);
        Assert.Contains(Ball(8), Cue.ballControllers);
        Assert.Equal(TableLayout.FootSpot, Ball(8).body.Position, new Vector3Comparer(0.01f));
        Assert.Contains(Logs.Messages, m => m.StartsWith("[BallController] : Ball 8 left the table", StringComparison.Ordinal));
    }

    private static bool OnTheCloth(Vector3 p) =>
        MathF.Abs(p.X) < TableLayout.HalfLength && MathF.Abs(p.Z) < TableLayout.HalfWidth && MathF.Abs(p.Y - TableLayout.BallHeight) < 0.05f;

    private static bool OnTheTray(Vector3 p) =>
        MathF.Abs(p.X - TableLayout.TrayX) < 0.05f && MathF.Abs(p.Y - TableLayout.TrayHeight) < 0.05f
        && p.Z >= TablePockets.TrayEndZ - 0.05f && p.Z <= TablePockets.TrayTopZ;
}
