using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>What a ray or sphere cast hit.</summary>
public struct RaycastHit
{
    /// <summary>The point on the collider's surface that was hit.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The surface normal at the hit, pointing back towards the cast.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>How far the ray, or the sphere's centre, travelled to the hit.</summary>
    public float Distance { get; internal set; }

    public Collider Collider { get; internal set; }

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public readonly Transform? Transform => Collider?.Transform;
}
