using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Relay;
using Game.UI.Panels;

namespace Game.Table;

/// <summary>
/// The aiming frame: the player's input, then the shot vectors computed from the cue's direction,
/// power and spin, the cast to the first contact and the velocities predicted after it.
/// </summary>
public sealed partial class CueController
{
    /// <summary>Launch speed kept at least by the most off-centre hit, as a share of the centre hit's.</summary>
    public const float MinimumSpeedShare = 0.75f;

    /// <summary>Launch spin at full power and full strength of the spin curve.</summary>
    public const float SpinScale = 250f;

    /// <summary>How far the first contact is looked for.</summary>
    public const float FirstContactDistance = 1000f;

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
        ballVelocityOrient = VectorOperator.getProjectXZ(pivot.Forward, true);
        var m = rotationDisplacement.Length();
        ballShotVelocity = Math.Clamp(1f - m, MinimumSpeedShare, 1f) * ballMaxVelocity * cueForceValue * ballVelocityOrient;
        var sx = rotationDisplacement.X;
        var sy = Math.Clamp(rotationDisplacement.Y, -1f, 1f);
        var strength = ballAngularVelocityCurve.Evaluate(cueForceValue) * cueForceValue * cueForceValue * SpinScale;
        ballShotAngularVelocity = strength * ((sy * pivot.Right) - (sx * pivot.Up));
    }

    /// <summary>
    /// Casts the cue ball's path to its first contact; on a hit, predicts the cue ball's velocity after
    /// it and the struck ball's, and gives the ghost ball's centre. Without a hit the vectors stay.
    /// </summary>
    private bool PredictFirstContact(out Vector3 ghost)
    {
        ghost = default;
        if (!Physics.SphereCast(cuePivot!.Position, 0.99f * ballRadius, ballVelocityOrient, out var hit, FirstContactDistance, wallAndBallMask, QueryTriggerInteraction.Ignore))
        {
            return false;
        }

        ghost = hit.Point + (ballRadius * hit.Normal);
        var shot = VectorOperator.getProjectXZ(ballShotVelocity, true);
        secondVelocity = VectorOperator.getBallVelocity(ballRadius, shot, ghost, wallAndBallMask, 20f * ballRadius, ref hitBallVelocity, out hitCollider, rotationDisplacement.X);
        currentHitBallController = hitCollider?.GetComponentInParent<BallController>();
        return true;
    }
}
