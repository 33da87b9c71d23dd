/*
 * Passes ASP.NET Core's logging on to the engine's log, with one object serving as both the
 * provider and the logger for every category, so no state is kept and the category name does not
 * reach the written line.
 */
using Microsoft.Extensions.Logging;

namespace Desktop;

/// <summary>Writes the in-process room server's warnings and errors to the game log.</summary>
internal sealed class RoomServerLog : ILoggerProvider, ILogger
{
    public static void Attach(ILoggingBuilder logging) => logging.AddProvider(new RoomServerLog());

    public ILogger CreateLogger(string categoryName) => this;

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        // Log can be called without asking IsEnabled first, so the level is tested here too.
        if (!IsEnabled(logLevel))
        {
            return;
        }

        var line = "[RoomServer] : " + formatter(state, exception);
        // Critical ranks above Error and goes out as an error as well.
        if (logLevel >= LogLevel.Error)
        {
            Engine.Core.Log.Error(line);
        }
        else
        {
            Engine.Core.Log.Warning(line);
        }
    }

    public void Dispose()
    {
    }
}
