using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Physics;
using Game.Relay;

namespace Game.Table;

/// <summary>The strike of the cue ball and its straight run to the first contact.</summary>
public sealed partial class BallController
{
    /// <summary>Strikes the cue ball with the cue controller's shot vectors.</summary>
    public void ShotBall()
    {
        var cc = cueController!;
        haveCollision = false;
        cc.OnPlayCueSound(cc.ballShotVelocity.Length() / MaxVelocity);
        if (!body.IsKinematic)
        {
            body.Velocity = VectorMath.ClampMagnitude(cc.ballShotVelocity, MaxVelocity);
            body.AngularVelocity = cc.ballShotAngularVelocity;
        }

        checkVelocity = body.Velocity;
        checkAngularVelocity = cc.ballShotAngularVelocity;
        body.AddTorque(body.Mass * cc.ballShotAngularVelocity, ForceMode.Impulse);
        firstHitIsChecked = false;
        if (ServerController.IsOnlineShooter)
        {
            SetBallCollisionData();
        }

        Log.Info("Shot ball!");
        cc.cueBallPivotLocalPosition = Vector3.Zero;
        cc.cueRotationLocalPosition = Vector3.Zero;
        if (ServerController.IsSimulatingSide)
        {
            StartRoutine(StartMove());
        }
    }

    /// <summary>
    /// The passive side takes the other device's state of this ball. A cue ball the other player
    /// holds keeps following that position until it is put down.
    /// </summary>
    public void ForceSetMove(Vector3 position, Vector3 velocity, Vector3 angularVelocity)
    {
        body.Position = position;
        if (ballIsSelected && cueController is not null)
        {
            cueController.ballMovePosition = position;
        }

        if (!body.IsKinematic)
        {
            body.Velocity = velocity;
            body.AngularVelocity = angularVelocity;
        }
    }

    /// <summary>Keeps the cue ball on the exact shot line, losing only speed, until its first contact.</summary>
    private IEnumerator StartMove()
    {
        yield return WaitForFixedUpdate.Instance;
        while (!IsSleeping() && !haveCollision && inMove && !body.IsKinematic)
        {
            var shot = cueController!.ballShotVelocity;
            var shotSpeed = shot.Length();
            if (shotSpeed > 0f)
            {
                body.Velocity = shot * (body.Velocity.Length() / shotSpeed);
            }

            yield return WaitForFixedUpdate.Instance;
        }
    }
}
