/*
 * Holds the running routines in one list, and each stage of the frame loop calls Resume to step
 * those whose wait is over. A start steps its routine at once, up to its first wait, and Routine
 * itself records what that wait is. Stopping only marks a routine as ended; the sweep at the end
 * of Resume takes it out, so the list does not shrink while routines are being stepped.
 */
using System.Collections;

namespace Engine.Core;

/// <summary>Keeps all running routines and resumes them at the frame-loop stage their wait names.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> routines = [];

    public int Count => routines.Count;

    /// <summary>Starts <paramref name="body"/>; on <paramref name="reuse"/> when that routine of the same owner has ended and left the list.</summary>
    public Routine Start(Behaviour owner, IEnumerator body, string? name, Routine? reuse = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        // Scheduled must be false too: a routine that ended but is still listed would otherwise be
        // restarted and added twice, and then stepped twice per stage.
        var routine = reuse is { IsRunning: false, Scheduled: false } && ReferenceEquals(reuse.Owner, owner)
            ? reuse.Restart(body, name)
            : new Routine(owner, body, name);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroying)
        {
            // The caller still gets a routine, already stopped and never listed, so a wait on it
            // ends.
            Log.Error($"Routine '{name ?? body.GetType().Name}' couldn't be started because '{owner.GameObject.Name}' is inactive.");
            routine.Stop();
            return routine;
        }

        // Listed before the first step, so that the body can already be found by the stop methods
        // while it runs.
        routines.Add(routine);
        routine.Scheduled = true;
        routine.Step();
        return routine;
    }

    public void StopByName(Behaviour owner, string name)
    {
        foreach (var routine in routines)
        {
            if (ReferenceEquals(routine.Owner, owner) && routine.Name == name)
            {
                routine.Stop();
            }
        }
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var routine in routines)
        {
            if (ReferenceEquals(routine.Owner, owner))
            {
                routine.Stop();
            }
        }
    }

    public void StopAllOf(GameObject target)
    {
        foreach (var routine in routines)
        {
            if (ReferenceEquals(routine.Owner.GameObject, target))
            {
                routine.Stop();
            }
        }
    }

    /// <summary>Resumes the routines whose wait is satisfied at this stage; routines started meanwhile wait for the next one.</summary>
    public void Resume(ResumeStage stage)
    {
        // New routines are appended past this count, so this pass does not reach them.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (routine.IsRunning && IsDue(routine, stage))
            {
                routine.Step();
            }
        }

        RemoveEnded();
    }

    public void Clear()
    {
        foreach (var routine in routines)
        {
            routine.Stop();
            routine.Scheduled = false;
        }

        routines.Clear();
    }

    private void RemoveEnded()
    {
        // Compacts in place and keeps start order: with A and C ended in A, B, C, D, B and D move
        // to the front, kept is 2 and the last two slots are cut.
        var kept = 0;
        for (var i = 0; i < routines.Count; i++)
        {
            var routine = routines[i];
            if (routine.IsRunning)
            {
                routines[kept++] = routine;
            }
            else
            {
                routine.Scheduled = false;
            }
        }

        routines.RemoveRange(kept, routines.Count - kept);
    }

    /// <summary>
    /// The frame comparison keeps a routine that yielded in frame 10 from resuming before frame 11;
    /// timed waits compare only the clock.
    /// </summary>
    private static bool IsDue(Routine routine, ResumeStage stage) => (stage, routine.Kind) switch
    {
        (ResumeStage.FixedStep, WaitKind.FixedStep) => true,
        (ResumeStage.EndOfFrame, WaitKind.EndOfFrame) => true,
        (ResumeStage.Frame, WaitKind.NextFrame) => routine.YieldFrame < Time.FrameCount,
        (ResumeStage.Frame, WaitKind.ScaledTime) => Time.TimeSinceStart >= routine.ResumeAt,
        (ResumeStage.Frame, WaitKind.RealTime) => Time.RealtimeSinceStartup >= routine.ResumeAt,
        (ResumeStage.Frame, WaitKind.Condition) => routine.YieldFrame < Time.FrameCount && !PollKeepsWaiting(routine),
        _ => false,
    };

    private static bool PollKeepsWaiting(Routine routine)
    {
        try
        {
            return routine.Waitable?.KeepWaiting ?? false;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "routine wait condition");
            routine.Stop();
            // Reports "still waiting" so that Resume does not step the routine just stopped.
            return true;
        }
    }
}

internal enum ResumeStage
{
    FixedStep,
    Frame,
    EndOfFrame,
}
