/*
 * Compares the constants in FirstChallengeShots with files on disk. One test sorts the shipped
 * challenge folders to confirm which set and challenge come first; the other uses those same names
 * to find the recorded solution and compares its shots.
 */
using System.Text.Json;
using Desktop.Smoke;
using Game.Challenges;
using Game.Table.Simulation;

namespace Desktop.Tests.Smoke;

/// <summary>The smoke route's copy of the first challenge's winning shots stays the recorded solution of the challenge the route plays.</summary>
public sealed class FirstChallengeShotsTests
{
    /// <summary>
    /// The recordings are read from beside the test assembly, so the build has to copy them there.
    /// </summary>
    private static readonly string SolutionsRoot = Path.Combine(AppContext.BaseDirectory, "ChallengeSolutions");

    [Fact]
    public void The_copy_is_for_the_first_challenge_of_the_first_shipped_set()
    {
        // The file system promises no order, and ordinal sorting gives the same first entry under
        // every culture.
        var firstSet = Directory.GetDirectories(ShippedChallengeSets.Root).Order(StringComparer.Ordinal).First();
        var firstChallenge = Directory.GetFiles(firstSet).Order(StringComparer.Ordinal).First();

        Assert.Equal(FirstChallengeShots.Set, Path.GetFileName(firstSet));
        Assert.Equal(FirstChallengeShots.Challenge, Path.GetFileNameWithoutExtension(firstChallenge));
    }

    [Fact]
    public void The_copy_matches_the_recorded_solution_shot_for_shot()
    {
        var path = Path.Combine(SolutionsRoot, FirstChallengeShots.Set, FirstChallengeShots.Challenge + ".json");
        using var solution = JsonDocument.Parse(File.ReadAllText(path));

        // The numbers are read as floats, the type the requests hold, so the list can be compared
        // exactly, in order and in length.
        var recorded = solution.RootElement.GetProperty("shots").EnumerateArray()
            .Select(s => new ShotRequest(
                Aim: s.GetProperty("aim").GetSingle(),
                Power: s.GetProperty("power").GetSingle(),
                SpinX: s.GetProperty("spinX").GetSingle(),
                SpinY: s.GetProperty("spinY").GetSingle()))
            .ToList();

        Assert.Equal(recorded, FirstChallengeShots.Shots);
    }
}
