/*
 * Runs one server node as a console process, from parsing the arguments to waiting for a stop
 * request. Exit code 2 means the arguments gave no options to start with; 0 means the node ran and
 * was stopped.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;
using RoomServer;

var options = ServerCommandLine.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(ServerCommandLine.Usage);
    return 2;
}

// Under a flood the console cannot keep up; lines are dropped rather than holding up the server.
options.ConfigureLogging = logging => logging
    .AddSimpleConsole(c => c.TimestampFormat = "HH:mm:ss ")
    .SetMinimumLevel(LogLevel.Information)
    .AddFilter("Microsoft", LogLevel.Warning)
    .Services.Configure<ConsoleLoggerOptions>(c => c.QueueFullMode = ConsoleLoggerQueueFullMode.DropWrite);
// Disposal runs after the wait below ends, before the process exits.
await using var host = await RoomServerHost.StartAsync(options);
Console.WriteLine($"Room server on {host.RoomsUrl} (game version {options.GameVersion}); Ctrl+C stops it.");
await host.WaitForShutdownAsync();
return 0;
