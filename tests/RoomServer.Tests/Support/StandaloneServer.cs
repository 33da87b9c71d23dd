/*
 * Runs the built room server as a child process, so that tests can signal it, limit its
 * descriptors and measure its memory. StartAsync launches it on port 0 and learns the real address
 * from the line the server prints when it listens. Both output streams are collected in one list,
 * written by the process's reader callbacks and read by tests under the same lock. Dispose kills a
 * server that is still running.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using TestSupport;

namespace RoomServer.Tests.Support;

/// <summary>The stand-alone room server in a process of its own on a free loopback port, with a descriptor limit set through prlimit if asked.</summary>
internal sealed partial class StandaloneServer : IDisposable
{
    private readonly Process process;
    /// <summary>
    /// Guarded by locking the list itself, as lines arrive on other threads.
    /// </summary>
    private readonly List<string> output = [];

    private StandaloneServer(Process process)
    {
        this.process = process;
    }

    public Uri Url { get; private set; } = null!;

    public bool HasExited => process.HasExited;

    public IReadOnlyList<string> Output
    {
        get
        {
            lock (output)
            {
                // Returns a copy, so a caller can enumerate it while new lines are added.
                return [.. output];
            }
        }
    }

    /// <param name="descriptorLimit">A file descriptor limit for the server, or null for the one this process has.</param>
    public static async Task<StandaloneServer> StartAsync(int? descriptorLimit)
    {
        // The server executable is expected beside the test assembly.
        var server = Path.Combine(AppContext.BaseDirectory, "RoomServer");
        var start = new ProcessStartInfo(descriptorLimit is null ? server : Prerequisite.Program("prlimit", package: "util-linux"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (descriptorLimit is { } limit)
        {
            // Sets the soft and the hard limit to the same value. prlimit then replaces itself
            // with the server, so the process id stays the server's for signals and memory
            // readings.
            start.ArgumentList.Add($"--nofile={limit}:{limit}");
            start.ArgumentList.Add("--");
            start.ArgumentList.Add(server);
        }

        start.ArgumentList.Add("--port");
        start.ArgumentList.Add("0");
        var standalone = new StandaloneServer(Process.Start(start)!);
        // Continuations run asynchronously so that the caller of StartAsync does not resume inside
        // the output callback and hold up further lines.
        var started = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Record(string? line)
        {
            // A null line marks the end of a stream.
            if (line is null)
            {
                return;
            }

            lock (standalone.output)
            {
                standalone.output.Add(line);
            }

            if (Listening().Match(line) is { Success: true } match)
            {
                // Either stream may carry the address; TrySetResult keeps the first and ignores a
                // later match.
                started.TrySetResult(new Uri(match.Groups[1].Value));
            }
        }

        // The handlers are attached before reading begins, so no early line is missed.
        standalone.process.OutputDataReceived += (_, e) => Record(e.Data);
        standalone.process.ErrorDataReceived += (_, e) => Record(e.Data);
        standalone.process.BeginOutputReadLine();
        standalone.process.BeginErrorReadLine();
        try
        {
            standalone.Url = await started.Task.WaitAsync(TimeSpan.FromSeconds(30));
        }
        catch (TimeoutException)
        {
            // Kills the process, since no caller will receive it. The collected lines outlive it
            // and go into the message.
            standalone.Dispose();
            throw new InvalidOperationException("the room server did not start: " + string.Join(" | ", standalone.Output));
        }

        return standalone;
    }

    /// <summary>The server's resident memory now, in MB (0 once it has exited).</summary>
    public double ResidentMegabytes()
    {
        try
        {
            var line = File.ReadLines($"/proc/{process.Id}/status").FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
            // Splitting "VmRSS: 51200 kB" at spaces puts 51200 at index 1, which gives 50 MB after
            // the division by 1024.
            var kb = line?.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1];
            return kb is null ? 0 : double.Parse(kb, System.Globalization.CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    /// <summary>Sends the server a stop signal, as a service manager would.</summary>
    public void Terminate()
    {
        const int sigterm = 15;
        // kill returns 0 when the signal was sent. .NET's own Process.Kill would end the server at
        // once and give it no chance to shut down in order.
        if (Kill(process.Id, sigterm) != 0)
        {
            throw new InvalidOperationException("the stop signal could not be sent");
        }
    }

    /// <summary>True when the server exited within the given time.</summary>
    public bool WaitForExit(TimeSpan within) => process.WaitForExit(within);

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(5000);
        }

        process.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    /// <summary>
    /// Group 1 takes the address up to the next white space.
    /// </summary>
    [GeneratedRegex(@"Room server on (ws://\S+)")]
    private static partial Regex Listening();
}
