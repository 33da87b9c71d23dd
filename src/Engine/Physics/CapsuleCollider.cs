/*
 * Turns a local centre, radius, height and axis into a world-space capsule for the physics world.
 * Each setter stores its value before calling ShapeChanged, which resets the seen transform
 * version and notifies the world, if any. BuildShape and UnitInertia both size the capsule through
 * Dimensions, so they agree for the same scale.
 */
using System.Numerics;
using Engine.Physics.Geometry;

namespace Engine.Physics;

/// <summary>A capsule along one local axis: a cylinder of <see cref="Radius"/> with half spheres at the ends, <see cref="Height"/> long in all.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = Math.Max(0f, value);
            ShapeChanged();
        }
    }

    /// <summary>Length from end to end, the caps included.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = Math.Max(0f, value);
            ShapeChanged();
        }
    }

    /// <summary>The local axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            // Rejected before anything is stored, because the axis choices below treat any value
            // other than 0 and 1 as Z.
            if (value is < 0 or > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "The direction is 0 (X), 1 (Y) or 2 (Z).");
            }

            direction = value;
            ShapeChanged();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Capsule;

    internal override Vector3 LocalCenter => center;

    internal override WorldShape BuildShape(Vector3 worldCenter, Quaternion rotation, Vector3 scale)
    {
        var (worldRadius, halfSegment) = Dimensions(scale);
        var axis = Vector3.Transform(direction == 0 ? Vector3.UnitX : direction == 1 ? Vector3.UnitY : Vector3.UnitZ, rotation);
        // The two points are the centres of the end caps, not the tips; each tip lies worldRadius
        // further out.
        return WorldShape.Capsule(worldCenter - (axis * halfSegment), worldCenter + (axis * halfSegment), worldRadius);
    }

    /// <summary>
    /// Uses the capsule's bounding box: 2/9 of the squared half extents is a box's inertia averaged
    /// over its three axes. Radius 0.5 and height 2 at scale 1 give 2/9 * (0.5 + 1) = 1/3.
    /// </summary>
    internal override float UnitInertia(Vector3 scale)
    {
        var (worldRadius, halfSegment) = Dimensions(scale);
        var halfLength = halfSegment + worldRadius;
        return 2f / 9f * ((2f * worldRadius * worldRadius) + (halfLength * halfLength));
    }

    private (float Radius, float HalfSegment) Dimensions(Vector3 scale)
    {
        var along = direction == 0 ? scale.X : direction == 1 ? scale.Y : scale.Z;
        var across = direction == 0 ? MaxAbs(scale.Y, scale.Z) : direction == 1 ? MaxAbs(scale.X, scale.Z) : MaxAbs(scale.X, scale.Y);
        var worldRadius = radius * across;
        // Floored at zero, so a height below twice the radius yields a sphere. With radius 0.5,
        // height 2, direction Y and scale (1, 3, 2), the radius is 1 and the half segment 3 - 1 =
        // 2.
        return (worldRadius, MathF.Max(0f, (height * MathF.Abs(along) * 0.5f) - worldRadius));
    }
}
