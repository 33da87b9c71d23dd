using System.Collections;
using Engine.Core;
using Game.Table.Rules;

namespace Game.Table;

/// <summary>
/// The normal state of the cue: aiming while the balls rest, waiting while they move. Rest is
/// declared only when two checks one second apart agree, and never within 3 s of the strike.
/// </summary>
public sealed partial class CueController
{
    /// <summary>Time between the two rest checks that must agree.</summary>
    public const float RestConfirmationSeconds = 1f;

    /// <summary>The per-frame work of the normal state (called by the state machine).</summary>
    public void InMove()
    {
        CheckAllIsSleeping();
        if (allIsSleeping != oldAllIsSleeping)
        {
            oldAllIsSleeping = allIsSleeping;
            if (allIsSleeping)
            {
                RestartWaitAndShowLineAndSphere(false);
            }
            else
            {
                HideLineAndSphere();
            }

            SetBallsInMove(!allIsSleeping);
        }

        if (allIsSleeping && !shotingInProgress && !ballIsOut)
        {
            DrawLinesAndSphere();
        }
    }

    /// <summary>The first of the two rest checks, and the count of ball sounds playing while balls move.</summary>
    public void CheckAllIsSleeping()
    {
        if (checkInProgress)
        {
            return;
        }

        (checkOthersIsSleeping, checkAllIsSleeping) = RestNow();
        if (thenInshoting)
        {
            StartRoutine(restConfirmation ??= new RestConfirmation(this));
            if (checkAllIsSleeping)
            {
                return;
            }
        }

        ballsAudioPlayingCount = 0;
        foreach (var ball in ballControllers)
        {
            if (ball.hitSound is { IsPlaying: true })
            {
                ballsAudioPlayingCount++;
            }
        }
    }

    /// <summary>The second rest check, a second after the first: rest changes only when both agree.</summary>
    private void ConfirmRest()
    {
        var (others, all) = RestNow();
        if (all == checkAllIsSleeping)
        {
            allIsSleeping = all;
        }

        if (others == checkOthersIsSleeping)
        {
            othersSleeping = others;
        }

        checkInProgress = false;
    }

    /// <summary>Whether the object balls rest, and whether the cue ball (resting or pocketed) does too; false within 3 s of the strike.</summary>
    private (bool Others, bool All) RestNow()
    {
        if (!thenInshoting)
        {
            return (false, false);
        }

        var rest = TableRest.Of(ballControllers, ballController, ballIsOut);
        return (rest.ObjectBalls, rest.All);
    }

    /// <summary>
    /// The routine of the second rest check: it marks a check in progress, waits a second and
    /// confirms. It runs about once a second while the balls move, so the cue keeps one.
    /// </summary>
    private sealed class RestConfirmation(CueController cue) : RestartableRoutine
    {
        private static readonly WaitForSeconds Wait = new(RestConfirmationSeconds);

        protected override bool Run(int stage, out object? wait)
        {
            wait = Wait;
            if (stage == 0)
            {
                cue.checkInProgress = true;
                return true;
            }

            cue.ConfirmRest();
            return false;
        }
    }

    /// <summary>The end-of-shot step, restarted by name by every shot.</summary>
    private IEnumerator WaitWhenAllIsSleeping() => EndOfShot.WaitWhenAllIsSleeping(this);
}
