using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Physics;
using Game.Challenges;
using Game.Flow;
using Game.Relay;

namespace Game.Table;

/// <summary>Contacts: rule hooks, sounds, and the cue ball's predicted first contact and cushion bounces.</summary>
public sealed partial class BallController : ICollisionHandler
{
    /// <summary>Loss of speed the game applies to each cushion bounce it computes itself.</summary>
    public const float CushionSpeedKept = 0.9f;

    /// <summary>Sounds start only while at most this many ball sounds play.</summary>
    public const int MaxPlayingSounds = 2;

    private HitBallRelease? hitBallRelease;

    public void OnCollisionEnter(Collision collision)
    {
        var layer = collision.GameObject.Layer;
        var isWall = layer == TableLayers.Wall;
        if (!isWall && layer != TableLayers.Ball)
        {
            return;
        }

        haveCollision = true;
        var other = collision.Collider.GetComponentInParent<BallController>();
        ReportToRules(isWall, other);
        PlayContactSound(collision, isWall);
        if (isMain)
        {
            OnCueBallContact(collision, isWall, other);
        }
    }

    public void OnCollisionExit(Collision collision)
    {
        if (ServerController.IsOnlineShooter)
        {
            SetBallCollisionData();
        }
    }

    /// <summary>
    /// The cue ball met the ball predicted at aiming time: the struck ball takes the predicted velocity
    /// and the cue ball the predicted deflection plus the push of its spin, both scaled by the share
    /// of the shot speed left at the contact.
    /// </summary>
    public void CheckCurrentHitBall(float velocityMagnitude, float ballShotSpeed)
    {
        var cc = cueController!;
        var struck = cc.currentHitBallController;
        if (ServerController.IsSimulatingSide && struck is not null && ballShotSpeed > 0f)
        {
            var f = velocityMagnitude / ballShotSpeed;
            struck.body.Velocity = cc.hitBallVelocity * f;
            var spinPush = Radius * VectorOperator.getPerpendicularXZ(VectorOperator.getProjectXZ(checkAngularVelocity, false));
            var deflected = (cc.secondVelocity + (cc.ballVelocityCurve.Evaluate(cc.cueForceValue) * spinPush)) * f;
            body.Velocity = VectorMath.ClampMagnitude(deflected, body.Velocity.Length());
        }

        // A contact while the last release still counts its steps gets one of its own.
        hitBallRelease ??= new HitBallRelease(this);
        StartRoutine(hitBallRelease.IsRunning ? new HitBallRelease(this) : hitBallRelease);
        if (ServerController.IsOnlineShooter)
        {
            SetBallCollisionData();
            struck?.SetBallCollisionData();
        }
    }

    /// <summary>A later cushion contact of the cue ball: the game's own spin-aware bounce, less 10 %.</summary>
    public void SetBallVelocity(Vector3 velocity)
    {
        var cc = cueController!;
        if (ServerController.IsSimulatingSide)
        {
            var spinY = new Vector3(0f, checkAngularVelocity.Y, 0f);
            var bounce = VectorOperator.getBallWallVelocity(0.99f * Radius, velocity, body.Position, cc.wallMask, 20f * Radius, spinY);

            // A cast that finds no cushion ahead would stop the ball dead: the engine's bounce stands then.
            if (bounce != Vector3.Zero)
            {
                body.Velocity = VectorMath.ClampMagnitude(CushionSpeedKept * bounce, 1000f);
            }
        }

        checkVelocity = body.Velocity;
        cc.currentHitBallController = null;
        if (ServerController.IsOnlineShooter)
        {
            SetBallCollisionData();
        }
    }

    private void ReportToRules(bool isWall, BallController? other)
    {
        if (!ServerController.IsSimulatingSide)
        {
            RelayMessages.SendBallMove(id);
            return;
        }

        var referee = cueController?.gameController;
        if (ServerController.serverController is null || referee is null)
        {
            return;
        }

        if (isWall)
        {
            referee.OnCushionHit(this);
        }
        else if (isMain && other is not null)
        {
            referee.OnCueBallHit(other);
        }
    }

    private void PlayContactSound(Collision collision, bool isWall)
    {
        if ((cueController?.ballsAudioPlayingCount ?? 0) > MaxPlayingSounds)
        {
            return;
        }

        var volume = Mathf.Clamp01(collision.RelativeVelocity.Length() / MaxVelocity);
        if (!ServerController.IsSimulatingSide)
        {
            return;
        }

        PlayHit(isWall ? wallHitClip : ballHitClip, volume);
        if (GlobalGameInfo.CurrentMode == EGameMode.multiplayer && ServerController.serverController is not null && volume > 0.15f)
        {
            Log.Info("Play audio");
            RelayMessages.SendBallAudio(id, volume);
        }
    }

    private void OnCueBallContact(Collision collision, bool isWall, BallController? other)
    {
        var cc = cueController!;
        if (inMove && collision.Rigidbody is not null)
        {
            firstHitIsChecked = true;
            if (cc.currentHitBallController is not null && ReferenceEquals(other, cc.currentHitBallController))
            {
                CheckCurrentHitBall(collision.RelativeVelocity.Length(), cc.ballShotVelocity.Length());
            }
            else
            {
                cc.currentHitBallController = null;
            }
        }
        else if (isWall && !body.IsKinematic && !ballIsOut)
        {
            if (firstHitIsChecked)
            {
                SetBallVelocity(checkVelocity);
            }
            else
            {
                firstHitIsChecked = true;
                var shotSpeed = cc.ballShotVelocity.Length();

                // Without a shot there is no predicted rebound; the engine's bounce stands.
                if (shotSpeed > 0f)
                {
                    body.Velocity = cc.secondVelocity * (checkVelocity.Length() / shotSpeed * CushionSpeedKept);
                }
            }
        }

        if (ChallengeModeManager.IsChallengeModeOn && !isWall)
        {
            ChallengeModeManager.NoBallsHit = false;
            Log.Info("[BallController] : Some ball was hit! ");
        }
    }

    /// <summary>Forgets the predicted ball two physics steps after the cue ball met it.</summary>
    private sealed class HitBallRelease(BallController ball) : RestartableRoutine
    {
        protected override bool Run(int stage, out object? wait)
        {
            wait = WaitForFixedUpdate.Instance;
            if (stage < 2)
            {
                return true;
            }

            if (ball.cueController is not null)
            {
                ball.cueController.currentHitBallController = null;
            }

            return false;
        }
    }
}
