/*
 * Forwards settings and queries to the current physics world and keeps no state of its own. Rays
 * are sphere casts of radius 0, so all casts end in the world's SphereCast or SphereCastAll. The
 * variants that return an array run the same world query as the NonAlloc ones, on a temporary
 * buffer that is then cut to the number of results.
 */
using System.Numerics;
using Engine.Mathx;

namespace Engine.Physics;

/// <summary>
/// Settings and queries of the running host's physics world (<see cref="PhysicsWorld.Current"/>).
/// Layer masks select colliders by their object's layer; a cast skips colliders it starts inside.
/// </summary>
public static class Physics
{
    /// <summary>
    /// A mask, not a layer index: 1 &lt;&lt; 2 is 4. Where an index is expected, use
    /// Layers.IgnoreRaycast.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;
    /// <summary>
    /// Each bit except bit 2 is set, so casts leave out the Ignore Raycast layer unless the caller
    /// passes another mask.
    /// </summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    /// <summary>
    /// As a signed 32-bit number, -1 has all bits set. The overlap queries default to this mask, so
    /// unlike the casts they include the Ignore Raycast layer.
    /// </summary>
    public const int AllLayers = -1;

    /// <summary>
    /// Like the other settings here, it reads and writes the current world directly. A value set
    /// while one world is current is not carried over by this class when another takes its place.
    /// </summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static float BounceThreshold
    {
        get => World.BounceThreshold;
        set => World.BounceThreshold = value;
    }

    public static float SleepThreshold
    {
        get => World.SleepThreshold;
        set => World.SleepThreshold = value;
    }

    public static float DefaultContactOffset
    {
        get => World.DefaultContactOffset;
        set => World.DefaultContactOffset = value;
    }

    public static int DefaultSolverIterations
    {
        get => World.DefaultSolverIterations;
        set => World.DefaultSolverIterations = value;
    }

    public static float DefaultMaxDepenetrationVelocity
    {
        get => World.DefaultMaxDepenetrationVelocity;
        set => World.DefaultMaxDepenetrationVelocity = value;
    }

    public static float DefaultMaxAngularVelocity
    {
        get => World.DefaultMaxAngularVelocity;
        set => World.DefaultMaxAngularVelocity = value;
    }

    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>
    /// Looked up again on each access, so a method that needs the world twice takes it into a local
    /// first.
    /// </summary>
    private static PhysicsWorld World => PhysicsWorld.Current;

    /// <summary>
    /// A call with two arguments passes ignore as true; pass false to undo it.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>
    /// Use this overload when only the yes or no matters; the hit details are discarded, but the
    /// world does the same cast.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.SphereCast(origin, 0f, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The direction is handed on as given; nothing is normalised here.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.SphereCast(origin, 0f, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.SphereCast(ray.Origin, 0f, ray.Direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The world takes the radius before the direction, while the Ray overload below takes it after
    /// the ray.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.SphereCast(ray.Origin, radius, ray.Direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        CastAll(ray.Origin, 0f, ray.Direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider the sphere meets, nearest first.</summary>
    public static RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        CastAll(ray.Origin, radius, ray.Direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Like <see cref="RaycastAll"/> into a caller's buffer (no allocation); returns the count.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.SphereCastAll(ray.Origin, 0f, ray.Direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Like <see cref="SphereCastAll"/> into a caller's buffer (no allocation); returns the count.</summary>
    public static int SphereCastNonAlloc(Ray ray, float radius, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.SphereCastAll(ray.Origin, radius, ray.Direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Allocates twice per call: a buffer with room for each collider in the world and the trimmed
    /// result. For frequent calls, OverlapSphereNonAlloc with a reused array avoids both.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // One local keeps the buffer size and the query on the same world.
        var world = World;
        var buffer = new Collider[world.ColliderCount];
        // A range on an array copies, so the caller gets an array of exactly the number found,
        // empty when there is none.
        return buffer[..world.OverlapSphere(position, radius, buffer, layerMask, queryTriggerInteraction)];
    }

    /// <summary>
    /// Only the first entries, up to the returned count, belong to this query; a reused array may
    /// still hold older colliders after them.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapSphere(position, radius, results, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Sized and trimmed in the same way as OverlapSphere. The orientation has no default, so pass
    /// Quaternion.Identity for an axis-aligned box.
    /// </summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var world = World;
        var buffer = new Collider[world.ColliderCount];
        return buffer[..world.OverlapBox(center, halfExtents, orientation, buffer, layerMask, queryTriggerInteraction)];
    }

    /// <summary>
    /// Here results comes before orientation, the reverse of the world's own order, so the two are
    /// swapped in the call.
    /// </summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapBox(center, halfExtents, orientation, results, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Shared by RaycastAll and SphereCastAll. The order of the hits is the one the world wrote
    /// into the buffer; no sorting is done here.
    /// </summary>
    private static RaycastHit[] CastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction queryTriggerInteraction)
    {
        var world = World;
        // One slot per collider is enough as long as the world reports a collider at most once per
        // cast.
        var buffer = new RaycastHit[world.ColliderCount];
        return buffer[..world.SphereCastAll(origin, radius, direction, buffer, maxDistance, layerMask, queryTriggerInteraction)];
    }
}
