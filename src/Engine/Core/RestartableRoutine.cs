using System.Collections;

namespace Engine.Core;

/// <summary>
/// A routine body written as numbered stages instead of an iterator, so that one object runs again
/// and again: a behaviour that starts the same short routine many times (on every contact, every
/// second of a shot) keeps one and starts it with <see cref="Behaviour.StartRoutine(RestartableRoutine)"/>,
/// which reuses the routine's bookkeeping too, so a start allocates nothing.
/// </summary>
public abstract class RestartableRoutine : IEnumerator, IDisposable
{
    private int stage;

    /// <summary>True from a start until the last stage ran or the routine was stopped.</summary>
    public bool IsRunning { get; private set; }

    public object? Current { get; private set; }

    /// <summary>The routine of the last start, reused by the next one once it has ended.</summary>
    internal Routine? LastRun { get; set; }

    public bool MoveNext()
    {
        if (!IsRunning)
        {
            return false;
        }

        IsRunning = Run(stage++, out var wait);
        Current = IsRunning ? wait : null;
        return IsRunning;
    }

    /// <summary>Goes back to the first stage.</summary>
    public void Reset()
    {
        stage = 0;
        Current = null;
    }

    public void Dispose()
    {
        IsRunning = false;
        Current = null;
    }

    internal RestartableRoutine Begin()
    {
        Reset();
        IsRunning = true;
        return this;
    }

    /// <summary>Runs stage <paramref name="stage"/> (0 first); true with the wait before the next stage, false when this was the last.</summary>
    protected abstract bool Run(int stage, out object? wait);
}
