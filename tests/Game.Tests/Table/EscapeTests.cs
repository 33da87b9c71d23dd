using System.Numerics;
using Game.Scenes.Table;
using Game.Table;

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

    private static bool OnTheCloth(Vector3 p) =>
        MathF.Abs(p.X) < TableLayout.HalfLength && MathF.Abs(p.Z) < TableLayout.HalfWidth && MathF.Abs(p.Y - TableLayout.BallHeight) < 0.05f;

    private static bool OnTheTray(Vector3 p) =>
        MathF.Abs(p.X - TableLayout.TrayX) < 0.05f && MathF.Abs(p.Y - TableLayout.TrayHeight) < 0.05f
        && p.Z >= TablePockets.TrayEndZ - 0.05f && p.Z <= TablePockets.TrayTopZ;
}
