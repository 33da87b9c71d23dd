using System.Numerics;
using Engine.Core;
using Engine.Physics.Geometry;

namespace Engine.Physics;

/// <summary>
/// A shape that takes part in collisions, triggers and queries. It belongs to the nearest
/// <see cref="Rigidbody"/> on its object or a parent; without one it is static. It joins the
/// physics world while enabled on an active object; its object's layer decides, through the layer
/// collision matrix, what it meets.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private float? contactOffset;

    internal PhysicsWorld? World { get; set; }

    internal Rigidbody? Body { get; set; }

    /// <summary>World shape, kept current by the world.</summary>
    internal WorldShape Shape;

    /// <summary>Version of the transform when the shape or the placement on the body was last read.</summary>
    internal int SeenTransformVersion { get; set; } = -1;

    /// <summary>Placement of the shape's centre and rotation in the body's frame, and the transform's world scale.</summary>
    internal Vector3 CenterInBody;

    internal Quaternion RotationInBody = Quaternion.Identity;

    internal Vector3 Scale = Vector3.One;

    /// <summary>Range of this collider's touching contacts in the world's contact list during one motion pass.</summary>
    internal int ContactStart;

    internal int ContactEnd;

    /// <summary>Shape centre at the start of the step, for sweeping triggers.</summary>
    internal Vector3 StepStartCenter;

    /// <summary>Bounds of everywhere the shape went during the step.</summary>
    internal Aabb StepBounds;

    /// <summary>A trigger reports overlaps but stops nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                World?.OnTriggerSwitched(this);
            }
        }
    }

    /// <summary>Contacts are reported once the surfaces of two colliders come within the sum of their offsets.</summary>
    public float ContactOffset
    {
        get => contactOffset ?? World?.DefaultContactOffset ?? PhysicsWorld.StandardContactOffset;
        set => contactOffset = Math.Max(0f, value);
    }

    /// <summary>The surface material; <see cref="PhysicsMaterial.Default"/> when none is set.</summary>
    public PhysicsMaterial? Material { get; set; }

    public Rigidbody? AttachedRigidbody => Body;

    internal PhysicsMaterial SurfaceMaterial => Material ?? PhysicsMaterial.Default;

    internal abstract ShapeKind Kind { get; }

    /// <summary>The shape's centre in the transform's frame.</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>The object's layer, read by the world before each step and query.</summary>
    internal int Layer;

    /// <summary>Builds the world shape from the world centre, the world rotation and the world scale of the transform.</summary>
    internal abstract WorldShape BuildShape(Vector3 center, Quaternion rotation, Vector3 scale);

    /// <summary>Inertia of a body of mass 1 shaped like this collider, about its centre.</summary>
    internal abstract float UnitInertia(Vector3 scale);

    protected override void OnEnable() => PhysicsWorld.Current.Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    /// <summary>Tells the world that the shape's size or centre changed.</summary>
    protected void ShapeChanged()
    {
        SeenTransformVersion = -1;
        World?.OnShapeChanged(this);
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
