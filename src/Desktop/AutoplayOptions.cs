namespace Desktop;

/// <summary>The command line of "EightBall autoplay": games per level, the levels, the seed and the move limit.</summary>
public sealed record AutoplayOptions
{
    public const string Usage = """
        Usage: EightBall autoplay [--games N] [--levels 1,3,5] [--seed S] [--max-shots N] [--jobs N] [--log]
          plays N games computer against computer for each level (both sides at that level)
          and prints one JSON line of figures per level
          --games N        games per level, default 200
          --levels LIST    comma-separated levels 1 to 5, default 1,2,3,4,5
          --seed S         seed of the computer's randomness, default 1
          --max-shots N    a game still running after N shots is stopped and counted unfinished, default 300
          --jobs N         play the games in N worker processes (same figures), default 1
          --log            write the game's log to standard error
        """;

    public int Games { get; init; } = 200;

    public IReadOnlyList<int> Levels { get; init; } = [1, 2, 3, 4, 5];

    public int Seed { get; init; } = 1;

    public int MaxShots { get; init; } = 300;

    public int Jobs { get; init; } = 1;

    public bool ShowLog { get; init; }

    /// <summary>A worker process plays only these games of each level and prints their raw counts; null plays them all.</summary>
    public Range? Part { get; init; }

    /// <summary>Parses the arguments after "autoplay"; on a mistake returns false with a message naming it.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out AutoplayOptions options, out string error) =>
        OptionParser.TryParse(args, new AutoplayOptions(), Apply, out options, out error);

    private static AutoplayOptions Apply(AutoplayOptions options, string name, Func<string> value) => name switch
    {
        "--games" => options with { Games = OptionParser.Integer(name, value(), 1, 1_000_000) },
        "--levels" => options with { Levels = LevelList(value()) },
        "--seed" => options with { Seed = OptionParser.Integer(name, value(), int.MinValue, int.MaxValue) },
        "--max-shots" => options with { MaxShots = OptionParser.Integer(name, value(), 1, 100_000) },
        "--jobs" => options with { Jobs = OptionParser.Integer(name, value(), 1, 256) },
        "--log" => options with { ShowLog = true },
        PartOption => options with { Part = PartRange(value()) },
        _ => throw new FormatException($"Unknown option '{name}'."),
    };

    /// <summary>The worker's option: games FROM..TO (end exclusive) of each level.</summary>
    public const string PartOption = "--part";

    private static Range PartRange(string text)
    {
        var bounds = text.Split("..");
        var (from, to) = bounds.Length == 2 ? (OptionParser.Integer(PartOption, bounds[0], 0, 1_000_000), OptionParser.Integer(PartOption, bounds[1], 0, 1_000_000)) : (-1, -1);
        return from >= 0 && to > from ? from..to : throw new FormatException($"{PartOption} takes FROM..TO with FROM below TO.");
    }

    private static int[] LevelList(string text)
    {
        var levels = text.Split(',', StringSplitOptions.TrimEntries).Select(part => OptionParser.Integer("--levels", part, 1, 5)).Distinct().ToArray();
        return levels.Length > 0 ? levels : throw new FormatException("--levels needs at least one level.");
    }
}
