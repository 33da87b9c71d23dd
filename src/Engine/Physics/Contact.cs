using System.Numerics;

namespace Engine.Physics;

/// <summary>A touching pair in the solver: a moving sphere (A) against a solid or another sphere (B).</summary>
internal struct Contact
{
    public Collider ColliderA;
    public Collider ColliderB;
    public Rigidbody BodyA;

    /// <summary>B's body; null for a static collider.</summary>
    public Rigidbody? BodyB;

    /// <summary>Unit normal from B towards A.</summary>
    public Vector3 Normal;

    /// <summary>The contact point on B's surface.</summary>
    public Vector3 Point;

    public float Separation;

    public Vector3 ArmA;
    public Vector3 ArmB;
    public float InverseMassA;
    public float InverseMassB;
    public float InverseInertiaA;
    public float InverseInertiaB;
    public float NormalMass;
    public float TangentMass;
    public float Friction;
    public float Restitution;
    public float TargetSpeed;
    public float NormalImpulse;
    public float TotalNormalImpulse;
    public Vector3 FrictionImpulse;
    public bool Impacting;
    public bool Logged;
}
