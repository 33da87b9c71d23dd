/*
 * Checks the vector helpers behind ball movement and aiming against results worked out by hand.
 * The first tests pass plain vectors and transforms. The collision tests first place real
 * colliders in the scene through Cushion, TargetBall or a floor built on the spot, because the
 * velocity helpers find what the ball meets by themselves. Colliders must therefore exist before
 * the helper is called. Results reached through roots or rotations are compared with a tolerance,
 * not bit by bit.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Physics;
using Game.Table;
using Game.Tests.Support;

namespace Game.Tests.Table;

public sealed class VectorOperatorTests : GameFixture
{
    private static readonly Vector3Comparer Close = new(1e-4f);

    /// <summary>
    /// Keeping the length turns the flattened direction to the full length: (3, 4, 0) has length 5
    /// and becomes (5, 0, 0), while dropping it leaves (3, 0, 0). A purely vertical vector has no
    /// horizontal direction and must give zero, not NaN.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0f, true, 5f, 0f, 0f)]
    [InlineData(3f, 4f, 0f, false, 3f, 0f, 0f)]
    [InlineData(0f, 2f, 0f, true, 0f, 0f, 0f)]
    [InlineData(1f, -1f, 2f, false, 1f, 0f, 2f)]
    public void Horizontal_projection_keeps_or_drops_the_length(float x, float y, float z, bool keep, float ex, float ey, float ez) =>
        Assert.Equal(new Vector3(ex, ey, ez), VectorOperator.getProjectXZ(new Vector3(x, y, z), keep), Close);

    /// <summary>
    /// In the first case y is dropped and 1 * -3 + 3 * 1 = 0 proves the right angle. The other two
    /// remove the part along the given axis, so (3, 4, 5) against x leaves (0, 4, 5).
    /// </summary>
    [Fact]
    public void Perpendiculars_are_at_right_angles()
    {
        Assert.Equal(new Vector3(-3f, 0f, 1f), VectorOperator.getPerpendicularXZ(new Vector3(1f, 5f, 3f)));
        var part = VectorOperator.getPerpendicularToVector(new Vector3(2f, 0f, 0f), new Vector3(3f, 4f, 5f));
        Assert.Equal(new Vector3(0f, 4f, 5f), part, Close);
        Assert.Equal(new Vector3(0f, 0f, 2f), VectorOperator.getBallVelocity(new Vector3(-3f, 0f, 2f), Vector3.UnitX), Close);
    }

    /// <summary>
    /// The offset from parent to point is (3, 0, -2). After a 90 degree turn about y the parent's
    /// forward is +x and its right is -z, which gives (2, 0, 3). If the scale of 5 counted, the
    /// result would be five times smaller.
    /// </summary>
    [Fact]
    public void Local_and_world_positions_use_the_parent_axes_without_its_scale()
    {
        var parent = new GameObject("Parent").Transform;
        parent.Position = new Vector3(1f, 2f, 3f);
        parent.Rotation = Rotation.Euler(0f, 90f, 0f);
        parent.LocalScale = new Vector3(5f);
        var world = new Vector3(4f, 2f, 1f);

        var local = VectorOperator.getLocalPosition(parent, world);

        Assert.Equal(new Vector3(2f, 0f, 3f), local, Close);
        Assert.Equal(world, VectorOperator.getWordPosition(parent, local), Close);
    }

    /// <summary>
    /// The box reaches 1 along x and 3 along z. A centre at x = 0.7 with radius 0.35 reaches 1.05
    /// and does not fit, but with -0.35 it needs just 0.35. At 1.4 even the negative radius leaves
    /// 1.05, so the sphere no longer touches.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.35f, true)]
    [InlineData(0.7f, 0f, 0.35f, false)]
    [InlineData(0.7f, 0f, -0.35f, true)]
    [InlineData(1.4f, 0f, -0.35f, false)]
    [InlineData(0f, 1.4f, 0.35f, true)]
    [InlineData(0f, 2.8f, -0.35f, true)]
    public void A_sphere_fits_in_a_box_or_with_a_negative_radius_touches_it(float x, float z, float radius, bool inside)
    {
        var box = Box(Vector3.Zero, new Vector3(2f, 2f, 6f));

        Assert.Equal(inside, VectorOperator.sphereInCube(new Vector3(x, 0f, z), radius, box));
    }

    /// <summary>
    /// The ball's centre may go as far as half the box less the radius: 5 - 0.35 = 4.65 along x and
    /// 3 - 0.35 = 2.65 along z. One coordinate out of range is clamped; with both out, the old
    /// position of -7, -7 stays.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(9f, 1f, 4.65f, 1f)]
    [InlineData(-9f, 1f, -4.65f, 1f)]
    [InlineData(1f, 9f, 1f, 2.65f)]
    [InlineData(9f, 9f, -7f, -7f)]
    public void A_dragged_ball_follows_inside_slides_along_an_edge_and_stays_at_a_corner(float hx, float hz, float ex, float ez)
    {
        var box = Box(Vector3.Zero, new Vector3(10f, 4f, 6f));
        var position = new Vector3(-7f, 0.5f, -7f);

        VectorOperator.MoveBallInQuad(box, 0.35f, new Vector3(hx, 0f, hz), ref position, 1f);

        // Inside the box the ball takes the whole target point, height included; in the clamped
        // and corner cases it keeps its own height of 0.5.
        var expectedY = (hx, hz) == (1f, 1f) ? 0f : 0.5f;
        Assert.Equal(new Vector3(ex, expectedY, ez), position, Close);
    }

    /// <summary>
    /// The centres at 4.3 and 5 are 0.7 apart, two radii of 0.35, so the balls already touch when
    /// the helper is called. All the speed lies along the line of centres, which leaves nothing for
    /// the mover.
    /// </summary>
    [Fact]
    public void A_straight_hit_on_a_ball_stops_the_mover_and_sends_the_ball_on_at_full_speed()
    {
        Physics.SphereCast(Vector3.Zero, 0.1f, Vector3.UnitX, out _);
        var target = TargetBall(new Vector3(5f, 0f, 0f));
        var struck = Vector3.Zero;

        var result = VectorOperator.getBallVelocity(0.35f, new Vector3(10f, 0f, 0f), new Vector3(4.3f, 0f, 0f), -1, 10f, ref struck, out var collider, 0f);

        Assert.Same(target, collider);
        Assert.Equal(Vector3.Zero, result, Close);
        Assert.Equal(new Vector3(10f, 0f, 0f), struck, Close);
    }

    /// <summary>
    /// A side offset of 0.35 over a centre distance of 0.7 gives a 30 degree cut. Sharing 10 that
    /// way gives about 8.66 to the struck ball and 5 to the mover, and 75 + 25 = 100 keeps the
    /// energy. The struck ball goes towards +z, the mover towards -z.
    /// </summary>
    [Fact]
    public void A_cut_shares_the_velocity_between_the_line_of_centres_and_its_right_angle()
    {
        TargetBall(new Vector3(5f, 0f, 0.35f));
        var struck = Vector3.Zero;

        var result = VectorOperator.getBallVelocity(0.35f, new Vector3(10f, 0f, 0f), new Vector3(4.3f - 0.6f, 0f, 0f), -1, 10f, ref struck, out _, 0f);

        Assert.Equal(10f, MathF.Sqrt(result.LengthSquared() + struck.LengthSquared()), 1e-3f);
        Assert.Equal(0f, Vector3.Dot(result, struck), 1e-3f);
        Assert.True(struck.Z > 0f && result.Z < 0f);
    }

    [Fact]
    public void A_cushion_mirrors_the_velocity_and_side_spin_bends_it()
    {
        Cushion();
        // Starts at a value no hit would give, so the zero checked below shows that a cushion
        // contact clears it, unlike a miss.
        var struck = new Vector3(9f, 9f, 9f);
        var v = new Vector3(6f, 0f, 8f);

        var plain = VectorOperator.getBallVelocity(0.35f, v, new Vector3(0f, 0f, 0f), -1, 20f, ref struck, out var collider, 0f);
        var left = VectorOperator.getBallVelocity(0.35f, v, Vector3.Zero, -1, 20f, ref struck, out _, -0.5f);
        var right = VectorOperator.getBallVelocity(0.35f, v, Vector3.Zero, -1, 20f, ref struck, out _, 0.5f);

        Assert.NotNull(collider);
        Assert.Equal(Vector3.Zero, struck);
        Assert.Equal(new Vector3(6f, 0f, -8f), plain, Close);
        Assert.Equal(10f, left.Length(), 1e-3f);
        Assert.Equal(10f, right.Length(), 1e-3f);
        Assert.Equal(0f, left.Y, 1e-5f);

        // Running along +x, the cushion's direction is +x: spin one way turns the rebound towards it (factor 0.35),
        // the other way away from it (factor 1).
        var mirror = Vector3.Normalize(plain);
        // With mirror (0.6, 0, -0.8) this gives about (7.12, 0, -7.02), and the line below about
        // (3.16, 0, -9.49). Both are normalized and scaled back to the incoming speed of 10.
        Assert.Equal(Vector3.Normalize(mirror + ((Vector3.UnitX - mirror) * 0.35f * 0.5f)) * 10f, right, Close);
        Assert.Equal(Vector3.Normalize(mirror - ((Vector3.UnitX - mirror) * 0.5f)) * 10f, left, Close);
    }

    /// <summary>
    /// With nothing in the scene to hit, a zero result is the sign of a miss, and the caller's
    /// struck velocity must survive untouched.
    /// </summary>
    [Fact]
    public void A_miss_gives_zero_and_leaves_the_struck_ball_velocity()
    {
        var struck = new Vector3(1f, 2f, 3f);

        Assert.Equal(Vector3.Zero, VectorOperator.getBallVelocity(0.35f, new Vector3(10f, 0f, 0f), Vector3.Zero, -1, 10f, ref struck, out var collider, 0f));
        Assert.Null(collider);
        Assert.Equal(new Vector3(1f, 2f, 3f), struck);
        Assert.Equal(Vector3.Zero, VectorOperator.getBallWallVelocity(0.35f, new Vector3(10f, 0f, 0f), Vector3.Zero, -1, 10f, Vector3.Zero));
    }

    [Fact]
    public void A_rolling_bounce_mirrors_without_spin_and_turns_with_it_keeping_the_speed()
    {
        Cushion();
        var v = new Vector3(6f, 0f, 8f);

        var plain = VectorOperator.getBallWallVelocity(0.35f, v, Vector3.Zero, -1, 20f, Vector3.Zero);
        var spun = VectorOperator.getBallWallVelocity(0.35f, v, Vector3.Zero, -1, 20f, new Vector3(0f, 30f, 0f));

        Assert.Equal(new Vector3(6f, 0f, -8f), plain, Close);
        Assert.Equal(10f, spun.Length(), 1e-3f);
        Assert.NotEqual(plain.X, spun.X, 3);
    }

    /// <summary>
    /// The rebound must stay in the table plane whatever the lean. Mirroring in the tilted normal
    /// itself would, at 40 degrees, leave z near -1.4 instead of -8 and push the rest into y.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(15.7f)]
    [InlineData(40f)]
    public void A_leaning_cushion_face_mirrors_in_its_vertical_line(float leanDegrees)
    {
        Cushion(leanDegrees);
        var struck = Vector3.Zero;
        var v = new Vector3(6f, 0f, 8f);

        var predicted = VectorOperator.getBallVelocity(0.35f, v, Vector3.Zero, -1, 20f, ref struck, out _, 0f);
        var rolling = VectorOperator.getBallWallVelocity(0.35f, v, Vector3.Zero, -1, 20f, Vector3.Zero);
        var spun = VectorOperator.getBallWallVelocity(0.35f, v, Vector3.Zero, -1, 20f, new Vector3(0f, 30f, 0f));

        Assert.Equal(new Vector3(6f, 0f, -8f), predicted, Close);
        Assert.Equal(new Vector3(6f, 0f, -8f), rolling, Close);

        // The spin's turn depends on how hard the ball meets the cushion, not on how far its face leans.
        Assert.Equal(new Vector3(4.3273f, 0f, -9.0152f), spun, Close);
    }

    /// <summary>
    /// The normal of a level face has no horizontal part to mirror in, so the full normal must be
    /// used. The floor's top lies at y = -1.5 + 0.5 = -1, below the ball's starting point.
    /// </summary>
    [Fact]
    public void A_contact_with_a_level_face_mirrors_in_the_face_itself()
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -1.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(100f, 1f, 100f));
        var struck = Vector3.Zero;

        var result = VectorOperator.getBallVelocity(0.35f, new Vector3(6f, -8f, 0f), Vector3.Zero, -1, 20f, ref struck, out var collider, 0f);

        Assert.NotNull(collider);
        Assert.Equal(new Vector3(6f, 8f, 0f), result, Close);
    }

    /// <summary>
    /// Needs no collider: the helpers that take this box read its extent from the transform, with
    /// the scale as the full edge length.
    /// </summary>
    private static Transform Box(Vector3 centre, Vector3 scale)
    {
        var box = new GameObject("Box").Transform;
        box.Position = centre;
        box.LocalScale = scale;
        return box;
    }

    /// <summary>A cushion along x whose face crosses z = 5 at y = 0, on the "Wall" layer, its face leaning towards the floor by that many degrees.</summary>
    private static void Cushion(float leanDegrees = 0f)
    {
        var cushion = new GameObject("Cushion") { Layer = TableLayers.Wall };
        cushion.Transform.Rotation = Rotation.Euler(-leanDegrees, 0f, 0f);
        // Must follow the rotation, since Forward depends on it. Half the depth of 1 along Forward
        // puts the near face, not the centre, through z = 5.
        cushion.Transform.Position = new Vector3(0f, 0f, 5f) + (0.5f * cushion.Transform.Forward);
        cushion.AddComponent<BoxCollider>(c => c.Size = new Vector3(100f, 2f, 1f));
    }

    private static Collider TargetBall(Vector3 position)
    {
        var ball = new GameObject("Target") { Layer = TableLayers.Ball };
        ball.Transform.Position = position;
        ball.Transform.LocalScale = new Vector3(0.7f);
        var collider = ball.AddComponent<SphereCollider>();
        // Must come before the next line: no Rigidbody is added here by hand, so it is expected to
        // arrive with this component.
        ball.AddComponent<BallController>();
        ball.GetComponent<Rigidbody>()!.UseGravity = false;
        return collider;
    }
}
