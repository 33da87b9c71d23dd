/*
 * Checks the meshes made by PrimitiveMeshes and the Mesh methods that validate them and rebuild
 * normals. Facing is tested in two ways: through the stored normals, and through the winding of
 * the triangles by cross product, as either can be wrong alone. Closed, Extent and FaceNormals
 * supply the shape, its size and its winding normals to the tests.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<string> ClosedShapes => ["sphere", "box", "cylinder", "capsule"];

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedShapesFaceOutwardWithUnitNormals(string shape)
    {
        var mesh = Closed(shape);
        Assert.Null(mesh.Validate());
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uv.Length);

        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            Assert.Equal(1f, mesh.Normals[i].Length(), 3);
            // The closed shapes are convex and centred on the origin, so a vertex's position is
            // itself an outward direction and a positive dot product means an outward normal.
            Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Vertices[i]) > 0f, $"{shape} normal {i} points inward");
            Assert.InRange(mesh.Uv[i].X, 0f, 1f);
            Assert.InRange(mesh.Uv[i].Y, 0f, 1f);
        }

        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var (a, b, c) = (mesh.Vertices[t[i]], mesh.Vertices[t[i + 1]], mesh.Vertices[t[i + 2]]);
            // The order of the corners sets the sign, so a triangle wound the other way gives a
            // vector pointing inward.
            var face = Vector3.Cross(b - a, c - a);
            // Triangles with almost no area, such as those with two corners at one point, have no
            // usable direction and are left out.
            if (face.LengthSquared() > 1e-10f)
            {
                Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"{shape} triangle {i / 3} faces inward");
            }
        }
    }

    [Fact]
    public void ShapesHaveTheStandardSizes()
    {
        Assert.All(PrimitiveMeshes.Sphere().Vertices, v => Assert.Equal(0.5f, v.Length(), 4));
        Assert.Equal(new Vector3(1f, 2f, 3f), Extent(PrimitiveMeshes.Box(new Vector3(1f, 2f, 3f))));
        Assert.Equal(new Vector3(1f, 2f, 1f), Extent(PrimitiveMeshes.Cylinder()), new ToleranceComparer(1e-4f));
        Assert.Equal(new Vector3(1f, 2f, 1f), Extent(PrimitiveMeshes.Capsule()), new ToleranceComparer(1e-4f));
        Assert.Equal(new Vector3(10f, 0f, 10f), Extent(PrimitiveMeshes.Plane()));
        // 121 is 11 x 11, which fits ten cells along each 10 unit side.
        Assert.Equal(121, PrimitiveMeshes.Plane().Vertices.Length);
    }

    [Fact]
    public void FlatShapesFaceTheirDocumentedSide()
    {
        Assert.All(FaceNormals(PrimitiveMeshes.Quad()), n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.All(FaceNormals(PrimitiveMeshes.Plane()), n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void SphereTextureWrapsOnceAroundAndReadsUnmirroredFromOutside()
    {
        var sphere = PrimitiveMeshes.Sphere(segments: 8, rings: 4);

        // Seen from -z (the front), u grows towards +x.
        var front = sphere.Vertices.Select((v, i) => (v, uv: sphere.Uv[i])).Where(p => p.v.Y == 0f && p.v.Z < -0.3f).OrderBy(p => p.v.X).ToArray();
        Assert.True(front.Length >= 2);
        Assert.True(front[^1].uv.X > front[0].uv.X);
        // Both u = 0 and u = 1 must occur, so the seam has vertices for each end of the texture.
        // With only one of them, the last segment would run back across the whole image.
        Assert.Contains(sphere.Uv, uv => uv.X == 0f);
        Assert.Contains(sphere.Uv, uv => uv.X == 1f);
    }

    [Fact]
    public void RecalculateNormalsAveragesTheFacesAroundEachVertex()
    {
        var box = PrimitiveMeshes.Box();
        // The box's own flat normals serve as the expected result. They come back only if the
        // faces do not share vertices; a corner shared by three faces would average to a diagonal.
        var expected = box.Normals;
        var version = box.Version;
        box.Normals = [];

        box.RecalculateNormals();

        Assert.Equal(expected, box.Normals, new ToleranceComparer(1e-5f));
        Assert.True(box.Version > version);
    }

    [Fact]
    public void ValidateNamesMismatchedArrays()
    {
        var mesh = new Mesh("broken") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] };
        // Null means valid. Normals and texture coordinates are not set here, so a mesh may go
        // without them.
        Assert.Null(mesh.Validate());

        // Three vertices allow indices 0 to 2, so 3 is the first one out of range.
        mesh.Triangles = [0, 1, 3];
        Assert.Contains("vertex 3", mesh.Validate());
        mesh.Triangles = [0, 1];
        Assert.Contains("multiple of 3", mesh.Validate());
        // The triangles are made valid again, so that the single texture coordinate for three
        // vertices is the only fault left to report.
        mesh.Triangles = [0, 1, 2];
        mesh.Uv = [Vector2.Zero];
        Assert.Contains("texture coordinates", mesh.Validate());
    }

    /// <summary>
    /// A name added to ClosedShapes needs its own arm here, because any other name yields the
    /// capsule.
    /// </summary>
    private static Mesh Closed(string shape) => shape switch
    {
        "sphere" => PrimitiveMeshes.Sphere(),
        "box" => PrimitiveMeshes.Box(new Vector3(1f, 2f, 3f)),
        "cylinder" => PrimitiveMeshes.Cylinder(),
        _ => PrimitiveMeshes.Capsule(),
    };

    private static Vector3 Extent(Mesh mesh) =>
        mesh.Vertices.Aggregate(new Vector3(float.MinValue), Vector3.Max) - mesh.Vertices.Aggregate(new Vector3(float.MaxValue), Vector3.Min);

    private static IEnumerable<Vector3> FaceNormals(Mesh mesh)
    {
        // Works from the triangles alone and ignores mesh.Normals, so it shows the side the
        // winding faces.
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            yield return Vector3.Normalize(Vector3.Cross(mesh.Vertices[t[i + 1]] - mesh.Vertices[t[i]], mesh.Vertices[t[i + 2]] - mesh.Vertices[t[i]]));
        }
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and values within a tolerance can
        /// hash differently, so all get the same one.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
