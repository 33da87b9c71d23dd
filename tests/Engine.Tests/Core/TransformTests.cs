/*
 * Checks Transform: parent and child poses, the storing of rotations, and conversion between local
 * and world space. The tests build poses whose results can be worked out by hand and compare them
 * through AssertNear, which allows for float rounding. The rotation test compares exactly, because
 * there the stored bits are the point.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathx;

namespace Engine.Tests.Core;

public class TransformTests : EngineFixture
{
    [Fact]
    public void Child_follows_parent_pose_and_keeps_world_pose_when_reparented()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.Rotation = Rotation.Euler(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        // Scale 2 makes the offset (0, 0, 2), the quarter turn makes it (2, 0, 0), and the
        // parent's position brings it to (12, 0, 0).
        child.LocalPosition = new Vector3(0f, 0f, 1f);

        AssertNear(new Vector3(12f, 0f, 0f), child.Position);
        AssertNear(Vector3.UnitX, child.Forward);

        child.SetParent(null);
        AssertNear(new Vector3(12f, 0f, 0f), child.Position);
        // The world pose stays by default, so the scale of the lost parent moves into the local
        // scale.
        AssertNear(new Vector3(2f, 2f, 2f), child.LocalScale);
    }

    [Fact]
    public void A_unit_rotation_is_kept_bit_for_bit_and_any_other_is_normalised()
    {
        var t = new GameObject("t").Transform;
        // A fixed seed gives the same rotations in each run, so a failure can be repeated.
        var random = new Random(7);
        for (var i = 0; i < 200; i++)
        {
            var unit = Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            t.Rotation = unit;
            // Normalising a unit quaternion again can change its last bits, so exact equality
            // requires the setter to leave it alone.
            Assert.Equal(unit, t.Rotation);
        }

        t.Rotation = new Quaternion(0f, 0f, 0f, 2f);
        Assert.Equal(Quaternion.Identity, t.Rotation);
    }

    [Fact]
    public void Look_at_and_world_conversions_round_trip()
    {
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(1f, 2f, 3f);
        t.LookAt(new Vector3(1f, 2f, 10f));
        AssertNear(Vector3.UnitZ, t.Forward);

        // Turns the object off the axes so that the round trip has to undo a rotation as well as
        // an offset.
        t.Rotate(new Vector3(0f, 45f, 0f));
        var world = t.TransformPoint(new Vector3(0.5f, -1f, 2f));
        AssertNear(new Vector3(0.5f, -1f, 2f), t.InverseTransformPoint(world));
        // A new object has no parent, so ?? falls back to t and the call tries to make t its own
        // parent.
        Assert.Throws<InvalidOperationException>(() => t.SetParent(new GameObject("c") { }.Transform.Parent ?? t));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
