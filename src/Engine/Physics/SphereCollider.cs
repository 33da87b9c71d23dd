/*
 * Computes a sphere's world shape and inertia on request from a local centre and radius, whose
 * setters call ShapeChanged after storing the new value.
 */
using System.Numerics;
using Engine.Physics.Geometry;

namespace Engine.Physics;

/// <summary>A sphere; its world radius is the radius times the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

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
            // A negative radius becomes 0; Rigidbody raises the resulting zero inertia to a tiny
            // minimum before inverting it.
            radius = Math.Max(0f, value);
            ShapeChanged();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Sphere;

    internal override Vector3 LocalCenter => center;

    internal override WorldShape BuildShape(Vector3 worldCenter, Quaternion rotation, Vector3 scale) =>
        WorldShape.Sphere(worldCenter, radius * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z));

    internal override float UnitInertia(Vector3 scale)
    {
        var r = radius * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z);
        // Solid sphere, per unit mass: radius 0.5 at scale 1 gives 0.1, which Rigidbody multiplies
        // by its mass.
        return 0.4f * r * r;
    }
}
