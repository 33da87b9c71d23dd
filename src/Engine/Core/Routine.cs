using System.Collections;

namespace Engine.Core;

/// <summary>A running routine: an iterator stepped by the frame loop at each of its waits.</summary>
public sealed class Routine : IWaitable
{
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Behaviour owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        stack.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>The method name it was started by, or null when started from an iterator.</summary>
    public string? Name { get; private set; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>The exception that ended the routine, or null while it runs or when it ended otherwise.</summary>
    public Exception? Error { get; private set; }

    bool IWaitable.KeepWaiting => IsRunning;

    internal WaitKind Kind { get; private set; }

    internal float ResumeAt { get; private set; }

    internal int YieldFrame { get; private set; }

    internal IWaitable? Waitable { get; private set; }

    /// <summary>True while the scheduler holds the routine in its list (a routine that ended stays there until the end of the stage).</summary>
    internal bool Scheduled { get; set; }

    /// <summary>Runs <paramref name="body"/> on this ended routine's bookkeeping.</summary>
    internal Routine Restart(IEnumerator body, string? name)
    {
        stack.Clear();
        stack.Push(body);
        Name = name;
        Error = null;
        Waitable = null;
        Kind = WaitKind.NextFrame;
        IsRunning = true;
        return this;
    }

    /// <summary>Stops the routine; it will not resume.</summary>
    public void Stop()
    {
        IsRunning = false;
        while (stack.Count > 0)
        {
            // Runs the iterator's finally blocks, so a stopped routine releases what it holds.
            (stack.Pop() as IDisposable)?.Dispose();
        }

        Waitable = null;
    }

    /// <summary>Runs the routine until its next wait or its end.</summary>
    internal void Step()
    {
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"routine {Name ?? top.GetType().Name} of {Owner.GetType().Name}");
                Error = ex;
                Stop();
                return;
            }

            if (!IsRunning)
            {
                return;
            }

            if (!moved)
            {
                stack.Pop();
                continue;
            }

            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }

            SetWait(top.Current);
            return;
        }

        IsRunning = false;
    }

    private void SetWait(object? instruction)
    {
        Waitable = null;
        YieldFrame = Time.FrameCount;
        switch (instruction)
        {
            case WaitForFixedUpdate:
                Kind = WaitKind.FixedStep;
                break;
            case WaitForEndOfFrame:
                Kind = WaitKind.EndOfFrame;
                break;
            case WaitForSeconds seconds:
                Kind = WaitKind.ScaledTime;
                ResumeAt = Time.TimeSinceStart + seconds.Seconds;
                break;
            case WaitForSecondsRealtime seconds:
                Kind = WaitKind.RealTime;
                ResumeAt = Time.RealtimeSinceStartup + seconds.Seconds;
                break;
            case IWaitable waitable:
                Kind = WaitKind.Condition;
                Waitable = waitable;
                break;
            default:
                Kind = WaitKind.NextFrame;
                break;
        }
    }
}

internal enum WaitKind
{
    NextFrame,
    FixedStep,
    EndOfFrame,
    ScaledTime,
    RealTime,
    Condition,
}
