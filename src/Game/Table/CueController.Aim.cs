using System.Numerics;
using Engine.Core;
using Game.Relay;
using Game.UI.Panels;

namespace Game.Table;

/// <summary>
/// The aiming frame: the player's input, then the shot vectors computed from the cue's direction,
/// power and spin, the cast to the first contact and the velocities predicted after it.
/// </summary>
public sealed partial class CueController
{
    /// <summary>Draws the aim when the cue ball is down, every ball rests and the other device's balls rest too.</summary>
    public void DrawLinesAndSphere()
    {
        if (ballController is { ballIsSelected: true } || !allIsSleeping)
        {
            return;
        }

        if (ServerController.serverController is null || networkAllIsSleeping)
        {
            OnDrawLinesAndSphere();
        }
    }

    /// <summary>One aiming frame: input, the cue's place, the shot vectors, the first-contact prediction and the guide.</summary>
    public void OnDrawLinesAndSphere()
    {
        var relay = ServerController.serverController;
        if (relay is null || (relay.isMyQueue && networkAllIsSleeping))
        {
            ControleCueThenDraw();
        }

        if (relay is not null)
        {
            if (ServerController.IsOnlineShooter)
            {
                SendCueControlToNetwork();
            }
            else if (ServerController.IsOnlinePassive)
            {
                SendCueControl(cuePivotLocalRotation, cueRotationLocalPosition);
            }

            checkMyBall = false;
        }

        PredictShot();
    }

    /// <summary>
    /// The shot vectors from the cue's direction, power and spin, the cast to the first contact, the
    /// velocities predicted after it, and the guide drawn from them.
    /// </summary>
    public void PredictShot()
    {
        currentHitBallController = null;
        if (allIsSleeping && ballController is not null)
        {
            Transform.Position = ballController.Transform.Position;
        }

        if (cuePivot is null)
        {
            return;
        }

        ComputeShotVectors();
        if (PredictFirstContact(out var ghost))
        {
            DrawGuide(ghost);
        }
        else
        {
            DrawGuideIntoPocket();
        }

        CheckTargetColour();
    }

    /// <summary>The player's turn: read the gestures while every ball rests, and release the shot when the pointer goes up.</summary>
    public void ControleCueThenDraw()
    {
        if (ExitPopup.isPaused)
        {
            Log.Info("Exit popup paused. Aborting.");
            return;
        }

        if (MatchHold.IsHeld)
        {
            return;
        }

        var controller = MenuControllerGenerator.controller;
        if (!allIsSleeping || !controller.IsAlive())
        {
            return;
        }

        if (!controller!.canControlCue)
        {
            Log.Warning("Cannot control cue.");
            cueDisplacement = 0f;
        }
        else
        {
            // The touch gestures serve the mouse too when the touch flag is off (the cue then follows the pointer).
            ShootWithTouch();
        }

        if (menu is not null && menu.GetButtonUp())
        {
            controller.canControlCue = true;
            CheckShotCue();
        }
    }

    /// <summary>The cue ball's launch velocity and spin from the aim, the power and the spin marker.</summary>
    private void ComputeShotVectors()
    {
        var pivot = cuePivot!;
        var launch = ShotLaunch.Of(pivot.Forward, pivot.Right, pivot.Up, cueForceValue, rotationDisplacement, ballMaxVelocity, ballAngularVelocityCurve);
        ballVelocityOrient = launch.Orient;
        ballShotVelocity = launch.Velocity;
        ballShotAngularVelocity = launch.AngularVelocity;
    }

    /// <summary>
    /// Casts the cue ball's path to its first contact; on a hit, predicts the cue ball's velocity after
    /// it and the struck ball's, and gives the ghost ball's centre. Without a hit the vectors stay.
    /// </summary>
    private bool PredictFirstContact(out Vector3 ghost)
    {
        var launch = new ShotLaunch(ballVelocityOrient, ballShotVelocity, ballShotAngularVelocity);
        if (ContactPrediction.Of(cuePivot!.Position, ballRadius, launch, rotationDisplacement.X, wallAndBallMask, hitBallVelocity) is not { } contact)
        {
            ghost = default;
            return false;
        }

        ghost = contact.Ghost;
        secondVelocity = contact.CueBallVelocity;
        hitBallVelocity = contact.StruckBallVelocity;
        hitCollider = contact.Collider;
        currentHitBallController = contact.Ball;
        return true;
    }
}
