/*
 * Runs a real room server for a test and keeps its log in memory. StartAsync starts from
 * FastOptions, lets the test change them, plugs in a LogRecorder and wraps the started host, so an
 * instance exists only once the host has started. Tests reach the server through Url, wait for its
 * state with UntilAsync and read Log. Logger calls and test reads share one list of lines, guarded
 * by a lock on that list. Disposing the TestServer disposes the host.
 */
using Microsoft.Extensions.Logging;
using RoomServer;

namespace RoomServer.Tests.Support;

/// <summary>A room server node on a system-chosen loopback port with short timings.</summary>
internal sealed class TestServer : IAsyncDisposable
{
    private TestServer(RoomServerHost host, LogRecorder log)
    {
        Host = host;
        Log = log;
    }

    public RoomServerHost Host { get; }

    public LogRecorder Log { get; }

    public Uri Url => Host.RoomsUrl;

    public static RoomServerOptions FastOptions() => new()
    {
        Port = 0,
        HeartbeatInterval = TimeSpan.FromMilliseconds(50),
        HeartbeatTimeout = TimeSpan.FromMilliseconds(600),
        ReconnectWindow = TimeSpan.FromSeconds(3),
        AcknowledgeInterval = TimeSpan.FromMilliseconds(10),
        RoomListInterval = TimeSpan.FromMilliseconds(10),
    };

    public static async Task<TestServer> StartAsync(Action<RoomServerOptions>? configure = null)
    {
        var options = FastOptions();
        // Runs after the fast defaults, so a test can override any timing, but before
        // ConfigureLogging is assigned, so a logging callback set here is replaced by the
        // recorder's.
        configure?.Invoke(options);
        var log = new LogRecorder();
        options.ConfigureLogging = logging => logging.AddProvider(log).SetMinimumLevel(LogLevel.Information);
        return new TestServer(await RoomServerHost.StartAsync(options), log);
    }

    public ValueTask DisposeAsync() => Host.DisposeAsync();

    /// <summary>Polls a condition on the server's side until it holds.</summary>
    public static async Task UntilAsync(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!condition())
        {
            // Reached only after the condition was false, so a condition that already holds
            // returns without any delay.
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("timed out waiting for " + what);
            }

            await Task.Delay(10);
        }
    }
}

/// <summary>Keeps the server's log lines for assertions.</summary>
internal sealed class LogRecorder : ILoggerProvider
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                // Copies under the lock, so a test can enumerate the result while the server goes
                // on logging.
                return [.. lines];
            }
        }
    }

    public ILogger CreateLogger(string categoryName) => new Recorder(this);

    public void Dispose()
    {
    }

    private sealed class Recorder(LogRecorder owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        /// <summary>
        /// Accepts every level here; the Information threshold comes from SetMinimumLevel in
        /// StartAsync.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            lock (owner.lines)
            {
                // Gives lines such as "Warning: text"; exception details appear only if the
                // formatter includes them.
                owner.lines.Add(logLevel + ": " + formatter(state, exception));
            }
        }
    }
}
