using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Physics;
using Game.Flow;
using Game.Relay;
using Game.Table.Controls;

namespace Game.Table;

/// <summary>The shot cycle: switching the controller on and off, the cue's pose, the release, the thrust and the strike.</summary>
public sealed partial class CueController
{
    /// <summary>How long after a strike the rest checks stay off.</summary>
    public const float NoRestAfterStrikeSeconds = 3f;

    /// <summary>The thrust ends once the cue is this many ball radii from the ball.</summary>
    public const float ThrustSnapRadii = 0.1f;

    /// <summary>The cue itself, a child of <see cref="cuePivot"/>: its local position is the tip's offset and pull-back.</summary>
    public Transform? cueRotation;

    /// <summary>Where the tip touches the cue ball, in the pivot's frame.</summary>
    public Vector3 checkCuePosition { get; private set; }

    /// <summary>The cue's resting local position, taken when the table starts.</summary>
    public Vector3 cueRotationStrLocalPosition { get; private set; }

    /// <summary>Whatever the predicted first contact touches.</summary>
    public Collider? hitCollider;

    /// <summary>Switches the aiming and the thrust on.</summary>
    public void Enable(string callerName)
    {
        Log.Info("[CueController] : Enabled by: " + callerName);
        Enabled = true;
    }

    /// <summary>Switches the aiming and the thrust off.</summary>
    public void Disable(string callerName)
    {
        Log.Info("[CueController] : Disabled by: " + callerName);
        Enabled = false;
    }

    public void EnableStateMachine()
    {
        if (cueFSMController is not null)
        {
            cueFSMController.Enabled = true;
        }
    }

    /// <summary>The cue's state machine enters ball in hand.</summary>
    public void SetMoveInTable() => cueFSMController?.setMoveInTable();

    /// <summary>
    /// Poses the cue from the spin marker and the pull-back: the spin is the marker's offset over its
    /// radius, the tip sits on the back of the cue ball at that offset, and the cue stands back from it
    /// by the pull-back.
    /// </summary>
    public void OnControlCue()
    {
        if (ServerController.IsOnlinePassive)
        {
            return;
        }

        var (sx, sy) = SpinFromMarker();
        rotationDisplacement = new Vector2(sx, sy);
        if (!shotingInProgress)
        {
            checkCuePosition = TipOnBall(sx, sy, ballRadius);
        }

        if (cueRotation is not null)
        {
            cueRotation.LocalPosition = checkCuePosition - (cueDisplacement * Vector3.UnitZ);
        }
    }

    /// <summary>The release: shoots with the pull-back's power, or puts the cue back when it was hardly pulled.</summary>
    public void CheckShotCue()
    {
        Log.Info("Check shoot cue");
        cueForceValue = ShotPower.ForceValue(cueDisplacement, cueMaxDisplacement);
        inTouchForceSlider = false;
        cueForceisActive = false;
        if (ShotPower.Shoots(cueForceValue))
        {
            Log.Info("[CueController] : Cue Power : " + cueForceValue);
            ShotCue();
            return;
        }

        Log.Info("Will not shoot cue");
        cueForceValue = 1f;
        if (cueRotation is null)
        {
            Log.Info("No cue rotation object found!");
            return;
        }

        cueRotation.LocalPosition = cueRotationStrLocalPosition;
    }

    /// <summary>The local player's shot; the other device hears of it only when it did start here.</summary>
    public void ShotCue()
    {
        if (StartShot() && ServerController.IsOnlineShooter)
        {
            RelayMessages.SendCueWasUsedToShot();
        }
    }

    /// <summary>Raised as a shot starts, on the table as it lies before the strike: once per shot on either device of an online match.</summary>
    public event Action? ShotStarted;

    private Routine? endOfShot;

    /// <summary>Starts the cue's thrust and the end-of-shot wait (the passive side of an online match calls it too).</summary>
    public void OnShotCue() => StartShot();

    /// <summary>Starts the thrust and the end-of-shot wait; false when no shot may start now.</summary>
    private bool StartShot()
    {
        // The other device's shot starts when it says so: corrections that arrived a moment ago may
        // still keep this table's own rest checks from agreeing, and skipping the start would leave
        // the shot here without its end-of-shot step. While that step still runs, this is its shot.
        var followsOtherDevice = ServerController.IsOnlinePassive && endOfShot is not { IsRunning: true };
        if (GlobalGameInfo.CurrentMode == EGameMode.menu || (!allIsSleeping && !followsOtherDevice))
        {
            return false;
        }

        ShotStarted?.Invoke();
        powerSlider?.Reset();
        HideLineAndSphere();
        isFirsTime = false;
        inMove = true;
        shotingInProgress = true;
        thenInshoting = false;
        allIsSleeping = false;
        othersSleeping = false;
        OnBallIsOut(false);
        StopRoutine(Rules.EndOfShot.RoutineName);
        endOfShot = StartRoutine(Rules.EndOfShot.RoutineName);
        return true;
    }

