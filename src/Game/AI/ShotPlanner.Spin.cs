using System.Numerics;
using Engine.Mathx;

namespace Game.AI;

public sealed partial class ShotPlanner
{
    /// <summary>
    /// Sets the spin marker to <paramref name="localPosition"/> when the level uses spin and the line
    /// behind the cue ball (away from the target ball) ends on something other than a pocket, so that
    /// drawing the cue ball back cannot send it into one.
    /// </summary>
    public void CheckSetCueBallPivot(Vector3 localPosition)
    {
        if (!AiLevel.UsesSpin(level) || targetBallController is not { } target)
        {
            return;
        }

        var away = (cueBallStartPosition - target.Position).Normalized();
        var behind = table.Cast(cueBallStartPosition, 0.1f * R, away, FarCast, ProbeScope.CushionsBallsAndPockets);
        if (behind.Hit && behind.Kind != ProbeHitKind.Pocket)
        {
            table.SetSpin(localPosition);
        }
    }

    /// <summary>
    /// Scratch check while the cue is pulled back: if the cue ball, leaving the contact point
    /// (<paramref name="ghostPosition"/>) with the predicted <paramref name="secondVelocity"/>, would
    /// run into a pocket, try the spin <paramref name="localPosition"/>.
    /// </summary>
    public void CheckCueBallHit(Vector3 localPosition, Vector3 ghostPosition, Vector3 secondVelocity)
    {
        if (table.Cast(ghostPosition, 0.1f * R, secondVelocity, FarCast, ProbeScope.CushionsBallsAndPockets).Kind == ProbeHitKind.Pocket)
        {
            CheckSetCueBallPivot(localPosition);
        }
    }
}
