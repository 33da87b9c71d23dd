using System.Numerics;

namespace Game.Scenes.Table;

/// <summary>Outlines in the horizontal plane as (x, z) points: rectangles with round bites taken out of them.</summary>
public static class Outlines
{
    /// <summary>Points per full circle when an arc is drawn.</summary>
    private const int CircleSteps = 48;

    /// <summary>
    /// The rectangle between <paramref name="min"/> and <paramref name="max"/>, anticlockwise, with the
    /// parts inside the circles removed. Each circle may bite one stretch of the boundary (a corner
    /// included); <paramref name="start"/> is a boundary point outside every circle.
    /// </summary>
    public static List<Vector2> NotchedRectangle(Vector2 min, Vector2 max, IReadOnlyList<(Vector2 Centre, float Radius)> circles, Vector2 start)
    {
        var perimeter = Perimeter(min, max, start);
        var result = new List<Vector2>();
        var inside = -1;
        var entryAngle = 0f;
        for (var i = 0; i < perimeter.Count; i++)
        {
            var p = perimeter[i];
            var q = perimeter[(i + 1) % perimeter.Count];
            if (inside < 0 && Containing(p, circles) < 0)
            {
                result.Add(p);
            }

            foreach (var (t, circle, entering) in Crossings(p, q, circles))
            {
                var point = Vector2.Lerp(p, q, t);
                var (centre, radius) = circles[circle];
                var angle = MathF.Atan2(point.Y - centre.Y, point.X - centre.X);
                if (entering)
                {
                    result.Add(point);
                    inside = circle;
                    entryAngle = angle;
                }
                else if (circle == inside)
                {
                    result.AddRange(ClockwiseArc(centre, radius, entryAngle, angle));
                    result.Add(point);
                    inside = -1;
                }
            }
        }

        return result;
    }

    /// <summary>Points strictly between two angles on a circle, turning clockwise from the first.</summary>
    public static IEnumerable<Vector2> ClockwiseArc(Vector2 centre, float radius, float from, float to)
    {
        var sweep = from - to;
        while (sweep <= 0f)
        {
            sweep += 2f * MathF.PI;
        }

        var steps = Math.Max(2, (int)MathF.Ceiling(sweep / (2f * MathF.PI) * CircleSteps));
        for (var k = 1; k < steps; k++)
        {
            var angle = from - (sweep * k / steps);
            yield return centre + (radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }
    }

    /// <summary>The rectangle's corners anticlockwise, beginning at a point on its boundary.</summary>
    private static List<Vector2> Perimeter(Vector2 min, Vector2 max, Vector2 start)
    {
        Vector2[] corners = [min, new(max.X, min.Y), max, new(min.X, max.Y)];

        // The edge that holds the start point: 0 bottom, 1 right, 2 top, 3 left.
        var edge = MathF.Abs(start.Y - min.Y) < 1e-5f ? 0 : MathF.Abs(start.X - max.X) < 1e-5f ? 1 : MathF.Abs(start.Y - max.Y) < 1e-5f ? 2 : 3;
        var points = new List<Vector2> { start };
        for (var k = 1; k <= 4; k++)
        {
            points.Add(corners[(edge + k) % 4]);
        }

        return points;
    }

    private static int Containing(Vector2 p, IReadOnlyList<(Vector2 Centre, float Radius)> circles)
    {
        for (var k = 0; k < circles.Count; k++)
        {
            if (Vector2.Distance(p, circles[k].Centre) < circles[k].Radius)
            {
                return k;
            }
        }

        return -1;
    }

    /// <summary>Where segment p→q crosses the circles, in order along it, and whether it enters or leaves.</summary>
    private static IEnumerable<(float T, int Circle, bool Entering)> Crossings(Vector2 p, Vector2 q, IReadOnlyList<(Vector2 Centre, float Radius)> circles)
    {
        var found = new List<(float, int, bool)>();
        var d = q - p;
        for (var k = 0; k < circles.Count; k++)
        {
            var (centre, radius) = circles[k];
            var f = p - centre;
            var a = Vector2.Dot(d, d);
            var b = 2f * Vector2.Dot(f, d);
            var c = Vector2.Dot(f, f) - (radius * radius);
            var discriminant = (b * b) - (4f * a * c);
            if (a <= 0f || discriminant <= 0f)
            {
                continue;
            }

            var root = MathF.Sqrt(discriminant);
            var t0 = (-b - root) / (2f * a);
            var t1 = (-b + root) / (2f * a);
            if (t0 > 0f && t0 <= 1f)
            {
                found.Add((t0, k, true));
            }

            if (t1 > 0f && t1 <= 1f)
            {
                found.Add((t1, k, false));
            }
        }

        return found.OrderBy(x => x.Item1);
    }
}
