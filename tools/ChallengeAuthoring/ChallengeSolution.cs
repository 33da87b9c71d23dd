/*
 * Stores winning shots as indented camel-case JSON; Read and Write share the same options, so
 * property names match in both directions.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Game.Table.Simulation;

namespace ChallengeAuthoring;

/// <summary>The recorded shots that win one shipped challenge, stored as JSON next to the tests.</summary>
public sealed record ChallengeSolution(IReadOnlyList<CueShot> Shots)
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.Strict,
    };

    /// <summary>
    /// A file holding just the JSON literal null deserializes to null and ends in
    /// InvalidDataException; malformed JSON throws JsonException instead.
    /// </summary>
    public static ChallengeSolution Read(string path) =>
        JsonSerializer.Deserialize<ChallengeSolution>(File.ReadAllText(path), Options)
            ?? throw new InvalidDataException(path + " holds no solution.");

    public void Write(string path) => File.WriteAllText(path, JsonSerializer.Serialize(this, Options) + "\n");
}
