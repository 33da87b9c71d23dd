using System.Numerics;
using Engine.Mathx;
using L = Game.Scenes.Table.TableLayout;

namespace Game.Scenes.Table;

/// <summary>
/// One cushion in the horizontal plane: its nose from <see cref="Start"/> to <see cref="End"/>, and a
/// jaw at each end turning from the nose line into the rail towards the pocket.
/// </summary>
public sealed record CushionShape(string Name, Vector2 Start, Vector2 End, Vector2 Outward, float StartJawTurn, float EndJawTurn)
{
    /// <summary>The six cushions: the four long ones between corner and side pockets, and the two short ones.</summary>
    public static IReadOnlyList<CushionShape> All
    {
        get
        {
            var c = L.CornerCut;
            var side = L.SideMouth / 2f;
            var hl = L.HalfLength;
            var hw = L.HalfWidth;
            return
            [
                new("Cushion near left", new(-hl + c, -hw), new(-side, -hw), -Vector2.UnitY, L.CornerJawTurnDegrees, L.SideJawTurnDegrees),
                new("Cushion near right", new(side, -hw), new(hl - c, -hw), -Vector2.UnitY, L.SideJawTurnDegrees, L.CornerJawTurnDegrees),
                new("Cushion far left", new(-hl + c, hw), new(-side, hw), Vector2.UnitY, L.CornerJawTurnDegrees, L.SideJawTurnDegrees),
                new("Cushion far right", new(side, hw), new(hl - c, hw), Vector2.UnitY, L.SideJawTurnDegrees, L.CornerJawTurnDegrees),
                new("Cushion head", new(-hl, -hw + c), new(-hl, hw - c), -Vector2.UnitX, L.CornerJawTurnDegrees, L.CornerJawTurnDegrees),
                new("Cushion foot", new(hl, -hw + c), new(hl, hw - c), Vector2.UnitX, L.CornerJawTurnDegrees, L.CornerJawTurnDegrees),
            ];
        }
    }

    /// <summary>Unit direction of the nose from start to end.</summary>
    public Vector2 Along => Vector2.Normalize(End - Start);

    /// <summary>Unit normal of the nose pointing into the playing area.</summary>
    public Vector2 Inward => -Outward;

    public Vector2 StartJawDirection => JawDirection(-Along, StartJawTurn);

    public Vector2 EndJawDirection => JawDirection(Along, EndJawTurn);

    public Vector2 StartJawEnd => Start + (StartJawDirection * JawLength(StartJawTurn));

    public Vector2 EndJawEnd => End + (EndJawDirection * JawLength(EndJawTurn));

    /// <summary>Normal of a jaw face pointing away from the cushion, into the pocket's throat.</summary>
    public Vector2 StartJawNormal => Away(StartJawDirection, -Along);

    public Vector2 EndJawNormal => Away(EndJawDirection, Along);

    /// <summary>The cushion's outline from the nose, <paramref name="noseInset"/> back from it, to the rail.</summary>
    public Vector2[] Outline(float noseInset = 0f)
    {
        var start = Start + (StartJawDirection * (noseInset / SinTurn(StartJawTurn)));
        var end = End + (EndJawDirection * (noseInset / SinTurn(EndJawTurn)));
        return [start, end, EndJawEnd, StartJawEnd];
    }

    private static float SinTurn(float degrees) => MathF.Sin(degrees * Mathf.Deg2Rad);

    private static float JawLength(float turnDegrees) => L.CushionDepth / SinTurn(turnDegrees);

    private static Vector2 Away(Vector2 jaw, Vector2 onward)
    {
        var normal = new Vector2(jaw.Y, -jaw.X);
        return Vector2.Dot(normal, onward) > 0f ? normal : -normal;
    }

    private Vector2 JawDirection(Vector2 onward, float turnDegrees)
    {
        var turn = turnDegrees * Mathf.Deg2Rad;
        return (onward * MathF.Cos(turn)) + (Outward * MathF.Sin(turn));
    }
}
