using System.Numerics;

namespace Engine.Rendering;

/// <summary>One edge vertex of a line strip: a point, its colour and how far along the line it lies (0 to 1).</summary>
public readonly record struct LineStripVertex(Vector3 Position, Color Color, float Along);

/// <summary>Turns a polyline into a camera-facing strip: two vertices per point, left then right.</summary>
public static class LineStrip
{
    /// <summary>
    /// Fills <paramref name="into"/> with the strip of <paramref name="points"/> as seen from
    /// <paramref name="eye"/> (a point; for an orthographic view pass a far point behind the camera).
    /// Width and colour blend from start to end by distance along the line.
    /// </summary>
    public static void Build(IReadOnlyList<Vector3> points, float startWidth, float endWidth, Color startColor, Color endColor, Vector3 eye, List<LineStripVertex> into)
    {
        into.Clear();
        if (points.Count < 2)
        {
            return;
        }

        var total = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            total += Vector3.Distance(points[i - 1], points[i]);
        }

        var travelled = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            if (i > 0)
            {
                travelled += Vector3.Distance(points[i - 1], points[i]);
            }

            var t = total > 0f ? travelled / total : (float)i / (points.Count - 1);
            var halfWidth = float.Lerp(startWidth, endWidth, t) * 0.5f;
            var side = Side(points, i, eye) * halfWidth;
            var color = Color.Lerp(startColor, endColor, t);
            into.Add(new LineStripVertex(points[i] - side, color, t));
            into.Add(new LineStripVertex(points[i] + side, color, t));
        }
    }

    private static Vector3 Side(IReadOnlyList<Vector3> points, int index, Vector3 eye)
    {
        var previous = points[Math.Max(index - 1, 0)];
        var next = points[Math.Min(index + 1, points.Count - 1)];
        var tangent = next - previous;
        var toEye = eye - points[index];
        var side = Vector3.Cross(toEye, tangent);
        if (side.LengthSquared() < 1e-12f)
        {
            // Looking straight down the line: any direction across it will do.
            side = Vector3.Cross(MathF.Abs(tangent.Y) < 0.9f * tangent.Length() ? Vector3.UnitY : Vector3.UnitX, tangent);
        }

        var length = side.Length();
        return length > 1e-12f ? side / length : Vector3.Zero;
    }
}
