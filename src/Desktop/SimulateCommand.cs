using Engine.Core;
using Engine.Hosting;
using Game.Table.Replay;
using Game.Table.Simulation;

namespace Desktop;

/// <summary>
/// "EightBall simulate [--input FILE] [--trace FILE]": plays one shot described by a JSON document
/// (standard input, or the file) through the table without a window, and writes where the balls ended
/// as JSON; with --trace also the balls' motion, step by step, as JSON lines into the trace file.
/// An invalid document or a trace file that cannot be written is refused on standard error with exit
/// code 2; nothing is simulated.
/// </summary>
public static class SimulateCommand
{
    public const string Name = "simulate";

    public const string Usage = "Usage: EightBall simulate [--input FILE] [--trace FILE]   (the shot as JSON on standard input or in FILE; --trace writes the balls' motion as JSON lines)";

    public static bool Matches(string[] args) => args.Length > 0 && args[0] == Name;

    /// <summary>A shot document is a few hundred bytes; larger input is refused unread.</summary>
    public const int MaxInputBytes = 1024 * 1024;

    public static int Run(string[] args)
    {
        using var input = Console.OpenStandardInput();
        return Run(args, input, Console.OpenStandardOutput(), Console.Error);
    }

    public static int Run(string[] args, Stream input, Stream output, TextWriter error)
    {
        string? path = null;
        string? tracePath = null;
        for (var i = 1; i < args.Length; i++)
        {
            if (args[i] == "--input" && i + 1 < args.Length && path is null)
            {
                path = args[++i];
            }
            else if (args[i] == "--trace" && i + 1 < args.Length && tracePath is null)
            {
                tracePath = args[++i];
            }
            else
            {
                error.WriteLine(Usage);
                return 2;
            }
        }

        if (ReadDocument(path, input, error) is not { } request)
        {
            return 2;
        }

        using var trace = tracePath is null ? null : OpenTrace(tracePath, error);
        if (tracePath is not null && trace is null)
        {
            return 2;
        }

        // A fresh process state; nothing of the shot is stored, preferences stay in memory.
        ProcessState.ResetAll();
        var failures = new FailureSink();
        Log.AddSink(failures);
        ShotOutcome outcome;
        ShotRecord? record;
        try
        {
            using var host = new HeadlessHost(ShotSimulator.FrameSeconds);
            outcome = ShotSimulator.Simulate(host, request);
            record = EngineObject.FindObjectOfType<ShotRecorder>()?.Last?.Record;
        }
        catch (ShotRequestException ex)
        {
            error.WriteLine($"simulate: {ex.Message}");
            return 2;
        }
        finally
        {
            Log.RemoveSink(failures);
        }

        if (failures.First is { } failure)
        {
            error.WriteLine($"simulate: the simulation failed: {failure}");
            return 1;
        }

        if (trace is not null && record is not null && !TryWriteTrace(record, trace, error))
        {
            return 1;
        }

        try
        {
            ShotJson.WriteOutcome(outcome, output);
            output.WriteByte((byte)'\n');
            output.Flush();
            return 0;
        }
        catch (IOException ex)
        {
            error.WriteLine($"simulate: cannot write the answer to standard output: {ex.Message}");
            return 1;
        }
    }

    /// <summary>The shot of the document (standard input, or the file when a path is given); null, with the reason written, when it is refused.</summary>
    public static ShotRequest? ReadDocument(string? path, Stream input, TextWriter error)
    {
        if (path is { Length: 0 })
        {
            error.WriteLine("simulate: --input needs a file name.");
            return null;
        }

        try
        {
            var json = path is null ? ShotInput.Read(input, MaxInputBytes) : ShotInput.ReadFile(path, MaxInputBytes);
            var request = ShotJson.ReadRequest(json);
            ShotSimulator.CheckValues(request);
            return request;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"simulate: cannot read {path ?? "standard input"}: {ex.Message}");
            return null;
        }
        catch (ShotRequestException ex)
        {
            error.WriteLine($"simulate: {ex.Message}");
            return null;
        }
    }

    /// <summary>Creates (or empties) the trace file; null, with the reason written, when it cannot be written.</summary>
    private static FileStream? OpenTrace(string path, TextWriter error)
    {
        if (path.Length == 0)
        {
            error.WriteLine("simulate: --trace needs a file name.");
            return null;
        }

        try
        {
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"simulate: cannot write the trace to {path}: {ex.Message}");
            return null;
        }
    }

    /// <summary>Writes the trace and closes its file; false, with the reason written, when the disk refuses it (full, gone).</summary>
    private static bool TryWriteTrace(ShotRecord record, FileStream trace, TextWriter error)
    {
        try
        {
            using (trace)
            {
                ShotTrace.Write(record, trace);
            }

            return true;
        }
        catch (IOException ex)
        {
            error.WriteLine($"simulate: cannot write the trace to {trace.Name}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Keeps the first exception the game logged: a shot that threw is not reported as played.</summary>
    private sealed class FailureSink : ILogSink
    {
        public string? First { get; private set; }

        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Exception)
            {
                First ??= entry.Exception?.ToString() ?? entry.Message;
            }
        }
    }
}
