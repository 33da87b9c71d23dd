using Engine.Core;

namespace Desktop;

/// <summary>Writes every log entry to standard error, keeping standard output for a command's results.</summary>
internal sealed class StandardErrorLogSink(string prefix = "") : ILogSink
{
    public void Write(in LogEntry entry) =>
        Console.Error.WriteLine(prefix + (entry.Level == LogLevel.Info ? entry.Message : $"[{entry.Level.ToString().ToLowerInvariant()}] {entry.Message}"));
}
