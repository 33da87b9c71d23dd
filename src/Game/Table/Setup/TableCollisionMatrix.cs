using Engine.Physics;

namespace Game.Table;

/// <summary>
/// Which table layers collide: balls with balls, cushions and the bed; the cue ball with balls,
/// cushions and the bed. Every other pair involving a table layer is ignored; pairs of other
/// layers keep the engine default.
/// </summary>
public static class TableCollisionMatrix
{
    private static readonly (string A, string B)[] Colliding =
    [
        (TableLayers.BallName, TableLayers.BallName),
        (TableLayers.BallName, TableLayers.MainBallName),
        (TableLayers.BallName, TableLayers.WallName),
        (TableLayers.BallName, TableLayers.GraundName),
        (TableLayers.MainBallName, TableLayers.WallName),
        (TableLayers.MainBallName, TableLayers.GraundName),
    ];

    public static void Apply()
    {
        foreach (var name in TableLayers.All)
        {
            var layer = Layers.NameToLayer(name);
            if (layer < 0)
            {
                continue;
            }

            for (var other = 0; other < 32; other++)
            {
                Physics.IgnoreLayerCollision(layer, other, !Collides(name, Layers.LayerToName(other)));
            }
        }
    }

    public static bool Collides(string a, string b) => Colliding.Any(pair => (pair.A == a && pair.B == b) || (pair.A == b && pair.B == a));
}
