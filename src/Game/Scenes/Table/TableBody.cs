/*
 * Assembles the parts of the table that stay put, under one root object. Build runs a helper for
 * each group of parts and hands back just two renderers, the cloth's and the floor's, since the
 * caller dresses those later. The bed is made twice over: a drawn prism with round notches for the
 * holes, and plain invisible boxes from StaticBox that the balls and pointing rays meet. The
 * helpers keep no state between them; what ties them together is TableLayout, whose measurements
 * place the drawn and the invisible parts alike, so a change there moves both.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Table;
using L = Game.Scenes.Table.TableLayout;

namespace Game.Scenes.Table;

/// <summary>The table's body: floor, legs, apron, the cloth bed with its pocket holes, rails and sights.</summary>
public static class TableBody
{
    /// <summary>The bed's corners are cut back this far along both cushions, so a ball in a corner mouth has nothing under it.</summary>
    private const float BedCornerCut = 0.5f;

    /// <summary>Builds the body under <paramref name="root"/>; returns the cloth and floor renderers the random table dresses.</summary>
    public static (Renderer Cloth, Renderer Floor) Build(Transform root, TableVisuals visuals)
    {
        var floor = BuildFloor(root, visuals);
        BuildLegsAndApron(root, visuals);
        var cloth = BuildBed(root, visuals);
        BuildRails(root, visuals);
        BuildSights(root, visuals);
        return (cloth, floor);
    }

    private static Renderer BuildFloor(Transform root, TableVisuals visuals)
    {
        var floor = Primitive.Create(PrimitiveType.Plane, "Floor");
        floor.Layer = TableLayers.Graund;
        floor.Transform.SetParent(root, false);
        floor.Transform.LocalScale = new Vector3(14f, 1f, 14f);
        floor.AddComponent<BoxCollider>(c =>
        {
            // Half the 0.1 thickness equals the 0.05 drop of the centre, so the collider's top
            // lies at y = 0, level with the plane and the undersides of the feet.
            c.Size = new Vector3(10f, 0.1f, 10f);
            c.Center = new Vector3(0f, -0.05f, 0f);
        });
        var renderer = floor.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = visuals.Floor;
        return renderer;
    }

    private static void BuildLegsAndApron(Transform root, TableVisuals visuals)
    {
        var ol = L.OuterHalfLength;
        var ow = L.OuterHalfWidth;
        // Fills the height from 7.2 to 8.8, right under the bed, and stands 0.25 inside the rails'
        // outer edge on each side.
        TableVisuals.Box("Apron", new Vector3(0f, (L.ApronBottom + L.BedBottom) / 2f, 0f), new Vector3(2f * (ol - 0.25f), L.BedBottom - L.ApronBottom, 2f * (ow - 0.25f)), visuals.Wood, root);
        // Three places along x times two across z give six legs, each reaching from the floor to
        // the apron's bottom.
        foreach (var x in new[] { -(ol - 2f), 0f, ol - 2f })
        {
            foreach (var z in new[] { -(ow - 1.6f), ow - 1.6f })
            {
                TableVisuals.Box("Leg", new Vector3(x, L.ApronBottom / 2f, z), new Vector3(1.5f, L.ApronBottom, 1.5f), visuals.Wood, root);
                TableVisuals.Box("Foot", new Vector3(x, 0.15f, z), new Vector3(2f, 0.3f, 2f), visuals.Wood, root);
            }
        }
    }

    private static Renderer BuildBed(Transform root, TableVisuals visuals)
    {
        var il = L.InnerHalfLength;
        var iw = L.InnerHalfWidth;
        // The last argument, the middle of the head end, is a point on the outline that lies clear
        // of the holes.
        var outline = Outlines.NotchedRectangle(new Vector2(-il, -iw), new Vector2(il, iw), L.Holes, new Vector2(-il, 0f));
        var cloth = TableVisuals.Prism("Cloth", outline, L.BedBottom, L.ClothTop, visuals.Cloth, 1f / 6f, root);

        // What the balls roll on: two boxes whose union is the playing area less its four corners.
        var cloth3 = TableMaterials.Cloth();
        var hl = L.HalfLength;
        var hw = L.HalfWidth;
        // Full width but 0.5 short at each end; the next box is full length but 0.5 short at each
        // side. A point at x 15.3, z 7.5 is past 15.04 in this one and past 7.27 in the other, so
        // nothing holds a ball there. The side holes need no cut, as they begin at z 7.87, beyond
        // the bed's edge at 7.77.
        StaticBox("Bed", root, TableLayers.Graund, new Vector3(0f, (L.BedBottom + L.ClothTop) / 2f, 0f), new Vector3(2f * (hl - BedCornerCut), L.ClothTop - L.BedBottom, 2f * hw), cloth3).GameObject.AddComponent<TableBed>();
        StaticBox("Bed ends", root, TableLayers.Graund, new Vector3(0f, (L.BedBottom + L.ClothTop) / 2f, 0f), new Vector3(2f * hl, L.ClothTop - L.BedBottom, 2f * (hw - BedCornerCut)), cloth3).GameObject.AddComponent<TableBed>();

        // A ball that jumps (a hard break lifts balls off the cloth) meets a lid before it can clear the cushions.
        StaticBox("Lid", root, TableLayers.Graund, new Vector3(0f, L.LidBottom + 0.5f, 0f), new Vector3(2f * L.OuterHalfLength, 1f, 2f * L.OuterHalfWidth), TableMaterials.Lid());

        // What pointing rays hit: the playing area's surface; it stops no ball.
        StaticBox("Canvas", root, TableLayers.Canvas, new Vector3(0f, L.ClothTop - 0.05f, 0f), new Vector3(2f * hl, 0.1f, 2f * hw), null);
        // The drawn prism's renderer, not one of the collider boxes, which have none.
        return cloth.GetComponent<MeshRenderer>()!;
    }

    private static void BuildRails(Transform root, TableVisuals visuals)
    {
        var il = L.InnerHalfLength;
        var iw = L.InnerHalfWidth;
        var ol = L.OuterHalfLength;
        var ow = L.OuterHalfWidth;
        // Holes builds a new array at each read, so one copy serves the four rails.
        var holes = L.Holes;
        (string Name, Vector2 Min, Vector2 Max, Vector2 Start)[] rails =
        [
            ("Rail near", new(-ol, -ow), new(ol, -iw), new(-ol / 2f, -ow)),
            ("Rail far", new(-ol, iw), new(ol, ow), new(-ol / 2f, ow)),
            ("Rail head", new(-ol, -iw), new(-il, iw), new(-ol, 0f)),
            ("Rail foot", new(il, -iw), new(ol, iw), new(ol, 0f)),
        ];
        // The long rails span the full outer length and own the corners, while the end rails fit
        // between them, so no two overlap.
        foreach (var (name, min, max, start) in rails)
        {
            // The prism starts 0.3 below the bed's bottom, so it laps over the apron's top edge
            // and leaves no gap between them.
            TableVisuals.Prism(name, Outlines.NotchedRectangle(min, max, holes, start), L.BedBottom - 0.3f, L.RailTop, visuals.Wood, 0.25f, root);
        }
    }

    private static void BuildSights(Transform root, TableVisuals visuals)
    {
        var railMiddle = L.InnerHalfWidth + (L.RailWidth / 2f);
        var endMiddle = L.InnerHalfLength + (L.RailWidth / 2f);
        foreach (var sz in new[] { -1f, 1f })
        {
            for (var k = -3; k <= 3; k++)
            {
                // At k = 0 the sight would sit at z 9.17, inside the side hole, which spans 7.87
                // to 9.77.
                if (k != 0)
                {
                    TableVisuals.Cylinder("Sight", new Vector2(k * L.HalfLength / 4f, sz * railMiddle), 0.12f, L.RailTop, L.RailTop + 0.02f, visuals.Pearl, root);
                }
            }
        }

        foreach (var sx in new[] { -1f, 1f })
        {
            for (var k = -1; k <= 1; k++)
            {
                // Half of HalfWidth is 3.885, the same step as a quarter of HalfLength on the long
                // rails, because the playing area is twice as long as wide. No pocket lies
                // mid-end, so k = 0 stays.
                TableVisuals.Cylinder("Sight", new Vector2(sx * endMiddle, k * L.HalfWidth / 2f), 0.12f, L.RailTop, L.RailTop + 0.02f, visuals.Pearl, root);
            }
        }
    }

    /// <summary>An invisible static box collider on a layer.</summary>
    public static BoxCollider StaticBox(string name, Transform root, int layer, Vector3 centre, Vector3 size, PhysicsMaterial? material)
    {
        var box = new GameObject(name) { Layer = layer };
        box.Transform.SetParent(root, false);
        box.Transform.Position = centre;
        return box.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Material = material;
        });
    }
}
