using System.Numerics;

namespace Engine.Physics;

/// <summary>One point of a contact, seen from the collider that receives the callback.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    /// <summary>The contact point, on the other collider's surface.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>Gap between the surfaces (negative when they overlap).</summary>
    public float Separation { get; }

    public Collider ThisCollider { get; }

    public Collider OtherCollider { get; }
}
