/*
 * Each public shape method fills a fresh Builder and ends in Build, so callers receive a new Mesh
 * with arrays of its own. Flat faces go in through AddGrid; round surfaces are described as a
 * bottom-to-top list of ProfilePoint and swept about y by AddRevolution, with AddDisc closing the
 * cylinder's ends. Grids and revolutions lay out their vertices row by row, which lets
 * AddGridTriangles index both. Triangles refer to positions in the builder's vertex list, so a
 * part's vertices must be added contiguously and its start index noted first.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Builds the standard shapes, centred on the origin: a sphere of diameter 1, a unit box, a
/// cylinder and a capsule of height 2 and radius 0.5 along y, a unit quad in the xy plane facing
/// -z, and a 10 by 10 plane in the xz plane facing up. Texture coordinates run around round shapes
/// (u) and from bottom to top (v).
/// </summary>
public static class PrimitiveMeshes
{
    public static Mesh Sphere(float radius = 0.5f, int segments = 32, int rings = 16)
    {
        var profile = new List<ProfilePoint>(rings + 1);
        for (var i = 0; i <= rings; i++)
        {
            // Runs from -pi/2 at the bottom pole to pi/2 at the top; with 16 rings, i = 8 gives
            // latitude 0, the equator, at v = 0.5. Rings must be at least 1 because it is the
            // divisor.
            var latitude = (MathF.PI * i / rings) - (MathF.PI / 2f);
            var (sin, cos) = MathF.SinCos(latitude);
            profile.Add(new ProfilePoint(radius * sin, radius * cos, new Vector2(cos, sin), (float)i / rings));
        }

        return Revolve("Sphere", profile, segments);
    }

    /// <summary>
    /// Adds four vertices per face, 24 in total, rather than sharing the 8 corners, so that each
    /// face keeps its own flat normal and full texture range.
    /// </summary>
    public static Mesh Box(Vector3 size)
    {
        var builder = new Builder("Box");
        var half = size * 0.5f;
        (Vector3 Normal, Vector3 Up)[] faces =
        [
            (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ),
        ];
        foreach (var (normal, up) in faces)
        {
            // This order of the cross product gives the right-hand direction as seen from outside:
            // normal -z with up +y yields +x, as in Quad. Swapping the operands would turn the
            // faces inside out.
            var right = Vector3.Cross(normal, up);
            builder.AddGrid((normal - right - up) * half, right * size, up * size, normal, 1, 1);
        }

        return builder.Build();
    }

    public static Mesh Box() => Box(Vector3.One);

    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 32)
    {
        var half = height / 2f;
        // Both normals are purely radial, so the side shades as round while the discs, with rim
        // vertices of their own, keep a hard edge.
        ProfilePoint[] side = [new(-half, radius, Vector2.UnitX, 0f), new(half, radius, Vector2.UnitX, 1f)];
        var builder = new Builder("Cylinder");
        builder.AddRevolution(side, segments);
        builder.AddDisc(half, radius, segments, facingUp: true);
        builder.AddDisc(-half, radius, segments, facingUp: false);
        return builder.Build();
    }

    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 32, int capRings = 8)
    {
        // Half the length of the straight part: 0.5 for the defaults. A height below the diameter
        // clamps it to 0, which leaves a sphere of the given radius, taller than the height asked
        // for.
        var straight = MathF.Max(height - (2f * radius), 0f) / 2f;
        var total = (2f * straight) + (2f * radius);
        var profile = new List<ProfilePoint>((2 * capRings) + 2);
        for (var cap = 0; cap < 2; cap++)
        {
            var centre = cap == 0 ? -straight : straight;
            for (var i = 0; i <= capRings; i++)
            {
                // The bottom cap covers -pi/2 to 0 and the top cap 0 to pi/2. The equator
                // therefore appears twice, at -straight and +straight, and the strip joining those
                // two rings is the capsule's straight side.
                var latitude = (MathF.PI / 2f * ((cap * capRings) + i) / capRings) - (MathF.PI / 2f);
                var (sin, cos) = MathF.SinCos(latitude);
                var y = centre + (radius * sin);
                // Here v follows height rather than ring number, so the texture is not squeezed
                // into the caps; by default the lower equator, y = -0.5, gets (−0.5 + 1) / 2 =
                // 0.25.
                profile.Add(new ProfilePoint(y, radius * cos, new Vector2(cos, sin), (y + (total / 2f)) / total));
            }
        }

        return Revolve("Capsule", profile, segments);
    }

    public static Mesh Quad()
    {
        var builder = new Builder("Quad");
        builder.AddGrid(new Vector3(-0.5f, -0.5f, 0f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, 1, 1);
        return builder.Build();
    }

    public static Mesh Plane(float size = 10f, int subdivisions = 10)
    {
        var builder = new Builder("Plane");
        var half = size / 2f;
        builder.AddGrid(new Vector3(-half, 0f, -half), Vector3.UnitX * size, Vector3.UnitZ * size, Vector3.UnitY, subdivisions, subdivisions);
        return builder.Build();
    }

    private static Mesh Revolve(string name, IReadOnlyList<ProfilePoint> profile, int segments)
    {
        var builder = new Builder(name);
        builder.AddRevolution(profile, segments);
        return builder.Build();
    }

    /// <summary>A point of a profile turned about the y axis: height, distance from the axis, (radial, y) normal, v.</summary>
    private readonly record struct ProfilePoint(float Y, float Radius, Vector2 Normal, float V);

    /// <summary>
    /// Collects the parts of one mesh; parts may be added in any order, since each offsets its
    /// indices by the vertices already present.
    /// </summary>
    private sealed class Builder(string name)
    {
        private readonly List<Vector3> vertices = [];
        private readonly List<Vector3> normals = [];
        private readonly List<Vector2> uv = [];
        private readonly List<int> triangles = [];

        /// <summary>
        /// A grid from <paramref name="origin"/> spanned by <paramref name="right"/> and <paramref name="up"/>
        /// as seen from its front; u follows right and v follows up.
        /// </summary>
        public void AddGrid(Vector3 origin, Vector3 right, Vector3 up, Vector3 normal, int columns, int rows)
        {
            var first = vertices.Count;
            for (var row = 0; row <= rows; row++)
            {
                for (var column = 0; column <= columns; column++)
                {
                    var u = (float)column / columns;
                    var v = (float)row / rows;
                    Add(origin + (right * u) + (up * v), normal, new Vector2(u, v));
                }
            }

            AddGridTriangles(first, columns, rows);
        }

        /// <summary>Turns the profile (bottom to top) about the y axis; u runs so that the texture reads unmirrored from outside.</summary>
        public void AddRevolution(IReadOnlyList<ProfilePoint> profile, int segments)
        {
            segments = Math.Max(segments, 3);
            var first = vertices.Count;
            foreach (var point in profile)
            {
                // Goes one past the last segment: the closing column repeats the first position
                // with u = 1 instead of 0, without which the last strip would run the whole
                // texture backwards.
                for (var j = 0; j <= segments; j++)
                {
                    var u = (float)j / segments;
                    var radial = Radial(u);
                    var position = (radial * point.Radius) + (Vector3.UnitY * point.Y);
                    Add(position, (radial * point.Normal.X) + (Vector3.UnitY * point.Normal.Y), new Vector2(u, point.V));
                }
            }

            AddGridTriangles(first, segments, profile.Count - 1);
        }

        public void AddDisc(float y, float radius, int segments, bool facingUp)
        {
            // The same minimum as in AddRevolution, so that disc rims and side meet at equal
            // points for equal segment counts.
            segments = Math.Max(segments, 3);
            var normal = facingUp ? Vector3.UnitY : -Vector3.UnitY;
            var centre = vertices.Count;
            Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
            for (var j = 0; j <= segments; j++)
            {
                var radial = Radial((float)j / segments);
                Add((radial * radius) + new Vector3(0f, y, 0f), normal, new Vector2(0.5f + (radial.X * 0.5f), 0.5f + (radial.Z * 0.5f)));
            }

            for (var j = 0; j < segments; j++)
            {
                // The rim runs anticlockwise seen from above, so the top disc takes it backwards.
                var a = centre + 1 + j;
                triangles.AddRange(facingUp ? [centre, a + 1, a] : [centre, a, a + 1]);
            }
        }

        public Mesh Build() => new(name)
        {
            Vertices = [.. vertices],
            Normals = [.. normals],
            Uv = [.. uv],
            Triangles = [.. triangles],
        };

        /// <summary>
        /// Unit direction at fraction u of a turn: 0 gives +z and 0.25 gives -x, which is
        /// rightwards for a viewer outside. The winding from AddGridTriangles relies on this sense
        /// of rotation.
        /// </summary>
        private static Vector3 Radial(float u)
        {
            var (sin, cos) = MathF.SinCos(u * 2f * MathF.PI);
            return new Vector3(-sin, 0f, cos);
        }

        /// <summary>
        /// The only place vertices are added, which keeps the three lists equally long, as
        /// Mesh.Validate requires.
        /// </summary>
        private void Add(Vector3 position, Vector3 normal, Vector2 texture)
        {
            vertices.Add(position);
            normals.Add(normal);
            uv.Add(texture);
        }

        /// <summary>
        /// Expects (columns + 1) * (rows + 1) vertices from first on, bottom row first and left to
        /// right. With first 0 and 2 columns, the cell at row 1, column 0 has bottomLeft 3 and
        /// topLeft 6, giving the clockwise triangles 3, 6, 7 and 3, 7, 4.
        /// </summary>
        private void AddGridTriangles(int first, int columns, int rows)
        {
            var stride = columns + 1;
            for (var row = 0; row < rows; row++)
            {
                for (var column = 0; column < columns; column++)
                {
                    var bottomLeft = first + (row * stride) + column;
                    var topLeft = bottomLeft + stride;
                    triangles.AddRange([bottomLeft, topLeft, topLeft + 1, bottomLeft, topLeft + 1, bottomLeft + 1]);
                }
            }
        }
    }
}
