using System.Text.Json;
using System.Text.Json.Serialization;

namespace Desktop;

/// <summary>The figures of the games played at one level, printed as one JSON line; reports of parts of the games add up.</summary>
public sealed class AutoplayReport(int level)
{
    private static readonly JsonSerializerOptions jsonOptions = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    private Counts counts = new();

    public int Level => level;

    public int Games => counts.Games;

    public int Shots => counts.Shots;

    public int Unfinished => counts.Unfinished;

    /// <summary>Games stopped because no shot started for a long time (also counted in <see cref="Unfinished"/>).</summary>
    public int Stalled => counts.Stalled;

    /// <summary>Counts one shot: whether it potted a ball the shooter may pot (or the black to win), whether it was a foul, and whether the shooter had ball in hand.</summary>
    public void AddShot(bool potted, bool foul, bool ballInHand = false)
    {
        counts.Shots++;
        counts.Pots += potted ? 1 : 0;
        counts.Fouls += foul ? 1 : 0;
        counts.BallInHandShots += ballInHand ? 1 : 0;
        counts.BallInHandPots += ballInHand && potted ? 1 : 0;
    }

    /// <summary>The pot shares of shots with and without ball in hand (the computer aims exactly with ball in hand at every level).</summary>
    public string BallInHandSummary() => FormattableString.Invariant(
        $"pot share {Ratio(counts.Pots - counts.BallInHandPots, counts.Shots - counts.BallInHandShots, 3)} without ball in hand, {Ratio(counts.BallInHandPots, counts.BallInHandShots, 3)} in {counts.BallInHandShots} shots with it");

    /// <summary>Counts a finished game by its winner (the side that broke is first), or one stopped by the move limit or a stall.</summary>
    public void AddGame(bool? firstWon, bool stalled = false)
    {
        counts.Games++;
        counts.FirstWins += firstWon == true ? 1 : 0;
        counts.SecondWins += firstWon == false ? 1 : 0;
        counts.Unfinished += firstWon is null ? 1 : 0;
        counts.Stalled += stalled ? 1 : 0;
    }

    /// <summary>Adds the counts of another part of this level's games.</summary>
    public void Add(AutoplayReport other)
    {
        var (a, b) = (counts, other.counts);
        counts = new Counts
        {
            Games = a.Games + b.Games,
            Shots = a.Shots + b.Shots,
            Pots = a.Pots + b.Pots,
            Fouls = a.Fouls + b.Fouls,
            BallInHandShots = a.BallInHandShots + b.BallInHandShots,
            BallInHandPots = a.BallInHandPots + b.BallInHandPots,
            FirstWins = a.FirstWins + b.FirstWins,
            SecondWins = a.SecondWins + b.SecondWins,
            Unfinished = a.Unfinished + b.Unfinished,
            Stalled = a.Stalled + b.Stalled,
        };
    }

    public string ToJson() => JsonSerializer.Serialize(
        new Line(
            level,
            counts.Games,
            counts.Shots,
            Ratio(counts.Pots, counts.Shots, 3),
            Ratio(counts.Fouls, counts.Games, 2),
            Ratio(counts.Shots, counts.Games, 1),
            new Wins(counts.FirstWins, counts.SecondWins),
            counts.Unfinished),
        jsonOptions);

    /// <summary>The raw counts, as a worker process hands them to the process that merges them.</summary>
    public string ToCountsJson() => JsonSerializer.Serialize(new CountsLine(level, counts), jsonOptions);

    public static AutoplayReport FromCountsJson(string line)
    {
        var parsed = JsonSerializer.Deserialize<CountsLine>(line, jsonOptions) ?? throw new FormatException("An empty counts line.");
        return new AutoplayReport(parsed.Level) { counts = parsed.Counts };
    }

    private static double Ratio(int count, int total, int digits) => total == 0 ? 0 : Math.Round((double)count / total, digits);

    private record struct Counts(int Games, int Shots, int Pots, int Fouls, int BallInHandShots, int BallInHandPots, int FirstWins, int SecondWins, int Unfinished, int Stalled);

    private sealed record CountsLine(int Level, Counts Counts);

    private sealed record Line(int Level, int Games, int Shots, double PotShare, double FoulsPerGame, double ShotsPerGame, Wins Wins, int Unfinished);

    private sealed record Wins([property: JsonPropertyName("first")] int First, [property: JsonPropertyName("second")] int Second);
}
