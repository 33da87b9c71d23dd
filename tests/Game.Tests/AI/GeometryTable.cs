/*
 * Answers the planner's casts with exact geometry, so a test can place balls by coordinates and
 * work out what a cast must hit. Cast gathers candidates from balls, pockets and cushions as the
 * scope allows and keeps the nearest; SphereHit and WallHit give the distances, or null for a miss
 * or a start inside the shape. Cushions are worked out in the table plane, where a Vector2's Y
 * holds z. Balls is read afresh on each call, so tests may change it between casts.
 */
using System.Numerics;
using Game.AI;

namespace Game.Tests.AI;

/// <summary>
/// A table in plain geometry for planner tests: balls are spheres, cushions vertical walls along
/// segments between the pocket openings, pockets trigger spheres. The playing area is
/// x in [−5, 5], z in [−10, 10] (inner cushion faces), with pockets at the corners and the middle
/// of the long sides. Like the engine's casts, a cast skips what it starts inside.
/// </summary>
internal sealed class GeometryTable : IShotTable
{
    public const float HalfWidth = 5f;
    public const float HalfLength = 10f;
    private const float CornerGap = 0.8f;
    private const float SideGap = 0.6f;
    private const float PocketRadius = 0.6f;

    /// <summary>Aim points inside the six pocket openings, in the order the table lists them.</summary>
    public static readonly Vector3[] AimPoints =
    [
        new(-HalfWidth + 0.1f, 0f, -HalfLength + 0.1f),
        new(HalfWidth - 0.1f, 0f, -HalfLength + 0.1f),
        new(-HalfWidth - 0.2f, 0f, 0f),
        new(HalfWidth + 0.2f, 0f, 0f),
        new(-HalfWidth + 0.1f, 0f, HalfLength - 0.1f),
        new(HalfWidth - 0.1f, 0f, HalfLength - 0.1f),
    ];

    /// <summary>
    /// Trigger centres in the same order as AimPoints, set further out so that each aim point lies
    /// within its trigger. The left middle pocket is centred at x = -5.5 and reaches in to -4.9,
    /// past its aim point at -5.2.
    /// </summary>
    private static readonly Vector3[] pockets =
    [
        new(-HalfWidth - 0.2f, 0f, -HalfLength - 0.2f),
        new(HalfWidth + 0.2f, 0f, -HalfLength - 0.2f),
        new(-HalfWidth - 0.5f, 0f, 0f),
        new(HalfWidth + 0.5f, 0f, 0f),
        new(-HalfWidth - 0.2f, 0f, HalfLength + 0.2f),
        new(HalfWidth + 0.2f, 0f, HalfLength + 0.2f),
    ];

    /// <summary>
    /// The long sides are split in two to leave the middle pockets open; the first segment runs
    /// from z = -9.2 to -0.6.
    /// </summary>
    private static readonly (Vector2 From, Vector2 To)[] cushions =
    [
        (new(-HalfWidth, -HalfLength + CornerGap), new(-HalfWidth, -SideGap)),
        (new(-HalfWidth, SideGap), new(-HalfWidth, HalfLength - CornerGap)),
        (new(HalfWidth, -HalfLength + CornerGap), new(HalfWidth, -SideGap)),
        (new(HalfWidth, SideGap), new(HalfWidth, HalfLength - CornerGap)),
        (new(-HalfWidth + CornerGap, -HalfLength), new(HalfWidth - CornerGap, -HalfLength)),
        (new(-HalfWidth + CornerGap, HalfLength), new(HalfWidth - CornerGap, HalfLength)),
    ];

    public float ballRadius { get; set; } = 0.35f;

    public List<AiBall> Balls { get; } = [];

    /// <summary>Every spin marker position the planner asked for, in order.</summary>
    public List<Vector3> Spins { get; } = [];

