using System.Text.Json;
using System.Text.Json.Serialization;

namespace Desktop;

/// <summary>The figures of the games played at one level, printed as one JSON line.</summary>
public sealed class AutoplayReport(int level)
{
    private static readonly JsonSerializerOptions jsonOptions = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    private int pots;
    private int fouls;
    private int ballInHandShots;
    private int ballInHandPots;
    private int firstWins;
    private int secondWins;

    public int Level => level;

    public int Games { get; private set; }

    public int Shots { get; private set; }

    public int Unfinished { get; private set; }

    /// <summary>Counts one shot: whether it potted a ball the shooter may pot (or the black to win), whether it was a foul, and whether the shooter had ball in hand.</summary>
    public void AddShot(bool potted, bool foul, bool ballInHand = false)
    {
        Shots++;
        pots += potted ? 1 : 0;
        fouls += foul ? 1 : 0;
        ballInHandShots += ballInHand ? 1 : 0;
        ballInHandPots += ballInHand && potted ? 1 : 0;
    }

    /// <summary>The pot shares of shots with and without ball in hand (the computer aims exactly with ball in hand at every level).</summary>
    public string BallInHandSummary() => FormattableString.Invariant(
        $"pot share {Ratio(pots - ballInHandPots, Shots - ballInHandShots, 3)} without ball in hand, {Ratio(ballInHandPots, ballInHandShots, 3)} in {ballInHandShots} shots with it");

    /// <summary>Counts a finished game by its winner (the side that broke is first), or one stopped by the move limit.</summary>
    public void AddGame(bool? firstWon)
    {
        Games++;
        switch (firstWon)
        {
            case true:
                firstWins++;
                break;
            case false:
                secondWins++;
                break;
            default:
                Unfinished++;
                break;
        }
    }

    public string ToJson() => JsonSerializer.Serialize(
        new Line(
            level,
            Games,
            Shots,
            Ratio(pots, Shots, 3),
            Ratio(fouls, Games, 2),
            Ratio(Shots, Games, 1),
            new Wins(firstWins, secondWins),
            Unfinished),
        jsonOptions);

    private static double Ratio(int count, int total, int digits) => total == 0 ? 0 : Math.Round((double)count / total, digits);

    private sealed record Line(int Level, int Games, int Shots, double PotShare, double FoulsPerGame, double ShotsPerGame, Wins Wins, int Unfinished);

    private sealed record Wins([property: JsonPropertyName("first")] int First, [property: JsonPropertyName("second")] int Second);
}
