/*
 * Turns a number into a distance field: the result is zero on the centre line of a stroke and
 * grows away from it, so the caller chooses the line thickness. The outlines are built once, when
 * the type is initialised, as polylines in a unit-high box. Distance lays the digits out in a row,
 * moves the point into each digit's box and keeps the smallest distance over all their segments.
 */
using System.Numerics;

namespace Game.Table.Art;

/// <summary>
/// Stroke outlines of the digits 0 to 9 in a box 0.6 wide and 1 tall (y up), and the distance
/// from a point to the strokes of a number, for drawing crisp numbers at any size.
/// </summary>
internal static class DigitGlyphs
{
    public const float Width = 0.6f;

    private static readonly Vector2[][][] Glyphs = Enumerable.Range(0, 10).Select(Build).ToArray();

    /// <summary>Distance from <paramref name="point"/> to the strokes of <paramref name="number"/>, its digits side by side and centred on the origin, each <paramref name="height"/> tall.</summary>
    public static float Distance(Vector2 point, int number, float height, float spacing)
    {
        // The number must not be negative: a minus sign would give an index outside Glyphs.
        var digits = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // With height 1 and spacing 0.1, two digits span 1.3, so their boxes start at -0.65 and
        // 0.05.
        var totalWidth = (digits.Length * Width * height) + ((digits.Length - 1) * spacing);
        var left = -totalWidth / 2f;
        var best = float.MaxValue;
        for (var i = 0; i < digits.Length; i++)
        {
            var origin = new Vector2(left + (i * ((Width * height) + spacing)), -height / 2f);
            var local = (point - origin) / height;
            foreach (var stroke in Glyphs[digits[i] - '0'])
            {
                // Dividing by height scaled both axes alike, so multiplying by it restores the
                // distance in the caller's units.
                best = MathF.Min(best, StrokeDistance(local, stroke) * height);
            }
        }

        return best;
    }

    private static float StrokeDistance(Vector2 p, Vector2[] stroke)
    {
        var best = float.MaxValue;
        for (var i = 1; i < stroke.Length; i++)
        {
            best = MathF.Min(best, SegmentDistance(p, stroke[i - 1], stroke[i]));
        }

        return best;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping keeps the nearest point between the ends; a segment of zero length uses a,
        // avoiding a division by zero.
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>
    /// Returns points + 1 vertices so both end angles are included; a toDegrees below fromDegrees
    /// runs clockwise.
    /// </summary>
    private static Vector2[] Arc(float cx, float cy, float rx, float ry, float fromDegrees, float toDegrees, int points = 20)
    {
        var arc = new Vector2[points + 1];
        for (var i = 0; i <= points; i++)
        {
            var angle = (fromDegrees + ((toDegrees - fromDegrees) * i / points)) * MathF.PI / 180f;
            arc[i] = new Vector2(cx + (rx * MathF.Cos(angle)), cy + (ry * MathF.Sin(angle)));
        }

        return arc;
    }

    private static Vector2[] Line(params float[] xy) => Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[(2 * i) + 1])).ToArray();

    /// <summary>
    /// Spreading an arc and a line into one array also joins them with a segment, as in 2 and 5,
    /// while separate arrays stay unconnected. 9 is 6 turned half a circle about the box centre:
    /// (0.5, 0.97) becomes (0.1, 0.03).
    /// </summary>
    private static Vector2[][] Build(int digit) => digit switch
    {
        0 => [Arc(0.3f, 0.5f, 0.25f, 0.44f, 0f, 360f, 32)],
        1 => [Line(0.12f, 0.78f, 0.34f, 0.97f, 0.34f, 0.03f)],
        2 => [[.. Arc(0.3f, 0.71f, 0.24f, 0.25f, 165f, -35f), .. Line(0.05f, 0.04f, 0.56f, 0.04f)]],
        3 => [Arc(0.29f, 0.74f, 0.22f, 0.22f, 150f, -90f), Arc(0.29f, 0.28f, 0.26f, 0.25f, 90f, -150f)],
        4 => [Line(0.44f, 0.03f, 0.44f, 0.97f, 0.03f, 0.3f, 0.58f, 0.3f)],
        5 => [[.. Line(0.54f, 0.96f, 0.12f, 0.96f, 0.08f, 0.56f), .. Arc(0.3f, 0.32f, 0.26f, 0.28f, 125f, -145f)]],
        6 => [Line(0.5f, 0.97f, 0.09f, 0.36f), Arc(0.31f, 0.29f, 0.24f, 0.26f, 0f, 360f, 32)],
        7 => [Line(0.03f, 0.96f, 0.57f, 0.96f, 0.2f, 0.03f)],
        8 => [Arc(0.3f, 0.75f, 0.2f, 0.21f, 0f, 360f, 28), Arc(0.3f, 0.28f, 0.25f, 0.26f, 0f, 360f, 32)],
        _ => Build(6).Select(stroke => stroke.Select(q => new Vector2(Width - q.X, 1f - q.Y)).ToArray()).ToArray(),
    };
}
