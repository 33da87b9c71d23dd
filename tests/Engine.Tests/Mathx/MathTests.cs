/*
 * Checks the maths helpers for rotations, scalars, vectors and animation curves against results
 * known by hand. The tests need no engine fixture, as they call the helpers directly and share no
 * state. Rotations are compared by distance or angle, since rounding rules out exact equality.
 */
using System.Numerics;
using Engine.Mathx;

namespace Engine.Tests.Mathx;

public class MathTests
{
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_turns_forward_like_yaw_then_pitch(float x, float y, float z, float fx, float fy, float fz)
    {
        // Yaw of 90 turns +Z to +X, and a pitch of 90 tips it down to -Y.
        var forward = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(x, y, z));
        Assert.True(Vector3.Distance(new Vector3(fx, fy, fz), forward) < 1e-5f, forward.ToString());
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(80f, 300f, 5f)]
    [InlineData(0f, 359f, 0f)]
    public void Euler_round_trips(float x, float y, float z)
    {
        var back = Rotation.ToEuler(Rotation.Euler(x, y, z));
        // Compares rotations rather than the three angles, because different angles can describe
        // one rotation, such as a yaw of 359 and of -1.
        Assert.True(Rotation.Angle(Rotation.Euler(x, y, z), Rotation.Euler(back)) < 0.05f, back.ToString());
    }

    [Fact]
    public void Look_rotation_points_forward_and_keeps_up()
    {
        // The direction is not of unit length, so the result must not depend on its length.
        var q = Rotation.LookRotation(new Vector3(1f, 0f, 1f));
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1f, 0f, 1f)), Vector3.Transform(Vector3.UnitZ, q)) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q)) < 1e-5f);
    }

    [Fact]
    public void Scalar_helpers_clamp_and_wrap()
    {
        Assert.Equal(10f, Mathf.Lerp(0f, 10f, 2f));
        Assert.Equal(0f, Mathf.Lerp(0f, 10f, -1f));
        Assert.Equal(1f, Mathf.Clamp01(3f));
        // Going from 10 to 350 is 340 forwards but 20 backwards, and the shorter way wins.
        Assert.Equal(-20f, Mathf.DeltaAngle(10f, 350f));
        Assert.Equal(new Vector3(3f, 0f, 0f), VectorMath.ClampMagnitude(new Vector3(5f, 0f, 0f), 3f));
        // The dot product 8 over the squared length 16 gives 0.5, and half of (4, 0, 0) is (2, 0,
        // 0).
        Assert.Equal(new Vector3(2f, 0f, 0f), VectorMath.Project(new Vector3(2f, 5f, 0f), new Vector3(4f, 0f, 0f)));
        // A zero vector has no direction; it comes back as zero, not NaN.
        Assert.Equal(Vector3.Zero, Vector3.Zero.Normalized());
    }

    [Fact]
    public void Curve_passes_through_keys_and_holds_outside()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 10f, 0f, 0f)) { PostWrapMode = WrapMode.Once };
        Assert.Equal(0f, curve.Evaluate(-1f));
        // Flat tangents at both keys make the curve symmetric, so halfway in time is halfway in
        // value.
        Assert.Equal(5f, curve.Evaluate(0.5f), 4);
        Assert.Equal(10f, curve.Evaluate(3f));

        var linear = AnimationCurve.Linear(0f, 0f, 2f, 4f);
        Assert.Equal(1f, linear.Evaluate(0.5f), 4);

        var smoothed = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 0f));
        smoothed.SmoothTangents(1, 0f);
        // The slopes beside the middle key are +1 and -1 and cancel to a flat tangent.
        Assert.Equal(0f, smoothed.Keys[1].OutTangent, 4);
        Assert.True(smoothed.Evaluate(0.5f) > 0.4f);
    }
}
