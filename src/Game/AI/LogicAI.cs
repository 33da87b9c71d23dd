using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Game.Relay;
using Game.Table;

namespace Game.AI;

/// <summary>
/// Plays the computer's turns: plans a shot over the pocket aim points, places the cue ball when it
/// has ball in hand, pulls the cue back over a second and releases it with a power chosen from the
/// distance and the cut. Lives on the turn relay's object; a plan is abandoned as soon as the turn
/// is the player's or its table is gone.
/// </summary>
public sealed class LogicAI : Behaviour, IComputerOpponent
{
    public const string PlanningRoutine = nameof(WaitAndShotCue);
    public const float ThinkingTime = 0.5f;
    public const float SettleTime = 0.5f;
    public const float StretchTime = 1.3f;

    /// <summary>The power factor of every shot but the break.</summary>
    public const float ShotPowerFactor = 0.85f;

    /// <summary>The cue pivot's rotation on the break, in the frame that faces the rack.</summary>
    public static readonly Quaternion BreakRotation = Rotation.Euler(0.093f, 0.675f, 0f);

    public TargetsAI? targetsAI;

    /// <summary>The current (or last) plan.</summary>
    public ShotPlanner? plan;

    /// <summary>A planning routine is running.</summary>
    public bool shotIsStarted;

    private IAiCue? cue;

    /// <summary>The source of the aiming errors and the pull-back's spin choice.</summary>
    public Random random { get; set; } = new();

    /// <summary>Plays a shot on the relay's table; a table the computer cannot drive is reported and left alone.</summary>
    public void ShotCue(IRelayTable cueController)
    {
        if ((cueController as IAiCue ?? (cueController is CueController table ? new CueControllerAi(table) : null)) is { } cue)
        {
            ShotCue(cue);
            return;
        }

        Log.Warning("[LogicAI] : The table's cue controller cannot be played by the computer: " + cueController);
    }

    /// <summary>Plays a shot on the table unless it is the player's turn; a plan already running is dropped first.</summary>
    public void ShotCue(IAiCue cueController)
    {
        StopRoutine(PlanningRoutine);
        cue = cueController;
        if (!cueController.IsPlayersTurn)
        {
            StartRoutine(PlanningRoutine, cueController);
        }
    }

    // Checked before each stage at which the plan resumes: fixed steps and frames.
    protected override void FixedUpdate() => AbandonPlanWhenOver();

    protected override void Update() => AbandonPlanWhenOver();

    /// <summary>A plan ends when the turn becomes the player's or its table is unloaded under it (a rematch loads a new one).</summary>
    private void AbandonPlanWhenOver()
    {
        if (shotIsStarted && cue is { IsPlayersTurn: true } or { IsGone: true })
        {
            shotIsStarted = false;
            StopRoutine(PlanningRoutine);
        }
    }

    private IEnumerator WaitAndShotCue(IAiCue cueController)
    {
        shotIsStarted = true;
        yield return new WaitForSeconds(ThinkingTime);

        var planner = plan = new ShotPlanner(cueController, cueController.AISkill, random);
        planner.Reset();
        Log.Info("Ball controlers: " + cueController);
        if (targetsAI?.targets is not { Length: > 0 } targets)
        {
            yield break;
        }

        foreach (var target in targets)
        {
            var placed = planner.ScanPocket(target.Transform.Position);
            if (cueController.IsBreak)
            {
                cueController.SetBreakRotation(BreakRotation);
            }
            else
            {
                cueController.cuePivot.Rotation = planner.cueRotation;
            }

            if (placed)
            {
                break;
            }

            yield return null;
        }

        if (cueController.InBallInHand && planner.targetBallController is not null)
        {
            yield return PlaceCueBall(cueController, planner);
        }

        yield return StretchCue(cueController, planner);

        cueController.cueForceValue = planner.ShotPower * (cueController.IsBreak ? 1f : ShotPowerFactor);
        cueController.OnDrawLinesAndSphere();
        cueController.CheckShotCue();
        shotIsStarted = false;
    }

    /// <summary>Lifts the cue ball, carries it over the table to the planned spot and puts it down there.</summary>
    private static IEnumerator PlaceCueBall(IAiCue cueController, ShotPlanner planner)
    {
        var lift = 3f * cueController.ballRadius * Vector3.UnitY;
        cueController.SetCueBallKinematic(true);
        cueController.MoveCueBall(cueController.CueBallPosition + lift);
        yield return WaitForFixedUpdate.Instance;
        cueController.MoveCueBall(planner.cueBallStartPosition + lift);
        yield return WaitForFixedUpdate.Instance;
        cueController.MoveCueBall(planner.cueBallStartPosition);
        cueController.SetCueBallKinematic(false);
        yield return new WaitForSeconds(SettleTime);
        if (!cueController.IsBreak)
        {
            cueController.cuePivot.Rotation = planner.ExactAim();
        }

        yield return WaitForFixedUpdate.Instance;
    }

    /// <summary>Pulls the cue back over one second, one physics step at a time, checking on the way whether the cue ball would follow into a pocket.</summary>
    private IEnumerator StretchCue(IAiCue cueController, ShotPlanner planner)
    {
        var remaining = StretchTime;
        cueController.cueDisplacement = 0f;
        var spin = new Vector3(0f, random.Next(2) == 0 ? 1f : -1f, 0f);
        while (remaining > 0f)
        {
            if (planner.targetBallController is not null)
            {
                planner.CheckCueBallHit(spin, cueController.GhostBallPosition, cueController.secondVelocity);
            }

            remaining -= StretchTime * Time.FixedDeltaTime;
            cueController.cueDisplacement = Mathf.Clamp01((StretchTime - remaining) / StretchTime) * cueController.cueMaxDisplacement * planner.ShotPower;
            cueController.OnControlCue();
            cueController.cueForceValue = 1f;
            yield return WaitForFixedUpdate.Instance;
        }

        Log.Info("ended streaching cue");
    }
}
