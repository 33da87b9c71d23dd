using Engine.Core;

namespace Desktop;

/// <summary>Counts the exceptions logged, so a run can fail when one was.</summary>
public sealed class ExceptionCounter : ILogSink
{
    private int count;

    public int Count => Volatile.Read(ref count);

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Exception)
        {
            Interlocked.Increment(ref count);
        }
    }
}
