using System.Numerics;
using Game.Scenes.Table;

namespace ChallengeAuthoring;

/// <summary>Ghost-ball geometry of the table in its (x, z) plane: pocket targets, cushion mirrors, clear paths.</summary>
public static class TableGeometry
{
    public const float R = TableLayout.BallRadius;
    public const float D = TableLayout.BallDiameter;

    /// <summary>Where a ball is sent to drop into each pocket, in pocket id order.</summary>
    public static readonly Vector2[] Pockets =
    [
        new(-TableLayout.HalfLength, -TableLayout.HalfWidth), new(-TableLayout.HalfLength, TableLayout.HalfWidth),
        new(0f, -(TableLayout.HalfWidth + 0.4f)), new(0f, TableLayout.HalfWidth + 0.4f),
        new(TableLayout.HalfLength, -TableLayout.HalfWidth), new(TableLayout.HalfLength, TableLayout.HalfWidth),
    ];

    public static bool IsSide(int pocket) => pocket is 2 or 3;

    /// <summary>Aim in degrees for a direction: 0 along +x, 90 along +z.</summary>
    public static float Aim(Vector2 direction) => MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI;

    public static Vector2 FromAim(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(cos, sin);
    }

    /// <summary>Angle in degrees between two directions.</summary>
    public static float Between(Vector2 a, Vector2 b) =>
        MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    /// <summary>The four lines a ball's centre turns at: x = ±(half length − r), z = ±(half width − r).</summary>
    public static IEnumerable<Vector2> Mirrors(Vector2 point)
    {
        var lx = TableLayout.HalfLength - R;
        var lz = TableLayout.HalfWidth - R;
        yield return new Vector2((2f * lx) - point.X, point.Y);
        yield return new Vector2((-2f * lx) - point.X, point.Y);
        yield return new Vector2(point.X, (2f * lz) - point.Y);
        yield return new Vector2(point.X, (-2f * lz) - point.Y);
    }

    /// <summary>Where a straight path from <paramref name="from"/> towards a mirrored point meets the cushion line, or null when it leaves the table elsewhere.</summary>
    public static Vector2? CushionPoint(Vector2 from, Vector2 mirrored, Vector2 real)
    {
        // The turning point lies on the line halfway between the point and its mirror.
        var mid = (mirrored + real) / 2f;
        var normal = Vector2.Normalize(mirrored - real);
        var dir = mirrored - from;
        var denom = Vector2.Dot(dir, normal);
        if (MathF.Abs(denom) < 1e-4f)
        {
            return null;
        }

        var t = Vector2.Dot(mid - from, normal) / denom;
        if (t is <= 0f or >= 1f)
        {
            return null;
        }

        var hit = from + (t * dir);
        return OnCloth(hit, R * 0.5f) && !NearPocket(hit) ? hit : null;
    }

    public static bool OnCloth(Vector2 p, float margin = R) =>
        MathF.Abs(p.X) <= TableLayout.HalfLength - margin && MathF.Abs(p.Y) <= TableLayout.HalfWidth - margin;

    /// <summary>True within two ball diameters of a pocket's mouth, where a bank would drop instead.</summary>
    public static bool NearPocket(Vector2 p) => Pockets.Any(pocket => Vector2.Distance(pocket, p) < 3f * D);

    /// <summary>True when a ball rolled from <paramref name="a"/> to <paramref name="b"/> touches none of <paramref name="others"/>.</summary>
    public static bool Clear(Vector2 a, Vector2 b, IEnumerable<Vector2> others, float gap = D) =>
        others.All(o => SegmentDistance(o, a, b) > gap);

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (t * ab));
    }
}
