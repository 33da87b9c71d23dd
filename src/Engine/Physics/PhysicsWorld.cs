using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics.Geometry;

namespace Engine.Physics;

/// <summary>
/// The engine's rigid-body world, specialised for a pool table: dynamic spheres against static or
/// kinematic boxes, spheres and capsules and against each other, with trigger volumes, swept
/// motion (no tunnelling), a ball-on-cloth rolling model, contact callbacks and queries.
/// A running <see cref="GameHost"/> gets one the first time anything uses physics (a collider or
/// body is enabled, or <see cref="Physics"/> is called); <see cref="Attach"/> does it explicitly.
/// Same start and same inputs give the same results.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSimulation
{
    internal const float StandardContactOffset = 0.01f;
    internal const float StandardMaxDepenetrationVelocity = 10f;
    internal const float StandardMaxAngularVelocity = 7f;
    internal const float StandardSleepThreshold = 0.1f;

    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> colliders = [];
    private readonly List<Collider> movingSpheres = [];
    private readonly List<Collider> solids = [];
    private readonly List<Collider> triggers = [];
    private readonly List<Collider> bodyColliders = [];
    private readonly uint[] layerCollisions = CreateFullMatrix();
    private bool rosterDirty;
    private int solverIterations = 10;

    /// <summary>The world of the running host, attached on first use.</summary>
    public static PhysicsWorld Current
    {
        get
        {
            var host = GameHost.Current ?? throw new InvalidOperationException("No engine host is running.");
            return host.Physics switch
            {
                PhysicsWorld world => world,
                null => Attach(host),
                _ => throw new InvalidOperationException("The host runs another physics simulation."),
            };
        }
    }

    /// <summary>Gravity 9.81 downwards unless changed.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Contacts approaching slower than this do not bounce.</summary>
    public float BounceThreshold { get; set; } = 1f;

    /// <summary>Energy per unit mass below which bodies fall asleep (each body may override it).</summary>
    public float SleepThreshold { get; set; } = StandardSleepThreshold;

    /// <summary>Seconds a body must stay below its sleep threshold before it sleeps.</summary>
    public float SleepDelay { get; set; } = 0.4f;

    /// <summary>Contact offset of colliders that set none.</summary>
    public float DefaultContactOffset { get; set; } = StandardContactOffset;

    /// <summary>Iterations of the contact solver per pass.</summary>
    public int DefaultSolverIterations
    {
        get => solverIterations;
        set => solverIterations = Math.Max(1, value);
    }

    public float DefaultMaxDepenetrationVelocity { get; set; } = StandardMaxDepenetrationVelocity;

    public float DefaultMaxAngularVelocity { get; set; } = StandardMaxAngularVelocity;

    /// <summary>Whether queries report triggers when they do not say.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int ColliderCount => colliders.Count;

    /// <summary>Time spent in each stage of the last step, for the diagnostics.</summary>
    public PhysicsStepTimings LastStep { get; } = new();

    /// <summary>Gives the host a new physics world and returns it.</summary>
    public static PhysicsWorld Attach(GameHost host)
    {
        var world = new PhysicsWorld();
        host.Physics = world;
        return world;
    }

    /// <summary>Makes contacts between two layers stop (or start again). Applies to triggers too.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            layerCollisions[layer1] &= ~(1u << layer2);
            layerCollisions[layer2] &= ~(1u << layer1);
        }
        else
        {
            layerCollisions[layer1] |= 1u << layer2;
            layerCollisions[layer2] |= 1u << layer1;
        }

        WakeAll();
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (layerCollisions[layer1] & (1u << layer2)) == 0;
    }

    internal bool LayersCollide(Collider a, Collider b) => (layerCollisions[a.Layer] & (1u << b.Layer)) != 0;

    internal void Register(Collider collider)
    {
        if (collider.World is not null)
        {
            return;
        }

        collider.World = this;
        collider.Layer = collider.GameObject.Layer;
        colliders.Add(collider);
        AttachToBody(collider, FindBody(collider));
        WakeAround(collider.Shape.Bounds);
        rosterDirty = true;
    }

    internal void Unregister(Collider collider)
    {
        if (!ReferenceEquals(collider.World, this))
        {
            return;
        }

        WakeAround(collider.Shape.Bounds);
        DropPairs(collider);
        colliders.Remove(collider);
        if (collider.Body is { } body)
        {
            body.Colliders.Remove(collider);
            body.UpdateMassProperties();
        }

        collider.Body = null;
        collider.World = null;
        rosterDirty = true;
    }

    internal void Register(Rigidbody body)
    {
        if (body.World is not null)
        {
            return;
        }

        body.World = this;
        bodies.Add(body);
        body.position = body.previousPosition = body.Transform.Position;
        body.rotation = body.previousRotation = body.Transform.Rotation;
        body.writtenTransformVersion = body.Transform.Version;
        body.asleep = false;
        body.stillTime = 0f;
        foreach (var collider in body.GetComponentsInChildren<Collider>())
        {
            if (ReferenceEquals(collider.World, this) && ReferenceEquals(FindBody(collider), body))
            {
                DropPairs(collider);
                collider.Body?.Colliders.Remove(collider);
                AttachToBody(collider, body);
            }
        }

        body.UpdateMassProperties();
        rosterDirty = true;
    }

    internal void Unregister(Rigidbody body)
    {
        if (!ReferenceEquals(body.World, this))
        {
            return;
        }

        bodies.Remove(body);
        body.World = null;
        foreach (var collider in body.Colliders.ToArray())
        {
            DropPairs(collider);
            AttachToBody(collider, FindBody(collider));
        }

        body.Colliders.Clear();
        rosterDirty = true;
    }

    internal void OnRosterChanged()
    {
        rosterDirty = true;
        WakeAll();
    }

    /// <summary>A collider that turns into a trigger, or back, starts its pairs afresh.</summary>
    internal void OnTriggerSwitched(Collider collider)
    {
        DropPairs(collider);
        collider.Body?.UpdateMassProperties();
        OnRosterChanged();
    }

    internal void OnShapeChanged(Collider collider)
    {
        if (collider.Body is { } body)
        {
            PlaceOnBody(collider, body);
            body.UpdateMassProperties();
        }
        else
        {
            RefreshStaticShape(collider);
        }
    }

    /// <summary>Moves a body at once, without interpolating across the jump.</summary>
    internal void Teleport(Rigidbody body, Vector3 position, Quaternion rotation)
    {
        body.position = body.previousPosition = position;
        body.rotation = body.previousRotation = rotation;
        body.hasMoveTarget = false;
        body.support.Present = false;
        if (body.IsDynamic)
        {
            body.WakeUp();
        }

        WriteTransform(body, position, rotation);
        body.showsInterpolatedPose = false;
        RefreshBodyShapes(body);
    }

    private static Rigidbody? FindBody(Collider collider)
    {
        var body = collider.GetComponentInParent<Rigidbody>();
        return body?.World is not null && ReferenceEquals(body.World, collider.World) ? body : null;
    }

    private static uint[] CreateFullMatrix()
    {
        var matrix = new uint[32];
        Array.Fill(matrix, uint.MaxValue);
        return matrix;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), "A layer is 0 to 31.");
        }
    }

    private void AttachToBody(Collider collider, Rigidbody? body)
    {
        collider.Body = body;
        if (body is null)
        {
            RefreshStaticShape(collider);
            return;
        }

        body.Colliders.Add(collider);
        PlaceOnBody(collider, body);
        body.UpdateMassProperties();
    }

    /// <summary>Reads where the collider sits in its body's frame, from the transforms.</summary>
    private static void PlaceOnBody(Collider collider, Rigidbody body)
    {
        var transform = collider.Transform;
        var rotation = transform.Rotation;
        var scale = transform.LossyScale;
        var center = transform.Position + Vector3.Transform(collider.LocalCenter * scale, rotation);
        var inverseBody = Quaternion.Conjugate(body.rotation);
        collider.Scale = scale;
        collider.RotationInBody = inverseBody * rotation;
        collider.CenterInBody = Vector3.Transform(center - body.position, inverseBody);
        collider.SeenTransformVersion = transform.Version;
        UpdateBodyShape(collider, body);
    }

    private static void UpdateBodyShape(Collider collider, Rigidbody body)
    {
        var center = collider.CenterInBody == Vector3.Zero ? body.position : body.position + Vector3.Transform(collider.CenterInBody, body.rotation);
        collider.Shape = collider.BuildShape(center, body.rotation * collider.RotationInBody, collider.Scale);
    }

    private static void RefreshBodyShapes(Rigidbody body)
    {
        foreach (var collider in body.Colliders)
        {
            UpdateBodyShape(collider, body);
        }
    }

    /// <summary>Follows a body's motion: spheres only move their centre, other shapes are rebuilt.</summary>
    private static void MoveBodyShapes(Rigidbody body)
    {
        var colliders = body.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.Kind != ShapeKind.Sphere)
            {
                UpdateBodyShape(collider, body);
                continue;
            }

            var center = collider.CenterInBody == Vector3.Zero ? body.position : body.position + Vector3.Transform(collider.CenterInBody, body.rotation);
            collider.Shape.Center = center;
            collider.Shape.Bounds = Aabb.Around(center, new Vector3(collider.Shape.Radius));
        }
    }

    private void RefreshStaticShape(Collider collider)
    {
        var transform = collider.Transform;
        var rotation = transform.Rotation;
        var scale = transform.LossyScale;
        var center = transform.Position + Vector3.Transform(collider.LocalCenter * scale, rotation);
        var before = collider.Shape.Bounds;
        collider.Scale = scale;
        collider.Shape = collider.BuildShape(center, rotation, scale);
        collider.SeenTransformVersion = transform.Version;
        if (collider.World is not null)
        {
            WakeAround(before.Union(collider.Shape.Bounds));
        }
    }

    private void WakeAround(in Aabb bounds)
    {
        var area = bounds.Inflated(DefaultContactOffset * 2f);
        foreach (var body in bodies)
        {
            if (!body.asleep)
            {
                continue;
            }

            foreach (var collider in body.Colliders)
            {
                if (collider.Shape.Bounds.Overlaps(area))
                {
                    body.WakeUp();
                    break;
                }
            }
        }
    }

    private void WakeAll()
    {
        foreach (var body in bodies)
        {
            body.WakeUp();
        }
    }

    /// <summary>Sorts the enabled colliders into moving spheres, solids and triggers.</summary>
    private void RefreshRoster()
    {
        if (!rosterDirty)
        {
            return;
        }

        rosterDirty = false;
        movingSpheres.Clear();
        solids.Clear();
        triggers.Clear();
        bodyColliders.Clear();
        foreach (var collider in colliders)
        {
            if (!collider.IsTrigger && collider.Body is not null)
            {
                bodyColliders.Add(collider);
            }

            if (collider.IsTrigger)
            {
                triggers.Add(collider);
            }
            else if (collider.Body is null || !collider.Body.IsDynamic)
            {
                solids.Add(collider);
            }
            else if (collider.Kind == ShapeKind.Sphere)
            {
                movingSpheres.Add(collider);
            }
        }
    }
}
