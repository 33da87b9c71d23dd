/*
 * Reduces each sweep to a ray against a shape grown by the moving radius. Cast picks the routine
 * by shape kind, and a box is solved in its own frame. The Against methods rule out an overlapping
 * start before they trust RaySphere and RayCapsule, the quadratic solvers that expect an origin
 * outside. The box path takes its entry point from a slab test and turns to edge capsules where
 * the grown box's square edges stick out past the rounded shape. Nothing is kept between calls.
 */
using System.Numerics;

namespace Engine.Physics.Geometry;

/// <summary>
/// Only Hit comes with a usable distance and normal. StartsInside has no entry point, so it reports
/// distance 0 and a zero normal.
/// </summary>
internal enum CastResult : byte
{
    Miss,
    Hit,
    StartsInside,
}

/// <summary>
/// Sweeps a sphere (radius 0 for a ray) along a unit direction against a shape: the sphere's
/// centre against the shape grown by the radius (a sphere, a capsule or a box with rounded
/// edges). A sweep that starts overlapping the shape reports <see cref="CastResult.StartsInside"/>.
/// </summary>
internal static class ShapeCast
{
    /// <summary>
    /// Below this radius a box counts as sharp-edged, so the slab test alone settles the result.
    /// </summary>
    private const float TinyRadius = 1e-6f;