    /// <summary>
    /// One physics step of the thrust: the cue moves towards the ball, faster for more power; once it
    /// arrives the cue ball is struck (on the simulating side) and the rest checks wait 3 s.
    /// </summary>
    public void UpdateShotCue()
    {
        if (cueRotation is null)
        {
            return;
        }

        var target = checkCuePosition + cueRotationStrLocalPosition;
        if (Vector3.Distance(cueRotation.LocalPosition, target) >= ThrustSnapRadii * ballRadius)
        {
            var t = Time.DeltaTime * ((cueForceValue * 0.9f) + 0.1f) * 100f;
            cueRotation.LocalPosition = VectorMath.Lerp(cueRotation.LocalPosition, target, t);
            return;
        }

        cueRotation.LocalPosition = target;
        shotingInProgress = false;
        cueDisplacement = 0f;
        SetBallsInMove(true);
        StartRoutine(AllowRestChecksLater());
        if (ServerController.IsOnlinePassive)
        {
            return;
        }

        ballController?.ShotBall();
        if (ServerController.IsOnlineShooter)
        {
            RelayMessages.SendBallWasShot(ballShotVelocity, hitBallVelocity, secondVelocity, ballShotAngularVelocity);
        }
    }

    /// <summary>The passive side's strike: the shooter's four shot vectors, then the cue ball is struck with them.</summary>
    public void ShotBall(Vector3 ballShotVelocity, Vector3 hitBallVelocity, Vector3 secondVelocity, Vector3 ballShotAngularVelocity)
    {
        this.ballShotVelocity = ballShotVelocity;
        this.hitBallVelocity = hitBallVelocity;
        this.secondVelocity = secondVelocity;
        this.ballShotAngularVelocity = ballShotAngularVelocity;
        ballController?.ShotBall();
    }

    /// <summary>Back to no spin, and the cue ball put down if it is held (end of every shot, every turn change).</summary>
    public void RessetShotOptions()
    {
        Log.Info("Resetting shot options");
        cueBallPivot?.Reset();
        if (ballController is { ballIsSelected: true })
        {
            OnUnselectBall();
        }
    }

    /// <summary>The tip's point on the back half of a ball of radius <paramref name="r"/> for spin (sx, sy).</summary>
    public static Vector3 TipOnBall(float sx, float sy, float r)
    {
        var x = sx * r;
        var y = sy * r;
        return new Vector3(x, y, -MathF.Sqrt(Math.Clamp((r * r) - (x * x) - (y * y), 0f, r * r)));
    }

    protected override void Start()
    {
        Log.Info("[CueController] : Start");
        var controller = MenuControllerGenerator.controller;
        if (!controller.IsAlive())
        {
            Log.Warning("[CueCOntroller] : No controller in Menu controller generator!. Aborting.");
            return;
        }

        Log.Info("[CueController] : First start!");
        if (cueRotation is not null)
        {
            cueRotationStrLocalPosition = cueRotation.LocalPosition;
        }

        ShowLineAndSphere(true);
        cueFSMController?.setMoveInTable();
        controller!.canRotateCue = true;
    }

    protected override void OnEnable()
    {
        Log.Warning("[CueController] : On Enable!!!!!!!!!!!");
        if (ServerController.serverController is not null)
        {
            gameController?.HideGameInfo();
        }
    }

    protected override void OnDisable() => Log.Warning("[CueController] : On Disable!!!!!!!!!!!");

    protected override void FixedUpdate()
    {
        if (shotingInProgress)
        {
            UpdateShotCue();
        }
    }

    private (float X, float Y) SpinFromMarker()
    {
        if (cueBallPivot is not { radius: > 0f } marker)
        {
            return (0f, 0f);
        }

        var local = marker.Transform.LocalPosition;
        return (local.X / marker.radius, local.Y / marker.radius);
    }

    private void SetBallsInMove(bool moving)
    {
        foreach (var ball in ballControllers)
        {
            ball.inMove = moving;
        }
    }

    private IEnumerator AllowRestChecksLater()
    {
        yield return new WaitForSeconds(NoRestAfterStrikeSeconds);
        thenInshoting = true;
    }
}
