/*
 * Supplies the materials and building blocks of the table scene. TableScene.Build creates one
 * instance and passes it to the builders, so that pieces made by different builders share the same
 * materials. The static helpers need no instance: they create a piece, parent it and assign the
 * material they are given. Box and Cylinder stretch a primitive to size, while Prism and NoseShade
 * show a mesh whose vertices already carry the shape and place.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Table.Art;

namespace Game.Scenes.Table;

/// <summary>The table scene's render materials and small builders of visible pieces.</summary>
public sealed class TableVisuals
{
    /// <summary>
    /// A starting texture: TableScene also hands the whole Cloths array to RandomTable, as it does
    /// with Floors.
    /// </summary>
    public Material Cloth { get; } = new("cloth") { MainTexture = TableArt.Cloths[0], Specular = 0.02f, Glossiness = 0.1f };

    public Material Wood { get; } = new("wood") { MainTexture = TableArt.Wood, Specular = 0.45f, Glossiness = 0.7f };

    public Material Floor { get; } = new("floor") { MainTexture = TableArt.Floors[0], MainTextureScale = new Vector2(28f, 28f), Specular = 0.1f };

    public Material Pocket { get; } = new("pocket") { Color = new Color(0.02f, 0.02f, 0.02f), Specular = 0.05f };

    public Material Chrome { get; } = new("chrome") { Color = new Color(0.78f, 0.8f, 0.83f), Specular = 0.9f, Glossiness = 0.9f };

    public Material Pearl { get; } = new("pearl") { Color = new Color(0.93f, 0.91f, 0.84f), Specular = 0.6f, Glossiness = 0.8f };

    public Material Ball { get; } = new("ball") { Specular = 0.75f, Glossiness = 0.9f };

    public Material Shadow { get; } = new("ball shadow") { MainTexture = TableArt.Shadow, Transparent = true, Lit = false, RenderQueue = 2900 };

    /// <summary>
    /// Queue 2890 is below the ball shadow's 2900, so the shade is drawn first and a ball's shadow
    /// blends over it.
    /// </summary>
    public Material NoseShadow { get; } = new("nose shade") { MainTexture = SurfaceTextures.EdgeShade(), Transparent = true, Lit = false, RenderQueue = 2890 };

    public Material Ghost { get; } = new("ghost ball") { MainTexture = TableArt.GhostBall, Transparent = true, Lit = false };

    /// <summary>A box of the given size, centred at <paramref name="centre"/>.</summary>
    public static GameObject Box(string name, Vector3 centre, Vector3 size, Material material, Transform? parent = null)
    {
        var box = Primitive.Create(PrimitiveType.Cube, name);
        box.Transform.SetParent(parent, false);
        // Set after parenting and as a world position, so a moved parent does not shift the
        // centre. The scale below is local and multiplies with the parent's.
        box.Transform.Position = centre;
        box.Transform.LocalScale = size;
        box.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return box;
    }

    /// <summary>An upright cylinder of the given radius between two heights.</summary>
    public static GameObject Cylinder(string name, Vector2 centre, float radius, float bottom, float top, Material material, Transform? parent = null)
    {
        var cylinder = Primitive.Create(PrimitiveType.Cylinder, name);
        cylinder.Transform.SetParent(parent, false);
        cylinder.Transform.Position = new Vector3(centre.X, (bottom + top) / 2f, centre.Y);
        // The primitive is 1 across and 2 high, so x and z take the diameter but y only half the
        // height. Radius 3 from 0 to 4 gives scale (6, 2, 6), centred at 2.
        cylinder.Transform.LocalScale = new Vector3(2f * radius, (top - bottom) / 2f, 2f * radius);
        cylinder.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return cylinder;
    }

    /// <summary>An extruded outline (x, z points) between two heights.</summary>
    public static GameObject Prism(string name, IReadOnlyList<Vector2> outline, float bottom, float top, Material material, float uvScale, Transform? parent = null) =>
        Prism(name, PolygonMesh.Extrude(name, outline, bottom, top, uvScale), material, parent);

    /// <summary>
    /// Sets no position or scale, so the mesh's vertices must already be in the parent's space.
    /// </summary>
    public static GameObject Prism(string name, Mesh mesh, Material material, Transform? parent = null)
    {
        var prism = new GameObject(name);
        prism.Transform.SetParent(parent, false);
        prism.AddComponent<MeshFilter>().Mesh = mesh;
        prism.AddComponent<MeshRenderer>().SharedMaterial = material;
        return prism;
    }

    /// <summary>A flat strip on the cloth along a cushion's nose, dark at the nose and fading into the cloth.</summary>
    public static GameObject NoseShade(Vector2 start, Vector2 end, Vector2 inward, float width, Material material, Transform? parent = null)
    {
        // Lifted slightly, because two surfaces at the same height would flicker against each
        // other.
        var y = TableLayout.ClothTop + 0.003f;
        var a = new Vector3(start.X, y, start.Y);
        var b = new Vector3(end.X, y, end.Y);
        // The strip is as wide as asked only if inward has length 1, and it has no area if inward
        // runs along the nose.
        var into = new Vector3(inward.X, 0f, inward.Y) * width;
        // Texture v is 1 at the nose and 0 at the inner edge, while u runs from start to end, so
        // the fade crosses the strip.
        var mesh = new Mesh("nose shade")
        {
            Vertices = [a + into, a, b, b + into],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Uv = [new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f)],
        };

        // Fronts run clockwise seen from above whichever way the nose runs.
        var clockwise = Vector3.Cross(a - (a + into), b - (a + into)).Y > 0f;
        // With start (0, 0), end (1, 0) and inward (0, 1) the product's Y is -width, so the second
        // order is used; swapping start and end selects the first. A fixed order would turn one of
        // them face down.
        mesh.Triangles = clockwise ? [0, 1, 2, 0, 2, 3] : [0, 2, 1, 0, 3, 2];
        return Prism("Nose shade", mesh, material, parent);
    }
}
