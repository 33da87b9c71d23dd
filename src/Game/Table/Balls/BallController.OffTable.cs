using System.Collections;
using System.Numerics;
using Engine.Core;
using Game.Relay;
using Game.Table.Rules;

namespace Game.Table;

/// <summary>
/// A ball that has fallen off the table would never come to rest and the shot would never end.
/// It is taken out of the physics and put back: the cue ball as a potted cue ball is (a foul, then
/// ball in hand at the centre spot), an object ball on a free spot from the foot spot.
/// </summary>
public sealed partial class BallController
{
    /// <summary>
    /// A moving ball in play whose centre is this far below the centre spot has left the table: it is below
    /// the table's body and the return tray.
    /// </summary>
    public const float OffTableDrop = 4f;

    private bool returningToTable;

    private bool HasLeftTheTable() =>
        inMove && !returningToTable && !ballIsSelected && !body.IsKinematic && ServerController.IsSimulatingSide
        && cueController?.centerPoint is { } centre && body.Position.Y < centre.Position.Y - OffTableDrop;

    private void TakeBackOntoTable()
    {
        var cc = cueController!;
        Log.Warning("[BallController] : Ball " + id + " left the table at " + body.Position + "; it is put back.");
        returningToTable = true;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.UseGravity = false;
        body.IsKinematic = true;
        SetColliderEnabled(false);
        if (isMain)
        {
            GameCounters.MarkBallInHole(this);
            cc.gameController?.OnBallPotted(this);
            cc.OnBallIsOut(true);
        }

        StartRoutine(PutBackWhenOthersRest(cc));
    }

    private IEnumerator PutBackWhenOthersRest(CueController cc)
    {
        if (isMain)
        {
            yield return new WaitForSeconds(2f);
        }

        yield return new WaitUntil(() => cc.othersSleeping);
        returningToTable = false;
        var centre = cc.centerPoint!.Position;
        if (isMain)
        {
            RessetPosition(centre, false);
        }
        else
        {
            RessetPosition(FindFreeSpot(cc.firstBallPoint?.Position ?? centre), true);
        }
    }
}
