using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.AI;
using Game.Table;
using L = Game.Scenes.Table.TableLayout;

namespace Game.Scenes.Table;

/// <summary>The computer opponent's aim points: one per pocket, at ball-centre height just inside the opening, in pocket id order.</summary>
public static class TableTargets
{
    /// <summary>How far past the mouth line, along the pocket's axis, an aim point lies.</summary>
    public const float Depth = L.PotDepth + L.BallRadius;

    public static TargetsAI Build(Transform root, IReadOnlyList<HolleController> pockets)
    {
        var list = new GameObject("TargetsAI");
        list.Transform.SetParent(root, false);
        var targets = new Target[pockets.Count];
        for (var i = 0; i < targets.Length; i++)
        {
            var (mouth, axis, _) = TablePockets.Mouth(i);
            var point = new GameObject("Target " + (i + 1));
            point.Transform.SetParent(list.Transform, false);
            point.Transform.Position = new Vector3(mouth.X, L.BallHeight, mouth.Y) + (new Vector3(axis.X, 0f, axis.Y) * Depth);
            var volume = pockets[i].GetComponent<Collider>();
            targets[i] = point.AddComponent<Target>(t => t.targetCollider = volume);
        }

        return list.AddComponent<TargetsAI>(t => t.targets = targets);
    }
}
