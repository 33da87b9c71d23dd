using System.Numerics;
using Engine.Rendering;

namespace Game.Table.Art;

/// <summary>
/// The cue's shape and finish: a tapered shaft with its tip at the origin, running back along −z;
/// the texture runs from the tip (v = 0) to the butt (v = 1): chalked tip, white ferrule, maple
/// shaft, a brass joint, a dark butt with a black wrap.
/// </summary>
public static class CueArt
{
    /// <summary>The cue's length, tip radius and butt radius, in world units (a ball is 0.7 across).</summary>
    public const float Length = 18f;

    public const float TipRadius = 0.08f;
    public const float ButtRadius = 0.18f;

    private static readonly Lazy<Texture2D> finish = new(Finish);

    public static Texture2D Texture => finish.Value;

    /// <summary>A tapered tube with closed ends, tip at the origin and butt at z = −<see cref="Length"/>.</summary>
    public static Mesh Shaft(int segments = 16)
    {
        (float Z, float Radius, float V)[] rings = [(0f, TipRadius, 0f), (-0.55f * Length, 0.125f, 0.55f), (-Length, ButtRadius, 1f)];
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var (z, radius, v) in rings)
        {
            for (var i = 0; i <= segments; i++)
            {
                var (sin, cos) = MathF.SinCos(2f * MathF.PI * i / segments);
                vertices.Add(new Vector3(radius * cos, radius * sin, z));
                uv.Add(new Vector2((float)i / segments, v));
            }
        }

        var row = segments + 1;
        for (var ring = 0; ring < rings.Length - 1; ring++)
        {
            for (var i = 0; i < segments; i++)
            {
                var a = (ring * row) + i;
                var b = a + row;
                triangles.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
        }

        Cap(vertices, uv, triangles, 0, segments, towardsTip: true);
        Cap(vertices, uv, triangles, (rings.Length - 1) * row, segments, towardsTip: false);
        var mesh = new Mesh("cue") { Vertices = [.. vertices], Uv = [.. uv], Triangles = [.. triangles] };
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A flat disc closing the ring that starts at <paramref name="first"/>.</summary>
    private static void Cap(List<Vector3> vertices, List<Vector2> uv, List<int> triangles, int first, int segments, bool towardsTip)
    {
        var centre = vertices.Count;
        vertices.Add(new Vector3(0f, 0f, vertices[first].Z));
        uv.Add(new Vector2(0.5f, uv[first].Y));
        for (var i = 0; i < segments; i++)
        {
            var a = first + i;
            triangles.AddRange(towardsTip ? [centre, a + 1, a] : [centre, a, a + 1]);
        }
    }

    private static Texture2D Finish()
    {
        const int height = 512;
        var chalk = Color.FromHex("#3B6FB6");
        var ferrule = Color.FromHex("#F2EFE6");
        var maple = Color.FromHex("#E2C48E");
        var brass = Color.FromHex("#C9A34A");
        var ebony = Color.FromHex("#2B1710");
        var wrap = Color.FromHex("#141414");
        var texture = new Texture2D(4, height, "cue");
        for (var y = 0; y < height; y++)
        {
            var v = (y + 0.5f) / height;
            var color = v switch
            {
                < 0.004f => chalk,
                < 0.014f => ferrule,
                < 0.55f => Color.Lerp(maple, maple with { R = maple.R * 0.92f, G = maple.G * 0.9f }, v / 0.55f),
                < 0.565f => brass,
                < 0.7f => ebony,
                < 0.92f => wrap,
                _ => ebony,
            };
            for (var x = 0; x < 4; x++)
            {
                texture.SetPixel(x, y, color);
            }
        }

        texture.Apply();
        return texture;
    }
}
