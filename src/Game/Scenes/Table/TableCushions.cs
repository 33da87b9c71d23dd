using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Physics;
using Engine.Rendering;
using Game.Table;
using L = Game.Scenes.Table.TableLayout;

namespace Game.Scenes.Table;

/// <summary>
/// The six cushions: cloth-covered prisms to see, and tilted boxes on layer "Wall" whose faces run
/// along the noses and jaws, so a ball meets them at nose height, a little above its centre.
/// Behind each nose an invisible checker box pushes out any ball that ends up inside the cushion.
/// </summary>
public static class TableCushions
{
    /// <summary>How far the face boxes reach below and above the nose, along the face.</summary>
    private const float FaceBelow = 0.35f;

    private const float FaceAbove = 0.14f;
    private const float FaceThickness = 0.5f;

    /// <summary>Jaw boxes run on past the rail line, so a ball deep in the throat still meets them.</summary>
    private const float JawOverrun = 0.3f;

    /// <summary>Undercut of the cushion's face below the nose, as drawn.</summary>
    private const float DrawnUndercut = 0.06f;

    /// <summary>Checker boxes start this far behind the nose, so balls resting against a cushion are left alone.</summary>
    private const float CheckerSetBack = 0.1f;

    /// <summary>Width of the shade the nose casts on the cloth.</summary>
    private const float NoseShadeWidth = 0.16f;

    public static void Build(Transform root, TableVisuals visuals, CueController cueController)
    {
        var rubber = TableMaterials.Cushion();
        foreach (var cushion in CushionShape.All)
        {
            var holder = new GameObject(cushion.Name);
            holder.Transform.SetParent(root, false);
            var upperBottom = L.NoseHeight - 0.02f;
            TableVisuals.Prism("Cushion face", cushion.Outline(DrawnUndercut), L.ClothTop, upperBottom, visuals.Cloth, 1f / 6f, holder.Transform);
            var slope = TopSlope(cushion);
            TableVisuals.Prism("Cushion top", PolygonMesh.Extrude("Cushion top", cushion.Outline(), upperBottom, slope, 1f / 6f), visuals.Cloth, holder.Transform);
            TableVisuals.NoseShade(cushion.Start, cushion.End, cushion.Inward, NoseShadeWidth, visuals.NoseShadow, holder.Transform);
            TableVisuals.NoseShade(cushion.Start, cushion.StartJawEnd, cushion.StartJawNormal, NoseShadeWidth / 2f, visuals.NoseShadow, holder.Transform);
            TableVisuals.NoseShade(cushion.End, cushion.EndJawEnd, cushion.EndJawNormal, NoseShadeWidth / 2f, visuals.NoseShadow, holder.Transform);

            FaceBox("Nose", holder.Transform, cushion.Start, cushion.End, cushion.Inward, 0f, rubber);
            FaceBox("Jaw", holder.Transform, cushion.Start, cushion.StartJawEnd, cushion.StartJawNormal, JawOverrun, rubber);
            FaceBox("Jaw", holder.Transform, cushion.End, cushion.EndJawEnd, cushion.EndJawNormal, JawOverrun, rubber);
            Checker(holder.Transform, cushion, cueController);
        }
    }

    /// <summary>The cushion's top rises from just above the nose to the rail.</summary>
    private static Func<Vector2, float> TopSlope(CushionShape cushion) => point =>
    {
        var depth = Math.Clamp(Vector2.Dot(point - cushion.Start, cushion.Outward) / L.CushionDepth, 0f, 1f);
        return L.CushionTop + ((L.RailTop - L.CushionTop) * depth);
    };

    /// <summary>
    /// A box whose face contains the line from <paramref name="a"/> to <paramref name="b"/> at nose
    /// height, facing <paramref name="normal"/> and tilted so that it faces slightly down.
    /// </summary>
    public static BoxCollider FaceBox(string name, Transform parent, Vector2 a, Vector2 b, Vector2 normal, float overrun, PhysicsMaterial material)
    {
        var tilt = L.CushionTiltRadians;
        var along = Vector2.Normalize(b - a);
        var length = Vector2.Distance(a, b) + overrun;
        var face = new Vector3(normal.X * MathF.Cos(tilt), -MathF.Sin(tilt), normal.Y * MathF.Cos(tilt));
        var x = new Vector3(along.X, 0f, along.Y);
        var z = -face;
        var y = Vector3.Cross(z, x);
        if (y.Y < 0f)
        {
            x = -x;
            y = Vector3.Cross(z, x);
        }

        var rotation = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f));
        var middle = new Vector3((a.X + b.X) / 2f, L.NoseHeight, (a.Y + b.Y) / 2f) + (new Vector3(along.X, 0f, along.Y) * (overrun / 2f));
        var centre = middle + (y * ((FaceAbove - FaceBelow) / 2f)) + (z * (FaceThickness / 2f));

        var box = new GameObject(name) { Layer = TableLayers.Wall };
        box.Transform.SetParent(parent, false);
        box.Transform.SetPositionAndRotation(centre, rotation);
        return box.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(length, FaceAbove + FaceBelow, FaceThickness);
            c.Material = material;
        });
    }

    private static void Checker(Transform parent, CushionShape cushion, CueController cueController)
    {
        const float depth = 0.5f;
        var inward = new Vector3(cushion.Inward.X, 0f, cushion.Inward.Y);
        var middle = (cushion.Start + cushion.End) / 2f;
        var checker = Primitive.Create(PrimitiveType.Cube, "BallCheckers");
        checker.Transform.SetParent(parent, false);
        checker.Transform.SetPositionAndRotation(
            new Vector3(middle.X, L.BallHeight, middle.Y) - (inward * (CheckerSetBack + (depth / 2f))),
            Rotation.LookRotation(inward, Vector3.UnitY));
        checker.Transform.LocalScale = new Vector3(Vector2.Distance(cushion.Start, cushion.End), 2f, depth);
        checker.AddComponent<BallCheckers>(c => c.cueController = cueController);
    }
}
