using System.Numerics;

namespace Game.AI;

/// <summary>A ball in play as the shot planner sees it: its id, its type (0 cue ball, 1 solid, −1 striped, 2 black) and where it rests.</summary>
public readonly record struct AiBall(int Id, int Type, Vector3 Position)
{
    public const int CueBallType = 0;
    public const int BlackType = 2;
}
