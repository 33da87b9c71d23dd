/*
 * Holds the validated settings of a match and reads them from the command line. TryParse starts
 * from a record with the defaults and lets OptionParser call Apply for each option, which returns
 * a changed copy, so a repeated option keeps its last value. Apply throws FormatException on a
 * mistake, and OptionParser turns that into false with the message.
 */
using Game.Online;

namespace Desktop.Online;

/// <summary>The command line of "EightBall online-match": the games, the stake, the seed and the server.</summary>
public sealed record OnlineMatchOptions
{
    /// <summary>
    /// The defaults and limits are written out by hand here, so they must follow the properties and
    /// Apply.
    /// </summary>
    public const string Usage = """
        Usage: EightBall online-match [--games N] [--stake S] [--seed K] [--server URL] [--log]
          plays N games of one online match between two game processes without a window, the
          computer playing each side, and prints one JSON line per game and one with the totals
          --games N       games of the match, default 20
          --stake S       the room's stake in coins, 0 to 1000000, default 50
          --seed K        seed of both computers' aiming errors, default 1
          --server URL    a room server to play through (ws://host:port or http://host:port);
                          without it the match has a room server of its own on a free loopback port
          --log           write both games' logs to standard error, each line headed by its device
        """;

    public int Games { get; init; } = 20;

    public int Stake { get; init; } = 50;

    public int Seed { get; init; } = 1;

    /// <summary>
    /// Null makes the match start its own server and run at that server's higher speed.
    /// </summary>
    public Uri? Server { get; init; }

    public bool ShowLog { get; init; }

    /// <summary>Parses the arguments after "online-match"; on a mistake returns false with a message naming it.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out OnlineMatchOptions options, out string error) =>
        OptionParser.TryParse(args, new OnlineMatchOptions(), Apply, out options, out error);

    /// <summary>
    /// Calling value() consumes the next argument, so a bare flag like --log must not call it. The
    /// seed is held to half the int range because each device doubles it and the guest adds 1:
    /// 1073741823 becomes 2147483647, exactly int.MaxValue.
    /// </summary>
    private static OnlineMatchOptions Apply(OnlineMatchOptions options, string name, Func<string> value) => name switch
    {
        "--games" => options with { Games = OptionParser.Integer(name, value(), 1, 1000) },
        "--stake" => options with { Stake = OptionParser.Integer(name, value(), 0, PhotonHelper.MaxMatchCoins) },
        "--seed" => options with { Seed = OptionParser.Integer(name, value(), int.MinValue / 2, int.MaxValue / 2) },
        "--server" => options with { Server = RoomClientSettings.TryParseServerUrl(value(), out var url) ? url : throw new FormatException("--server takes an address such as ws://host:port or http://host:port.") },
        "--log" => options with { ShowLog = true },
        _ => throw new FormatException($"Unknown option '{name}'."),
    };
}
