using System.Numerics;
using Engine.Mathx;
using Engine.Physics;
using Game.Table;

namespace Game.AI;

/// <summary>
/// The planner's casts on the real table: physics sphere casts with the cue controller's layer
/// masks, their first hit told apart as a ball (by its id), a pocket (its trigger volume), a
/// cushion (layer "Wall") or anything else.
/// </summary>
public sealed class TableProbe(CueController cueController)
{
    private readonly RaycastHit[] hits = new RaycastHit[64];

    public ProbeHit Cast(Vector3 origin, float radius, Vector3 direction, float maxDistance, ProbeScope scope) => direction.LengthSquared() < 1e-12f ? ProbeHit.None : scope switch
    {
        ProbeScope.Everything => First(origin, radius, direction, maxDistance, Physics.AllLayers, QueryTriggerInteraction.Collide),
        ProbeScope.CushionsAndBalls => First(origin, radius, direction, maxDistance, cueController.wallAndBallMask, QueryTriggerInteraction.Ignore),
        ProbeScope.Cushions => First(origin, radius, direction, maxDistance, cueController.wallMask, QueryTriggerInteraction.Ignore),
        ProbeScope.Balls => First(origin, radius, direction, maxDistance, cueController.ballMask, QueryTriggerInteraction.Ignore),
        ProbeScope.CushionsBallsAndPockets => FirstCushionBallOrPocket(origin, radius, direction, maxDistance),
        _ => throw new ArgumentOutOfRangeException(nameof(scope), scope, null),
    };

    private static ProbeHit First(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers) =>
        Physics.SphereCast(origin, radius, direction, out var hit, maxDistance, mask, triggers) ? Describe(hit) : ProbeHit.None;

    /// <summary>The pockets' volumes sit on their own layer; this takes the nearest of them, a cushion or a ball.</summary>
    private ProbeHit FirstCushionBallOrPocket(Vector3 origin, float radius, Vector3 direction, float maxDistance)
    {
        var count = Physics.SphereCastNonAlloc(new Ray(origin, direction), radius, hits, maxDistance, Physics.AllLayers, QueryTriggerInteraction.Collide);
        for (var i = 0; i < count; i++)
        {
            var collider = hits[i].Collider;
            var isPocket = collider.IsTrigger && collider.GetComponent<HolleController>() is not null;
            var isCushionOrBall = !collider.IsTrigger && (cueController.wallAndBallMask & (1 << collider.GameObject.Layer)) != 0;
            if (isPocket || isCushionOrBall)
            {
                return Describe(hits[i]);
            }
        }

        return ProbeHit.None;
    }

    private static ProbeHit Describe(RaycastHit hit)
    {
        var collider = hit.Collider;
        var kind = collider.GetComponentInParent<BallController>() is { } ball ? (ProbeHitKind.Ball, ball.id)
            : collider.IsTrigger && collider.GetComponent<HolleController>() is not null ? (ProbeHitKind.Pocket, -1)
            : collider.GameObject.Layer == TableLayers.Wall ? (ProbeHitKind.Cushion, -1)
            : (ProbeHitKind.Other, -1);
        return new ProbeHit(kind.Item1, kind.Item2, hit.Point, hit.Normal);
    }
}
