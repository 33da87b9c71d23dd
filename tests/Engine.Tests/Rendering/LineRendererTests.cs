/*
 * Checks the geometry behind line drawing: LineStrip.Build turns points into pairs of vertices
 * spread sideways to the eye, and LineRenderer.GetWorldPositions supplies the points in world
 * space. The strip tests call Build directly, while the last one needs a host for its GameObject.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class LineRendererTests
{
    [Fact]
    public void LineStripIsAsWideAsAskedAcrossTheViewAndBlendsAlongItsLength()
    {
        Vector3[] points = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(3f, 0f, 0f)];
        var strip = new List<LineStripVertex>();

        LineStrip.Build(points, 0.2f, 0.6f, Color.Black, Color.White, eye: new Vector3(1f, 10f, 0f), strip);

        Assert.Equal(6, strip.Count);
        for (var i = 0; i < points.Length; i++)
        {
            // Each point yields two neighbouring vertices, at 2i and 2i + 1, with the point midway
            // between them.
            var (left, right) = (strip[2 * i], strip[(2 * i) + 1]);
            Assert.Equal(points[i], (left.Position + right.Position) / 2f);

            // Seen from above, the strip spreads along z, flat on the table.
            Assert.Equal(0f, (right.Position - left.Position).Y, 5);
            Assert.Equal(0f, (right.Position - left.Position).X, 5);
        }

        Assert.Equal(0.2f, Vector3.Distance(strip[0].Position, strip[1].Position), 5);
        Assert.Equal(0.6f, Vector3.Distance(strip[4].Position, strip[5].Position), 5);
        // Along is measured by length, not by point count: the middle point is 1 unit into a line
        // of 3, so it gives 1/3 rather than 1/2.
        Assert.Equal(1f / 3f, strip[2].Along, 5);
        Assert.Equal(Color.Lerp(Color.Black, Color.White, 1f / 3f), strip[2].Color);
    }

    [Fact]
    public void LineStripLookingDownTheLineStillHasWidth()
    {
        var strip = new List<LineStripVertex>();
        // The line runs straight away from the eye, so the cross product of its direction and the
        // view direction is zero and gives no sideways axis. The strip must still get its full
        // width.
        LineStrip.Build([Vector3.Zero, Vector3.UnitZ], 1f, 1f, Color.White, Color.White, eye: new Vector3(0f, 0f, -5f), strip);
        Assert.Equal(1f, Vector3.Distance(strip[0].Position, strip[1].Position), 5);
    }

    [Fact]
    public void LocalLinePointsFollowTheTransformAndLoopCloses()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var line = new Engine.Core.GameObject("line").AddComponent<LineRenderer>(l =>
        {
            l.UseWorldSpace = false;
            l.Loop = true;
            l.SetPositions([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        });
        // Moved after the positions were set, so the expected z of 2 shows that the transform is
        // applied when the points are read.
        line.Transform.Position = new Vector3(0f, 0f, 2f);
        var world = new List<Vector3>();

        line.GetWorldPositions(world);

        // Loop repeats the first point at the end, so three points become four.
        Assert.Equal([new(0f, 0f, 2f), new(1f, 0f, 2f), new(0f, 1f, 2f), new(0f, 0f, 2f)], world);
    }
}
