namespace Engine.Core;

/// <summary>Severity of a log entry.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>One line of the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception);

/// <summary>Receives every log entry.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>The engine log. Thread-safe: network and ad threads may log too.</summary>
public static class Log
{
    private static readonly object gate = new();
    private static ILogSink[] sinks = [];

    public static void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks = [.. sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    public static void Info(string message) => Write(new LogEntry(LogLevel.Info, message, null));

    public static void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message, null));

    public static void Error(string message) => Write(new LogEntry(LogLevel.Error, message, null));

    public static void Exception(Exception exception, string? context = null) =>
        Write(new LogEntry(LogLevel.Exception, context is null ? exception.Message : context + ": " + exception.Message, exception));

    private static void Write(in LogEntry entry)
    {
        foreach (var sink in Volatile.Read(ref sinks))
        {
            try
            {
                sink.Write(entry);
            }
            catch (IOException)
            {
                // A sink that cannot write (full disk, closed console) must never stop the game.
            }
        }
    }
}
