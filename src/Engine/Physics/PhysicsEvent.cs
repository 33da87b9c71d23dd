using System.Numerics;

namespace Engine.Physics;

internal enum PhysicsEventKind : byte
{
    CollisionEnter,
    CollisionExit,
    TriggerEnter,
    TriggerExit,
}

/// <summary>A callback waiting for <see cref="PhysicsWorld.DispatchCallbacks"/>; for collisions the normal points from B towards A.</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public Collider A;
    public Collider B;
    public Vector3 RelativeVelocity;
    public Vector3 Point;
    public Vector3 Normal;
    public float Separation;
}
