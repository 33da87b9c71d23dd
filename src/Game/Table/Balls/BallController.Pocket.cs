using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Physics;
using Game.Challenges;

namespace Game.Table;

/// <summary>Pocketing, the channel ride, re-spotting the cue ball and repairing overlaps.</summary>
public sealed partial class BallController
{
    /// <summary>Highest speed along a pocket's channel.</summary>
    public const float MaxChannelSpeed = 20f;

    /// <summary>Tests of the re-spot search for a free place.</summary>
    public const int RespotTests = 7;

    /// <summary>Takes the path of pocket <paramref name="holleId"/> and the place in its channel where this ball stops.</summary>
    public void OnSetHoleSpline(float lenght, int holleId)
    {
        var pocket = HolleController.FindeHoleById(holleId);
        holeSpline = pocket?.ballSpline;
        holleController = pocket;
        holeSplineLungth = lenght;

        var cueBall = cueController?.ballController;
        if (isMain || pocket is null || cueBall is not { ballIsOut: true, holeSpline: { } cuePath } || holeSpline is null)
        {
            return;
        }

        if (!ReferenceEquals(cueBall.holleController, pocket) && !pocket.haveNeighbors(cueBall.holleController))
        {
            return;
        }

        // The object ball takes the cue ball's place; the cue ball waits one diameter further back.
        // Places are measured from the channel's end, which neighbouring channels share.
        var fromEnd = holeSpline.splineLength - lenght;
        cueBall.holeSplineLungth = cuePath.splineLength - fromEnd - (2f * Radius);
        if (cueBall.step >= cueBall.holeSplineLungth)
        {
            cueBall.step = cueBall.holeSplineLungth;
            cueBall.body.Position = cuePath.Evaluate(cueBall.holeSplineLungth);
        }
    }

    /// <summary>The ball has reached its place in the channel: it is frozen there and leaves play.</summary>
    public void OnBallIsOut(float holeSplineLungth)
    {
        body.UseGravity = false;
        body.IsKinematic = true;
        if (sphereCollider is not null)
        {
            sphereCollider.Enabled = false;
        }

        if (ChallengeModeManager.IsChallengeModeOn)
        {
            ChallengeModeManager.OnBallIsOut(id);
        }

        if (holeSpline is not null)
        {
            body.Position = holeSpline.Evaluate(holeSplineLungth);
        }

        if (!isMain)
        {
            Enabled = false;
        }
    }

    /// <summary>Removes the ball from the balls in play.</summary>
    public void OnCheckHolle() => cueController?.ballControllers.Remove(this);

    /// <summary>
    /// Puts the cue ball back on the table at <paramref name="position"/>; unless forced, it first looks
    /// for a free place further along the table's length and grants ball in hand.
    /// </summary>
    public void RessetPosition(Vector3 position, bool forceResset)
    {
        Log.Info("reset position");
        var candidate = position;
        if (!forceResset)
        {
            ballIsOut = false;
            if (cueController is not null)
            {
                cueController.ballIsOut = false;
            }

            body.UseGravity = false;
            body.IsKinematic = true;
            SetColliderEnabled(false);
            candidate = FindFreeSpot(position);
            cueController?.cueFSMController?.setMoveInTable();
        }

        body.Position = candidate;
        body.IsKinematic = false;
        SetColliderEnabled(true);
        body.UseGravity = true;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Separates the cue ball from a ball it overlaps, each moving half the overlap.</summary>
    public void CheckInBall()
    {
        var cc = cueController;
        if (cc is null || cc.allIsSleeping || !body.IsAlive())
        {
            return;
        }

        var r = Radius;
        foreach (var other in cc.ballControllers)
        {
            if (ReferenceEquals(other, this) || !other.body.IsAlive())
            {
                continue;
            }

            var distance = Vector3.Distance(body.Position, other.body.Position);
            if (distance >= 1.99f * r)
            {
                continue;
            }

            inBall = other;
            var away = (body.Position - other.body.Position).Normalized();
            var push = ((2f * r) - distance) / 2f;
            body.Position += away * push;
            other.body.Position -= away * push;
            return;
        }
    }

    private void RollIntoPocket()
    {
        if (!body.IsKinematic && holeSpline is not null && step < holeSplineLungth)
        {
            var speed = Mathf.Clamp(MaxVelocity * 0.2f, 0.01f, MaxChannelSpeed);
            holeSpline.AnimationSlider(Transform, speed, ref step, ref ballVeolociyInHole, 1, false);
            body.Velocity = ballVeolociyInHole;
        }
        else if (sphereCollider is { Enabled: true })
        {
            OnBallIsOut(holeSplineLungth);
        }
    }

    private Vector3 FindFreeSpot(Vector3 start)
    {
        var r = Radius;
        var mask = cueController?.ballMask ?? Physics.AllLayers;
        var candidate = start;
        for (var test = 0; test < RespotTests; test++)
        {
            var height = (test == 0 ? 5f : 2.5f) * r;
            if (!Physics.SphereCast(candidate + (Vector3.UnitY * height), 1.05f * r, -Vector3.UnitY, out _, 10f * r, mask, QueryTriggerInteraction.Ignore))
            {
                break;
            }

            candidate += new Vector3(3f * r, 0f, 0f);
        }

        return candidate;
    }

    private void SetColliderEnabled(bool value)
    {
        if (sphereCollider is not null)
        {
            sphereCollider.Enabled = value;
        }
    }
}
