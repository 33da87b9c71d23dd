using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Rendering;
using Game.Flow;
using Game.Relay;

namespace Game.Table;

/// <summary>
/// The aim guide: a ghost ball where the cue ball meets the first cushion or ball, a line to it, the
/// cue ball's line after the contact and the struck ball's line, drawn from the shot's own vectors.
/// The ghost ball turns red when the predicted first contact would be a foul.
/// </summary>
public sealed partial class CueController
{
    /// <summary>Height of a resting ball's centre on the table, where the struck ball's line ends.</summary>
    public const float BallLineHeight = 9.6f;

    /// <summary>How long after the object balls the cue ball is put to sleep when the guide comes back.</summary>
    public const float CueBallSleepDelay = 0.5f;

    public LineRenderer? firstCollisionLine;
    public LineRenderer? secondCollisionLine;
    public LineRenderer? ballCollisionLine;

    /// <summary>Length of the after-contact lines at full speed.</summary>
    public float ballLineLength = 7f;

    /// <summary>The predicted first contact is legal (this frame).</summary>
    public bool checkMyBall;

    /// <summary>The legality the ghost ball shows; the ghost starts with the legal texture.</summary>
    public bool oldCheckMyBall = true;

    public void ShowLineAndSphere(bool isFirst)
    {
        if (ServerController.IsOnlineShooter && cuePivot is not null)
        {
            RelayMessages.SendCueControl(cuePivot.LocalRotation, cueRotationStrLocalPosition, Vector3.Zero);
        }

        if (isFirst)
        {
            OnShowLineAndSphereFirstTime();
        }
        else
        {
            OnShowLineAndSphere();
        }
    }

    /// <summary>After a shot: the balls are put to sleep where they lie, then the guide is shown.</summary>
    public void OnShowLineAndSphere()
    {
        Log.Info("On show line and sphere");
        foreach (var ball in ballControllers)
        {
            if (!ball.isMain)
            {
                ball.body.Sleep();
            }
        }

        StartRoutine(SleepCueBallLater());
        OnShowLineAndSphereFirstTime();
    }

    public void OnShowLineAndSphereFirstTime()
    {
        Log.Info("[CueController] : Showing lines and spheare for the first time!");
        if (MenuControllerGenerator.controller.IsAlive())
        {
            MenuControllerGenerator.controller!.canControlCue = true;
        }

        cueForceValue = 1f;
        desktopAim.FreeAim();
        SetGuideShown(true);
    }

    public void HideLineAndSphere()
    {
        if (GlobalGameInfo.CurrentMode != EGameMode.menu)
        {
            OnHideLineAndSphere();
        }
    }

    public void OnHideLineAndSphere() => SetGuideShown(false);

    /// <summary>Shows the guide once the cue ball is back on the table and (with a relay) the other device's balls rest too.</summary>
    public IEnumerator WaitAndShowLineAndSphere(bool isFirst)
    {
        yield return WaitForEndOfFrame.Instance;
        while (ballIsOut || (ServerController.serverController is not null && !networkAllIsSleeping))
        {
            yield return null;
        }

        if (allIsSleeping)
        {
            ShowLineAndSphere(isFirst);
        }
    }

    /// <summary>Restarts <see cref="WaitAndShowLineAndSphere"/> by name.</summary>
    public void RestartWaitAndShowLineAndSphere(bool isFirst)
    {
        StopRoutine(nameof(WaitAndShowLineAndSphere));
        StartRoutine(nameof(WaitAndShowLineAndSphere), isFirst);
    }

    /// <summary>
    /// Whether a first contact with <paramref name="predicted"/> (null for a cushion) is legal for the
    /// shooter: on an open table anything but the black is; once groups are assigned only the
    /// shooter's own balls are, and the black once the shooter's group is cleared.
    /// </summary>
    public static bool IsLegalFirstContact(BallController? predicted, int myGroup, bool myTurn, bool meOnBlack, bool otherOnBlack)
    {
        var isBlack = predicted is { isBlack: true };
        if (myGroup == 0 && !isBlack)
        {
            return true;
        }

        if (predicted is null)
        {
            return true;
        }

        if (isBlack)
        {
            return myGroup != 0 && (myTurn ? meOnBlack : otherOnBlack);
        }

        var shooterGroup = myTurn ? myGroup : -myGroup;
        return predicted.ballType == shooterGroup;
    }

