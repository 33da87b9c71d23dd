/*
 * Launches the server executable that lies beside the benchmark and reads its standard output
 * until it announces the address it listens on; only then does the caller get an instance. From
 * there the owner connects to the address, polls memory and exit state, and disposes the instance
 * to end the process.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Benchmarks.RoomServer;

/// <summary>The stand-alone room server in a process of its own on a free loopback port; samples its resident memory.</summary>
internal sealed partial class ServerProcess : IDisposable
{
    private readonly Process process;

    private ServerProcess(Process process, Uri url)
    {
        this.process = process;
        Url = url;
    }

    public Uri Url { get; }

    public bool HasExited => process.HasExited;

    public static async Task<ServerProcess> StartAsync()
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "RoomServer"))
        {
            ArgumentList = { "--port", "0", "--bind", "127.0.0.1" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var process = Process.Start(start)!;
        // Asynchronous continuations keep the rest of the startup off the thread that delivers
        // output lines. Only the first matching line counts, as TrySetResult ignores later ones.
        var started = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && Listening().Match(line) is { Success: true } match)
            {
                started.TrySetResult(new Uri(match.Groups[1].Value));
            }
        };
        // Standard error is read and discarded: a redirected pipe that nobody empties can fill up
        // and block the server.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new ServerProcess(process, await started.Task.WaitAsync(TimeSpan.FromSeconds(60)));
    }

    /// <summary>The server's resident memory now, in MB (0 once it has exited).</summary>
    public double ResidentMegabytes()
    {
        try
        {
            // The second space-separated field is the size in kB, so 20480 gives 20 MB. A missing
            // line gives 0, as does a missing file, through the catch.
            var line = File.ReadLines($"/proc/{process.Id}/status").FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
            var kb = line?.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1];
            return kb is null ? 0 : double.Parse(kb, CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(5000);
        }

        process.Dispose();
    }

    [GeneratedRegex(@"Room server on (ws://\S+)")]
    private static partial Regex Listening();
}