    /// <summary>
    /// Throws unless exactly one cue ball is on the table, so Cue must be called once before this
    /// is read.
    /// </summary>
    public Vector3 CueBallPosition => Balls.Single(b => b.Type == AiBall.CueBallType).Position;

    public Vector3 CuePivotPosition => CueBallPosition;

    public IReadOnlyList<AiBall> BallsInPlay => Balls;

    public int PlayerGroup { get; set; }

    public bool ComputerOnBlack { get; set; }

    public bool InBallInHand { get; set; }

    public bool IsBreak { get; set; }

    /// <summary>
    /// Returns the table so that calls can be chained. Ids are not checked for duplicates, and Cue
    /// uses 0.
    /// </summary>
    public GeometryTable Add(int id, int type, float x, float z)
    {
        Balls.Add(new AiBall(id, type, new Vector3(x, 0f, z)));
        return this;
    }

    public GeometryTable Cue(float x, float z) => Add(0, AiBall.CueBallType, x, z);

    /// <summary>
    /// The whole ball must fit, not just its centre: at radius 0.35 the centre may reach x = ±4.65
    /// and z = ±9.65, limits included. Other balls are not considered.
    /// </summary>
    public bool FitsPlacementArea(Vector3 position) =>
        MathF.Abs(position.X) + ballRadius <= HalfWidth && MathF.Abs(position.Z) + ballRadius <= HalfLength;

    public void SetSpin(Vector3 localPosition) => Spins.Add(localPosition);

    public ProbeHit Cast(Vector3 origin, float radius, Vector3 direction, float maxDistance, ProbeScope scope)
    {
        // A direction this short cannot be normalised reliably, and a zero one would turn every
        // distance into NaN.
        if (direction.LengthSquared() < 1e-12f)
        {
            return ProbeHit.None;
        }

        var d = Vector3.Normalize(direction);
        var best = ProbeHit.None;
        var nearest = maxDistance;

        void Consider(float? distance, ProbeHitKind kind, int id, Vector3 normal)
        {
            // Starting from maxDistance drops hits out of range, and a null distance fails the
            // pattern. On an exact tie the later candidate wins, in the order balls, pockets,
            // cushions.
            if (distance is { } t && t <= nearest)
            {
                nearest = t;
                // Steps back from the moving sphere's centre by its radius, which gives the point
                // of contact on the surface that was hit.
                best = new ProbeHit(kind, id, origin + (d * t) - (normal * radius), normal);
            }
        }

        foreach (var ball in Balls)
        {
            var isCue = ball.Type == AiBall.CueBallType;
            // The cue ball can be hit only under Everything; the other ball scopes leave it out so
            // that a cast from its position does not report it.
            if (scope == ProbeScope.Everything || (!isCue && scope is ProbeScope.CushionsAndBalls or ProbeScope.CushionsBallsAndPockets or ProbeScope.Balls))
            {
                // Adding the two radii lets the moving sphere be treated as a point: two balls of
                // 0.35 touch when their centres are 0.7 apart.
                var t = SphereHit(origin, d, ball.Position, ballRadius + radius);
                Consider(t, ProbeHitKind.Ball, ball.Id, t is null ? Vector3.Zero : Vector3.Normalize(origin + (d * t.Value) - ball.Position));
            }
        }

        if (scope is ProbeScope.Everything or ProbeScope.CushionsBallsAndPockets)
        {
            foreach (var pocket in pockets)
            {
                var t = SphereHit(origin, d, pocket, PocketRadius + radius);
                Consider(t, ProbeHitKind.Pocket, -1, t is null ? Vector3.Zero : Vector3.Normalize(origin + (d * t.Value) - pocket));
            }
        }

        if (scope != ProbeScope.Balls)
        {
            foreach (var (from, to) in cushions)
            {
                if (WallHit(origin, d, from, to, radius) is { } hit)
                {
                    Consider(hit.Distance, ProbeHitKind.Cushion, -1, hit.Normal);
                }
            }
        }

        return best;
    }

