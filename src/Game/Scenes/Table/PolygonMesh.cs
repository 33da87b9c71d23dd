using System.Numerics;
using Engine.Rendering;

namespace Game.Scenes.Table;

/// <summary>Prisms from outlines in the horizontal plane: a top, optionally a bottom, and flat-shaded walls.</summary>
public static class PolygonMesh
{
    /// <summary>
    /// Extrudes a simple polygon given as (x, z) points in either winding from <paramref name="bottom"/>
    /// to <paramref name="top"/>; texture coordinates are world x and z (and distance along the wall
    /// and height) times <paramref name="uvScale"/>.
    /// </summary>
    public static Mesh Extrude(string name, IReadOnlyList<Vector2> outline, float bottom, float top, float uvScale, bool withBottom = false) =>
        Extrude(name, outline, bottom, _ => top, uvScale, withBottom);

    /// <summary>Like the flat form, with the top at <paramref name="topAt"/> of each outline point; the top must stay planar.</summary>
    public static Mesh Extrude(string name, IReadOnlyList<Vector2> outline, float bottom, Func<Vector2, float> topAt, float uvScale, bool withBottom = false)
    {
        var ring = Anticlockwise(outline);
        var triangles = Triangulate(ring);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var indices = new List<int>();

        void Cap(Func<Vector2, float> height, Vector3 normal, bool facingUp)
        {
            var first = vertices.Count;
            foreach (var p in ring)
            {
                vertices.Add(new Vector3(p.X, height(p), p.Y));
                normals.Add(normal);
                uv.Add(p * uvScale);
            }

            foreach (var (a, b, c) in triangles)
            {
                // Fronts run clockwise as seen from the front: seen from above the anticlockwise ring is reversed.
                indices.AddRange(facingUp ? [first + a, first + c, first + b] : [first + a, first + b, first + c]);
            }
        }

        Cap(topAt, PlaneNormal(ring, triangles, topAt), facingUp: true);
        if (withBottom)
        {
            Cap(_ => bottom, -Vector3.UnitY, facingUp: false);
        }

        var along = 0f;
        for (var i = 0; i < ring.Count; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % ring.Count];
            var edge = q - p;
            var length = edge.Length();
            if (length < 1e-6f)
            {
                continue;
            }

            var normal = new Vector3(edge.Y, 0f, -edge.X) / length;
            var first = vertices.Count;
            var (topP, topQ) = (topAt(p), topAt(q));
            vertices.AddRange([new Vector3(p.X, bottom, p.Y), new Vector3(p.X, topP, p.Y), new Vector3(q.X, topQ, q.Y), new Vector3(q.X, bottom, q.Y)]);
            normals.AddRange([normal, normal, normal, normal]);
            uv.AddRange([new Vector2(along, bottom) * uvScale, new Vector2(along, topP) * uvScale, new Vector2(along + length, topQ) * uvScale, new Vector2(along + length, bottom) * uvScale]);
            indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
            along += length;
        }

        return new Mesh(name) { Vertices = [.. vertices], Normals = [.. normals], Uv = [.. uv], Triangles = [.. indices] };
    }

    /// <summary>Twice the signed area: positive for an anticlockwise ring (x right, z up).</summary>
    public static float SignedArea(IReadOnlyList<Vector2> ring)
    {
        var sum = 0f;
        for (var i = 0; i < ring.Count; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % ring.Count];
            sum += (p.X * q.Y) - (q.X * p.Y);
        }

        return sum;
    }

    /// <summary>Ear clipping of an anticlockwise simple polygon into anticlockwise triangles.</summary>
    public static List<(int A, int B, int C)> Triangulate(IReadOnlyList<Vector2> ring)
    {
        var result = new List<(int, int, int)>();
        var remaining = Enumerable.Range(0, ring.Count).ToList();
        var guard = remaining.Count * remaining.Count;
        var i = 0;
        while (remaining.Count > 3 && guard-- > 0)
        {
            var n = remaining.Count;
            var a = remaining[(i + n - 1) % n];
            var b = remaining[i % n];
            var c = remaining[(i + 1) % n];
            if (IsEar(ring, remaining, a, b, c))
            {
                result.Add((a, b, c));
                remaining.RemoveAt(i % n);
                i = Math.Max(i - 1, 0);
            }
            else
            {
                i = (i + 1) % n;
            }
        }

        if (remaining.Count == 3)
        {
            result.Add((remaining[0], remaining[1], remaining[2]));
        }

        return result;
    }

    /// <summary>The upward unit normal of a planar top, from its largest triangle.</summary>
    private static Vector3 PlaneNormal(List<Vector2> ring, List<(int A, int B, int C)> triangles, Func<Vector2, float> topAt)
    {
        var best = Vector3.UnitY;
        var bestArea = 0f;
        foreach (var (a, b, c) in triangles)
        {
            Vector3 At(int i) => new(ring[i].X, topAt(ring[i]), ring[i].Y);
            var cross = Vector3.Cross(At(c) - At(a), At(b) - At(a));
            if (cross.Length() > bestArea)
            {
                bestArea = cross.Length();
                best = cross / bestArea;
            }
        }

        return best.Y < 0f ? -best : best;
    }

    private static List<Vector2> Anticlockwise(IReadOnlyList<Vector2> outline)
    {
        var ring = new List<Vector2>();
        foreach (var point in outline)
        {
            if (ring.Count == 0 || Vector2.Distance(ring[^1], point) > 1e-5f)
            {
                ring.Add(point);
            }
        }

        if (ring.Count > 1 && Vector2.Distance(ring[0], ring[^1]) <= 1e-5f)
        {
            ring.RemoveAt(ring.Count - 1);
        }

        if (SignedArea(ring) < 0f)
        {
            ring.Reverse();
        }

        return ring;
    }

    private static bool IsEar(IReadOnlyList<Vector2> ring, List<int> remaining, int a, int b, int c)
    {
        var pa = ring[a];
        var pb = ring[b];
        var pc = ring[c];
        if (Cross(pb - pa, pc - pb) <= 1e-9f)
        {
            return false;
        }

        foreach (var k in remaining)
        {
            if (k != a && k != b && k != c && Inside(ring[k], pa, pb, pc))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
}
