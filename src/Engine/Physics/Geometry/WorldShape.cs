/*
 * Holds one world-space shape of any kind in a single struct, so the geometry code can switch on
 * Kind without allocation or virtual calls. The factory methods fill the fields their kind uses
 * and compute Bounds once; the box conversions move points and directions between world space and
 * the box's own axes.
 */
using System.Numerics;

namespace Engine.Physics.Geometry;

/// <summary>
/// ShapeCast.Cast and SphereContact.Separation treat whatever is not a sphere or capsule as a box,
/// so a new kind needs its own case there.
/// </summary>
internal enum ShapeKind : byte
{
    Sphere,
    Box,
    Capsule,
}

/// <summary>
/// A collider's shape in world space: a sphere (centre, radius), an oriented box (centre, unit
/// axes, half extents) or a capsule (segment ends, radius).
/// </summary>
internal struct WorldShape
{
    /// <summary>
    /// Fields that the kind does not use stay zero, so Kind must be checked before reading them.
    /// </summary>
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfExtents;
    public float Radius;
    public Vector3 SegmentA;
    public Vector3 SegmentB;
    /// <summary>
    /// Computed by the factory methods only; changing another field afterwards leaves it out of
    /// date.
    /// </summary>
    public Aabb Bounds;

    public static WorldShape Sphere(Vector3 center, float radius) => new()
    {
        Kind = ShapeKind.Sphere,
        Center = center,
        Radius = radius,
        Bounds = Aabb.Around(center, new Vector3(radius)),
    };

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var y = Vector3.Transform(Vector3.UnitY, rotation);
        var z = Vector3.Transform(Vector3.UnitZ, rotation);
        // Sums what each rotated half axis adds to each world axis. Example: a cube with half
        // extents 1 turned 45° about Z reaches about 1.414 on X and Y.
        var extents = (Vector3.Abs(x) * halfExtents.X) + (Vector3.Abs(y) * halfExtents.Y) + (Vector3.Abs(z) * halfExtents.Z);
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = x,
            AxisY = y,
            AxisZ = z,
            HalfExtents = halfExtents,
            Bounds = Aabb.Around(center, extents),
        };
    }

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius) => new()
    {
        Kind = ShapeKind.Capsule,
        Center = (a + b) * 0.5f,
        SegmentA = a,
        SegmentB = b,
        Radius = radius,
        Bounds = new Aabb(Vector3.Min(a, b) - new Vector3(radius), Vector3.Max(a, b) + new Vector3(radius)),
    };

    /// <summary>A world point in the box's frame.</summary>
    public readonly Vector3 ToBoxLocal(Vector3 point)
    {
        // Dot products with the axes undo the rotation only because the axes are unit length and
        // perpendicular, which needs a unit quaternion in Box.
        var d = point - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    /// <summary>A world direction in the box's frame.</summary>
    public readonly Vector3 ToBoxLocalDirection(Vector3 direction) =>
        new(Vector3.Dot(direction, AxisX), Vector3.Dot(direction, AxisY), Vector3.Dot(direction, AxisZ));

    public readonly Vector3 FromBoxLocalDirection(Vector3 local) => (AxisX * local.X) + (AxisY * local.Y) + (AxisZ * local.Z);

    /// <summary>
    /// The inverse of ToBoxLocal: it rotates first, then adds the centre, which a direction must
    /// leave out.
    /// </summary>
    public readonly Vector3 FromBoxLocal(Vector3 local) => Center + FromBoxLocalDirection(local);
}