    private static float? SphereHit(Vector3 origin, Vector3 d, Vector3 centre, float reach)
    {
        var offset = origin - centre;
        var c = offset.LengthSquared() - (reach * reach);
        // Inside the sphere there is no hit. Exactly touching passes on, giving a hit at 0 when
        // heading in and none when heading away.
        if (c < 0f)
        {
            return null;
        }

        var b = Vector3.Dot(offset, d);
        var disc = (b * b) - c;
        if (disc < 0f)
        {
            return null;
        }

        // The smaller root of t² + 2bt + c = 0 is the entry point, given that d has length 1. From
        // 5 units away, straight at a reach of 0.7, b = -5 and c = 24.51, so t = 5 - 0.7 = 4.3.
        var t = -b - MathF.Sqrt(disc);
        return t >= 0f ? t : null;
    }

    /// <summary>A sphere against a vertical wall along a segment: the moving centre against the segment's capsule in the table plane.</summary>
    private static (float Distance, Vector3 Normal)? WallHit(Vector3 origin, Vector3 d, Vector2 from, Vector2 to, float radius)
    {
        var o = new Vector2(origin.X, origin.Z);
        var flat = new Vector2(d.X, d.Z);
        var speed = flat.Length();
        // A purely vertical cast has no direction in the table plane, and dividing by its length
        // would fail.
        if (speed < 1e-6f)
        {
            return null;
        }

        var dir = flat / speed;
        var along = Vector2.Normalize(to - from);
        var length = Vector2.Distance(from, to);
        var across = new Vector2(-along.Y, along.X);
        if (DistanceToSegment(o, from, along, length) < radius)
        {
            return null;
        }

        (float T, Vector2 Normal)? best = null;
        // h is the signed distance from the wall's line and rate is how fast it changes per unit
        // travelled. A nearly parallel path skips the face, which avoids a division by almost
        // zero, and can still meet an end.
        var h = Vector2.Dot(o - from, across);
        var rate = Vector2.Dot(dir, across);
        if (MathF.Abs(rate) > 1e-6f)
        {
            var side = MathF.Sign(h);
            // Contact comes when the centre is one radius from the wall on the side it started
            // from: h = 2, rate = -1 and radius 0.35 give t = 1.65. The check on s then rejects
            // contacts beyond the segment.
            var t = ((side * radius) - h) / rate;
            var s = Vector2.Dot(o + (dir * t) - from, along);
            if (t >= 0f && s >= 0f && s <= length)
            {
                best = (t, across * side);
            }
        }

        // Rounds off both ends of the cushion with circles of the cast's radius, so a ball can
        // catch the corner of a pocket opening; the nearest contact is kept.
        foreach (var end in new[] { from, to })
        {
            var offset = o - end;
            var b = Vector2.Dot(offset, dir);
            var disc = (b * b) - (offset.LengthSquared() - (radius * radius));
            // Max keeps the root from becoming NaN on a miss, which the disc test below then
            // discards.
            var t = -b - MathF.Sqrt(MathF.Max(disc, 0f));
            if (disc >= 0f && t >= 0f && (best is null || t < best.Value.T))
            {
                best = (t, Vector2.Normalize(o + (dir * t) - end));
            }
        }

        // Turns distance in the plane back into distance along d: with a flat speed of 0.8, 4
        // units across the table are 5 along the cast.
        return best is { } hit ? (hit.T / speed, new Vector3(hit.Normal.X, 0f, hit.Normal.Y)) : null;
    }

    private static float DistanceToSegment(Vector2 point, Vector2 from, Vector2 along, float length)
    {
        // Clamping measures points beyond either end to that end and not to the endless line. The
        // along vector must have length 1 for s to be a distance.
        var s = Math.Clamp(Vector2.Dot(point - from, along), 0f, length);
        return Vector2.Distance(point, from + (along * s));
    }
}
