/*
 * Answers yes or no for two shapes by sending each pairing to the cheapest exact form at hand.
 * Sphere pairs go through SphereContact, two capsules compare segment distance, a capsule and a
 * box use a sweep from ShapeCast, and two boxes use separating axes. Test settles the pairings in
 * that order, so each later branch relies on the earlier kinds being ruled out.
 */
using System.Numerics;

namespace Engine.Physics.Geometry;

/// <summary>Whether two shapes overlap (touching counts).</summary>
internal static class ShapeOverlap
{
    public static bool Test(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Sphere)
        {
            return SphereContact.Separation(b, a.Center, a.Radius, out _, out _) <= 0f;
        }

        if (b.Kind == ShapeKind.Sphere)
        {
            return SphereContact.Separation(a, b.Center, b.Radius, out _, out _) <= 0f;
        }

        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
        {
            var reach = a.Radius + b.Radius;
            // Squared values are compared, which avoids a square root.
            return Segments.DistanceSquared(a.SegmentA, a.SegmentB, b.SegmentA, b.SegmentB) <= reach * reach;
        }

        if (a.Kind == ShapeKind.Capsule)
        {
            return CapsuleBox(a, b);
        }

        return b.Kind == ShapeKind.Capsule ? CapsuleBox(b, a) : BoxBox(a, b);
    }

    /// <summary>A capsule overlaps a box when a sphere of its radius swept along its segment touches the box.</summary>
    private static bool CapsuleBox(in WorldShape capsule, in WorldShape box)
    {
        // Testing the first end on its own covers a capsule with no length and makes touching
        // count there, before any sweep.
        if (SphereContact.Separation(box, capsule.SegmentA, capsule.Radius, out _, out _) <= 0f)
        {
            return true;
        }

        var axis = capsule.SegmentB - capsule.SegmentA;
        var length = axis.Length();
        // The length check guards the division. StartsInside counts as overlap too, so anything
        // but a Miss is accepted.
        return length > 1e-7f &&
            ShapeCast.Cast(box, capsule.SegmentA, axis / length, capsule.Radius, length, out _, out _) != CastResult.Miss;
    }

    /// <summary>Separating-axis test of two oriented boxes (face axes and edge cross products).</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> axesA = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> axesB = [b.AxisX, b.AxisY, b.AxisZ];
        var offset = b.Center - a.Center;
        for (var i = 0; i < 3; i++)
        {
            // The six face axes come first, since one gap is enough to stop.
            if (Separates(axesA[i], offset, a, b) || Separates(axesB[i], offset, a, b))
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                // Nearly parallel edges give a cross product close to zero, which is no usable
                // direction; the face axes already cover that case.
                if (axis.LengthSquared() > 1e-10f && Separates(axis, offset, a, b))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// The axis need not be unit length, because both sides scale with it. Example: aligned boxes
    /// with half extents 1 and centres 3 apart on X give 3 &gt; 1 + 1, a gap.
    /// </summary>
    private static bool Separates(Vector3 axis, Vector3 offset, in WorldShape a, in WorldShape b) =>
        MathF.Abs(Vector3.Dot(offset, axis)) > Reach(a, axis) + Reach(b, axis);

    /// <summary>
    /// Half the length of the box's shadow on the axis; absolute values pick the corner that lies
    /// furthest along it.
    /// </summary>
    private static float Reach(in WorldShape box, Vector3 axis) =>
        (MathF.Abs(Vector3.Dot(box.AxisX, axis)) * box.HalfExtents.X) +
        (MathF.Abs(Vector3.Dot(box.AxisY, axis)) * box.HalfExtents.Y) +
        (MathF.Abs(Vector3.Dot(box.AxisZ, axis)) * box.HalfExtents.Z);
}