    /// <summary>Places the ghost ball and draws the three lines for the prediction just made.</summary>
    private void DrawGuide(Vector3 ghost)
    {
        if (collisionSphere is not null)
        {
            collisionSphere.Position = ghost;
        }

        var struck = currentHitBallController;
        if (ballCollisionLine is not null)
        {
            ballCollisionLine.Enabled = struck is not null && allIsSleeping;
        }

        if (firstCollisionLine is not null && ballController is not null)
        {
            SetLine(firstCollisionLine, ballController.Transform.Position, ghost);
        }

        if (secondCollisionLine is not null)
        {
            var length = (secondVelocity.Length() / ballMaxVelocity * ballLineLength) + (0.7f * ballRadius);
            SetLine(secondCollisionLine, ghost, ghost + (secondVelocity.Normalized() * length));
        }

        if (ballCollisionLine is null)
        {
            return;
        }

        if (struck is null)
        {
            ballCollisionLine.PositionCount = 0;
            return;
        }

        var start = struck.Transform.Position;
        var u = (start - ghost).Normalized();
        var end = start + (u * ((MathF.Abs(Vector3.Dot(u, cuePivot!.Forward)) * ballLineLength) + (0.99f * ballRadius)));
        end.Y = BallLineHeight;
        SetLine(ballCollisionLine, start, end);
    }

    /// <summary>
    /// Nothing on the cue ball's path: it runs between the jaws into a pocket. The line goes to where
    /// the path leaves the playing area, a ball's width on, with the ghost ball there and no after-lines.
    /// </summary>
    private void DrawGuideIntoPocket()
    {
        if (ballController is null || MoveCube is null)
        {
            return;
        }

        var start = ballController.Transform.Position;
        var direction = new Vector3(ballVelocityOrient.X, 0f, ballVelocityOrient.Z).Normalized();
        var end = start + (direction * (DistanceToLeave(MoveCube, start, direction) + (2f * ballRadius)));
        if (collisionSphere is not null)
        {
            collisionSphere.Position = end;
        }

        if (firstCollisionLine is not null)
        {
            SetLine(firstCollisionLine, start, end);
        }

        if (secondCollisionLine is not null)
        {
            secondCollisionLine.PositionCount = 0;
        }

        if (ballCollisionLine is not null)
        {
            ballCollisionLine.PositionCount = 0;
            ballCollisionLine.Enabled = false;
        }
    }

    /// <summary>How far from <paramref name="start"/> along <paramref name="direction"/> the path leaves the area (its scale is its size).</summary>
    private static float DistanceToLeave(Transform area, Vector3 start, Vector3 direction)
    {
        var centre = area.Position;
        var half = area.LocalScale / 2f;
        var distance = float.MaxValue;
        if (MathF.Abs(direction.X) > 1e-6f)
        {
            distance = MathF.Min(distance, ((centre.X + (MathF.Sign(direction.X) * half.X)) - start.X) / direction.X);
        }

        if (MathF.Abs(direction.Z) > 1e-6f)
        {
            distance = MathF.Min(distance, ((centre.Z + (MathF.Sign(direction.Z) * half.Z)) - start.Z) / direction.Z);
        }

        return MathF.Max(0f, distance);
    }

    /// <summary>The ghost ball's texture follows the legality of the predicted first contact (games with an opponent only).</summary>
    private void CheckTargetColour()
    {
        if (GlobalGameInfo.CurrentMode is not (EGameMode.singleplayer or EGameMode.multiplayer))
        {
            return;
        }

        var hud = gameController;
        var myTurn = ServerController.serverController?.isMyQueue ?? true;
        checkMyBall = IsLegalFirstContact(currentHitBallController, hud?.ballType ?? 0, myTurn, hud?.remainedBlackBall ?? false, hud?.otherRemainedBlackBall ?? false);
        if (checkMyBall == oldCheckMyBall)
        {
            return;
        }

        oldCheckMyBall = checkMyBall;
        if (collisionSphere?.GetComponent<Renderer>() is { SharedMaterial: { } ghost })
        {
            ghost.MainTexture = checkMyBall ? collisionBall : collisionBallRed;
        }
    }

    /// <summary>The aim guide is shown: a player (or the computer) aims the next shot.</summary>
    public bool GuideShown { get; private set; }

    private void SetGuideShown(bool shown)
    {
        GuideShown = shown;
        foreach (var ghost in collisionSphere?.GetComponentsInChildren<Renderer>() ?? [])
        {
            ghost.Enabled = shown;
        }

        SetShown(firstCollisionLine, shown);
        SetShown(secondCollisionLine, shown);
        SetShown(ballCollisionLine, shown);
    }

    private static void SetShown(LineRenderer? line, bool shown)
    {
        if (line is not null)
        {
            line.Enabled = shown;
        }
    }

    private static void SetLine(LineRenderer line, Vector3 from, Vector3 to)
    {
        line.PositionCount = 2;
        line.SetPosition(0, from);
        line.SetPosition(1, to);
    }

    private IEnumerator SleepCueBallLater()
    {
        yield return new WaitForSeconds(CueBallSleepDelay);
        if (allIsSleeping && ballController is not null)
        {
            ballController.body.Sleep();
        }
    }
}
