using Game.Online;

namespace Benchmarks.RoomServer;

/// <summary>Options of the room server load test (all bounded).</summary>
internal sealed record RoomLoadOptions
{
    public const string Usage = "usage: roomload [--connections N] [--rate CALLS_PER_SECOND] [--seconds S] [--burst CALLS_PER_SENDER] [--server ws://127.0.0.1:PORT/rooms]";

    public int Connections { get; init; } = 5000;

    public int Rate { get; init; } = 1000;

    public int Seconds { get; init; } = 10;

    public int BurstPerSender { get; init; } = 200;

    /// <summary>An external server on this machine; none starts one in this process.</summary>
    public Uri? Server { get; init; }

    public static RoomLoadOptions? Parse(string[] args)
    {
        var options = new RoomLoadOptions();
        for (var i = 1; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            options = args[i] switch
            {
                "--connections" => options with { Connections = OptionValues.Bounded(value, 2, 20_000) & ~1 },
                "--rate" => options with { Rate = OptionValues.Bounded(value, 1, 100_000) },
                "--seconds" => options with { Seconds = OptionValues.Bounded(value, 1, 300) },
                "--burst" => options with { BurstPerSender = OptionValues.Bounded(value, 1, 500) },
                "--server" when RoomClientSettings.TryParseServerUrl(value, out var url) && url.IsLoopback => options with { Server = url },
                _ => null,
            };
            if (options is null)
            {
                return null;
            }
        }

        return args.Length % 2 == 1 ? options : null;
    }
}
