using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.Tests.Challenges.Replay;

/// <summary>One recorded shot: aim in degrees in table coordinates (0 along +x, 90 along +z), power 0..1, spin −1..1.</summary>
public sealed record ChallengeShot(float Aim, float Power, float SpinX = 0f, float SpinY = 0f);

/// <summary>The recorded shots that win one shipped challenge, stored as JSON next to the tests.</summary>
public sealed record ChallengeSolution(IReadOnlyList<ChallengeShot> Shots)
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.Strict,
    };

    public static ChallengeSolution Read(string path) =>
        JsonSerializer.Deserialize<ChallengeSolution>(File.ReadAllText(path), Options)
            ?? throw new InvalidDataException(path + " holds no solution.");

    public void Write(string path) => File.WriteAllText(path, JsonSerializer.Serialize(this, Options) + "\n");
}
