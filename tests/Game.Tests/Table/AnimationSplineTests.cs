/*
 * Checks AnimationSpline on small paths whose lengths can be worked out by hand. The helpers turn
 * points into node transforms and build an open, smooth spline from them; the closed path and its
 * draw points are set up directly in their own test. Evaluate is given a distance along the
 * straight lines between nodes, which is why the expected values are plain sums of those lengths.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Game.Table;
using Game.Tests.Support;

namespace Game.Tests.Table;

public sealed class AnimationSplineTests : GameFixture
{
    private static readonly Vector3Comparer Close = new(1e-3f);

    [Fact]
    public void The_path_passes_through_its_nodes_at_their_distance_along_the_nodes()
    {
        // The legs are 5 (a 3-4-5 triangle), 6 and 5 long, so the nodes lie at distances 0, 5, 11
        // and 16.
        Vector3[] points = [new(0f, 0f, 0f), new(3f, 4f, 0f), new(3f, 4f, 6f), new(0f, 0f, 6f)];
        var spline = Spline(points);

        Assert.Equal(4, spline.keyCount);
        Assert.Equal(16f, spline.splineLength, 1e-4f);
        Assert.Equal(points[1], spline.Evaluate(5f), Close);
        Assert.Equal(points[2], spline.Evaluate(11f), Close);
        // Distances outside 0 to 16 are held at the nearest end: 99 gives the last node and -1 the
        // first.
        Assert.Equal(points[3], spline.Evaluate(99f), Close);
        Assert.Equal(points[0], spline.Evaluate(-1f), Close);
    }

    [Fact]
    public void Between_nodes_the_path_is_smooth_and_a_straight_run_stays_straight()
    {
        // The gaps of 2, 3 and 1 are uneven on purpose: x must still equal the distance, so the
        // smoothing may not speed up or slow down between nodes.
        var straight = Spline([new(0f, 0f, 0f), new(2f, 0f, 0f), new(5f, 0f, 0f), new(6f, 0f, 0f)]);
        for (var t = 0f; t <= 6f; t += 0.25f)
        {
            Assert.Equal(new Vector3(t, 0f, 0f), straight.Evaluate(t), Close);
        }

        var bend = Spline([new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 0f, 1f)]);
        // Compares the short chords on either side of the middle node. Plain straight segments
        // would turn by 90 degrees here.
        var before = bend.Evaluate(1f) - bend.Evaluate(0.995f);
        var after = bend.Evaluate(1.005f) - bend.Evaluate(1f);
        Assert.True(VectorMath.Angle(before, after) < 3f, $"turns by {VectorMath.Angle(before, after)} degrees at the node");
    }

    [Fact]
    public void A_closed_path_returns_to_its_first_node()
    {
        var nodes = Nodes([new(0f, 0f, 0f), new(4f, 0f, 0f), new(4f, 3f, 0f)]);
        var spline = new AnimationSpline(WrapMode.Once);

        spline.CreateSpline(nodes, smooth: true, close: true, drawLine: true, drawDistance: 1f);

        // The sides are 4 and 3, and the closing leg back to the start adds 5.
        Assert.Equal(12f, spline.splineLength, 1e-4f);
        Assert.Equal(Vector3.Zero, spline.Evaluate(12f), Close);
        Assert.Equal(14, spline.drawPoints.Length);
    }

    [Fact]
    public void The_slider_moves_an_object_one_frame_along_and_reports_its_speed()
    {
        var spline = Spline([new(0f, 0f, 0f), new(10f, 0f, 0f)]);
        var mover = new GameObject("Mover").Transform;
        var step = 2f;
        var velocity = Vector3.Zero;
        Host.Step();

        spline.AnimationSlider(mover, 5f, ref step, ref velocity, 1, orientToCurve: true);

        // The object is placed at the incoming step of 2, and only then does step advance by speed
        // times frame time for the next call.
        Assert.Equal(new Vector3(2f, 0f, 0f), mover.Position, Close);
        Assert.Equal(2f + (5f * Time.DeltaTime), step, 1e-5f);
        Assert.Equal(new Vector3(5f, 0f, 0f), velocity, Close);
        Assert.Equal(Vector3.UnitX, mover.Forward, Close);
    }

    private static AnimationSpline Spline(Vector3[] points)
    {
        var spline = new AnimationSpline(WrapMode.Once);
        spline.CreateSpline(Nodes(points), smooth: true, close: false, drawLine: false, drawDistance: 0f);
        return spline;
    }

    private static Transform[] Nodes(Vector3[] points) => points.Select(p =>
    {
        var node = new GameObject("Node").Transform;
        node.Position = p;
        return node;
    }).ToArray();
}
