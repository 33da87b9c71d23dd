using Engine.Core;

namespace Game.Challenges;

/// <summary>
/// The skipped-line messages of one file: the first of each kind is logged as it comes, the
/// repeats only as a count when the file is done, so a file of a million bad lines logs a few.
/// </summary>
internal sealed class LineReport : IDisposable
{
    /// <summary>The most of a line a message quotes.</summary>
    private const int QuotedChars = 200;

    private readonly Dictionary<string, (LogLevel Level, int Repeats)> seen = new(StringComparer.Ordinal);

    public void Warning(string message, string quoted) => Report(LogLevel.Warning, message, quoted);

    public void Error(string message, string quoted) => Report(LogLevel.Error, message, quoted);

    public void Dispose()
    {
        foreach (var (message, (level, repeats)) in seen)
        {
            if (repeats > 0)
            {
                Write(level, $"{message}... {repeats} more line(s) like this were skipped.");
            }
        }
    }

    private void Report(LogLevel level, string message, string quoted)
    {
        if (seen.TryGetValue(message, out var entry))
        {
            seen[message] = entry with { Repeats = entry.Repeats + 1 };
            return;
        }

        seen[message] = (level, 0);
        Write(level, message + (quoted.Length > QuotedChars ? quoted[..QuotedChars] + "..." : quoted));
    }

    private static void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Error)
        {
            Log.Error(line);
        }
        else
        {
            Log.Warning(line);
        }
    }
}
