using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Makes its object move under physics: gravity, forces, contacts. Colliders on the object and its
/// children (up to the next body) move with it. A kinematic body moves only where the game puts it
/// (its transform or <see cref="MovePosition"/>) and pushes dynamic bodies without being pushed.
/// Disabling the component takes the body out of the world and leaves its colliders static.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool isKinematic;
    private float? maxDepenetrationVelocity;
    private float? maxAngularVelocity;
    private float? sleepThreshold;

    internal PhysicsWorld? World { get; set; }

    internal List<Collider> Colliders { get; } = [];

    internal Vector3 position;
    internal Quaternion rotation = Quaternion.Identity;
    internal Vector3 previousPosition;
    internal Quaternion previousRotation = Quaternion.Identity;
    internal Vector3 velocity;
    internal Vector3 angularVelocity;
    internal Vector3 accumulatedForce;
    internal Vector3 accumulatedTorque;
    internal bool asleep;
    internal float stillTime;
    internal bool movedThisStep;
    internal float depenetrationUsed;
    internal bool showsInterpolatedPose;
    internal int writtenTransformVersion = -1;
    internal bool hasMoveTarget;
    internal Vector3 moveTargetPosition;
    internal Quaternion moveTargetRotation = Quaternion.Identity;
    internal Support support;
    internal ParentFrame parentFrame;
    internal float inverseMass = 1f;
    internal float inertia = 0.1f;
    internal float inverseInertia = 10f;

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "A body's mass must be positive and finite.");
            }

            mass = value;
            UpdateMassProperties();
        }
    }

    /// <summary>Linear damping per second: each step the velocity is divided by 1 + drag × step.</summary>
    public float Drag
    {
        get => drag;
        set => drag = Math.Max(0f, value);
    }

    /// <summary>Angular damping per second, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = Math.Max(0f, value);
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Kinematic bodies ignore forces and contacts; switching it clears the velocities.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            velocity = Vector3.Zero;
            angularVelocity = Vector3.Zero;
            hasMoveTarget = false;
            asleep = false;
            stillTime = 0f;
            World?.OnRosterChanged();
        }
    }

    public CollisionDetectionMode CollisionDetectionMode { get; set; } = CollisionDetectionMode.Discrete;

    public RigidbodyInterpolation Interpolation { get; set; } = RigidbodyInterpolation.None;

    /// <summary>Largest speed at which overlaps are pushed apart.</summary>
    public float MaxDepenetrationVelocity
    {
        get => maxDepenetrationVelocity ?? World?.DefaultMaxDepenetrationVelocity ?? PhysicsWorld.StandardMaxDepenetrationVelocity;
        set => maxDepenetrationVelocity = Math.Max(0f, value);
    }

    /// <summary>Angular speed limit in radians per second.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity ?? World?.DefaultMaxAngularVelocity ?? PhysicsWorld.StandardMaxAngularVelocity;
        set => maxAngularVelocity = Math.Max(0f, value);
    }

    /// <summary>The body falls asleep after its kinetic energy per unit mass stays below this for <see cref="PhysicsWorld.SleepDelay"/>.</summary>
    public float SleepThreshold
    {
        get => sleepThreshold ?? World?.SleepThreshold ?? PhysicsWorld.StandardSleepThreshold;
        set => sleepThreshold = Math.Max(0f, value);
    }

    /// <summary>Scalar moment of inertia about the body's position, from its first solid collider (a unit sphere's without one).</summary>
    public float Inertia => inertia;

    /// <summary>Setting it wakes the body; a kinematic body ignores it.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            if (isKinematic)
            {
                return;
            }

            velocity = value;
            WakeUp();
        }
    }

    /// <summary>Radians per second about each world axis; clamped to <see cref="MaxAngularVelocity"/>. Setting it wakes the body.</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set
        {
            if (isKinematic)
            {
                return;
            }

            angularVelocity = ClampAngular(value);
            WakeUp();
        }
    }

    /// <summary>The body's pose in the simulation; setting it moves the body and its transform at once.</summary>
    public Vector3 Position
    {
        get => World is null ? Transform.Position : position;
        set
        {
            if (World is null)
            {
                Transform.Position = value;
                return;
            }

            World.Teleport(this, value, rotation);
        }
    }

    public Quaternion Rotation
    {
        get => World is null ? Transform.Rotation : rotation;
        set
        {
            if (World is null)
            {
                Transform.Rotation = value;
                return;
            }

            World.Teleport(this, position, Mathx.Rotation.Unit(value));
        }
    }

    public bool IsSleeping() => asleep;

    /// <summary>
    /// The static or kinematic collider that carried the body against gravity in its last step; null
    /// while it was in the air, held only by other dynamic bodies, or since it was moved by hand.
    /// </summary>
    public Collider? RestingOn => support.Present ? support.Collider : null;

    /// <summary>Stops the body and lets it sleep until something wakes it.</summary>
    public void Sleep()
    {
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        accumulatedForce = Vector3.Zero;
        accumulatedTorque = Vector3.Zero;
        asleep = !isKinematic;
    }

    /// <summary>
    /// Slows the body by these shares (0 to 1) of its velocity and spin, without waking it or
    /// restarting its sleep timer, so that a damped body still falls asleep.
    /// </summary>
    public void Damp(float linearShare, float angularShare)
    {
        velocity *= 1f - Math.Clamp(linearShare, 0f, 1f);
        angularVelocity *= 1f - Math.Clamp(angularShare, 0f, 1f);
    }

    public void WakeUp()
    {
        asleep = false;
        stillTime = 0f;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                accumulatedForce += force;
                break;
            case ForceMode.Acceleration:
                accumulatedForce += force * mass;
                break;
            case ForceMode.Impulse:
                velocity += force * inverseMass;
                break;
            default:
                velocity += force;
                break;
        }

        WakeUp();
    }

    /// <summary>Adds a torque about world axes; an impulse changes the angular velocity by torque / inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                accumulatedTorque += torque;
                break;
            case ForceMode.Acceleration:
                accumulatedTorque += torque * inertia;
                break;
            case ForceMode.Impulse:
                angularVelocity = ClampAngular(angularVelocity + (torque * inverseInertia));
                break;
            default:
                angularVelocity = ClampAngular(angularVelocity + torque);
                break;
        }

        WakeUp();
    }

    /// <summary>A kinematic body travels to the position during the next step, pushing what it meets; a dynamic body is moved there at once.</summary>
    public void MovePosition(Vector3 target)
    {
        if (isKinematic && World is not null)
        {
            moveTargetRotation = hasMoveTarget ? moveTargetRotation : rotation;
            moveTargetPosition = target;
            hasMoveTarget = true;
            return;
        }

        Position = target;
    }

    /// <summary>Like <see cref="MovePosition"/>, for the rotation.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (isKinematic && World is not null)
        {
            moveTargetPosition = hasMoveTarget ? moveTargetPosition : position;
            moveTargetRotation = Mathx.Rotation.Unit(target);
            hasMoveTarget = true;
            return;
        }

        Rotation = target;
    }

    internal bool IsDynamic => !isKinematic;

    internal bool IsAwakeDynamic => !isKinematic && !asleep;

    internal Vector3 ClampAngular(Vector3 value)
    {
        var limit = MaxAngularVelocity;
        var lengthSquared = value.LengthSquared();
        return lengthSquared > limit * limit ? value * (limit / MathF.Sqrt(lengthSquared)) : value;
    }

    internal void UpdateMassProperties()
    {
        var unitInertia = 0.1f;
        foreach (var collider in Colliders)
        {
            if (!collider.IsTrigger)
            {
                unitInertia = collider.UnitInertia(collider.Scale);
                break;
            }
        }

        inverseMass = 1f / mass;
        inertia = mass * MathF.Max(unitInertia, 1e-9f);
        inverseInertia = 1f / inertia;
    }

    protected override void OnEnable() => PhysicsWorld.Current.Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    /// <summary>The parent transform's inverse, kept while the parent's version stays the same.</summary>
    internal struct ParentFrame
    {
        public Transform? Parent;
        public int Version;
        public Matrix4x4 Inverse;
        public Quaternion InverseRotation;
    }

    /// <summary>The surface a body rested on in the last step, for the rolling model.</summary>
    internal struct Support
    {
        public bool Present;
        public Collider? Collider;
        public Vector3 Normal;
        public float Lever;
        public float RollingFriction;
        public float SpinningFriction;
        public float Impulse;
    }
}
