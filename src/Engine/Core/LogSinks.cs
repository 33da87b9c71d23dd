using System.Text;

namespace Engine.Core;

/// <summary>Writes log entries to standard output (errors to standard error).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var line = LogFormat.Line(entry);
        if (entry.Level >= LogLevel.Error)
        {
            Console.Error.WriteLine(line);
        }
        else
        {
            Console.WriteLine(line);
        }
    }
}

/// <summary>
/// Appends log entries to a file, flushing every line so a crash loses nothing. When the file stops
/// taking lines (a full disk), standard error says so once and the file is left alone.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly StreamWriter writer;
    private bool failed;

    public FileLogSink(string path)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), Encoding.UTF8) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(in LogEntry entry)
    {
        var line = $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {LogFormat.Line(entry)}";
        lock (gate)
        {
            if (failed)
            {
                return;
            }

            try
            {
                writer.WriteLine(line);
            }
            catch (IOException ex)
            {
                failed = true;
                Console.Error.WriteLine($"[error] The log file {Path} cannot be written ({ex.Message}); the log goes to the console only.");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                writer.Dispose();
            }
            catch (IOException)
            {
                // The last buffered bytes could not be written either; nothing more to do.
            }
        }
    }
}

/// <summary>Keeps log entries in memory; tests read them.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly List<LogEntry> entries = [];

    private LogCapture()
    {
    }

    /// <summary>Creates a capture and attaches it to the log until disposed.</summary>
    public static LogCapture Start()
    {
        var capture = new LogCapture();
        Log.AddSink(capture);
        return capture;
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return entries.ToArray();
            }
        }
    }

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public int Count(string text) => Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));

    public bool Has(LogLevel level) => Entries.Any(e => e.Level == level);

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (gate)
        {
            entries.Add(entry);
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}

internal static class LogFormat
{
    public static string Line(in LogEntry entry) => entry.Level switch
    {
        LogLevel.Info => entry.Message,
        LogLevel.Warning => "[warning] " + entry.Message,
        LogLevel.Error => "[error] " + entry.Message,
        _ => "[exception] " + entry.Message + (entry.Exception is null ? "" : Environment.NewLine + entry.Exception),
    };
}

public static class LogSinks
{
    /// <summary>Opens the log file; null, with the reason, when it cannot be created (read-only folder, full disk).</summary>
    public static FileLogSink? OpenFile(string path, out string? problem)
    {
        try
        {
            problem = null;
            return new FileLogSink(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }
}
