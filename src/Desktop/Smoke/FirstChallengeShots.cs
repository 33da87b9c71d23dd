using Game.Table.Simulation;

namespace Desktop.Smoke;

/// <summary>
/// The recorded shots that win the first challenge of the first set, copied from the recording
/// kept with the challenge tests; a test holds the copy to the recording.
/// </summary>
public static class FirstChallengeShots
{
    /// <summary>The folder of the first set among the shipped challenges.</summary>
    public const string Set = "01-first-shots";

    /// <summary>The first challenge of that set, by file name without extension.</summary>
    public const string Challenge = "01-straight-in";

    /// <summary>Aim in degrees in table coordinates (0 along +x, 90 along +z), power 0..1, spin −1..1.</summary>
    public static IReadOnlyList<ShotRequest> Shots { get; } =
    [
        new(Aim: 19.834f, Power: 0.12f, SpinX: 0f, SpinY: 0f),
    ];
}
