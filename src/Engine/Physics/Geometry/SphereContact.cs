/*
 * Measures a sphere against any shape by first finding the shape's nearest point to the sphere's
 * centre. Spheres and capsules both reduce to a core point with a radius in BetweenPoints, while
 * FromBox works in the box's frame and treats a centre inside the box separately. The normal stays
 * defined even when the centre lies on the core point or within the box.
 */
using System.Numerics;

namespace Engine.Physics.Geometry;

/// <summary>Separation of a sphere from a shape: the gap (negative when overlapping), the normal from the shape towards the sphere and the nearest point on the shape.</summary>
internal static class SphereContact
{
    public static float Separation(in WorldShape shape, Vector3 center, float radius, out Vector3 normal, out Vector3 point)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                return BetweenPoints(shape.Center, shape.Radius, center, radius, out normal, out point);
            case ShapeKind.Capsule:
                var nearest = Segments.ClosestPoint(shape.SegmentA, shape.SegmentB, center);
                return BetweenPoints(nearest, shape.Radius, center, radius, out normal, out point);
            default:
                return FromBox(shape, center, radius, out normal, out point);
        }
    }

    private static float BetweenPoints(Vector3 core, float coreRadius, Vector3 center, float radius, out Vector3 normal, out Vector3 point)
    {
        var offset = center - core;
        var distance = offset.Length();
        // Coinciding centres give no direction, so up is used instead of dividing by zero.
        normal = distance > 1e-7f ? offset / distance : Vector3.UnitY;
        point = core + (normal * coreRadius);
        return distance - coreRadius - radius;
    }

    private static float FromBox(in WorldShape box, Vector3 center, float radius, out Vector3 normal, out Vector3 point)
    {
        var local = box.ToBoxLocal(center);
        var h = box.HalfExtents;
        // Clamping gives the nearest point of the solid box; for a centre inside, it is the centre
        // itself and outside is zero.
        var clamped = Vector3.Clamp(local, -h, h);
        var outside = local - clamped;
        var distanceSquared = outside.LengthSquared();
        if (distanceSquared > 1e-14f)
        {
            var distance = MathF.Sqrt(distanceSquared);
            normal = box.FromBoxLocalDirection(outside / distance);
            point = box.FromBoxLocal(clamped);
            return distance - radius;
        }

        // The centre is inside the box: leave through the nearest face.
        var depth = h - Vector3.Abs(local);
        // The smallest depth marks the nearest face; ties go to X, then Y.
        var axis = depth.X <= depth.Y && depth.X <= depth.Z ? 0 : depth.Y <= depth.Z ? 1 : 2;
        var sign = (axis == 0 ? local.X : axis == 1 ? local.Y : local.Z) < 0f ? -1f : 1f;
        var localNormal = axis == 0 ? new Vector3(sign, 0f, 0f) : axis == 1 ? new Vector3(0f, sign, 0f) : new Vector3(0f, 0f, sign);
        var surface = local;
        var faceDepth = axis == 0 ? depth.X : axis == 1 ? depth.Y : depth.Z;
        surface += localNormal * faceDepth;
        normal = box.FromBoxLocalDirection(localNormal);
        point = box.FromBoxLocal(surface);
        // The sphere must travel the depth plus its own radius to get clear. Example: half extents
        // 1, local centre (0.5, 0.2, 0) and radius 0.25 leave through +X at (1, 0.2, 0) with
        // separation -0.75.
        return -faceDepth - radius;
    }
}
