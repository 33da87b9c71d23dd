using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathx;
using Engine.Physics;
using Game.Table;
using Game.Table.Art;
using L = Game.Scenes.Table.TableLayout;

namespace Game.Scenes.Table;

/// <summary>
/// The six pockets: a trigger past each mouth, a cup to see, and a channel that drops through the
/// hole, runs inside the apron to the head end and out onto the return tray, where potted balls
/// line up. All channels join before the tray, so every pocket is the others' neighbour.
/// </summary>
public static class TablePockets
{
    /// <summary>Height of the channels inside the apron.</summary>
    public const float ChannelHeight = 7.75f;

    /// <summary>The tray runs along z from its top (where the channels join) to its end, where the first ball stops.</summary>
    public const float TrayTopZ = 8.0f;

    public const float TrayEndZ = -8.0f;

    private const float TriggerWidth = 3f;
    private const float TriggerHeight = 2.4f;
    private const float TriggerDepth = 2f;

    public static HolleController[] Build(Transform root, TableVisuals visuals)
    {
        var pockets = new HolleController[6];
        var holes = L.Holes;
        for (var i = 0; i < pockets.Length; i++)
        {
            var (mouth, axis, isCorner) = Mouth(i);
            var (hole, radius) = holes[i];
            var id = i + 1;
            var pocket = new GameObject("Pocket " + id) { Layer = TableLayers.Graund };
            pocket.Transform.SetParent(root, false);
            var axis3 = new Vector3(axis.X, 0f, axis.Y);
            pocket.Transform.SetPositionAndRotation(
                new Vector3(mouth.X, L.BallHeight + 0.2f, mouth.Y) + (axis3 * (L.PotDepth + L.BallRadius + (TriggerDepth / 2f))),
                Rotation.LookRotation(axis3, Vector3.UnitY));
            pocket.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Size = new Vector3(TriggerWidth, TriggerHeight, TriggerDepth);
            });
            var sound = pocket.AddComponent<AudioSource>(s => s.Clip = TableArt.PocketDrop);
            var nodes = PathNodes(root, id, Route(mouth, axis, hole, isCorner));
            pockets[i] = pocket.AddComponent<HolleController>(h =>
            {
                h.id = id;
                h.nodes = nodes;
                h.potSound = sound;
            });

            TableVisuals.Cylinder("Pocket cup", hole, radius + 0.05f, ChannelHeight, L.ClothTop - 0.04f, visuals.Pocket, root);
        }

        foreach (var pocket in pockets)
        {
            pocket.neighbors = pockets.Where(other => other != pocket).ToArray();
        }

        BuildTray(root, visuals);
        return pockets;
    }

    /// <summary>The mouth's middle on the nose lines, the unit axis out of the table, and whether it is a corner.</summary>
    public static (Vector2 Mouth, Vector2 Axis, bool IsCorner) Mouth(int index)
    {
        var (centre, _) = L.Holes[index];
        if (centre.X == 0f)
        {
            var sz = MathF.Sign(centre.Y);
            return (new Vector2(0f, sz * L.HalfWidth), new Vector2(0f, sz), false);
        }

        var sx = MathF.Sign(centre.X);
        var szc = MathF.Sign(centre.Y);
        var c = L.CornerCut;
        var mouth = new Vector2(sx * (L.HalfLength - (c / 2f)), szc * (L.HalfWidth - (c / 2f)));
        return (mouth, Vector2.Normalize(new Vector2(sx, szc)), true);
    }

    /// <summary>The nodes of a pocket's channel, from the mouth to the end of the tray.</summary>
    public static List<Vector3> Route(Vector2 mouth, Vector2 axis, Vector2 hole, bool isCorner)
    {
        var sz = MathF.Sign(hole.Y);
        var entry = mouth + (axis * (isCorner ? 0.5f : 0.15f));
        var sideX = -(L.InnerHalfLength - 0.2f);
        var route = new List<Vector3>
        {
            new(entry.X, L.BallHeight, entry.Y),
            new(hole.X, 8.7f, hole.Y),
            new(hole.X, ChannelHeight, hole.Y),
            new(sideX, ChannelHeight, sz * (L.HalfWidth + 1.15f)),
        };

        if (sz < 0f)
        {
            // The near side's channels cross under the head end to the far corner, where the tray begins.
            route.Add(new Vector3(sideX - 0.4f, ChannelHeight, 0f));
            route.Add(new Vector3(sideX - 0.4f, ChannelHeight, L.HalfWidth + 0.6f));
        }

        var trayX = L.TrayX;
        route.AddRange(
        [
            new(-(L.OuterHalfLength - 0.5f), 7.9f, TrayTopZ + 1.3f),
            new(trayX, L.TrayHeight + 0.2f, TrayTopZ + 1.3f),
            new(trayX, L.TrayHeight, TrayTopZ),
            new(trayX, L.TrayHeight, TrayTopZ - 2f),
            new(trayX, L.TrayHeight, 0f),
            new(trayX, L.TrayHeight, TrayEndZ),
        ]);
        return route;
    }

    private static Transform[] PathNodes(Transform root, int id, List<Vector3> route)
    {
        var path = new GameObject("Pocket " + id + " path");
        path.Transform.SetParent(root, false);
        return route.Select((point, k) =>
        {
            var node = new GameObject("Node " + k);
            node.Transform.SetParent(path.Transform, false);
            node.Transform.Position = point;
            return node.Transform;
        }).ToArray();
    }

    /// <summary>Two chrome rods the potted balls rest on, with an end stop, on a wooden shelf.</summary>
    private static void BuildTray(Transform root, TableVisuals visuals)
    {
        const float rodRadius = 0.06f;
        const float rodSpread = 0.3f;
        var x = L.TrayX;
        var rodY = L.TrayHeight - MathF.Sqrt(MathF.Pow(L.BallRadius + rodRadius, 2f) - (rodSpread * rodSpread));
        var length = TrayTopZ + 1.5f - (TrayEndZ - L.BallRadius - 0.1f);
        var middleZ = (TrayTopZ + 1.5f + TrayEndZ - L.BallRadius - 0.1f) / 2f;
        foreach (var side in new[] { -1f, 1f })
        {
            var rod = TableVisuals.Cylinder("Tray rod", new Vector2(x + (side * rodSpread), middleZ), rodRadius, -length / 2f, length / 2f, visuals.Chrome, root);
            rod.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
            rod.Transform.Position = new Vector3(x + (side * rodSpread), rodY, middleZ);
        }

        TableVisuals.Box("Tray stop", new Vector3(x, rodY + 0.1f, TrayEndZ - L.BallRadius - 0.1f), new Vector3(0.9f, 0.5f, 0.1f), visuals.Chrome, root);
        TableVisuals.Box("Tray shelf", new Vector3(x + 0.05f, rodY - 0.25f, middleZ), new Vector3(1.1f, 0.12f, length), visuals.Wood, root);
    }
}
