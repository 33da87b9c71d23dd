using System.Numerics;
using Engine.Physics.Geometry;

namespace Engine.Physics;

/// <summary>A box of any orientation: its size is scaled by the world scale and turned with the transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>Full edge lengths in the transform's frame.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = Vector3.Abs(value);
            ShapeChanged();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    internal override Vector3 LocalCenter => center;

    internal override WorldShape BuildShape(Vector3 worldCenter, Quaternion rotation, Vector3 scale) =>
        WorldShape.Box(worldCenter, rotation, Vector3.Abs(size * scale) * 0.5f);

    internal override float UnitInertia(Vector3 scale)
    {
        var h = Vector3.Abs(size * scale) * 0.5f;
        return 2f / 9f * h.LengthSquared();
    }
}
