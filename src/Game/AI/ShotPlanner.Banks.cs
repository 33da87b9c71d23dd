using System.Numerics;
using Engine.Mathx;

namespace Game.AI;

public sealed partial class ShotPlanner
{
    private static readonly Vector3[] cushionDirections = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>Looks for a one-cushion shot on <paramref name="ball"/> off each of the four cushions; true if any beat the best bank shot so far.</summary>
    public bool CheckAllWalls(AiBall ball, Vector3 ghost)
    {
        var found = false;
        foreach (var direction in cushionDirections)
        {
            found |= CheckWall(direction, ball, ghost);
        }

        return found;
    }

    /// <summary>
    /// The bank shot off the cushion that lies along <paramref name="direction"/>: mirrors the contact
    /// point in the cushion line, checks that the cue ball reaches that cushion first and comes back
    /// onto the ball, and keeps it if its cut beats the best bank shot so far.
    /// </summary>
    public bool CheckWall(Vector3 direction, AiBall ball, Vector3 ghost)
    {
        var cueBall = table.CueBallPosition;
        var cushion = table.Cast(cueBall, 0f, direction, FarCast, ProbeScope.Cushions);
        if (!cushion.Hit)
        {
            return false;
        }

        var dist = Vector3.Distance(cushion.Point, cueBall) - (CastRadius * R);
        var v = ghost - cueBall;
        var a = Vector3.Dot(v, direction);
        var mirrored = (2f * dist) - a;
        if (mirrored <= 0f)
        {
            return false;
        }

        var u = (v - (a * direction)).Normalized();
        var l = VectorMath.Project(v, u).Length();
        var bankPoint = cueBall + (direction * dist) + (u * (dist * l / mirrored));
        var toCushion = (bankPoint - cueBall).Normalized();
        var back = (ghost - bankPoint).Normalized();

        var first = table.Cast(cueBall, CastRadius * R, toCushion, FarCast, ProbeScope.CushionsAndBalls);
        if (first.Kind != ProbeHitKind.Cushion || Vector3.Dot(first.Normal, -direction) <= 0.9f)
        {
            return false;
        }

        if (!table.Cast(bankPoint + (0.02f * R * back), CastRadius * R, back, FarCast, ProbeScope.CushionsAndBalls).IsBall(ball.Id))
        {
            return false;
        }

        var cut = Vector3.Dot(back, (ball.Position - ghost).Normalized());
        ballDistance = Vector3.Distance(cueBall, bankPoint) + Vector3.Distance(bankPoint, ghost);
        if (cut <= bestBankCut)
        {
            return false;
        }

        targetPoint = bankPoint;
        bestBankCut = cut;
        realHitAngle = cut;
        haveWallTarget = true;
        targetBallController = ball;
        return true;
    }
}
