using System.Diagnostics;
using System.Text.RegularExpressions;
using TestSupport;

namespace RoomServer.Tests.Support;

/// <summary>The stand-alone room server in a process of its own, with a descriptor limit set for it through prlimit.</summary>
internal sealed partial class StandaloneServer : IDisposable
{
    private readonly Process process;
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
                return [.. output];
            }
        }
    }

    public static async Task<StandaloneServer> StartAsync(int descriptorLimit)
    {
        var start = new ProcessStartInfo(Prerequisite.Program("prlimit", package: "util-linux"))
        {
            ArgumentList = { $"--nofile={descriptorLimit}:{descriptorLimit}", "--", Path.Combine(AppContext.BaseDirectory, "RoomServer"), "--port", "0" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var server = new StandaloneServer(Process.Start(start)!);
        var started = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Record(string? line)
        {
            if (line is null)
            {
                return;
            }

            lock (server.output)
            {
                server.output.Add(line);
            }

            if (Listening().Match(line) is { Success: true } match)
            {
                started.TrySetResult(new Uri(match.Groups[1].Value));
            }
        }

        server.process.OutputDataReceived += (_, e) => Record(e.Data);
        server.process.ErrorDataReceived += (_, e) => Record(e.Data);
        server.process.BeginOutputReadLine();
        server.process.BeginErrorReadLine();
        try
        {
            server.Url = await started.Task.WaitAsync(TimeSpan.FromSeconds(30));
        }
        catch (TimeoutException)
        {
            server.Dispose();
            throw new InvalidOperationException("the room server did not start: " + string.Join(" | ", server.Output));
        }

        return server;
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