    /// <summary>
    /// The direction must have unit length: the solvers drop its squared length from their
    /// equations, and distances are compared with maxDistance directly. After a Miss, distance has
    /// no meaning; it may be 0, float.MaxValue or an entry beyond maxDistance.
    /// </summary>
    public static CastResult Cast(in WorldShape shape, Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                return AgainstPoint(shape.Center, shape.Radius + radius, origin, direction, maxDistance, out distance, out normal);
            case ShapeKind.Capsule:
                return AgainstSegment(shape.SegmentA, shape.SegmentB, shape.Radius + radius, origin, direction, maxDistance, out distance, out normal);
            default:
                // The box axes are unit length and perpendicular, so a distance measured in the
                // box's frame is also the world distance; only the normal has to be turned back.
                var result = AgainstBox(shape.HalfExtents, radius, shape.ToBoxLocal(origin), shape.ToBoxLocalDirection(direction), maxDistance, out distance, out var localNormal);
                normal = shape.FromBoxLocalDirection(localNormal);
                return result;
        }
    }

    /// <summary>
    /// Example: a sphere of radius 0.5 swept along +X from the origin at a sphere of radius 1
    /// centred at (10, 0, 0) arrives here with radius 1.5 and hits at 8.5 with normal (-1, 0, 0).
    /// </summary>
    private static CastResult AgainstPoint(Vector3 center, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = default;
        // The strict comparison lets a sweep that starts exactly touching go on to the ray test,
        // where moving inwards gives a hit at distance 0.
        if ((origin - center).LengthSquared() < radius * radius)
        {
            distance = 0f;
            return CastResult.StartsInside;
        }

        if (!RaySphere(origin, direction, center, radius, out distance) || distance > maxDistance)
        {
            return CastResult.Miss;
        }

        normal = Vector3.Normalize(origin + (direction * distance) - center);
        return CastResult.Hit;
    }

    private static CastResult AgainstSegment(Vector3 a, Vector3 b, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = default;
        // The distance to the nearest point of the segment covers the side and both round ends in
        // one test.
        if ((origin - Segments.ClosestPoint(a, b, origin)).LengthSquared() < radius * radius)
        {
            distance = 0f;
            return CastResult.StartsInside;
        }

        if (!RayCapsule(origin, direction, a, b, radius, out distance) || distance > maxDistance)
        {
            return CastResult.Miss;
        }

        var hit = origin + (direction * distance);
        // Measuring from the nearest segment point gives the right normal wherever the hit lies:
        // square to the axis on the side, radial on an end.
        normal = Vector3.Normalize(hit - Segments.ClosestPoint(a, b, hit));
        return CastResult.Hit;
    }

    /// <summary>Box in its own frame: slab test on the box grown by the radius, then the edge capsules or corner spheres when the entry lies beyond an edge or corner.</summary>
    private static CastResult AgainstBox(Vector3 h, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var grown = h + new Vector3(radius);
        // Starting at 0 and maxDistance clips the slab intervals to the sweep itself, so a box
        // behind the origin or out of range ends as a Miss inside the loop.
        var tEnter = 0f;
        var tExit = maxDistance;
        var enterAxis = -1;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = Component(origin, axis);
            var d = Component(direction, axis);
            var extent = Component(grown, axis);
            // A ray parallel to this pair of faces never crosses them, and dividing by d would
            // blow up; it either stays between them throughout or misses.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -extent || o > extent)
                {
                    return CastResult.Miss;
                }

                continue;
            }

            var t1 = (-extent - o) / d;
            var t2 = (extent - o) / d;
            // A negative direction component reaches the positive face first, so the two are
            // swapped to keep t1 as the entry.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            // The latest entry over the three axes is the entry into the box. Example: half
            // extents 1, radius 0, origin (-5, 0, 0), direction +X gives t1 = 4 and t2 = 6 on X,
            // so tEnter is 4 and enterAxis is 0. With no entry after 0, enterAxis stays -1.
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = axis;
            }

            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit)
            {
                return CastResult.Miss;
            }
        }

        if (enterAxis < 0)
        {
            // The origin is inside the grown box: it starts inside unless it sits in a rounded-off corner or edge.
            var outside = origin - Vector3.Clamp(origin, -h, h);
            // An origin in a rounded-off corner passes this check with tEnter still 0, so the
            // entry point below is the origin itself.
            if (radius < TinyRadius || outside.LengthSquared() < radius * radius)
            {
                return CastResult.StartsInside;
            }
        }

        var entry = origin + (direction * tEnter);
        if (radius < TinyRadius)
        {
            distance = tEnter;
            normal = AxisNormal(enterAxis, Component(direction, enterAxis));
            return CastResult.Hit;
        }

        // Bit n is set when the entry lies beyond the ungrown box on axis n. The number of set
        // bits tells a face (1), an edge (2) or a corner (3), and corner collects the signed
        // extents on those axes.
        var outsideAxes = 0;
        var corner = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            var p = Component(entry, axis);
            var extent = Component(h, axis);
            if (p < -extent || p > extent)
            {
                outsideAxes |= 1 << axis;
                corner = WithComponent(corner, axis, p < 0f ? -extent : extent);
            }
        }

        var found = false;
        var best = float.MaxValue;
        switch (BitCount(outsideAxes))
        {
            case 0:
                return CastResult.StartsInside;
            // Over a face the grown box and the rounded shape coincide, so the slab entry is
            // exact.
            case 1:
                distance = tEnter;
                normal = AxisNormal(enterAxis, Component(direction, enterAxis));
                return CastResult.Hit;
            case 2:
                // The one clear bit is the axis the edge runs along: with X and Y outside,
                // outsideAxes is 3, along is 4 and edgeAxis is 2 (Z).
                var along = (~outsideAxes) & 7;
                var edgeAxis = along == 1 ? 0 : along == 2 ? 1 : 2;
                var extentAlong = Component(h, edgeAxis);
                found = RayCapsule(origin, direction, WithComponent(corner, edgeAxis, -extentAlong), WithComponent(corner, edgeAxis, extentAlong), radius, out best);
                break;
            default:
                // Three edges meet at the corner. Flipping one component of corner gives the far
                // end of each, and the earliest capsule entry wins; their shared end sphere covers
                // the corner.
                for (var axis = 0; axis < 3; axis++)
                {
                    var other = WithComponent(corner, axis, -Component(corner, axis));
                    if (RayCapsule(origin, direction, corner, other, radius, out var t) && t < best)
                    {
                        best = t;
                        found = true;
                    }
                }

                break;
        }

        // RayCapsule knows no range limit, so it is applied here.
        if (!found || best > maxDistance)
        {
            return CastResult.Miss;
        }

        distance = best;
        var center = origin + (direction * best);
        normal = Vector3.Normalize(center - Vector3.Clamp(center, -h, h));
        return CastResult.Hit;
    }

    /// <summary>First entry of a ray into a sphere, for an origin outside it.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float distance)
    {
        distance = 0f;
        var m = origin - center;
        var b = Vector3.Dot(m, direction);
        var c = m.LengthSquared() - (radius * radius);
        // Outside the sphere and heading away from it, so no root lies ahead.
        if (c > 0f && b > 0f)
        {
            return false;
        }

        // With a unit direction the equation is t² + 2bt + c = 0; a negative discriminant means
        // the line passes the sphere by.
        var discriminant = (b * b) - c;
        if (discriminant < 0f)
        {
            return false;
        }

        // The smaller root is the entry. It is negative when the origin is inside, which returns
        // false.
        distance = -b - MathF.Sqrt(discriminant);
        return distance >= 0f;
    }

    /// <summary>First entry of a ray into a capsule, for an origin outside it: the earliest of the side and the two end spheres.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float radius, out float distance)
    {
        var found = false;
        distance = float.MaxValue;
        var axis = b - a;
        var axisLengthSquared = axis.LengthSquared();
        // A segment of almost no length has no side; the end spheres alone then stand for the
        // capsule.
        if (axisLengthSquared > 1e-12f)
        {
            var offset = origin - a;
            // Removing the parts along the axis turns the side test into a ray against a circle.
            var directionAcross = direction - (axis * (Vector3.Dot(direction, axis) / axisLengthSquared));
            var offsetAcross = offset - (axis * (Vector3.Dot(offset, axis) / axisLengthSquared));
            var qa = directionAcross.LengthSquared();
            // A ray parallel to the axis can only enter through an end sphere.
            if (qa > 1e-12f)
            {
                var qb = Vector3.Dot(directionAcross, offsetAcross);
                var qc = offsetAcross.LengthSquared() - (radius * radius);
                var discriminant = (qb * qb) - (qa * qc);
                if (discriminant >= 0f)
                {
                    var t = (-qb - MathF.Sqrt(discriminant)) / qa;
                    // The quadratic describes an endless cylinder, so a root counts only between
                    // the segment's ends, where along runs from 0 at a to 1 at b.
                    var along = Vector3.Dot(offset + (direction * t), axis) / axisLengthSquared;
                    if (t >= 0f && along is >= 0f and <= 1f)
                    {
                        distance = t;
                        found = true;
                    }
                }
            }
        }

        if (RaySphere(origin, direction, a, radius, out var ta) && ta < distance)
        {
            distance = ta;
            found = true;
        }

        if (RaySphere(origin, direction, b, radius, out var tb) && tb < distance)
        {
            distance = tb;
            found = true;
        }

        return found;
    }

    /// <summary>
    /// The normal faces against the motion: moving towards +X enters through the -X face.
    /// </summary>
    private static Vector3 AxisNormal(int axis, float directionComponent)
    {
        var sign = directionComponent > 0f ? -1f : 1f;
        return axis == 0 ? new Vector3(sign, 0f, 0f) : axis == 1 ? new Vector3(0f, sign, 0f) : new Vector3(0f, 0f, sign);
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static Vector3 WithComponent(Vector3 v, int axis, float value) =>
        axis == 0 ? new Vector3(value, v.Y, v.Z) : axis == 1 ? new Vector3(v.X, value, v.Z) : new Vector3(v.X, v.Y, value);

    private static int BitCount(int bits) => System.Numerics.BitOperations.PopCount((uint)bits);
}
