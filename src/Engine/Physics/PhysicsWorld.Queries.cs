/*
 * Answers ray, sphere and box queries against the registered colliders. A valid query first brings
 * the shapes up to date, then filters colliders by layer, trigger setting and bounds before the
 * exact shape test. PrepareCast also normalises the direction, so hit distances are world lengths
 * however long the given vector was. The caller owns the result arrays and their length caps the
 * answer: casts keep the nearest hits, overlaps stop at the first ones found.
 */
using System.Numerics;
using Engine.Physics.Geometry;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Casts beyond this length skip the bounds check (the swept box would lose precision).</summary>
    private const float LongCast = 1e6f;

    /// <summary>The first collider a sphere of <paramref name="radius"/> (0 for a ray) meets along <paramref name="direction"/>; colliders it starts in are skipped.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggerInteraction)
    {
        hit = default;
        // Has to come before the bounds are built, since it rescales the direction in place and
        // refreshes the shapes.
        if (!PrepareCast(ref direction, radius, maxDistance))
        {
            return false;
        }

        var includeTriggers = IncludesTriggers(triggerInteraction);
        var bounds = CastBounds(origin, radius, direction, maxDistance);
        var found = false;
        var nearest = maxDistance;
        foreach (var collider in colliders)
        {
            if (!Accepts(collider, layerMask, includeTriggers) || (maxDistance < LongCast && !bounds.Overlaps(collider.Shape.Bounds)))
            {
                continue;
            }

            // The cast reaches only as far as the nearest hit so far. The found flag lets a first
            // hit at exactly the maximum distance count, and on a tie the earlier collider stays.
            if (ShapeCast.Cast(collider.Shape, origin, direction, radius, nearest, out var distance, out var normal) == CastResult.Hit && (!found || distance < nearest))
            {
                found = true;
                nearest = distance;
                hit = MakeHit(collider, origin, direction, radius, distance, normal);
            }
        }

        return found;
    }

    /// <summary>Every collider the sphere meets, nearest first, into <paramref name="results"/> (the nearest ones if it is too short); returns how many were written.</summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction triggerInteraction)
    {
        if (!PrepareCast(ref direction, radius, maxDistance))
        {
            return 0;
        }

        var includeTriggers = IncludesTriggers(triggerInteraction);
        var bounds = CastBounds(origin, radius, direction, maxDistance);
        var count = 0;
        foreach (var collider in colliders)
        {
            if (!Accepts(collider, layerMask, includeTriggers) || (maxDistance < LongCast && !bounds.Overlaps(collider.Shape.Bounds)))
            {
                continue;
            }

            if (ShapeCast.Cast(collider.Shape, origin, direction, radius, maxDistance, out var distance, out var normal) != CastResult.Hit)
            {
                continue;
            }

            if (count < results.Length)
            {
                InsertByDistance(results, count++, MakeHit(collider, origin, direction, radius, distance, normal));
            }
            else if (count > 0 && distance < results[count - 1].Distance)
            {
                // The array is full, so the new hit overwrites the furthest one and is sorted in:
                // 2, 5, 9 with a new 4 becomes 2, 4, 5. The count check above covers an empty
                // array, which yields 0.
                InsertByDistance(results, count - 1, MakeHit(collider, origin, direction, radius, distance, normal));
            }
        }

        return count;
    }

    /// <summary>The colliders that overlap a sphere, in registration order, into <paramref name="results"/>; returns how many were written.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask, QueryTriggerInteraction triggerInteraction) =>
        Overlap(WorldShape.Sphere(center, MathF.Max(0f, radius)), results, layerMask, triggerInteraction);

    /// <summary>The colliders that overlap an oriented box, in registration order, into <paramref name="results"/>; returns how many were written.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Collider[] results, int layerMask, QueryTriggerInteraction triggerInteraction) =>
        Overlap(WorldShape.Box(center, Quaternion.Normalize(orientation), Vector3.Abs(halfExtents)), results, layerMask, triggerInteraction);

    /// <summary>Brings shapes up to date with transforms the game moved, as a step would.</summary>
    private void SyncTransformsNow()
    {
        SyncTransforms();
        RefreshRoster();
    }

    /// <summary>
    /// Capping the length keeps an infinite distance out of the box arithmetic; casts that long
    /// ignore these bounds anyway.
    /// </summary>
    private static Aabb CastBounds(Vector3 origin, float radius, Vector3 direction, float maxDistance) =>
        Aabb.Around(origin, new Vector3(radius)).Swept(direction * MathF.Min(maxDistance, LongCast));

    /// <summary>
    /// Distance locates the sphere's centre, and going back along the normal by the radius gives
    /// the surface point. From the origin along +X with radius 0.5, distance 3 and normal (-1, 0,
    /// 0), the point lies at X 3.5.
    /// </summary>
    private static RaycastHit MakeHit(Collider collider, Vector3 origin, Vector3 direction, float radius, float distance, Vector3 normal) => new()
    {
        Collider = collider,
        Distance = distance,
        Normal = normal,
        Point = origin + (direction * distance) - (normal * radius),
    };

    /// <summary>
    /// Expects the first count entries to be sorted and the slot at count to be free to overwrite.
    /// Entries with equal distance stay in the order they were found.
    /// </summary>
    private static void InsertByDistance(RaycastHit[] results, int count, RaycastHit hit)
    {
        var i = count;
        while (i > 0 && results[i - 1].Distance > hit.Distance)
        {
            results[i] = results[i - 1];
            i--;
        }

        results[i] = hit;
    }

    /// <summary>
    /// Each layer is one bit of the mask: layer 3 needs bit value 8, and a mask of 0 accepts
    /// nothing.
    /// </summary>
    private static bool Accepts(Collider collider, int layerMask, bool includeTriggers) =>
        (layerMask & (1 << collider.Layer)) != 0 && (includeTriggers || !collider.IsTrigger);

    private bool PrepareCast(ref Vector3 direction, float radius, float maxDistance)
    {
        var length = direction.Length();
        // The negated comparison also turns away a NaN distance, which would pass a plain test for
        // less than zero. Zero and infinite distances are allowed.
        if (length < 1e-12f || !(maxDistance >= 0f) || radius < 0f || float.IsNaN(radius))
        {
            return false;
        }

        direction /= length;
        SyncTransformsNow();
        return true;
    }

    /// <summary>
    /// UseGlobal defers to the world's QueriesHitTriggers setting; a value other than these two
    /// leaves triggers out.
    /// </summary>
    private bool IncludesTriggers(QueryTriggerInteraction interaction) =>
        interaction == QueryTriggerInteraction.Collide || (interaction == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    private int Overlap(in WorldShape shape, Collider[] results, int layerMask, QueryTriggerInteraction triggerInteraction)
    {
        SyncTransformsNow();
        var includeTriggers = IncludesTriggers(triggerInteraction);
        var count = 0;
        foreach (var collider in colliders)
        {
            // Tested before writing, so an empty array returns 0 and a full one ends the search
            // early.
            if (count == results.Length)
            {
                break;
            }

            if (Accepts(collider, layerMask, includeTriggers) && shape.Bounds.Overlaps(collider.Shape.Bounds) && ShapeOverlap.Test(shape, collider.Shape))
            {
                results[count++] = collider;
            }
        }

        return count;
    }
}
