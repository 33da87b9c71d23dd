/*
 * Replays the scripted shots through the simulator and compares each outcome with the recorded
 * one, which is read once into a static dictionary. The theory data carries only shot names, so a
 * case finds both its recording and its request by name. A scripted shot without a recording fails
 * at the dictionary lookup, before anything is simulated.
 */
using Game.Table.Simulation;
using GoldenShots;

namespace Game.Tests.Table.Golden;

/// <summary>
/// Pins the physics: each scripted shot must come to rest where it was recorded. After an intended
/// change of the table's physics, re-record with <c>dotnet run --project tools/GoldenShots</c>.
/// </summary>
public sealed class GoldenShotTests : TableFixture
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Dropping the "tests/Game.Tests/" prefix turns the repository path into one below the test's
    /// output directory, so the record has to be present there.
    /// </summary>
    private static readonly Dictionary<string, RecordedShot> Recorded =
        GoldenRecord.Read(Path.Combine(AppContext.BaseDirectory, GoldenRecord.RepositoryPath.Replace("tests/Game.Tests/", "", StringComparison.Ordinal)));

    public static TheoryData<string> Shots => [.. GoldenShot.All.Select(s => s.Name)];

    [Theory]
    [MemberData(nameof(Shots))]
    public void The_shot_comes_to_rest_where_it_was_recorded(string name)
    {
        var expected = Recorded[name];

        var actual = GoldenRecord.Of(ShotSimulator.Simulate(Host, GoldenShot.All.Single(s => s.Name == name).Request));

        Assert.Equal((expected.FirstContact, expected.FirstContactId), (actual.FirstContact, actual.FirstContactId));
        Assert.Equal(expected.SimulatedSeconds, actual.SimulatedSeconds, Tolerance);
        // Ids and pockets are compared as whole sequences first, because Zip stops at the shorter
        // list and would pass over a missing ball.
        Assert.Equal(expected.Balls.Select(b => (b.Id, b.Pocket)), actual.Balls.Select(b => (b.Id, b.Pocket)));
        foreach (var (want, got) in expected.Balls.Zip(actual.Balls))
        {
            Assert.True(
                Math.Abs(want.X - got.X) <= Tolerance && Math.Abs(want.Y - got.Y) <= Tolerance && Math.Abs(want.Z - got.Z) <= Tolerance,
                $"Ball {want.Id} rests at ({got.X}, {got.Y}, {got.Z}), recorded at ({want.X}, {want.Y}, {want.Z}).");
        }
    }
}
