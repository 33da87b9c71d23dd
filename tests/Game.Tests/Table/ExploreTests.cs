/*
 * Measures how the table physics behaves under chosen settings and prints the figures to the test
 * output. The methods assert nothing, so their results have to be read, not counted as passes.
 * Sweep compares pairs of drag and rolling friction, Trace logs one break over time, and Cushion
 * measures the speed kept after a bounce. Sweep and Trace use Tune to set the friction and then
 * strike the cue ball and wait for rest; Cushion sets an object ball's velocity directly.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Scenes.Table;
using Xunit.Abstractions;

namespace Game.Tests.Table;

public sealed class ExploreTests(ITestOutputHelper output) : TableFixture
{
    [Theory]
    [InlineData(0.1f, 0.032f)]
    [InlineData(0.08f, 0.038f)]
    [InlineData(0.06f, 0.045f)]
    [InlineData(0.04f, 0.05f)]
    public void Sweep(float drag, float rolling)
    {
        LoadTable();
        Tune(drag, rolling);
        KeepOnly();
        Place(CueBall, -TableLayout.HalfLength + 0.5f, 0f);
        Host.Step(5);
        // 8.5 is a tenth of the 85 used for the breaks, hence the "10% path" in the output.
        Strike(Vector3.UnitX, 8.5f);
        var path = 0f;
        var last = CueBall.body.Position;
        Host.RunUntil(() =>
        {
            var p = CueBall.body.Position;
            // Adds the distance covered frame by frame, so the stretches after a rebound count as
            // well.
            path += Vector3.Distance(p, last);
            last = p;
            return CueBall.IsSleeping();
        }, 60f);

        var times = new List<string>();
        // Small changes of direction give different breaks; the largest, 0.4, becomes 0.04 in z,
        // or about 2.3 degrees.
        foreach (var dz in new[] { 0f, 0.05f, -0.1f, 0.2f, -0.3f, 0.02f, 0.4f })
        {
            LoadTable();
            // Tune writes to the balls and beds present at that moment, so it is repeated after
            // each LoadTable.
            Tune(drag, rolling);
            Host.RunFor(0.5f);
            Strike(new Vector3(1f, 0f, dz * 0.1f), 85f);
            var t0 = Time.TimeSinceStart;
            Host.RunUntil(() =>
            {
                // The flag is refreshed by hand on each check, from the object balls alone, while
                // the wait itself also includes the cue ball and skips potted ones.
                Cue.othersSleeping = Cue.ballControllers.Where(b => !b.isMain).All(b => b.IsSleeping());
                return AllBalls.All(b => b.ballIsOut || b.IsSleeping());
            }, 60f);
            // An entry reads as seconds to rest and balls potted, such as 12.3s/4; a time near 60
            // means that the limit ended the run.
            times.Add($"{Time.TimeSinceStart - t0:F1}s/{AllBalls.Count(b => b.ballIsOut)}");
        }

        output.WriteLine($"drag {drag} rolling {rolling}: 10% path {path:F1}; breaks {string.Join(", ", times)}");
    }

    [Fact]
    public void Trace()
    {
        LoadTable();
        Tune(0.2f, 0.008f);
        Host.RunFor(0.5f);
        Strike(new Vector3(1f, 0f, 0.04f), 85f);
        var t0 = Time.TimeSinceStart;
        var next = 1f;
        Host.RunUntil(() =>
        {
            Cue.othersSleeping = Cue.ballControllers.Where(b => !b.isMain).All(b => b.IsSleeping());
            var t = Time.TimeSinceStart - t0;
            var b4 = Ball(4);
            if (false && MathF.Abs(b4.body.Position.X) > 15.3f || MathF.Abs(b4.body.Position.Z) > 7.5f || MathF.Abs(b4.body.Position.Y - 9.6f) > 0.02f)
            {
                output.WriteLine($"  t={t:F2} ball4 {b4.body.Position} v {b4.body.Velocity} out {b4.ballIsOut}");
            }

            if (t >= next)
            {
                // Reports come once a second at first and every ten seconds after 14, when the
                // interval grows to keep the log short.
                next += t > 14f ? 10f : 1f;
                var moving = AllBalls.Where(b => !b.ballIsOut && !b.IsSleeping()).Select(b => $"{b.id}@{b.body.Position}:v{b.body.Velocity.Length():F2}/w{b.body.AngularVelocity.Length():F1}({b.body.AngularVelocity.Y:F1})");
                output.WriteLine($"t={t:F0}: {string.Join(" ", moving)}");
            }

            return AllBalls.All(b => b.ballIsOut || b.IsSleeping());
        }, 60f);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(10f)]
    [InlineData(20f)]
    [InlineData(40f)]
    public void Cushion(float speed)
    {
        LoadTable();
        KeepOnly(1);
        Place(CueBall, -10f, 5f);
        Place(Ball(1), TableLayout.HalfLength - 3f, 0f);
        Host.Step(5);
        Ball(1).inMove = true;
        Ball(1).body.Velocity = new Vector3(speed, 0, 0);
        // Spin of -speed / R about z matches travel along +x without slipping, so the ball meets
        // the cushion rolling and not sliding.
        Ball(1).body.AngularVelocity = new Vector3(0, 0, -speed / R);
        var before = 0f;
        var after = 0f;
        var bounced = false;
        var maxY = 0f;
        for (var i = 0; i < 100; i++)
        {
            Host.Step();
            var vx = Ball(1).body.Velocity.X;
            maxY = MathF.Max(maxY, Ball(1).body.Position.Y);
            // Overwritten until the ball turns back, so it ends as the last speed before the
            // cushion; the next line keeps the highest speed after it.
            if (!bounced && vx > 0) before = vx;
            if (vx < 0) { bounced = true; after = MathF.Max(after, -vx); }
        }
        // A ratio of 0 means the ball did not turn back within the 100 frames; max y shows whether
        // it hopped.
        output.WriteLine($"cushion {speed}: before {before:F2} after {after:F2} ratio {after / before:F2}, max y {maxY:F3}");
    }

    /// <summary>
    /// Sets the drag on the balls and the rolling friction on the box colliders whose names start
    /// with "Bed"; those must have a material, or the assignment throws.
    /// </summary>
    private void Tune(float drag, float rolling)
    {
        foreach (var b in AllBalls)
        {
            b.body.Drag = drag;
        }

        foreach (var c in Engine.Core.EngineObject.FindObjectsOfType<BoxCollider>().Where(c => c.Name.StartsWith("Bed")))
        {
            c.Material!.RollingFriction = rolling;
        }
    }
}
