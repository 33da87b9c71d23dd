using Microsoft.Extensions.Logging;
using RoomServer;

var options = ServerCommandLine.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(ServerCommandLine.Usage);
    return 2;
}

options.ConfigureLogging = logging => logging
    .AddSimpleConsole(c => c.TimestampFormat = "HH:mm:ss ")
    .SetMinimumLevel(LogLevel.Information)
    .AddFilter("Microsoft", LogLevel.Warning);
await using var host = await RoomServerHost.StartAsync(options);
Console.WriteLine($"Room server on {host.RoomsUrl} (game version {options.GameVersion}); Ctrl+C stops it.");
await host.WaitForShutdownAsync();
return 0;
