/*
 * Checks the outlines cut for the table and the meshes made from them by comparing areas. The
 * first test bites two circles out of a plain rectangle, where the area can be worked out by hand.
 * The second extrudes the real bed outline and adds up the triangles of its top.
 */
using System.Numerics;
using Game.Scenes.Table;

namespace Game.Tests.Table;

public sealed class OutlineTests
{
    [Fact]
    public void A_rectangle_with_bites_loses_exactly_the_bitten_area()
    {
        // A quarter circle at a corner and a half circle on an edge.
        (Vector2, float)[] circles = [(new Vector2(10f, 5f), 2f), (new Vector2(0f, 5f), 1f)];

        var outline = Outlines.NotchedRectangle(new Vector2(-10f, -5f), new Vector2(10f, 5f), circles, new Vector2(-10f, 0f));

        // SignedArea gives twice the area, hence the halving. It must also come out positive,
        // which fixes the winding of the outline.
        var area = PolygonMesh.SignedArea(outline) / 2f;
        // The rectangle is 20 by 10. A quarter of the radius 2 circle takes 3.14 and half of the
        // radius 1 circle takes 1.57, which leaves about 195.29. The tolerance covers arcs made of
        // straight pieces.
        var expected = 200f - (MathF.PI * 4f / 4f) - (MathF.PI / 2f);
        Assert.Equal(expected, area, 0.05f);
        Assert.All(outline, p => Assert.True(Vector2.Distance(p, circles[0].Item1) >= 1.999f && Vector2.Distance(p, circles[1].Item1) >= 0.999f));
    }

    [Fact]
    public void The_bed_outline_triangulates_into_its_own_area()
    {
        var il = TableLayout.InnerHalfLength;
        var iw = TableLayout.InnerHalfWidth;
        var outline = Outlines.NotchedRectangle(new Vector2(-il, -iw), new Vector2(il, iw), TableLayout.Holes, new Vector2(-il, 0f));

        var mesh = PolygonMesh.Extrude("bed", outline, 0f, 1f, 1f);

        var top = 0f;
        for (var i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[i]];
            var b = mesh.Vertices[mesh.Triangles[i + 1]];
            var c = mesh.Vertices[mesh.Triangles[i + 2]];
            // The extrusion runs from height 0 to 1, so only triangles with all three corners at 1
            // belong to the top; sides and bottom are skipped.
            if (a.Y == 1f && b.Y == 1f && c.Y == 1f)
            {
                // Seen from above the top's triangles run clockwise, so their normals point up.
                var normal = Vector3.Cross(b - a, c - a);
                Assert.True(normal.Y > 0f);
                // The cross product's length is the area of the parallelogram, twice that of the
                // triangle.
                top += normal.Length() / 2f;
            }
        }

        Assert.Null(mesh.Validate());
        Assert.Equal(PolygonMesh.SignedArea(outline) / 2f, top, 0.01f);
    }
}
