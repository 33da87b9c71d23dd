
namespace Benchmarks.RoomServer;

/// <summary>Options of the room server soak (all bounded).</summary>
internal sealed record SoakOptions
{
    public const string Usage = "usage: soak [--seconds S] [--baseline-seconds S] [--pairs N] [--rate CALLS_PER_SECOND_EACH_WAY] [--floods 1,3,4,7]";

    /// <summary>Length of the phase with hostile clients, stalls and drops.</summary>
    public int Seconds { get; init; } = 60;

    /// <summary>Length of the quiet phase first, for the latency without hostile clients.</summary>
    public int BaselineSeconds { get; init; } = 15;

    /// <summary>Honest pairs; half of them (at least one) go through a relay that stalls and drops them.</summary>
    public int Pairs { get; init; } = 4;

    public int Rate { get; init; } = 100;

    /// <summary>The hostile floods to run (numbered as in <see cref="HostileFloods"/>).</summary>
    public IReadOnlySet<int> Floods { get; init; } = new HashSet<int> { 1, 3, 4, 7 };

    public static SoakOptions? Parse(string[] args)
    {
        var options = new SoakOptions();
        for (var i = 1; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            options = args[i] switch
            {
                "--seconds" => options with { Seconds = OptionValues.Bounded(value, 10, 600) },
                "--baseline-seconds" => options with { BaselineSeconds = OptionValues.Bounded(value, 5, 120) },
                "--pairs" => options with { Pairs = OptionValues.Bounded(value, 2, 50) },
                "--rate" => options with { Rate = OptionValues.Bounded(value, 1, 250) },
                "--floods" when value.Split(',').All(f => f is "1" or "3" or "4" or "7") => options with { Floods = value.Split(',').Select(int.Parse).ToHashSet() },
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
