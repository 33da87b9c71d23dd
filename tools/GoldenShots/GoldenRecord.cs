using System.Text.Json;
using Game.Table.Simulation;

namespace GoldenShots;

/// <summary>The recorded outcomes of the golden shots, one per shot name, as stored in golden-shots.json.</summary>
public static class GoldenRecord
{
    /// <summary>The file's place in the repository.</summary>
    public const string RepositoryPath = "tests/Game.Tests/Table/Golden/golden-shots.json";

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public static Dictionary<string, RecordedShot> Read(string path) =>
        JsonSerializer.Deserialize<Dictionary<string, RecordedShot>>(File.ReadAllText(path), Options)
        ?? throw new InvalidDataException($"{path} holds no recorded shots.");

    public static void Write(string path, IReadOnlyDictionary<string, RecordedShot> shots) =>
        File.WriteAllText(path, JsonSerializer.Serialize(shots, Options) + "\n");

    /// <summary>What is pinned of a shot: its first contact, the game time to rest and every ball's resting place (game time and wall time excluded).</summary>
    public static RecordedShot Of(ShotOutcome outcome) =>
        new(outcome.FirstContact.Kind.ToString().ToLowerInvariant(), outcome.FirstContact.Id, outcome.SimulatedSeconds,
            [.. outcome.Balls.Select(b => new RecordedBall(b.Id, b.X, b.Y, b.Z, b.Pocket))]);
}

public sealed record RecordedShot(string FirstContact, int? FirstContactId, float SimulatedSeconds, IReadOnlyList<RecordedBall> Balls);

/// <summary>A ball at rest; <paramref name="Pocket"/> is the pocket of a potted ball.</summary>
public sealed record RecordedBall(int Id, float X, float Y, float Z, int? Pocket);
