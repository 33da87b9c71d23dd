using System.Globalization;
using System.Net;

namespace RoomServer;

/// <summary>The stand-alone server's options: --port, --bind, --redis, --redis-prefix, --game-version, --max-connections, --max-per-address.</summary>
public static class ServerCommandLine
{
    public const string Usage = "usage: RoomServer [--port N] [--bind ADDRESS] [--game-version V] [--redis CONNECTION] [--redis-prefix PREFIX] [--max-connections N] [--max-per-address N]";

    /// <summary>Options from the arguments, or null with a reason.</summary>
    public static RoomServerOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        var options = new RoomServerOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            if (i + 1 >= args.Count)
            {
                error = $"{args[i]} needs a value";
                return null;
            }

            var value = args[++i];
            switch (args[i - 1])
            {
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port <= 65535:
                    options.Port = port;
                    break;
                case "--bind" when IPAddress.TryParse(value, out _):
                    options.BindAddress = value;
                    break;
                case "--game-version":
                    options.GameVersion = value;
                    break;
                case "--redis":
                    options.RedisConnectionString = value;
                    break;
                case "--redis-prefix":
                    options.RedisPrefix = value;
                    break;
                case "--max-connections" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var total) && total > 0:
                    (options.MaxConnections, options.MaxSessions) = (total, total);
                    break;
                case "--max-per-address" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var perAddress) && perAddress > 0:
                    options.AllowPerAddress(perAddress);
                    break;
                default:
                    error = $"unknown option or bad value: {args[i - 1]} {value}";
                    return null;
            }
        }

        return options;
    }
}
