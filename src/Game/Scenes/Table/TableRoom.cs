/*
 * Surrounds the table with eight boxes, a dado and an upper wall on each of the four sides. Walls
 * yields the footprints with their heights left at zero, and Build fills in the heights and stacks
 * the two boxes. TableViews.Build runs it, and its two table cameras clear to Ceiling, which is a
 * colour and not a mesh.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Scenes.Table;

/// <summary>The room around the table: four walls with a wooden dado and a dark ceiling colour for the cameras' background.</summary>
public static class TableRoom
{
    /// <summary>Half the room's size: the floor's edge, where the walls stand.</summary>
    public const float HalfSize = 70f;

    public const float WallHeight = 60f;
    public const float DadoHeight = 14f;

    public static readonly Color Ceiling = Color.FromHex("#231D19");

    public static void Build(Transform root)
    {
        var plaster = new Material("wall") { Color = Color.FromHex("#6E5A48"), Specular = 0.05f };
        var panel = new Material("dado") { Color = Color.FromHex("#3B2719"), Specular = 0.3f, Glossiness = 0.5f };
        var room = new GameObject("Room");
        room.Transform.SetParent(root, false);
        foreach (var (centre, size) in Walls())
        {
            var dado = new Vector3(size.X, DadoHeight, size.Z);
            TableVisuals.Box("Dado", centre with { Y = DadoHeight / 2f }, dado, panel, room.Transform);
            // The upper box fills what the dado leaves: 60 - 14 = 46 high, centred at 14 + 23 =
            // 37, so it runs from 14 to 60.
            var upper = new Vector3(size.X, WallHeight - DadoHeight, size.Z);
            TableVisuals.Box("Wall", centre with { Y = DadoHeight + ((WallHeight - DadoHeight) / 2f) }, upper, plaster, room.Transform);
        }
    }

    private static IEnumerable<(Vector3 Centre, Vector3 Size)> Walls()
    {
        const float thickness = 1f;
        // Adding both thicknesses makes each wall 142 long, so the corners close. Centres at 70.5
        // put the inner faces exactly at HalfSize.
        var span = (2f * HalfSize) + (2f * thickness);
        yield return (new Vector3(HalfSize + (thickness / 2f), 0f, 0f), new Vector3(thickness, 0f, span));
        yield return (new Vector3(-HalfSize - (thickness / 2f), 0f, 0f), new Vector3(thickness, 0f, span));
        yield return (new Vector3(0f, 0f, HalfSize + (thickness / 2f)), new Vector3(span, 0f, thickness));
        yield return (new Vector3(0f, 0f, -HalfSize - (thickness / 2f)), new Vector3(span, 0f, thickness));
    }
}
